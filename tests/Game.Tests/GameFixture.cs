using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Tests;

/// <summary>A fresh engine with the game's content and stores in a temporary data folder.</summary>
public sealed class GameFixture : IDisposable
{
    public string DataDir { get; }
    public static readonly PlatformAccount TestAccount = new("open-test", "union-test", "测试玩家");
    public HeadlessRunner Run { get; private set; } = null!;
    public string SavePath => Path.Combine(DataDir, "save.json");
    public string PrefsPath => Path.Combine(DataDir, "prefs.json");

    /// <param name="signedIn">Starts with an account already signed in at the account service, so no sign-in covers the game.</param>
    public GameFixture(string? dataDir = null, int width = 1280, int height = 720, bool signedIn = true)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("miaojing-test-").FullName;
        if (signedIn && !File.Exists(Path.Combine(DataDir, LocalAccountFile.FileName)))
            LocalAccountFile.Write(DataDir, TestAccount);
        Restart(width, height);
    }

    /// <summary>A new run of the game over the same data folder (a restart of the app).</summary>
    public void Restart(int width = 1280, int height = 720)
    {
        var world = GameRun.Start(new GameRunOptions
        {
            DataDir = DataDir,
            Seed = 1234,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToConsole = Environment.GetEnvironmentVariable("MIAOJING_TEST_LOG") == "1",
        });
        Run = new HeadlessRunner(world, width, height) { FrameTime = 1f / 60f };
    }

    public World World => Run.World;
    public DataManager Data => DataManager.instance!;

    /// <summary>Managers first, then the level scene, as level select opens it; steps one frame.</summary>
    public LevelManager OpenLevel(int id, bool closeStory = true)
    {
        string scene = GameContent.EnterLevel(id);
        World.LoadSceneNow(scene);
        Run.Step();
        var lm = GameObject.FindWithTag("LevelManager")!.GetComponent<LevelManager>()!;
        if (closeStory && lm.stroyPanel != null && lm.stroyPanel.gameObject.activeSelf)
        {
            lm.stroyPanel.Find("btnOK")!.GetComponent<Button>()!.onClick.Invoke();
            Run.Step();
            SkipGuide();
        }
        return lm;
    }

    /// <summary>Skips the first-level guide if it is showing, as a player pressing Escape would.</summary>
    public void SkipGuide()
    {
        if (FirstLevelGuide.Live is not { IsShowing: true }) return;
        Run.Input.PressKey(KeyCode.Escape);
        Run.Step();
        Run.Input.ReleaseKey(KeyCode.Escape);
        Run.Step();
    }

    /// <summary>Taps a findable object where the player would see it: zoomed onto it, pressed and released.</summary>
    public void Tap(GameObject target)
    {
        var cam = Camera.main!;
        cam.orthographicSize = 4;
        cam.transform.position = new Vector3(target.transform.position.X, target.transform.position.Y, cam.transform.position.Z);
        var view = CameraView2D.instance;
        if (view.IsAlive()) { view.StopAllCoroutines(); view.enabled = false; } // keep the view where the test put it
        Run.ClickWorld(target.transform.position);
        if (view.IsAlive()) view.enabled = true;
    }

    /// <summary>Presses at one world point, drags in steps to another and releases there, both in the middle of the view (clear of the panels).</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        var cam = Camera.main!;
        var mid = (from + to) / 2;
        cam.transform.position = new Vector3(mid.X, mid.Y, cam.transform.position.Z);
        cam.orthographicSize = MathF.Max(6, MathF.Max(MathF.Abs(to.Y - from.Y), MathF.Abs(to.X - from.X) / cam.aspect) * 1.2f + 3);
        var view = CameraView2D.instance;
        if (view.IsAlive()) { view.StopAllCoroutines(); view.enabled = false; }
        Vector2 S(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
        Run.Input.SetPointer(S(from));
        Run.Input.PressButton(0);
        Run.Step();
        for (int i = 1; i <= 10; i++)
        {
            Run.Input.SetPointer(S(from + (to - from) * (i / 10f)));
            Run.Step();
        }
        Run.Input.ReleaseButton(0);
        Run.Step();
        if (view.IsAlive()) view.enabled = true;
    }

    /// <summary>Clicks the centre of a UI element where it is drawn, then lets a frame pass.</summary>
    public void ClickUi(Component c)
    {
        Run.Click(((RectTransform)c.transform).screenRect.center);
        Run.Step();
    }

    public void Dispose()
    {
        World.Shutdown();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
