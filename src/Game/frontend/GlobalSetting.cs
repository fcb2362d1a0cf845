namespace Miaojing.Game;

/// <summary>Language and volume settings of the template layer.</summary>
public static class GlobalSetting
{
    public static string CurrentLanguage { get; set; } = "Chinese";
}
