namespace Miaojing.Game;

/// <summary>Language and volume settings of the template layer.</summary>
public static class GlobalSetting
{
    /// <summary>The current run's language.</summary>
    public static string CurrentLanguage
    {
        get => GameRunState.Current.Language;
        set => GameRunState.Current.Language = value;
    }
}
