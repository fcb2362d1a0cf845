namespace Miaojing.Engine;

/// <summary>Steps a world at a fixed frame time with optional scripted input per frame.</summary>
public sealed class HeadlessRunner
{
    public World World { get; }
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessRunner(World? world = null, int width = 1280, int height = 720)
    {
        World = world ?? World.Reset();
        World.Current = World;
        World.Screen.SetSize(width, height);
    }

    public InputState Input => World.Input;

    public void Step(int frames = 1, Action<int, InputState>? script = null)
    {
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(i, World.Input);
            World.Step(FrameTime);
        }
    }

    /// <summary>Runs frames for a span of game seconds at the fixed frame time.</summary>
    public void Run(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Moves the pointer and does a full press and release over a screen point (two frames).</summary>
    public void Click(Vector2 screen)
    {
        Input.SetPointer(screen);
        Input.PressButton(0);
        World.Step(FrameTime);
        Input.ReleaseButton(0);
        World.Step(FrameTime);
    }

    /// <summary>Clicks the screen point over a world position seen by the main camera.</summary>
    public void ClickWorld(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreenPoint(world);
        Click(new Vector2(s.X, s.Y));
    }
}
