using System.Diagnostics;
using System.Runtime;

namespace Miaojing.Desktop;

/// <summary>
/// When the managed heap is compacted on purpose. Opening a level paints its object pictures, its music and the
/// first tiles in a burst of large buffers; once that has passed, the large-object heap is left mostly holes, which
/// the collector neither compacts nor hands back on its own for a long while. One full compacting collection a
/// moment after a scene's first frame gives that memory back (10-30 ms, once per scene), in a frame where the
/// player cannot see the pause (see <see cref="CompactionMoment"/>).
/// </summary>
public static class ManagedHeap
{
    /// <summary>
    /// Frames after a scene's first frame before its heap may be compacted: the opening's uploads are done by then,
    /// and the opening fade (a second) is still up, so a player who pans at once has not started yet.
    /// </summary>
    public const int FramesAfterOpening = 30;

    /// <summary>How long the last compaction held the game (for the log and the benchmark).</summary>
    public static TimeSpan LastPause { get; private set; }
    public static int Compactions { get; private set; }

    public static void Compact()
    {
        long start = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // aggressive: the free regions go back to the system too, not only the holes between live objects
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        LastPause = Stopwatch.GetElapsedTime(start);
        Compactions++;
    }
}

/// <summary>
/// Picks the frame a scene's heap is compacted in: not before <see cref="ManagedHeap.FramesAfterOpening"/>, and
/// only once the camera has stood still with no input for <see cref="StillFrames"/> frames. Under the opening fade
/// or the story card nothing moves, so it runs there; a player who pans straight away gets it at the next rest.
/// </summary>
public sealed class CompactionMoment
{
    /// <summary>Frames of a still camera and no input before a pause may be taken: a pan's slow frames do not count as rest.</summary>
    public const int StillFrames = 20;

    int _frames, _still;
    bool _done;

    /// <summary>Frames of the current scene counted so far.</summary>
    public int FramesSeen => _frames;

    public void NewScene() => (_frames, _still, _done) = (0, 0, false);

    /// <summary>Once a frame; true in the one frame of the scene the heap should be compacted.</summary>
    public bool Frame(bool moving)
    {
        _frames++;
        _still = moving ? 0 : _still + 1;
        if (_done || _frames < ManagedHeap.FramesAfterOpening || _still < StillFrames) return false;
        _done = true;
        return true;
    }
}
