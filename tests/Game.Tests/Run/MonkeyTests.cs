using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Monkey;
using Xunit;

namespace Miaojing.Tests.Run;

/// <summary>Random input over every scene; the checker that judges it; the search for the shortest failing prefix.</summary>
public class MonkeyTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void SeededStreamsOverEverySceneLeaveTheGameConsistent(int seed)
    {
        var r = Monkey.Monkey.Run(seed, 8 * Monkey.Monkey.SegmentEvents);
        Assert.True(r.Passed, $"seed {r.Seed} failed within {r.FailingPrefix} events: {r.Failure}");
        Assert.Equal(8 * Monkey.Monkey.SegmentEvents, r.Events);
        Assert.True(r.ScenesSeen.Count >= 8, string.Join(" ", r.ScenesSeen));
    }

    [Fact]
    public void TheSameSeedMakesTheSameRun()
    {
        var a = Monkey.Monkey.Run(21, 1200);
        var b = Monkey.Monkey.Run(21, 1200);
        Assert.Equal((a.Frames, a.SceneChanges, a.Restarts), (b.Frames, b.SceneChanges, b.Restarts));
        Assert.Equal(a.ScenesSeen.Order(), b.ScenesSeen.Order());
    }

    [Fact]
    public void TheCheckerSeesAFindThatIsNotOnDisk()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(1);
        f.Run.Step(3);
        Assert.Null(Monkey.Monkey.Check(f.World));

        // a find the game holds but never wrote
        f.Data.dicClickedGuids["5"] = [3];
        Assert.Contains("on disk", Monkey.Monkey.Check(f.World));
        f.Data.dicClickedGuids["5"] = [];

        // a find written but the object still waiting in the list and the picture
        f.Data.dicClickedGuids["1"] = [0];
        f.Data.SaveClicked();
        f.Run.Step();
        Assert.Contains("still on the to-find list", Monkey.Monkey.Check(f.World));
        Assert.NotNull(lm);
    }

    [Fact]
    public void AFailureIsCutToTheShortestPrefixThatStillFails()
    {
        // a stand-in fault: showing the scene the stream's second stretch begins in
        static string? Fault(World w)
        {
            var names = w.Scenes.Names.Order(StringComparer.Ordinal).ToArray();
            return w.Scenes.ActiveScene.name == names[6 % names.Length] ? "stand-in fault" : null;
        }
        var r = Monkey.Monkey.Run(5, 3000, extraCheck: Fault);
        Assert.False(r.Passed);
        long prefix = Assert.IsType<long>(r.FailingPrefix);
        Assert.InRange(prefix, 1, Monkey.Monkey.SegmentEvents + 1);
        Assert.False(Monkey.Monkey.Run(5, prefix, shrink: false, extraCheck: Fault).Passed);
        Assert.True(Monkey.Monkey.Run(5, prefix - 1, shrink: false, extraCheck: Fault).Passed);
    }
}
