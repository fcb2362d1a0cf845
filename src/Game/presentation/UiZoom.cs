using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The pointer-anchored re-pivot shared by the UI picture zooms.</summary>
public static class UiZoom
{
    /// <summary>Where the rectangle's pivot is on screen (pixels, origin lower-left): the element's position.</summary>
    public static Vector2 PivotOnScreen(RectTransform rt)
    {
        Rect r = rt.screenRect;
        return new Vector2(r.x + rt.pivot.X * r.width, r.y + rt.pivot.Y * r.height);
    }

    /// <summary>
    /// Moves the pivot under the pointer <paramref name="m"/> and the element's position by the same amount, so
    /// the picture stays where it was and a following scale change works about the pointer. <paramref name="p"/>
    /// and <paramref name="screenSize"/> (the on-screen size, local scale included) are read before any change.
    /// </summary>
    public static void Repivot(RectTransform rt, Vector2 m, Vector2 p, Vector2 screenSize)
    {
        // a picture scaled to nothing has no pivot to find: leave it
        if (MathF.Abs(screenSize.X) < 1e-4f || MathF.Abs(screenSize.Y) < 1e-4f) return;
        Vector2 d = m - p;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        rt.pivot += d / screenSize;
        rt.anchoredPosition += d / ScreenPerLocalUnit(rt);
    }

    /// <summary>Moves the element's position by a screen-pixel offset.</summary>
    public static void MoveBy(RectTransform rt, Vector2 screenDelta) => rt.anchoredPosition += screenDelta / ScreenPerLocalUnit(rt);

    /// <summary>Screen pixels per unit of the parent's frame (the frame anchored positions are in).</summary>
    public static Vector2 ScreenPerLocalUnit(RectTransform rt)
    {
        float k = rt.rootCanvas?.scaleFactor ?? 1f;
        Vector2 ps = rt.parent is RectTransform prt ? prt.canvasScale : Vector2.One;
        Vector2 s = ps * k;
        return new Vector2(MathF.Abs(s.X) < 1e-6f ? 1 : s.X, MathF.Abs(s.Y) < 1e-6f ? 1 : s.Y);
    }

    public static Vector2 Pointer => new(Input.mousePosition.X, Input.mousePosition.Y);
}
