/*
 * Paints level scenery from simple SkiaSharp shapes: skies, hills, trees, buildings, water, props
 * and light effects. Static helpers build paints and blend colours, and the instance methods draw
 * straight onto the shared Canvas, so what is drawn later covers what came before and a scene has
 * to be composed back to front. Random variation comes mainly from the shared Rng, often through
 * R, so the order and number of draws shape all that follows in the picture. RoundTree and House
 * first look at TreeKinds and HouseKinds and fall back to a plain drawing when these hold nothing.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Drawing pieces for the level pictures. Coordinates are world units measured from the
/// picture's top-left corner, y down (the canvas is scaled to pixels once).
/// </summary>
internal sealed partial class Painter(SKCanvas canvas, float width, float height, Pcg32 rng)
{
    public SKCanvas Canvas { get; } = canvas;
    public float W { get; } = width;
    public float H { get; } = height;
    public Pcg32 Rng { get; } = rng;

    /// <summary>
    /// Takes the next value from the shared stream, so adding, removing or reordering calls changes
    /// the random shapes drawn afterwards, even in other methods.
    /// </summary>
    public float R(double min, double max) => (float)Rng.Range(min, max);

    /// <summary>
    /// Hands over a new paint that the caller must dispose. Callers here often keep one paint for a
    /// whole loop and only change its Color between draws.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round cap makes a line reach half its width past each end, which softens fronds, waves
    /// and branch joints. The caller disposes the paint.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) =>
        new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, dropping fractions: 10
    /// and 15 at 0.5 give 12. t is not clamped, so it must stay within 0 to 1 for the result to fit
    /// a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, double t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Replaces the alpha instead of scaling it, so a colour at alpha 100 faded to 200 becomes more
    /// opaque.
    /// </summary>
    public static SKColor Fade(SKColor c, byte alpha) => c.WithAlpha(alpha);

    /// <summary>
    /// Fills the full picture width between top and bottom. With stops left null the colours are
    /// spread evenly; otherwise stops needs one rising position from 0 to 1 for each colour.
    /// </summary>
    public void VerticalGradient(float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp),
        };
        Canvas.DrawRect(new SKRect(0, top, W, bottom), p);
    }

    /// <summary>
    /// Fades to the same colour at zero alpha, exactly at the circle's edge, so the halo shows no
    /// rim and does not turn grey on its way out.
    /// </summary>
    public void Glow(float x, float y, float r, SKColor c)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [c, c.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        Canvas.DrawCircle(x, y, r, p);
    }

    /// <summary>
    /// The halo, four times the disc's radius, goes down first so that the solid disc stays crisp
    /// on top. Its strength is set by the alpha of glow.
    /// </summary>
    public void Sun(float x, float y, float r, SKColor core, SKColor glow)
    {
        Glow(x, y, r * 4, glow);
        using var p = Fill(core);
        Canvas.DrawCircle(x, y, r, p);
    }

    public void Moon(float x, float y, float r, SKColor core, SKColor sky)
    {
        Glow(x, y, r * 3.5f, core.WithAlpha(70));
        using var p = Fill(core);
        Canvas.DrawCircle(x, y, r, p);
        // The craters are the disc's colour moved a quarter of the way to the sky's. Their far
        // edges lie about 0.54 and 0.58 of r from the centre, so they stay inside the disc.
        using var shade = Fill(Mix(core, sky, 0.25));
        Canvas.DrawCircle(x - r * 0.3f, y + r * 0.2f, r * 0.18f, shade);
        Canvas.DrawCircle(x + r * 0.35f, y - r * 0.3f, r * 0.12f, shade);
    }

    public void Stars(int count, float bottom, SKColor c)
    {
        using var p = Fill(c);
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(0, bottom);
            float s = R(0.06, 0.22);
            // Alpha runs from 120 to 254, which still fits a byte, and replaces whatever alpha c
            // had. It gives the stars uneven brightness.
            p.Color = c.WithAlpha((byte)(120 + Rng.Next(135)));
            Canvas.DrawCircle(x, y, s, p);
        }
    }

    public void Cloud(float x, float y, float w, SKColor c, SKColor shade)
    {
        using var p = Fill(shade);
        // The puffs are kept in a list because they are painted twice, first as shade and then in
        // c; drawing new random values for the second pass would make the two outlines disagree.
        var puffs = new List<(float X, float Y, float R)>();
        int n = 4 + Rng.Next(3);
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n;
            // Puffs shrink towards the ends of the cloud. With n = 4 the first has t = 0.125 and a
            // factor of 0.625, the second t = 0.375 and 0.875.
            float r = w * R(0.13, 0.2) * (1 - Math.Abs(t - 0.5f));
            puffs.Add((x - w / 2 + w * t, y - r * R(0.3, 0.7), r + w * 0.06f));
        }
        // The shade pass sits 0.03 w lower, and its slab also reaches 0.03 w further down, so once
        // the light pass covers it only a thin shadow remains along the underside.
        foreach (var pf in puffs) Canvas.DrawCircle(pf.X, pf.Y + w * 0.03f, pf.R, p);
        Canvas.DrawRoundRect(new SKRect(x - w / 2, y - w * 0.05f, x + w / 2, y + w * 0.1f), w * 0.07f, w * 0.07f, p);
        p.Color = c;
        foreach (var pf in puffs) Canvas.DrawCircle(pf.X, pf.Y, pf.R, p);
        Canvas.DrawRoundRect(new SKRect(x - w / 2, y - w * 0.07f, x + w / 2, y + w * 0.07f), w * 0.07f, w * 0.07f, p);
    }

    /// <summary>A band of hills or mountains: a wavy top edge from sums of sines, filled down to <paramref name="bottom"/>.</summary>
    public void Ridge(float baseY, float amplitude, float wavelength, SKColor top, SKColor low, float bottom, float sharpness = 0)
    {
        using var path = new SKPath();
        path.MoveTo(0, bottom);
        // Random phases over just more than a full turn (2π is about 6.283) let each ridge start
        // anywhere in its waves, so ridges with equal settings still differ.
        float p1 = R(0, 6.3), p2 = R(0, 6.3), p3 = R(0, 6.3);
        // Forty samples per wavelength keep the curve smooth, but never closer than a quarter
        // unit: a wavelength of 20 gives 0.5, while 4 would give 0.1 and is raised to 0.25.
        float step = Math.Max(0.25f, wavelength / 40);
        // Runs up to one step past W, so the crest reaches the right edge even when the step does
        // not divide the width evenly.
        for (float x = 0; x <= W + step; x += step)
        {
            double k = x / wavelength * Math.PI * 2;
            // The weights 0.6, 0.28 and 0.12 add up to 1, so s stays within -1 to 1 and the crest
            // within amplitude of baseY. The factors 2.3 and 5.1 are not whole, which keeps the
            // outline from repeating at each wavelength.
            double s = Math.Sin(k + p1) * 0.6 + Math.Sin(k * 2.3 + p2) * 0.28 + Math.Sin(k * 5.1 + p3) * 0.12;
            // Blends in a folded sine that has one pointed peak per wavelength, turning hills into
            // mountains. It also spans -1 to 1, so for sharpness up to 1 the height limit still
            // holds.
            if (sharpness > 0) s = s * (1 - sharpness) + sharpness * (1 - 2 * Math.Abs(Math.Sin(k * 0.5 + p1)));
            path.LineTo(x, baseY - (float)(s * amplitude));
        }
        path.LineTo(W, bottom);
        path.Close();
        // The gradient starts at the highest level a crest can reach, not at the drawn crest, so
        // tall peaks show more of the top colour than low ones.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - amplitude), new SKPoint(0, bottom), [top, low], SKShaderTileMode.Clamp),
        };
        Canvas.DrawPath(path, p);
    }

    /// <summary>
    /// Only the middle of the band has the full colour c; both edges fade to nothing, so no line
    /// shows where the mist begins or ends.
    /// </summary>
    public void Mist(float top, float bottom, SKColor c)
    {
        VerticalGradient(top, bottom, [c.WithAlpha(0), c, c.WithAlpha(0)], [0, 0.5f, 1]);
    }

    public void RoundTree(float x, float groundY, float h, SKColor trunk, SKColor dark, SKColor light)
    {
        // The pattern rejects a null array as well as an empty one, so kinds holds at least one
        // entry when it is indexed. Both the choice and the family drawing use r, obtained from
        // the tree's foot, so this method itself takes nothing from Rng.
        if (TreeKinds is { Length: > 0 } kinds)
        {
            var r = Local(x, groundY, 17);
            FamilyTree(kinds[r.Next(kinds.Length)], x, groundY, h, trunk, dark, light, r);
            return;
        }
        PlainRoundTree(x, groundY, h, trunk, dark, light);
    }

    /// <summary>
    /// Uses no random values, so equal arguments give an identical tree. The trunk ends at 0.55 h,
    /// inside the dark crown that is painted over it, and the light lobes go on last.
    /// </summary>
    private void PlainRoundTree(float x, float groundY, float h, SKColor trunk, SKColor dark, SKColor light)
    {
        using var t = Fill(trunk);
        Canvas.DrawRect(new SKRect(x - h * 0.05f, groundY - h * 0.55f, x + h * 0.05f, groundY), t);
        float r = h * 0.3f;
        using var d = Fill(dark);
        using var l = Fill(light);
        for (int i = 0; i < 5; i++)
        {
            // 1.256 radians is about a fifth of a turn, which spaces the five dark lobes evenly
            // round a flattened ring.
            float a = i * 1.256f;
            Canvas.DrawCircle(x + (float)Math.Cos(a) * r * 0.6f, groundY - h * 0.62f + (float)Math.Sin(a) * r * 0.45f, r * 0.75f, d);
        }
        Canvas.DrawCircle(x - r * 0.25f, groundY - h * 0.72f, r * 0.6f, l);
        Canvas.DrawCircle(x + r * 0.3f, groundY - h * 0.8f, r * 0.35f, l);
    }

    public void Pine(float x, float groundY, float h, SKColor dark, SKColor light)
    {
        using var t = Fill(Mix(dark, new SKColor(60, 40, 30), 0.6));
        Canvas.DrawRect(new SKRect(x - h * 0.04f, groundY - h * 0.2f, x + h * 0.04f, groundY), t);
        using var d = Fill(dark);
        using var l = Fill(light);
        for (int i = 0; i < 3; i++)
        {
            // Tiers are drawn from the top down, each overlapping the one above. Measured up from
            // the ground they span h to 0.47 h, then 0.78 h to 0.27 h, then 0.56 h to 0.07 h,
            // while the half width grows from 0.18 h to 0.34 h.
            float top = groundY - h * (1 - i * 0.22f);
            float bot = groundY - h * (0.15f + (2 - i) * 0.2f) + h * 0.08f;
            float half = h * (0.18f + i * 0.08f);
            using var path = new SKPath();
            path.MoveTo(x, top);
            path.LineTo(x + half, bot);
            path.LineTo(x - half, bot);
            path.Close();
            Canvas.DrawPath(path, d);
            // A second triangle from the same tip covers most of the left half, so the tree looks
            // lit from the left.
            using var lp = new SKPath();
            lp.MoveTo(x, top);
            lp.LineTo(x - half * 0.15f, bot);
            lp.LineTo(x - half, bot);
            lp.Close();
            Canvas.DrawPath(lp, l);
        }
    }

    public void Palm(float x, float groundY, float h, SKColor trunk, SKColor leaf)
    {
        float lean = R(-0.25, 0.25) * h;
        using var t = Stroke(trunk, h * 0.07f);
        using var path = new SKPath();
        path.MoveTo(x, groundY);
        path.QuadTo(x + lean * 0.2f, groundY - h * 0.5f, x + lean, groundY - h);
        Canvas.DrawPath(path, t);
        using var l = Stroke(leaf, h * 0.06f);
        // The crown is centred on the leaning tip of the trunk, not above its foot, so fronds and
        // nuts follow the bend.
        float cx = x + lean, cy = groundY - h;
        for (int i = 0; i < 6; i++)
        {
            float dir = i < 3 ? -1 : 1;
            float len = h * R(0.35, 0.5);
            // Fronds 0 to 2 go left and 3 to 5 go right; within each side the lift is -0.15 h, 0
            // and 0.15 h. As y points down, the first is the highest.
            float lift = (i % 3 - 1) * h * 0.15f;
            using var f = new SKPath();
            f.MoveTo(cx, cy);
            f.QuadTo(cx + dir * len * 0.5f, cy - h * 0.15f + lift, cx + dir * len, cy + h * 0.12f + lift);
            Canvas.DrawPath(f, l);
        }
        using var nut = Fill(new SKColor(110, 80, 40));
        Canvas.DrawCircle(cx - h * 0.03f, cy + h * 0.04f, h * 0.035f, nut);
        Canvas.DrawCircle(cx + h * 0.03f, cy + h * 0.05f, h * 0.035f, nut);
    }

    public void BlossomTree(float x, float groundY, float h, SKColor trunk, SKColor pink, SKColor light)
    {
        using var t = Stroke(trunk, h * 0.06f);
        Canvas.DrawLine(x, groundY, x, groundY - h * 0.55f, t);
        t.StrokeWidth = h * 0.03f;
        Canvas.DrawLine(x, groundY - h * 0.4f, x - h * 0.22f, groundY - h * 0.65f, t);
        Canvas.DrawLine(x, groundY - h * 0.45f, x + h * 0.25f, groundY - h * 0.7f, t);
        using var p = Fill(pink);
        using var l = Fill(light);
        for (int i = 0; i < 14; i++)
        {
            float px = x + R(-0.35, 0.35) * h, py = groundY - h * R(0.55, 0.95);
            // Blossoms 0, 3, 6, 9 and 12 are light, five of the fourteen. As they are mixed into
            // the drawing order, some end up partly under pink ones.
            Canvas.DrawCircle(px, py, h * R(0.09, 0.16), i % 3 == 0 ? l : p);
        }
    }

    public void House(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window, bool pointed = true)
    {
        // With kinds to choose from, the same r picks one and is then passed on to draw it. A null
        // or empty HouseKinds leads to the plain house, which gets no generator.
        if (HouseKinds is { Length: > 0 } kinds)
        {
            var r = Local(x, groundY, 11);
            FamilyHouse(SceneKit.Pick(kinds, r), x, groundY, w, h, wall, roof, window, pointed, r);
            return;
        }
        PlainHouse(x, groundY, w, h, wall, roof, window, pointed, null);
    }

    public void Tower(float x, float groundY, float w, float h, SKColor wall, SKColor roof, SKColor window)
    {
        using var wp = Fill(wall);
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - h, x + w / 2, groundY), wp);
        using var shade = Fill(Mix(wall, SKColors.Black, 0.2));
        Canvas.DrawRect(new SKRect(x + w * 0.25f, groundY - h, x + w / 2, groundY), shade);
        using var rp = Fill(roof);
        using var path = new SKPath();
        path.MoveTo(x - w * 0.7f, groundY - h);
        // The roof rises 1.4 w above the walls, so the tower's full height is h + 1.4 w.
        path.LineTo(x, groundY - h - w * 1.4f);
        path.LineTo(x + w * 0.7f, groundY - h);
        path.Close();
        Canvas.DrawPath(path, rp);
        using var win = Fill(window);
        // Windows start 0.4 w below the wall top and repeat every 0.9 w while their top is more
        // than 0.6 w above the ground. With w = 4 and h = 12 they begin 1.6, 5.2 and 8.8 down;
        // when h is no more than w there are none. w must be above zero, since the step is a
        // multiple of it.
        for (float wy = groundY - h + w * 0.4f; wy < groundY - w * 0.6f; wy += w * 0.9f)
            Canvas.DrawRoundRect(new SKRect(x - w * 0.12f, wy, x + w * 0.12f, wy + w * 0.4f), w * 0.1f, w * 0.1f, win);
    }

    public void Water(float top, float bottom, SKColor near, SKColor far, SKColor wave)
    {
        VerticalGradient(top, bottom, [far, near]);
        using var p = Stroke(wave, 0.12f);
        // One wave for each 18 square units: a band 60 wide and 12 high gets 40. A very small band
        // rounds down to none.
        int n = (int)(W * (bottom - top) / 18);
        for (int i = 0; i < n; i++)
        {
            float y = R(top + 0.3, bottom);
            // Depth goes from 0 at the far edge to 1 at the near one and makes nearer waves longer
            // and thicker. The floor of 1 avoids dividing by zero in a flat band; bands less than
            // a unit high therefore never reach full depth.
            float depth = (y - top) / Math.Max(1, bottom - top);
            float len = (0.6f + depth * 2.2f) * R(0.6, 1.4);
            float x = R(0, W);
            p.StrokeWidth = 0.08f + depth * 0.15f;
            p.Color = wave.WithAlpha((byte)(80 + Rng.Next(120)));
            Canvas.DrawLine(x, y, x + len, y, p);
        }
    }

    public void Tufts(float top, float bottom, int count, SKColor c)
    {
        using var p = Stroke(c, 0.12f);
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(top, bottom);
            // Perspective scale, from 0.4 at the top of the band to 1 at the bottom, so tufts
            // farther up look more distant.
            float s = 0.4f + (y - top) / Math.Max(1, bottom - top) * 0.6f;
            for (int k = -1; k <= 1; k++)
                Canvas.DrawLine(x, y, x + k * 0.35f * s, y - R(0.6, 1.1) * s, p);
        }
    }

    public void Flowers(float top, float bottom, int count, SKColor[] colors)
    {
        using var p = Fill(SKColors.White);
        using var mid = Fill(new SKColor(250, 220, 90));
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(top, bottom);
            float s = R(0.12, 0.3);
            // colors must have at least one entry whenever count is above zero.
            p.Color = colors[Rng.Next(colors.Length)];
            for (int k = 0; k < 5; k++)
            {
                // 1.2566 radians is a fifth of a turn, giving five even petals. They leave a gap
                // of 0.3 s around the centre, which the yellow dot of 0.5 s covers.
                float a = k * 1.2566f;
                Canvas.DrawCircle(x + (float)Math.Cos(a) * s, y + (float)Math.Sin(a) * s, s * 0.7f, p);
            }
            Canvas.DrawCircle(x, y, s * 0.5f, mid);
        }
    }

    public void Pebbles(float top, float bottom, int count, SKColor c)
    {
        using var p = Fill(c);
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(top, bottom), s = R(0.15, 0.6);
            // Mixing with opaque white raises the alpha too, for example from 100 to 146 at 0.3,
            // so the original alpha is put back afterwards.
            p.Color = Mix(c, SKColors.White, R(0, 0.3)).WithAlpha(c.Alpha);
            Canvas.DrawOval(new SKRect(x - s, y - s * 0.6f, x + s, y + s * 0.6f), p);
        }
    }

    public void LanternString(float x0, float y0, float x1, float y1, float sag, int count, SKColor lantern, SKColor cord, float size)
    {
        using var c = Stroke(cord, 0.1f);
        using var path = new SKPath();
        // This is the curve's control point, not a point on the cord: the cord hangs only half of
        // sag below the middle of its ends, so a sag of 4 lowers it by 2.
        float mx = (x0 + x1) / 2, my = (y0 + y1) / 2 + sag;
        path.MoveTo(x0, y0);
        path.QuadTo(mx, my, x1, y1);
        Canvas.DrawPath(path, c);
        c.Style = SKPaintStyle.Fill;
        using var l = Fill(lantern);
        using var band = Fill(Mix(lantern, SKColors.Black, 0.35));
        for (int i = 1; i <= count; i++)
        {
            // Dividing by count + 1 keeps lanterns off both ends: three hang at 0.25, 0.5 and
            // 0.75. The two lines below evaluate the same quadratic curve as the drawn cord, so
            // changing one without the other would detach the lanterns.
            float t = i / (float)(count + 1);
            float x = (1 - t) * (1 - t) * x0 + 2 * t * (1 - t) * mx + t * t * x1;
            float y = (1 - t) * (1 - t) * y0 + 2 * t * (1 - t) * my + t * t * y1;
            Glow(x, y + size * 0.6f, size * 2.2f, lantern.WithAlpha(60));
            Canvas.DrawOval(new SKRect(x - size * 0.5f, y, x + size * 0.5f, y + size * 1.2f), l);
            Canvas.DrawRect(new SKRect(x - size * 0.3f, y - size * 0.1f, x + size * 0.3f, y + size * 0.1f), band);
            Canvas.DrawRect(new SKRect(x - size * 0.3f, y + size * 1.1f, x + size * 0.3f, y + size * 1.3f), band);
        }
    }

    /// <summary>A gear wheel's outline: <paramref name="teeth"/> square teeth standing a fifth of its radius proud.</summary>
    public static SKPath GearOutline(float x, float y, float r, int teeth)
    {
        // Ownership passes to the caller, who must dispose the path.
        var path = new SKPath();
        for (int i = 0; i < teeth * 4; i++)
        {
            double a = i * Math.PI * 2 / (teeth * 4);
            // Each tooth takes four points, low, high, high, low, which makes its two flanks and
            // flat top. Eight teeth give 32 points, 11.25 degrees apart.
            float rr = (i % 4 is 1 or 2) ? r : r * 0.82f;
            float px = x + (float)Math.Cos(a) * rr, py = y + (float)Math.Sin(a) * rr;
            if (i == 0) path.MoveTo(px, py); else path.LineTo(px, py);
        }
        path.Close();
        return path;
    }

    public void Gear(float x, float y, float r, int teeth, SKColor c, SKColor hole)
    {
        using var path = GearOutline(x, y, r, teeth);
        using var p = Fill(c);
        Canvas.DrawPath(path, p);
        using var dark = Stroke(Mix(c, SKColors.Black, 0.3), r * 0.08f);
        Canvas.DrawCircle(x, y, r * 0.6f, dark);
        using var h = Fill(hole);
        // The hub is painted in the hole colour, not cut out, so it looks like an opening only if
        // that colour matches what lies behind the gear.
        Canvas.DrawCircle(x, y, r * 0.22f, h);
    }

    public void LightRays(int count, SKColor c)
    {
        using var p = Fill(c);
        for (int i = 0; i < count; i++)
        {
            // Starting points reach 0.2 W beyond the left edge because the rays lean right and
            // widen to three times their width; otherwise the lower left would stay bare.
            float x = R(-W * 0.2, W * 1.1), w = R(1.5, 5), lean = R(10, 30);
            using var path = new SKPath();
            path.MoveTo(x, 0);
            path.LineTo(x + w, 0);
            path.LineTo(x + w * 3 + lean, H * 0.8f);
            path.LineTo(x + lean, H * 0.8f);
            path.Close();
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.8f), [c, c.WithAlpha(0)], SKShaderTileMode.Clamp);
            Canvas.DrawPath(path, p);
        }
    }

    public void Bubbles(int count, float top, float bottom, SKColor c)
    {
        using var p = Stroke(c, 0.08f);
        for (int i = 0; i < count; i++)
        {
            float x = R(0, W), y = R(top, bottom), r = R(0.12, 0.5);
            Canvas.DrawCircle(x, y, r, p);
        }
    }

    public void Seaweed(float x, float baseY, float h, SKColor c)
    {
        using var p = Stroke(c, h * 0.05f);
        using var path = new SKPath();
        path.MoveTo(x, baseY);
        float sway = R(1, 2.5);
        for (int i = 1; i <= 4; i++)
        {
            float y = baseY - h * i / 4;
            // Each quarter of the stem bends the opposite way to the last, right on odd steps and
            // left on even ones, with the control point halfway up the segment. sway is in world
            // units and does not grow with h.
            path.QuadTo(x + (i % 2 == 0 ? -sway : sway), y + h / 8, x + R(-0.3, 0.3), y);
        }
        Canvas.DrawPath(path, p);
    }

    public void CoralFan(float x, float baseY, float h, SKColor c)
    {
        using var p = Stroke(c, h * 0.05f);
        // Draws one line and then two shorter ones from its end, with angle measured from straight
        // up and positive to the right. Starting at depth 3 this gives 1 + 2 + 4 + 8 = 15 lines.
        void Branch(float bx, float by, float angle, float len, int depth)
        {
            float ex = bx + (float)Math.Sin(angle) * len, ey = by - (float)Math.Cos(angle) * len;
            // All branches share one paint, so the width is set again before each line; deeper
            // calls have already changed it when the right-hand branch starts.
            p.StrokeWidth = Math.Max(0.08f, h * 0.02f * (depth + 1));
            Canvas.DrawLine(bx, by, ex, ey, p);
            if (depth == 0) return;
            Branch(ex, ey, angle - R(0.3, 0.6), len * 0.7f, depth - 1);
            Branch(ex, ey, angle + R(0.3, 0.6), len * 0.7f, depth - 1);
        }
        Branch(x, baseY, R(-0.2, 0.2), h * 0.35f, 3);
    }

    public void FloatingIsland(float x, float y, float w, SKColor grass, SKColor rock, SKColor rockDark)
    {
        using var path = new SKPath();
        path.MoveTo(x - w / 2, y);
        int n = 6;
        for (int i = 1; i < n; i++)
        {
            float t = i / (float)n;
            // The sine makes the rock deepest near the middle and lets it taper to the grass line
            // at both ends, while the random factor roughens the underside.
            float depth = (float)Math.Sin(t * Math.PI) * w * 0.55f * R(0.8, 1.1);
            path.LineTo(x - w / 2 + w * t, y + depth);
        }
        path.LineTo(x + w / 2, y);
        path.Close();
        using var rp = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y), new SKPoint(0, y + w * 0.55f), [rock, rockDark], SKShaderTileMode.Clamp),
        };
        Canvas.DrawPath(path, rp);
        using var g = Fill(grass);
        // Drawn last and slightly wider than the rock, so the grass hides the flat upper edge and
        // hangs over both sides.
        Canvas.DrawOval(new SKRect(x - w / 2 - w * 0.03f, y - w * 0.06f, x + w / 2 + w * 0.03f, y + w * 0.06f), g);
    }

    public void Stall(float x, float groundY, float w, float h, SKColor a, SKColor b, SKColor counter)
    {
        using var post = Fill(Mix(counter, SKColors.Black, 0.35));
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - h, x - w / 2 + w * 0.05f, groundY), post);
        Canvas.DrawRect(new SKRect(x + w / 2 - w * 0.05f, groundY - h, x + w / 2, groundY), post);
        using var cp = Fill(counter);
        Canvas.DrawRect(new SKRect(x - w / 2, groundY - h * 0.4f, x + w / 2, groundY), cp);
        int stripes = 6;
        using var sp = Fill(a);
        for (int i = 0; i < stripes; i++)
        {
            sp.Color = i % 2 == 0 ? a : b;
            // The awning is 1.1 w wide and centred, so it overhangs each post by 0.05 w; six equal
            // stripes alternate between a and b.
            float sx = x - w * 0.55f + w * 1.1f * i / stripes;
            using var path = new SKPath();
            path.MoveTo(sx, groundY - h);
            path.LineTo(sx + w * 1.1f / stripes, groundY - h);
            path.LineTo(sx + w * 1.1f / stripes, groundY - h * 0.8f);
            // The curved lower edge gives each stripe its own hanging scallop, which dips to 0.75
            // h above the ground at its middle.
            path.QuadTo(sx + w * 0.55f / stripes, groundY - h * 0.7f, sx, groundY - h * 0.8f);
            path.Close();
            Canvas.DrawPath(path, sp);
        }
        using var goods = Fill(SKColors.White);
        for (int i = 0; i < 5; i++)
        {
            goods.Color = Mix(a, SKColors.White, R(0.1, 0.6));
            // Dividing by 4 puts the first and last of the five goods exactly 0.4 w either side of
            // the centre.
            float gx = x - w * 0.4f + w * 0.8f * i / 4;
            Canvas.DrawCircle(gx, groundY - h * 0.45f, w * 0.06f, goods);
        }
    }

    /// <summary>
    /// The flat bottom of the hull lies on waterY and nothing is drawn below it, so ripples or a
    /// reflection are up to the caller. The sail is set to the right of the mast.
    /// </summary>
    public void Boat(float x, float waterY, float w, SKColor hull, SKColor sail)
    {
        using var hp = Fill(hull);
        using var path = new SKPath();
        path.MoveTo(x - w / 2, waterY - w * 0.15f);
        path.LineTo(x + w / 2, waterY - w * 0.15f);
        path.LineTo(x + w * 0.35f, waterY);
        path.LineTo(x - w * 0.35f, waterY);
        path.Close();
        Canvas.DrawPath(path, hp);
        using var mast = Stroke(Mix(hull, SKColors.Black, 0.4), w * 0.03f);
        Canvas.DrawLine(x, waterY - w * 0.15f, x, waterY - w * 0.9f, mast);
        using var sp = Fill(sail);
        using var s = new SKPath();
        s.MoveTo(x + w * 0.03f, waterY - w * 0.88f);
        s.LineTo(x + w * 0.38f, waterY - w * 0.22f);
        s.LineTo(x + w * 0.03f, waterY - w * 0.22f);
        s.Close();
        Canvas.DrawPath(s, sp);
    }

    public void Vignette(SKColor c)
    {
        // The inner 60 percent of this radius stays clear. For a picture of 160 by 90 the radius
        // is 120 and the clear part reaches 72, so the middle of the top and bottom edges is
        // untouched while the sides and corners darken. It covers the whole canvas area, so it
        // belongs after the scenery it should tint.
        float r = Math.Max(W, H) * 0.75f;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), r, [c.WithAlpha(0), c.WithAlpha(0), c], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        Canvas.DrawRect(new SKRect(0, 0, W, H), p);
    }
}
