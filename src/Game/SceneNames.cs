using System.Globalization;

namespace Miaojing.Game;

/// <summary>Names of the game's scenes, by which they are registered and loaded.</summary>
public static class SceneNames
{
    /// <summary>The title, with level select and the settings.</summary>
    public const string Start = "StartScene";

    /// <summary>The story scenes: the openings and endings of the two chapters.</summary>
    public const string Opening = "0";
    public const string FirstEnding = "01";
    public const string SecondOpening = "2-0";
    public const string SecondEnding = "2-01";

    /// <summary>A level's scene is its number.</summary>
    public static string Level(int id) => id.ToString(CultureInfo.InvariantCulture);
}
