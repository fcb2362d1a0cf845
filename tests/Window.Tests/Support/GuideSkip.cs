namespace Miaojing.Tests.Window;

/// <summary>The guide that follows the first level's first story: waited for and skipped as a player would.</summary>
public static class GuideSkip
{
    public const string Catcher = "GuideCatcher";

    public static ProbeFile Skip(GameProcess game, Xdo xdo, string window, string probePath, TimeSpan patience)
    {
        var shown = game.WaitForProbe(probePath, p => p.Find(Catcher) != null, patience);
        xdo.Run("key", "--window", window, "Escape");
        return game.WaitForProbe(probePath, p => p.Find(Catcher) == null && p.Frame > shown.Frame + 5, patience);
    }
}
