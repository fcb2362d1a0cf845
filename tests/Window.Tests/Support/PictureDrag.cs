namespace Miaojing.Tests.Window;

/// <summary>Dragging the level picture as a player does: from empty ground, so the press is no tap on an object.</summary>
public static class PictureDrag
{
    /// <summary>The point of the window farthest from every object and interface element the probe names.</summary>
    public static (int x, int y) EmptyPoint(ProbeFile p)
    {
        (int, int) best = (p.Window.Width / 2, p.Window.Height / 2);
        float bestGap = -1;
        for (int gy = 3; gy < 45; gy++)
        for (int gx = 3; gx < 29; gx++)
        {
            float px = p.Window.Width * gx / 32f, py = p.Window.Height * gy / 48f;
            float gap = float.MaxValue;
            foreach (var o in p.Objects)
            {
                float dx = Math.Max(0, Math.Max(o.Screen.X - px, px - (o.Screen.X + o.Screen.Width)));
                float dy = Math.Max(0, Math.Max(o.Screen.Y - py, py - (o.Screen.Y + o.Screen.Height)));
                gap = Math.Min(gap, MathF.Sqrt(dx * dx + dy * dy));
            }
            if (gap > bestGap) { bestGap = gap; best = ((int)px, (int)py); }
        }
        return best;
    }

    /// <summary>A drag from empty ground that moves <paramref name="target"/> towards the middle of the window.</summary>
    public static void TowardsMiddle(Xdo xdo, string window, ProbeFile p, ProbeObject target)
    {
        var (sx, sy) = EmptyPoint(p);
        // the drag stays inside the window: a pointer that leaves it lets go of the picture
        float dx = Math.Clamp(p.Window.Width / 2f - target.Screen.CenterX, 4 - sx, p.Window.Width - 4 - sx);
        float dy = Math.Clamp(p.Window.Height / 2f - target.Screen.CenterY, 4 - sy, p.Window.Height - 4 - sy);
        xdo.Run("mousemove", "--window", window, sx.ToString(), sy.ToString());
        xdo.Run("mousedown", "1");
        for (int i = 1; i <= 6; i++)
        {
            Thread.Sleep(30);
            xdo.Run("mousemove", "--window", window, ((int)(sx + dx * i / 6)).ToString(), ((int)(sy + dy * i / 6)).ToString());
        }
        Thread.Sleep(60);
        xdo.Run("mouseup", "1");
    }
}
