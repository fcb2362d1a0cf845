using System.Diagnostics;

namespace Miaojing.Desktop;

/// <summary>
/// Keeps the frame rate the game asked for by waiting between frames itself (raylib's own wait would sleep
/// through the player's input), polling the window's events about every millisecond while it waits.
/// </summary>
internal sealed class FramePacer
{
    long _next;

    /// <summary>Frames a second; 0 or less draws as fast as the buffer swap allows (vertical sync decides).</summary>
    public int TargetFps { get; set; }

    /// <summary>Waits for the next frame's turn, calling <paramref name="poll"/> while it waits.</summary>
    public void Wait(Action poll)
    {
        long now = Stopwatch.GetTimestamp();
        if (TargetFps <= 0) { _next = now; return; }
        long period = Stopwatch.Frequency / TargetFps;
        // a frame that ran long starts the count again instead of rushing the next ones to catch up
        _next = now - _next > period ? now + period : _next + period;
        long spinFrom = Stopwatch.Frequency / 1500; // the last ~0.7 ms: a sleep could overshoot it
        while ((now = Stopwatch.GetTimestamp()) < _next)
        {
            if (_next - now > spinFrom) Thread.Sleep(1);
            else Thread.SpinWait(200);
            poll();
        }
    }
}
