using System.Text.Json;
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;

namespace Miaojing.Monkey;

/// <summary>What one seeded stream of random input did to the game.</summary>
public sealed record MonkeyResult(int Seed, long Events, long Frames, int SceneChanges, int Restarts, IReadOnlySet<string> ScenesSeen,
    string? Failure, long? FailingPrefix)
{
    public bool Passed => Failure == null;
}

/// <summary>
/// Random input over the whole game, headless: taps anywhere and on the game's own buttons, drags, wheel
/// bursts, keys, window shape changes, and pauses. The stream starts in every registered scene in turn and
/// goes wherever the buttons lead. After every scene change a checker compares the engine's registries, the
/// level's to-find list, the progress in memory and the save file on disk; a logged failure of any game
/// code, an exception out of a frame or a save file that does not load ends the run. Same seed, same run.
/// </summary>
public static class Monkey
{
    public const int SegmentEvents = 500;
    static readonly KeyCode[] Keys =
    [
        KeyCode.Tab, KeyCode.Escape, KeyCode.E, KeyCode.Space, KeyCode.Return, KeyCode.UpArrow, KeyCode.DownArrow,
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.Equals, KeyCode.Minus,
    ];
    static readonly (int W, int H)[] Shapes = [(1280, 720), (720, 1280), (1920, 1080), (1080, 1920), (800, 600), (3840, 2160), (640, 1136)];

    [ThreadStatic] static List<string>? t_errors;
    [ThreadStatic] static string? s_lastAction;
    static int s_hooked;

    /// <summary>Runs <paramref name="events"/> events from <paramref name="seed"/>; on a failure, finds the shortest failing prefix when asked.</summary>
    public static MonkeyResult Run(int seed, long events, bool shrink = true, Func<World, string?>? extraCheck = null)
    {
        var result = RunOnce(seed, events, extraCheck);
        if (result.Passed || !shrink) return result;
        // the smallest number of events whose run still fails: a failure at event k shows in every longer run
        long lo = 1, hi = result.Events;
        while (lo < hi)
        {
            long mid = lo + (hi - lo) / 2;
            if (RunOnce(seed, mid, extraCheck).Passed) lo = mid + 1; else hi = mid;
        }
        return result with { FailingPrefix = hi };
    }

