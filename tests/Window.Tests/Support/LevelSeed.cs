using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Tests.Window;

/// <summary>Prepares a data folder headless, through the game's own rules, before a window run.</summary>
public static class LevelSeed
{
    /// <summary>Every object of a level found (the level opens complete); its picture lands in the cache.</summary>
    public static void AllFound(string dataDir, int level) => Seed(dataDir, level, lm =>
    {
        foreach (var (key, obj) in lm.objs.ToArray())
            if (obj.hiddenObjFoundType == HiddenObjFoundType.Drag) lm.RegionToggle(key);
            else lm.TargetClick(key);
    });

    /// <summary>The commission of <paramref name="slot"/> taken, nothing found yet.</summary>
    public static void CommissionTaken(string dataDir, int level, int slot) => Seed(dataDir, level, lm =>
    {
        lm.GetTask((EM_TaskType)slot);
        DataManager.instance!.GetBranchTaskSave(slot);
    });

    static void Seed(string dataDir, int level, Action<LevelManager> play)
    {
        Directory.CreateDirectory(dataDir);
        var run = new HeadlessRunner(World.Reset(), 1280, 720) { FrameTime = 1f / 60f };
        try
        {
            Application.persistentDataPath = dataDir;
            SaveGame.Use(new SaveStore(Path.Combine(dataDir, "save.json")));
            PlayerPrefs.Use(new PrefsStore(Path.Combine(dataDir, "prefs.json")));
            GameContent.Register(run.World);
            run.World.LoadSceneNow(GameContent.EnterLevel(level));
            run.Step();
            var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
            lm.stroyPanel?.Find("btnOK")?.GetComponent<Button>()?.onClick.Invoke();
            run.Step();
            play(lm);
            run.Step(3);
            DataManager.instance?.SaveTime();
        }
        finally
        {
            World.Current.Shutdown();
            World.Reset();
        }
    }
}
