using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The game's one drawing style: flat fills, an ink outline heavier on the shadow side (light comes
/// from the upper left), a soft shade inside each shape, and paper grain over the finished picture.
/// </summary>
internal static class InkStyle
{
    /// <summary>Ink of a level: a warm dark brown by day, a deep blue-black at night.</summary>
    public static SKColor Colour(bool dark) => dark ? new SKColor(0x14, 0x10, 0x24) : new SKColor(0x3A, 0x26, 0x1E);

    /// <summary>Fills <paramref name="path"/>, shades its lower right softly and inks its outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, SKColor ink, float weight, float shade = 0.22f)
    {
        using (var f = Painter.Fill(fill)) c.DrawPath(path, f);
        if (shade > 0) Shade(c, path, ink, shade);
        Outline(c, path, ink, weight);
    }

    /// <summary>A soft hand-shaded side: the shape's lower right darkened toward the ink colour.</summary>
    public static void Shade(SKCanvas c, SKPath path, SKColor ink, float amount)
    {
        var b = path.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f), new SKPoint(b.Right, b.Bottom),
                [ink.WithAlpha(0), ink.WithAlpha((byte)(255 * amount))], SKShaderTileMode.Clamp),
        };
        c.DrawRect(b, p);
        c.Restore();
    }

    /// <summary>Ink outline: a thin line all round and a heavier one on the shadow side.</summary>
    public static void Outline(SKCanvas c, SKPath path, SKColor ink, float weight)
    {
        using var p = Painter.Stroke(ink, weight);
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, p);
        c.Save();
        c.Translate(weight * 0.45f, weight * 0.55f);
        p.StrokeWidth = weight * 0.9f;
        p.Color = ink.WithAlpha(210);
        c.ClipPath(path, SKClipOperation.Difference, true);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>A single inked stroke (whiskers, folds, cracks).</summary>
    public static void Line(SKCanvas c, SKPath path, SKColor ink, float weight)
    {
        using var p = Painter.Stroke(ink, weight);
        p.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, p);
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Rect(float x0, float y0, float x1, float y1, float round = 0)
    {
        var p = new SKPath();
        if (round > 0) p.AddRoundRect(new SKRect(x0, y0, x1, y1), round, round);
        else p.AddRect(new SKRect(x0, y0, x1, y1));
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>The outline a stroke of <paramref name="width"/> along <paramref name="line"/> covers, as a fillable shape.</summary>
    public static SKPath Thick(SKPath line, float width)
    {
        using var p = Painter.Stroke(SKColors.Black, width);
        p.StrokeJoin = SKStrokeJoin.Round;
        var result = new SKPath();
        p.GetFillPath(line, result);
        return result;
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (int i = 1; i < parts.Length; i++)
        {
            var next = result.Op(parts[i], SKPathOp.Union) ?? result;
            if (!ReferenceEquals(next, result)) result.Dispose();
            result = next;
        }
        return result;
    }

    /// <summary>Light paper grain over the area already painted: fine fibres of noise, lighter and darker.</summary>
    public static void Grain(SKCanvas c, SKRect area, float cellsPerUnit, byte strength = 26)
    {
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(cellsPerUnit, cellsPerUnit, 3, 7);
        using var p = new SKPaint
        {
            Shader = noise,
            BlendMode = SKBlendMode.Overlay,
            ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0, 0, 0, 0, strength / 255f,
            ]),
        };
        c.DrawRect(area, p);
    }
}