    static MonkeyResult RunOnce(int seed, long events, Func<World, string?>? extraCheck)
    {
        if (Interlocked.Exchange(ref s_hooked, 1) == 0)
            Debug.LogReceived += (level, text) => { if (level == LogLevel.Error) t_errors?.Add(text); };
        t_errors = new List<string>();
        string dir = Directory.CreateTempSubdirectory("miaojing-monkey-").FullName;
        var rng = new Random(seed);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        long done = 0, frames = 0;
        int changes = 0, restarts = 0;
        int width = 1280, height = 720;
        World? world = null;
        try
        {
            world = Boot(dir, width, height);
            var names = world.Scenes.Names.Order(StringComparer.Ordinal).ToArray();
            Scene? last = null;
            for (done = 0; done < events; done++)
            {
                if (done % SegmentEvents == 0)
                {
                    // each segment begins in the next scene, as a start with --scene would
                    string first = names[(int)((seed + done / SegmentEvents) % names.Length)];
                    // a level is entered the way level select enters it
                    if (int.TryParse(first, out int level)) first = GameContent.EnterLevel(level);
                    world.LoadSceneNow(first);
                    seen.Add(world.Scenes.ActiveScene.name);
                }
                string? problem = OneEvent(world, rng, ref width, ref height, () => { world.Step(1f / 60f); frames++; });
                if (problem == null && world.QuitRequested)
                {
                    if (Environment.GetEnvironmentVariable("MONKEY_TRACE") == "1") Console.Error.WriteLine($"quit in {world.Scenes.ActiveScene.name} after {s_lastAction}");
                    // the player left through the exit button: start the game again on the same folder
                    world.Shutdown();
                    world = Boot(dir, width, height);
                    world.LoadSceneNow(GameBoot.StartSceneName);
                    restarts++;
                    last = null;
                }
                var scene = world.Scenes.ActiveScene;
                if (problem == null && !ReferenceEquals(scene, last))
                {
                    // the new scene's first frames run its Start: the checks look at it once it stands
                    world.Step(1f / 60f);
                    world.Step(1f / 60f);
                    frames += 2;
                    scene = world.Scenes.ActiveScene;
                    if (last != null) changes++;
                    seen.Add(scene.name);
                    problem = Check(world) ?? extraCheck?.Invoke(world);
                    last = scene;
                }
                if (problem == null && t_errors!.Count > 0) problem = "logged error: " + t_errors[0];
                if (problem != null) return new MonkeyResult(seed, done + 1, frames, changes, restarts, seen, $"{problem} (in scene '{scene.name}')", null);
            }
            string? end = Check(world);
            return new MonkeyResult(seed, done, frames, changes, restarts, seen, end, null);
        }
        catch (Exception e)
        {
            return new MonkeyResult(seed, done + 1, frames, changes, restarts, seen, $"exception out of a frame: {e}", null);
        }
        finally
        {
            try { world?.Shutdown(); } catch (Exception) { }
            t_errors = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static World Boot(string dir, int width, int height)
    {
        var world = GameRun.Start(new GameRunOptions { DataDir = dir, Seed = 1234, ScreenWidth = width, ScreenHeight = height, LogToConsole = false });
        return world;
    }

    /// <summary>One event: its input over one or more frames. Returns a problem, or null.</summary>
    static string? OneEvent(World world, Random rng, ref int width, ref int height, Action frame)
    {
        var input = world.Input;
        int roll = rng.Next(100);
        if (roll < 30)
        {
            // a tap anywhere: press and release in one frame or across a few
            input.SetPointer(rng.Next(width), rng.Next(height));
            input.PressButton(0);
            if (rng.Next(3) > 0) frame();
            input.ReleaseButton(0);
            frame();
        }
        else if (roll < 55)
        {
            // a tap on one of the game's own buttons, where it is drawn
            var buttons = world.FindObjectsOfType<Button>(false).Where(b => b.IsInteractable()).ToList();
            if (buttons.Count == 0) { frame(); return null; }
            var button = buttons[rng.Next(buttons.Count)];
            // leaving the game ends the stream's exploration: tried, but rarely
            if (Leaves(button.name) && rng.Next(20) != 0) { frame(); return null; }
            var r = ((RectTransform)button.transform).screenRect;
            s_lastAction = "button " + button.name;
            input.SetPointer(r.center);
            input.PressButton(0);
            frame();
            input.ReleaseButton(0);
            frame();
        }
        else if (roll < 65)
        {
            var from = new Vector2(rng.Next(width), rng.Next(height));
            var to = new Vector2(rng.Next(width), rng.Next(height));
            int steps = 2 + rng.Next(10);
            int button = rng.Next(5) == 0 ? 1 : 0;
            input.SetPointer(from);
            input.PressButton(button);
            for (int i = 1; i <= steps; i++) { frame(); input.SetPointer(Vector2.Lerp(from, to, i / (float)steps)); }
            input.ReleaseButton(button);
            frame();
        }
        else if (roll < 75)
        {
            input.SetPointer(rng.Next(width), rng.Next(height));
            int notches = 1 + rng.Next(8);
            float sign = rng.Next(2) == 0 ? -1 : 1;
            for (int i = 0; i < notches; i++) { input.AddWheel(sign); if (rng.Next(2) == 0) frame(); }
            frame();
        }
        else if (roll < 90)
        {
            var key = Keys[rng.Next(Keys.Length)];
            s_lastAction = "key " + key;
            input.PressKey(key);
            int hold = rng.Next(4);
            for (int i = 0; i < hold; i++) frame();
            input.ReleaseKey(key);
            frame();
        }
        else if (roll < 93)
        {
            (width, height) = Shapes[rng.Next(Shapes.Length)];
            world.Screen.SetSize(width, height);
            frame();
        }
        else
        {
            int wait = 1 + rng.Next(rng.Next(4) == 0 ? 240 : 20);
            for (int i = 0; i < wait; i++) frame();
        }
        return null;
    }

    static bool Leaves(string name) =>
        name.Contains("exit", StringComparison.OrdinalIgnoreCase) || name.Contains("quit", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("logout", StringComparison.OrdinalIgnoreCase);

    /// <summary>The checks after a scene change. Null when everything agrees.</summary>
    public static string? Check(World world)
    {
        return Registries(world) ?? ToFindList(world) ?? Stores(world);
    }

    static string? Registries(World world)
    {
        var active = world.Scenes.ActiveScene;
        IEnumerable<(string kind, Component c)> all =
            world.Renderers.Select(c => ("renderer", (Component)c))
            .Concat(world.Colliders.Select(c => ("collider", (Component)c)))
            .Concat(world.Canvases.Select(c => ("canvas", (Component)c)))
            .Concat(world.AudioSources.Select(c => ("audio source", (Component)c)))
            .Concat(world.Cameras.Select(c => ("camera", (Component)c)));
        var once = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var (kind, c) in all)
        {
            if (!once.Add(c)) return $"{kind} {c.name} registered twice";
            if (c.IsDestroying || c.gameObject.IsDestroying) return $"{kind} {c.name} is registered but destroyed";
            var scene = c.gameObject.Scene;
            if (scene == null || !scene.isLoaded || (!ReferenceEquals(scene, active) && scene.name != "DontDestroyOnLoad"))
                return $"{kind} {c.name} belongs to scene '{scene?.name}', which is not loaded";
        }
        return null;
    }

    static string? ToFindList(World world)
    {
        var lm = world.FindObjectOfType<LevelManager>(true);
        var data = DataManager.Live;
        if (lm == null || data == null || lm.TargetObjs.Length == 0) return null;
        string scene = world.Scenes.ActiveScene.name;
        if (int.TryParse(scene, out int id) && id != data.CurLevel) return $"level {id} is shown while the progress is kept for level {data.CurLevel}";
        // before a level's first main find its saved finds are put away when the story card closes
        if (lm.stroyPanel != null && lm.stroyPanel.gameObject.activeInHierarchy) return null;
        if (!data.dicClickedGuids.TryGetValue(data.CurLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), out var found)) return null;
        var listed = new HashSet<HiddenObj>(lm.MainObjDic.Values.Concat(lm.TargetObjDic.Values), ReferenceEqualityComparer.Instance);
        foreach (int i in found)
        {
            if (i < 0 || i >= lm.TargetObjs.Length) return $"a found position {i} outside the level's {lm.TargetObjs.Length} objects";
            if (lm.TargetObjs[i] is { } obj && listed.Contains(obj) && obj.gameObject.activeInHierarchy)
                return $"object {obj.name} (position {i}) is saved as found but still on the to-find list and in the picture";
        }
        return null;
    }

    static string? Stores(World world)
    {
        string path = Path.Combine(world.DataPath, "save.json");
        if (!File.Exists(path)) return null;
        string copy = Path.Combine(Path.GetTempPath(), $"miaojing-monkey-check-{Environment.CurrentManagedThreadId}-{Guid.NewGuid():N}.json");
        try
        {
            File.Copy(path, copy);
            var store = new SaveStore(copy);
            if (!File.Exists(copy)) return "save.json does not load: the store set it aside as damaged";
            var onDisk = store.Load(SaveKeys.ClickedGuids, new Dictionary<string, List<int>>());
            var data = DataManager.Live;
            if (data == null) return null;
            foreach (var (level, inMemory) in data.dicClickedGuids)
            {
                var disk = onDisk.TryGetValue(level, out var d) ? d : new List<int>();
                if (!inMemory.ToHashSet().SetEquals(disk))
                    return $"level {level}: finds in memory [{string.Join(",", inMemory)}] but on disk [{string.Join(",", disk)}]";
            }
            return null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return $"save.json does not load: {e.Message}";
        }
        finally
        {
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(copy) + "*")) File.Delete(f);
            if (File.Exists(copy)) File.Delete(copy);
        }
    }
}
