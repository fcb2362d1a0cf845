/*
 * Checks the static GlobalSetting layer, with its language, volumes and change notifications, and
 * the label and audio trackers that follow it. Each test begins by resetting the world and expects
 * the layer at its defaults. The settings asset is read only when something initialises the layer,
 * so the tests keep apart merely reading a value, initialising, and changing one. Trackers need a
 * frame after creation before they follow changes.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class TemplateSettingsTests
{
    /// <summary>
    /// Resets the world and, when keys are given, registers a settings asset that starts on the
    /// first of them. Without keys no asset is registered, which is how tests reach the layer's
    /// built-in defaults.
    /// </summary>
    static HeadlessRunner FreshRun(params string[] keys)
    {
        var run = new HeadlessRunner(World.Reset());
        if (keys.Length > 0)
            run.World.Resources.Register(GlobalSetting.GlobalGlimmoSettingPath, new GlimmoSetting { DefaultLanguagesIndex = 0, LanguagesKey = keys.ToList() });
        return run;
    }

    /// <summary>
    /// Builds a label whose text starts as "unset", so a test can tell a label that was never
    /// filled from one that was. Entries keep their order and may repeat a key.
    /// </summary>
    static MultiLanguageTextTracker Label(string name, params (string key, string value)[] entries)
    {
        var go = GameObject.CreateUI(name, null);
        go.AddComponent<Text>().text = "unset";
        var t = go.AddComponent<MultiLanguageTextTracker>();
        foreach (var (k, v) in entries) t.LanguageValue.Add(new MultiLanguageTextModel { LanguageKey = k, Value = v });
        return t;
    }

    /// <summary>
    /// Collects the lines logged while the action runs. The handler is removed in the finally
    /// block, so a failing action does not leave it attached for later tests.
    /// </summary>
    static List<string> Logs(Action act)
    {
        var lines = new List<string>();
        void On(LogLevel _, string m) => lines.Add(m);
        Debug.LogReceived += On;
        try { act(); } finally { Debug.LogReceived -= On; }
        return lines;
    }

    [Fact]
    public void UntouchedLayerShowsTheEnglishEntryAndLogsAMissingOne()
    {
        var run = FreshRun();
        var withEntry = Label("A", ("Chinese", "中"), ("English", "喵"), ("English", "second"));
        var without = Label("B", ("Chinese", "中"));
        // The labels look up their text in their first frame, so the log is captured around that
        // step.
        var logs = Logs(() => run.Step());
        Assert.Equal("English", GlobalSetting.CurrentLanguage);
        Assert.Equal(1f, GlobalSetting.MusicVolume);
        Assert.Null(GlobalSetting.languageKeyList); // reading never initialises
        Assert.Equal("喵", withEntry.GetComponent<Text>()!.text); // first of a repeated key wins
        Assert.Equal("unset", without.GetComponent<Text>()!.text);
        Assert.Contains("B not containEnglish", logs);
    }

    [Fact]
    public void InitialisationTakesTheAssetWithoutNotifying()
    {
        FreshRun("a", "b", "c");
        // Both listeners are attached before initialising, so a notice sent during it would be
        // counted.
        int told = 0;
        GlobalSetting.LanguageChangeAction.Add(_ => told++);
        GlobalSetting.MusicChangeAction.Add(_ => told++);
        GlobalSetting.InitializeSetting();
        Assert.Equal(0, told);
        Assert.Equal("a", GlobalSetting.CurrentLanguage);
        // FreshRun sets no volumes on the asset, so 0.5 is the starting value that GlimmoSetting
        // itself brings.
        Assert.Equal(0.5f, GlobalSetting.MusicVolume);
        Assert.Equal(0.5f, GlobalSetting.SoundVolume);
        // The layer holds the asset's own list and not a copy, so a change to one shows in the
        // other.
        Assert.Same(GlobalSetting.DefaultGlimmoSetting!.LanguagesKey, GlobalSetting.languageKeyList);
        Assert.Equal(["a", "b", "c"], GlobalSetting.GetDefaultLanguageKey<MultiLanguageTextModel>().Select(m => m.LanguageKey));
    }

    [Fact]
    public void LanguageStepsWrapAndSendOneNotificationEach()
    {
        var run = FreshRun("a", "b", "c");
        var label = Label("L", ("a", "A"), ("b", "B"), ("c", "C"));
        // Lets the label start following before the first change of language.
        run.Step();
        var told = new List<string>();
        GlobalSetting.LanguageChangeAction.Add(told.Add);
        GlobalSetting.PrevLanguage();          // first → last
        Assert.Equal("C", label.GetComponent<Text>()!.text);
        GlobalSetting.NextLanguage();          // last → first
        GlobalSetting.NextLanguage();
        // From index 0 of three keys the steps go to 2, then 0, then 1, with one notice for each.
        Assert.Equal(["c", "a", "b"], told);
        Assert.Equal(1, GlobalSetting.currentLanguageIndex);
        Assert.Equal("B", label.GetComponent<Text>()!.text);

        // a key no entry has: one log line, the label keeps its text, nothing throws
        var logs = Logs(() => GlobalSetting.ChangeCurrentLanguage("Klingon"));
        Assert.Contains("L not containKlingon", logs);
        Assert.Equal("B", label.GetComponent<Text>()!.text);
        Assert.Equal(1, GlobalSetting.currentLanguageIndex); // a direct change leaves the index alone

        label.enabled = false;                 // a disabled label no longer follows
        GlobalSetting.ChangeCurrentLanguage("a");
        Assert.Equal("B", label.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// A tracker that is switched off and on again after its first frame does not follow any more,
    /// and this test pins that down.
    /// </summary>
    [Fact]
    public void VolumeTrackersFollowAtOnceButSubscribeOnlyBeforeTheirFirstFrame()
    {
        var run = FreshRun("a");
        // Creates a source with just one kind of tracker, so music and effects can be seen to
        // change separately.
        AudioSource Source(string n, bool music)
        {
            var go = new GameObject(n);
            var s = go.AddComponent<AudioSource>();
            if (music) go.AddComponent<MusicVolumeTracker>(); else go.AddComponent<SoundVolumeTracker>();
            return s;
        }
        var m1 = Source("m1", true);
        var m2 = Source("m2", true);
        var fx = Source("fx", false);
        run.Step();
        Assert.Equal(1f, m1.volume); // the layer is not initialised by a tracker
        // The first change also initialises the layer. The asset's values are loaded before 0.3 is
        // applied, or the asset's 0.5 would overwrite it.
        GlobalSetting.ChangeMusicVolume(0.3f);
        Assert.Equal(0.3f, m1.volume);
        Assert.Equal(0.3f, m2.volume);
        // the change initialised the layer (effects to the asset's 0.5) without an effects notice
        Assert.Equal(0.5f, GlobalSetting.SoundVolume);
        Assert.Equal(1f, fx.volume);
        GlobalSetting.ChangeSoundVolume(0.2f);
        Assert.Equal(0.2f, fx.volume);

        // Switching off ends the subscription and switching on does not renew it, so m2 stays at
        // 0.3 while m1 goes on to 0.7.
        m2.GetComponent<MusicVolumeTracker>()!.enabled = false;
        m2.GetComponent<MusicVolumeTracker>()!.enabled = true;
        GlobalSetting.ChangeMusicVolume(0.7f);
        Assert.Equal(0.7f, m1.volume);
        Assert.Equal(0.3f, m2.volume);
    }

    [Fact]
    public void AMissingOrBadAssetKeepsTheDefaults()
    {
        FreshRun();
        // The initialiser adds "x" to the list that the new object already holds, which gives one
        // key, while the default index of 5 lies far outside it.
        World.Current.Resources.Register(GlobalSetting.GlobalGlimmoSettingPath, new GlimmoSetting { DefaultLanguagesIndex = 5, LanguagesKey = { "x" } });
        GlobalSetting.NextLanguage();
        Assert.Equal("x", GlobalSetting.CurrentLanguage); // index clamped to the one key, then stepped round to it

        // A second reset with no asset at all. Stepping must then keep English and log the missing
        // asset once.
        new HeadlessRunner(World.Reset());
        var logs = Logs(GlobalSetting.NextLanguage);
        Assert.Equal("English", GlobalSetting.CurrentLanguage);
        Assert.Single(logs, l => l.Contains("template settings asset"));
        // Stepping back with no keys must not throw, and asking for the keys gives an empty
        // result.
        GlobalSetting.PrevLanguage();
        Assert.Empty(GlobalSetting.GetDefaultLanguageKey<MultiLanguageImageModel>());
    }
}
