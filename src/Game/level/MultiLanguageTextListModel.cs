namespace Miaojing.Game;

/// <summary>Tooltip texts of one language.</summary>
public class MultiLanguageTextListModel
{
    public string LanguageKey = "";
    public List<string>? Value;
}
