using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Language and volume settings of the hidden-object template layer, apart from the game's own settings. Nothing
/// in the game's flow writes them, so in-level content reads <see cref="StartLanguage"/> and full volume unless
/// something calls these operations. One set per run: the values live with the current world.
/// </summary>
public static class GlobalSetting
{
    /// <summary>The key <see cref="CurrentLanguage"/> holds until something changes it: content is keyed by it.</summary>
    public const string StartLanguage = "English";
    public const string GlobalGlimmoSettingPath = "GlimmoSetting/DefaultGlimmoSetting";

    sealed class State
    {
        public float MusicVolume = 1f;
        public float SoundVolume = 1f;
        public string CurrentLanguage = StartLanguage;
        public readonly List<Action<float>> MusicChangeAction = new();
        public readonly List<Action<float>> SoundChangeAction = new();
        public readonly List<Action<string>> LanguageChangeAction = new();
        public int currentLanguageIndex;
        public List<string>? languageKeyList;
        public GlimmoSetting? DefaultGlimmoSetting;
    }

    static State S => World.Current.Local<State>();

    public static float MusicVolume => S.MusicVolume;
    public static float SoundVolume => S.SoundVolume;
    public static string CurrentLanguage => S.CurrentLanguage;
    public static List<Action<float>> MusicChangeAction => S.MusicChangeAction;
    public static List<Action<float>> SoundChangeAction => S.SoundChangeAction;
    public static List<Action<string>> LanguageChangeAction => S.LanguageChangeAction;
    public static int currentLanguageIndex => S.currentLanguageIndex;
    /// <summary>The asset's own key list once initialised; null before.</summary>
    public static List<string>? languageKeyList => S.languageKeyList;
    public static GlimmoSetting? DefaultGlimmoSetting => S.DefaultGlimmoSetting;

    public static void InitializeSetting()
    {
        var s = S;
        if (s.languageKeyList != null) return;
        var asset = Resources.Load<GlimmoSetting>(GlobalGlimmoSettingPath);
        if (asset == null)
        {
            // an empty list marks the layer initialised, so a missing asset is reported once
            Debug.LogError($"template settings asset {GlobalGlimmoSettingPath} is missing; keeping the built-in defaults");
            s.languageKeyList = new List<string>();
            return;
        }
        s.DefaultGlimmoSetting = asset;
        s.MusicVolume = asset.DefaultBackgroundMusic;
        s.SoundVolume = asset.DefaultSoundFxMusic;
        s.currentLanguageIndex = asset.DefaultLanguagesIndex;
        s.languageKeyList = asset.LanguagesKey ??= new List<string>();
        if ((uint)asset.DefaultLanguagesIndex < (uint)asset.LanguagesKey.Count)
            s.CurrentLanguage = asset.LanguagesKey[asset.DefaultLanguagesIndex];
        else
        {
            Debug.LogError($"template settings: language index {asset.DefaultLanguagesIndex} is outside the {asset.LanguagesKey.Count} keys; keeping {s.CurrentLanguage}");
            s.currentLanguageIndex = 0;
        }
    }

    public static void ChangeMusicVolume(float volume)
    {
        InitializeSetting();
        S.MusicVolume = volume;
        Notify(S.MusicChangeAction, volume);
    }

    public static void ChangeSoundVolume(float volume)
    {
        InitializeSetting();
        S.SoundVolume = volume;
        Notify(S.SoundChangeAction, volume);
    }

    public static void ChangeCurrentLanguage(string language)
    {
        InitializeSetting();
        S.CurrentLanguage = language ?? "";
        Notify(S.LanguageChangeAction, S.CurrentLanguage);
    }

    public static void NextLanguage() => StepLanguage(+1);

    public static void PrevLanguage() => StepLanguage(-1);

    static void StepLanguage(int step)
    {
        InitializeSetting();
        var s = S;
        var keys = s.languageKeyList!;
        if (keys.Count == 0) return;
        int i = s.currentLanguageIndex + step;
        if (i >= keys.Count) i = 0;
        else if (i < 0) i = keys.Count - 1;
        // a list edited to fewer keys than the index points past
        if (i >= keys.Count) i = keys.Count - 1;
        s.currentLanguageIndex = i;
        ChangeCurrentLanguage(keys[i]);
    }

    /// <summary>One fresh entry per language key, in key order: the starting content list of a tracker.</summary>
    public static List<T> GetDefaultLanguageKey<T>() where T : MultiLanguageModel, new()
    {
        InitializeSetting();
        var list = new List<T>();
        foreach (var key in S.languageKeyList!) list.Add(new T { LanguageKey = key });
        return list;
    }

    static void Notify<T>(List<Action<T>> callbacks, T value)
    {
        // a callback may unsubscribe itself; one that throws does not stop the rest
        foreach (var cb in callbacks.ToArray())
        {
            try { cb(value); }
            catch (Exception e) { Debug.LogError($"template setting callback failed: {e}"); }
        }
    }
}
