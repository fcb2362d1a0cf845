namespace Miaojing.Game.Content;

/// <summary>
/// What the level camera can show, as plain geometry: the widest view for a window shape, the
/// clamp that keeps the view on the picture, and where a world box lands on screen. Used to check
/// that every object can be brought out from under the interface.
/// </summary>
public static class ViewGeometry
{
    /// <summary>The camera's fixed zoom step of one wheel notch, in world units.</summary>
    public const float NotchStep = 7f;

    /// <summary>Largest orthographic size in a window of the given size (the screen-shape correction of the camera).</summary>
    public static float WidestSize(LevelLayout l, float screenW, float screenH)
    {
        bool narrowPicture = l.WorldWidth < l.WorldHeight;
        float baseAspect = l.Landscape ? 16f / 9f : 9f / 16f;
        float ratio = narrowPicture ? screenW / screenH / baseAspect : 1f;
        return l.ZoomMax / ratio;
    }

    /// <summary>Wheel notches from the widest view to the closest.</summary>
    public static int NotchesToClosest(LevelLayout l, float screenW, float screenH) =>
        (int)MathF.Ceiling((WidestSize(l, screenW, screenH) - l.ZoomMin) / NotchStep);

    /// <summary>The camera centre nearest (x, y) that keeps a view of orthographic size <paramref name="size"/> on the picture.</summary>
    public static (float X, float Y) Clamp(LevelLayout l, float size, float aspect, float x, float y)
    {
        float hw = l.WorldWidth / 2, hh = l.WorldHeight / 2;
        float minX = -hw + size * aspect, maxX = hw - size * aspect, minY = -hh + size, maxY = hh - size;
        x = x < minX ? minX : x > maxX ? maxX : x;
        y = y < minY ? minY : y > maxY ? maxY : y;
        return (x, y);
    }

    /// <summary>A world box in window pixels (origin bottom left, y up) for a camera at (cx, cy) of size <paramref name="size"/>.</summary>
    public static (float X0, float Y0, float X1, float Y1) ToScreen(float minX, float minY, float maxX, float maxY,
        float cx, float cy, float size, float screenW, float screenH)
    {
        float ppu = screenH / (2 * size);
        return ((minX - cx) * ppu + screenW / 2, (minY - cy) * ppu + screenH / 2, (maxX - cx) * ppu + screenW / 2, (maxY - cy) * ppu + screenH / 2);
    }

    public static bool Overlaps((float X0, float Y0, float X1, float Y1) a, (float X0, float Y0, float X1, float Y1) b) =>
        a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>
    /// True when some zoom from the closest to the widest, one wheel notch apart, and some camera position
    /// inside the bounds there show the whole box on screen and clear of every interface rectangle (window
    /// pixels, y up). Close views make a large object too big to pass between two panels; wider ones let it.
    /// </summary>
    public static bool CanBeBroughtClear(LevelLayout l, (float MinX, float MinY, float MaxX, float MaxY) box,
        IReadOnlyList<(float X0, float Y0, float X1, float Y1)> ui, float screenW, float screenH)
    {
        float widest = WidestSize(l, screenW, screenH);
        for (float size = Math.Min(l.ZoomMin, widest); size <= widest; size += NotchStep)
            if (ClearAt(l, box, ui, screenW, screenH, size)) return true;
        return false;
    }

    static bool ClearAt(LevelLayout l, (float MinX, float MinY, float MaxX, float MaxY) box,
        IReadOnlyList<(float X0, float Y0, float X1, float Y1)> ui, float screenW, float screenH, float size)
    {
        float aspect = screenW / screenH;
        float cxObj = (box.MinX + box.MaxX) / 2, cyObj = (box.MinY + box.MaxY) / 2;
        for (int i = -6; i <= 6; i++)
        for (int j = -6; j <= 6; j++)
        {
            var (cx, cy) = Clamp(l, size, aspect, cxObj + i * size * aspect / 6, cyObj + j * size / 6);
            var s = ToScreen(box.MinX, box.MinY, box.MaxX, box.MaxY, cx, cy, size, screenW, screenH);
            if (s.X0 < 0 || s.Y0 < 0 || s.X1 > screenW || s.Y1 > screenH) continue;
            if (!ui.Any(r => Overlaps(s, r))) return true;
        }
        return false;
    }
}
