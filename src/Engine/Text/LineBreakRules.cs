namespace Miaojing.Engine;

/// <summary>Where a line may break, for Chinese text with some Latin mixed in.</summary>
static class LineBreakRules
{
    // Closing marks never start a line and opening marks never end one (避头尾).
    const string NoLineStart =
        "，。、；：！？）」』》】〉〕〗〙〛｝］”’…—～·ー々％．" + // CJK and full-width
        "!),.:;?]}%";                                          // Latin stops and closers
    const string NoLineEnd = "（「『《【〈〔〖〘〚｛［“‘" + "([{";

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t';

    /// <summary>Ideographs, kana, hangul and full-width forms: a line may break on either side.</summary>
    public static bool IsCjk(int cp) => cp is
        (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    public static bool ForbiddenAtLineStart(int cp) => cp < 0x10000 && NoLineStart.Contains((char)cp);

    public static bool ForbiddenAtLineEnd(int cp) => cp < 0x10000 && NoLineEnd.Contains((char)cp);

    /// <summary>Whether a new line may start with <paramref name="next"/> right after <paramref name="prev"/>.</summary>
    public static bool CanBreakBetween(int prev, int next)
    {
        if (IsSpace(next) || ForbiddenAtLineStart(next) || ForbiddenAtLineEnd(prev)) return false;
        return IsSpace(prev) || IsCjk(prev) || IsCjk(next);
    }
}
