using Miaojing.Desktop;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// The heap's compaction pauses the game for tens of milliseconds: it must come once per scene, never in a frame
/// where the camera moves or the player is giving input, nor within a moment after one.
/// </summary>
public sealed class CompactionMomentTests
{
    const int Earliest = ManagedHeap.FramesAfterOpening, Still = CompactionMoment.StillFrames;

    /// <summary>Frame numbers (from 1) the moment picked, over a scene whose frames move as <paramref name="moving"/> says.</summary>
    static List<int> Run(CompactionMoment moment, int frames, Func<int, bool> moving)
    {
        var picked = new List<int>();
        for (int f = 1; f <= frames; f++)
            if (moment.Frame(moving(f))) picked.Add(f);
        return picked;
    }

    public static TheoryData<string, Func<int, bool>, int?> Scenes() => new()
    {
        // under the fade or the story card nothing moves: as early as allowed
        { "still throughout", _ => false, Earliest },
        { "panned straight away for a long while, then rested", f => f <= 500, 500 + Still },
        { "panned for a moment during the opening", f => f is > 10 and <= 50, Math.Max(Earliest, 50 + Still) },
        // rests shorter than the still time between strokes of a pan are not rests
        { "strokes with short pauses, never resting", f => f % Still != 0, null },
        { "moving in every frame", _ => true, null },
        { "one input just when the opening has passed", f => f == Earliest, Earliest + Still },
    };

    [Theory, MemberData(nameof(Scenes))]
    public void CompactsOnceAfterTheCameraAndInputHaveRested(string scene, Func<int, bool> moving, int? expected)
    {
        var picked = Run(new CompactionMoment(), 2000, moving);
        Assert.True(picked.Count <= 1, $"{scene}: compacted {picked.Count} times");
        Assert.Equal(expected, picked.Count == 1 ? picked[0] : null);
    }

    [Fact]
    public void NeverInOrJustAfterAMovingFrameOverRandomPlayAndAgainInEachNewScene()
    {
        var rng = new Random(3);
        var moment = new CompactionMoment();
        int compactions = 0;
        for (int scene = 0; scene < 50; scene++)
        {
            moment.NewScene();
            // bursts of panning and rests of random lengths
            var moves = new bool[400];
            for (int f = 0; f < moves.Length;)
            {
                bool move = rng.Next(2) == 0;
                for (int n = rng.Next(1, 40); n > 0 && f < moves.Length; n--) moves[f++] = move;
            }
            var picked = Run(moment, moves.Length, f => moves[f - 1]);
            foreach (int f in picked)
            {
                Assert.True(f >= Earliest);
                for (int back = 0; back < Still; back++) Assert.False(moves[f - 1 - back], $"compacted at frame {f}, {back} frame(s) after a move");
            }
            compactions += picked.Count;
            Assert.True(picked.Count <= 1);
        }
        Assert.True(compactions > 10, "the random scenes offered rests, so most must have compacted");
    }
}
