using System.Diagnostics;
using System.Runtime;

namespace Miaojing.Desktop;

/// <summary>
/// When the managed heap is compacted on purpose. Opening a level paints its object pictures, its music and the
/// first tiles in a burst of large buffers; once that has passed, the large-object heap is left mostly holes, which
/// the collector neither compacts nor hands back on its own for a long while. One full compacting collection a
/// second after a scene's first frame gives that memory back (about 10 ms, once per scene).
/// </summary>
public static class ManagedHeap
{
    /// <summary>Frames after a scene's first frame before its heap is compacted: the opening's uploads are done by then.</summary>
    public const int FramesAfterOpening = 60;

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
