using Miaojing.Engine;
using Miaojing.Game.Content.Demo;

namespace Miaojing.Game.Content;

/// <summary>Start-up of the game: registers its scenes and resources and says where a run begins.</summary>
public static class GameBoot
{
    public const string StartSceneName = "StartScene";

    /// <summary>
    /// The level asked for on the command line, or null for a normal start. The start flow reads it and
    /// opens that level instead of the title.
    /// </summary>
    public static int? RequestedLevel { get; private set; }

    /// <summary>Registers every scene with the world's scene registry. Later registrations of a name win.</summary>
    public static void Register(World world)
    {
        DemoScenes.Register(world);
    }

    /// <summary>The first scene of a run: the one named, else the title (which routes a requested level).</summary>
    public static string FirstScene(string? scene, int? level)
    {
        RequestedLevel = level;
        return scene ?? StartSceneName;
    }
}
