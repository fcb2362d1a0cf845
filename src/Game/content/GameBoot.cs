using Miaojing.Engine;
using Miaojing.Game.Content.Demo;

namespace Miaojing.Game.Content;

/// <summary>Start-up of the game: registers its scenes and resources and says where a run begins.</summary>
public static class GameBoot
{
    public const string StartSceneName = SceneNames.Start;

    /// <summary>The level asked for on the command line, or null for a normal start.</summary>
    public static int? RequestedLevel
    {
        get => GameRunState.Current.RequestedLevel;
        private set => GameRunState.Current.RequestedLevel = value;
    }

    /// <summary>Registers every scene and resource with the world. Later registrations of a name win.</summary>
    public static void Register(World world)
    {
        DemoScenes.Register(world);
        GameContent.Register(world);
    }

    /// <summary>
    /// The first scene of a run: the one named, else the requested level, else the title. False with a reason
    /// when the name or level does not exist. Checks only: <see cref="Start"/> enters it.
    /// </summary>
    public static bool TryFirstScene(World world, string? scene, int? level, out string name, out string? error)
    {
        RequestedLevel = level;
        error = null;
        if (scene != null)
        {
            name = scene;
        }
        else if (level is int n)
        {
            name = SceneNames.Level(n);
            if (n < 1 || n > LevelCatalogue.LevelCount)
            {
                error = $"there is no level {n}; levels are 1 to {LevelCatalogue.LevelCount}";
                return false;
            }
        }
        else
        {
            name = StartSceneName;
        }
        if (world.Scenes.Has(name)) return true;
        error = $"unknown scene '{name}'; known scenes: {string.Join(", ", world.Scenes.Names.Order(StringComparer.Ordinal))}";
        return false;
    }

    /// <summary>Loads the first scene; a requested level is entered the way level select enters one.</summary>
    public static void Start(World world, string firstScene)
    {
        if (RequestedLevel is int n && firstScene == SceneNames.Level(n)) firstScene = GameContent.EnterLevel(n);
        RestoreWindowShape(firstScene);
        world.LoadSceneNow(firstScene);
    }

    /// <summary>
    /// The title turns the window to the remembered shape and display mode; a run that starts straight in a
    /// story or a level (from the command line) gets the same, when one has been chosen.
    /// </summary>
    static void RestoreWindowShape(string firstScene)
    {
        bool gameScene = StoryScenes.Names.Contains(firstScene) || int.TryParse(firstScene, out _);
        if (!gameScene) return;
        if (PlayerPrefs.HasKey(PrefKeys.Video)) StartPanel.ApplyDisplayMode();
        if (!PlayerPrefs.HasKey(PrefKeys.ScreenVertical)) return;
        Screen.orientation = PlayerPrefs.GetInt(PrefKeys.ScreenVertical, 0) == 1 ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }
}
