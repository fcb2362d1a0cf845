using System.Text;

namespace Miaojing.Engine;

/// <summary>
/// Typing text out: the first n visible characters of a text with its rich-text tags. A tag is
/// never shown half typed, and tags still open at the cut are closed so the prefix stays valid.
/// </summary>
public static class TextReveal
{
    static readonly string[] s_pairedTags = ["b", "i", "color", "size", "material"];

    /// <summary>Visible characters in <paramref name="text"/>: tags do not count, a surrogate pair counts once.</summary>
    public static int VisibleLength(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; )
        {
            int tag = TagLength(text, i, out _, out _);
            if (tag > 0)
            {
                i += tag;
                continue;
            }
            i += char.IsSurrogatePair(text, i) ? 2 : 1;
            count++;
        }
        return count;
    }

    /// <summary>The text as shown when <paramref name="visible"/> characters have been typed.</summary>
    public static string Prefix(string text, int visible)
    {
        var shown = new StringBuilder(text.Length + 16);
        var open = new List<string>();
        int count = 0;
        int i = 0;
        while (i < text.Length)
        {
            int tag = TagLength(text, i, out string? name, out bool closing);
            if (tag > 0)
            {
                // Opening tags wait for the character they style; closing tags follow the last one.
                if (!closing && count >= visible)
                    break;
                if (closing)
                {
                    int at = open.LastIndexOf(name!);
                    if (at >= 0) open.RemoveAt(at);
                }
                else if (Array.IndexOf(s_pairedTags, name) >= 0)
                {
                    open.Add(name!);
                }
                shown.Append(text, i, tag);
                i += tag;
                continue;
            }
            if (count >= visible)
                break;
            int width = char.IsSurrogatePair(text, i) ? 2 : 1;
            shown.Append(text, i, width);
            i += width;
            count++;
        }
        for (int k = open.Count - 1; k >= 0; k--)
            shown.Append("</").Append(open[k]).Append('>');
        return shown.ToString();
    }

    /// <summary>Length of a rich-text tag starting at <paramref name="start"/>, or 0 when the text there is plain.</summary>
    static int TagLength(string text, int start, out string? name, out bool closing)
    {
        name = null;
        closing = false;
        if (text[start] != '<')
            return 0;
        int end = text.IndexOf('>', start + 1);
        if (end < 0)
            return 0;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.StartsWith("/"))
        {
            closing = true;
            body = body[1..];
        }
        int nameEnd = body.IndexOfAny('=', ' ');
        var tagName = (nameEnd < 0 ? body : body[..nameEnd]).ToString();
        bool known = Array.IndexOf(s_pairedTags, tagName) >= 0 || (tagName == "quad" && !closing);
        if (!known || (closing && nameEnd >= 0))
            return 0;
        name = tagName;
        return end - start + 1;
    }
}
