using System.Runtime.InteropServices;

namespace Miaojing.Desktop;

/// <summary>
/// How the C heap under Skia, raylib and the GL driver gives memory back (glibc only; elsewhere nothing is done).
/// Painting a level frees thousands of picture-sized buffers from many threads. By default glibc keeps what they
/// leave in its per-thread arenas, and it raises the size above which it maps buffers on their own, so freed
/// memory stays counted against the game long after a level has loaded.
/// </summary>
public static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>
    /// Arenas glibc may make. By default each thread that meets a busy heap gets one of its own, up to eight per
    /// core, and every painter, GL and runtime thread keeps the free memory of its own; two hold the same work.
    /// </summary>
    public const int Arenas = 2;
    /// <summary>Buffers from this size up (a 256 px tile, a large object picture) are mapped alone and unmapped when freed.</summary>
    public const int MapAloneBytes = 256 * 1024;

    static int s_trimming;
    static readonly object s_stats = new();
    static int s_trims;
    static TimeSpan s_longestTrim;

    /// <summary>Trims done so far and the longest (for the log and the benchmark: the arenas' locks are held that long).</summary>
    public static (int Count, TimeSpan Longest) Trims { get { lock (s_stats) return (s_trims, s_longestTrim); } }

    [DllImport("libc", EntryPoint = "mallopt")] static extern int MallOpt(int option, int value);
    [DllImport("libc", EntryPoint = "malloc_trim")] static extern int MallocTrim(nuint pad);

    static bool Glibc => OperatingSystem.IsLinux();

    /// <summary>Call once, first thing (before the game's threads start): a fixed threshold keeps glibc from raising it as large buffers are freed.</summary>
    public static void Configure()
    {
        if (!Glibc) return;
        try { MallOpt(M_MMAP_THRESHOLD, MapAloneBytes); MallOpt(M_ARENA_MAX, Arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // another C library: its own policy stands
    }

    /// <summary>
    /// Hands the free pages of every arena back to the system, on a pool thread (it takes a few milliseconds and
    /// holds the arenas' locks meanwhile, which painters can wait for and a frame should not). One at a time.
    /// </summary>
    public static void TrimSoon()
    {
        if (!Glibc || Interlocked.Exchange(ref s_trimming, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                MallocTrim(0);
                var took = System.Diagnostics.Stopwatch.GetElapsedTime(start);
                lock (s_stats) (s_trims, s_longestTrim) = (s_trims + 1, took > s_longestTrim ? took : s_longestTrim);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            finally { Volatile.Write(ref s_trimming, 0); }
        }, null);
    }
}
