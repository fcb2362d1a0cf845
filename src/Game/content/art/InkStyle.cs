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
        LevelPicture.MayCut(c);
        using (var f = Painter.Fill(fill)) c.DrawPath(path, f);
        if (shade > 0) Shade(c, path, ink, shade);
        Outline(c, path, ink, weight);
    }

    /// <summary>A soft hand-shaded side: the shape's lower right darkened toward the ink colour.</summary>
    public static void Shade(SKCanvas c, SKPath path, SKColor ink, float amount)
    {
        var b = path.Bounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        // the gradient filled through the shape itself: the same pixels as clipping to it, without a clip to replay
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f), new SKPoint(b.Right, b.Bottom),
                [ink.WithAlpha(0), ink.WithAlpha((byte)(255 * amount))], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, p);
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

    private static readonly Lazy<SKImage> s_grainTile = new(MakeGrainTile);

    /// <summary>A 128 px tile of paper: fine noise with short horizontal fibres, grey around mid-grey.</summary>
    private static SKImage MakeGrainTile()
    {
        const int n = 128;
        var rng = new Pcg32(0x7061706572UL, 1);
        var v = new float[n * n];
        for (int i = 0; i < v.Length; i++) v[i] = (float)rng.NextDouble() - 0.5f;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            // fibres: each pixel leans on its neighbours along the row, wrapping so the tile repeats unseen
            float f = v[y * n + x] * 0.5f + (v[y * n + (x + 1) % n] + v[y * n + (x + n - 1) % n]) * 0.3f + v[((y + 1) % n) * n + x] * 0.15f;
            byte g = (byte)Math.Clamp(128 + f * 150, 0, 255);
            int i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = g;
            px[i + 3] = 255;
        }
        var info = new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Opaque);
        return SKImage.FromPixelCopy(info, px);
    }

    /// <summary>Light paper grain over the area already painted: one grain is <paramref name="cell"/> painting units, so it stays on the paper at every zoom.</summary>
    /// <remarks>On a picture with transparent parts (<paramref name="onShape"/>) the grain only tints what is painted.</remarks>
    /// <remarks><paramref name="sharp"/> samples the grain without filtering: cheaper, and as good where a grain is about a pixel.</remarks>
    public static void Grain(SKCanvas c, SKRect area, bool onShape = false, byte strength = 40, float cell = 0.06f, bool sharp = false)
    {
        using var shader = s_grainTile.Value.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat,
            new SKSamplingOptions(sharp ? SKFilterMode.Nearest : SKFilterMode.Linear), SKMatrix.CreateScale(cell, cell));
        using var p = new SKPaint { Shader = shader, BlendMode = onShape ? SKBlendMode.SrcATop : SKBlendMode.Overlay, Color = SKColors.White.WithAlpha(strength) };
        c.DrawRect(area, p);
    }
}
