namespace Miaojing.Engine;

/// <summary>A vertex of UI geometry: canvas units, and 0..1 across the sprite's rectangle (origin lower-left).</summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv);

/// <summary>
/// A sprite (or a plain colour) drawn in its rectangle. A filled image shows only the part given
/// by <see cref="fillAmount"/>; <see cref="GetGeometry"/> hands the host that part as triangles.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    float _fillAmount = 1f;

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount;
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per unit: the sprite's own pixel size).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = NativeSize;
    }

    Vector2 NativeSize => sprite == null ? Vector2.Zero : sprite.rect.size * (100f / sprite.pixelsPerUnit);

    /// <summary>
    /// Where the sprite is drawn, in canvas units: the rectangle, or with <see cref="preserveAspect"/>
    /// the largest part of it with the sprite's aspect, placed by the pivot.
    /// </summary>
    public Rect drawRect
    {
        get
        {
            Rect r = rectTransform.canvasRect;
            if (!preserveAspect || sprite == null || sprite.rect.width <= 0 || sprite.rect.height <= 0 || r.height <= 0) return r;
            float spriteRatio = sprite.rect.width / sprite.rect.height;
            Vector2 pivot = rectTransform.pivot;
            if (r.width / r.height > spriteRatio)
            {
                float w = r.height * spriteRatio;
                r.x += (r.width - w) * pivot.X;
                r.width = w;
            }
            else
            {
                float h = r.width / spriteRatio;
                r.y += (r.height - h) * pivot.Y;
                r.height = h;
            }
            return r;
        }
    }

    /// <summary>Triangles (three vertices each) covering the visible part of the image.</summary>
    public void GetGeometry(List<UIVertex> triangles)
    {
        triangles.Clear();
        Rect r = drawRect;
        if (type == Type.Simple || _fillAmount >= 1f)
        {
            Quad(triangles, r, 0, 0, 1, 1);
            if (rectTransform.localRotation != 0) Rotate(triangles, r, rectTransform.localRotation);
            return;
        }
        if (_fillAmount <= 0f) return;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == (int)OriginHorizontal.Right) Quad(triangles, r, 1 - f, 0, 1, 1);
                else Quad(triangles, r, 0, 0, f, 1);
                break;
            case FillMethod.Vertical:
                if (fillOrigin == (int)OriginVertical.Top) Quad(triangles, r, 0, 1 - f, 1, 1);
                else Quad(triangles, r, 0, 0, 1, f);
                break;
            default:
                Radial(triangles, r, f);
                break;
        }
    }

    /// <summary>Turns a whole image about its pivot (a spinning picture; hit tests keep the upright box).</summary>
    void Rotate(List<UIVertex> t, Rect r, float degrees)
    {
        Vector2 pivot = rectTransform.pivot;
        var c = new Vector2(r.x + pivot.X * r.width, r.y + pivot.Y * r.height);
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        for (int i = 0; i < t.Count; i++)
        {
            var d = t[i].position - c;
            t[i] = t[i] with { position = c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) };
        }
    }

    static void Quad(List<UIVertex> t, Rect r, float u0, float v0, float u1, float v1)
    {
        UIVertex V(float u, float v) => new(new Vector2(r.x + u * r.width, r.y + v * r.height), new Vector2(u, v));
        t.Add(V(u0, v0)); t.Add(V(u1, v0)); t.Add(V(u1, v1));
        t.Add(V(u0, v0)); t.Add(V(u1, v1)); t.Add(V(u0, v1));
    }

    // A fan around the centre in the unit square, so a quarter fill is exactly one quadrant
    // whatever the rectangle's aspect.
    void Radial(List<UIVertex> t, Rect r, float f)
    {
        float start = (Origin360)Math.Clamp(fillOrigin, 0, 3) switch
        {
            Origin360.Bottom => -MathF.PI / 2,
            Origin360.Right => 0,
            Origin360.Top => MathF.PI / 2,
            _ => MathF.PI,
        };
        float sweep = f * 2 * MathF.PI * (fillClockwise ? -1 : 1);
        var points = new List<Vector2> { OnSquare(start) };
        // corners of the square lie at odd multiples of 45 degrees
        float step = MathF.PI / 2, sign = MathF.Sign(sweep);
        float k = sign > 0 ? MathF.Floor((start - MathF.PI / 4) / step) + 1 : MathF.Ceiling((start - MathF.PI / 4) / step) - 1;
        for (float a = MathF.PI / 4 + k * step; sign * (a - (start + sweep)) < 0; a += sign * step)
            if (sign * (a - start) > 1e-6f) points.Add(OnSquare(a));
        points.Add(OnSquare(start + sweep));

        UIVertex V(Vector2 p)
        {
            var uv = (p + Vector2.One) / 2;
            return new(new Vector2(r.x + uv.X * r.width, r.y + uv.Y * r.height), uv);
        }
        var centre = V(Vector2.Zero);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            t.Add(centre); t.Add(V(points[i])); t.Add(V(points[i + 1]));
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the square [-1, 1]².</summary>
    static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float s = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * s;
    }

    // layout: an image asks for its sprite's native size
    public float minWidth => 0;
    public float preferredWidth => NativeSize.X;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => NativeSize.Y;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;
}
