namespace Miaojing.Engine;

/// <summary>Frame clock of the current world. Headless runs advance it by the fixed step they are given.</summary>
public static class Time
{
    static World W => World.Current;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => W.Clock.DeltaTime;
    public static float unscaledDeltaTime => W.Clock.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the world started.</summary>
    public static float time => W.Clock.Time;
    public static float unscaledTime => W.Clock.UnscaledTime;
    public static float realtimeSinceStartup => W.Clock.UnscaledTime;
    public static int frameCount => W.Clock.FrameCount;

    public static float timeScale
    {
        get => W.Clock.TimeScale;
        set => W.Clock.TimeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }
}

public sealed class FrameClock
{
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float Time { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>The same clocks summed in double precision, for waits that must not drift.</summary>
    public double PreciseTime { get; private set; }
    public double PreciseUnscaledTime { get; private set; }

    internal void Advance(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        PreciseTime += DeltaTime;
        PreciseUnscaledTime += dt;
        Time = (float)PreciseTime;
        UnscaledTime = (float)PreciseUnscaledTime;
        FrameCount++;
    }
}
