using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The commission objects and the duck, painted in the ink style inside the unit square (y down), each
/// filling about as much of it as a player's tap expects: flat fills, ink outlines heavier on the shadow
/// side, a glint from the upper left where the thing is shiny.
/// </summary>
internal static partial class ThingPainter
{
    internal const float W = 0.03f;

    private static readonly Dictionary<string, Action<Pen>> Things = new(StringComparer.Ordinal)
    {
        ["eyeglasses"] = Glasses, ["fish"] = Fish, ["black_joker"] = Joker,
        ["mushroom"] = Mushroom, ["maple_leaf"] = MapleLeaf, ["chestnut"] = Chestnut,
        ["balloon"] = Balloon, ["lollipop"] = Lollipop, ["key"] = Key,
        ["umbrella"] = Umbrella, ["candy"] = Candy, ["bell"] = Bell,
        ["anchor"] = Anchor, ["shell"] = Shell, ["crab"] = Crab,
        ["izakaya_lantern"] = Lantern, ["tropical_fish"] = TropicalFish, ["rose"] = Rose,
        ["coconut"] = Coconut, ["pineapple"] = Pineapple, ["sunflower"] = Sunflower,
        ["octopus"] = Octopus, ["blowfish"] = Blowfish, ["gem"] = Gem,
        ["feather"] = Feather, ["crystal_ball"] = CrystalBall, ["hourglass"] = Hourglass,
        ["kite"] = Kite, ["star"] = Star, ["crescent_moon"] = Crescent,
        ["watermelon"] = Watermelon, ["icecream"] = IceCream, ["shaved_ice"] = ShavedIce,
        ["gear"] = Gear, ["nut_and_bolt"] = NutAndBolt, ["wrench"] = Wrench,
        ["oden"] = Oden, ["dango"] = Dango, ["ramen"] = Ramen,
        ["bread"] = Bread, ["egg"] = Egg, ["carrot"] = Carrot,
        ["firecracker"] = Firecracker, ["red_envelope"] = RedEnvelope, ["fireworks"] = Fireworks,
        ["whale"] = Whale, ["dolphin"] = Dolphin, ["squid"] = Squid,
        ["teapot"] = Teapot, ["coffee"] = Coffee, ["postbox"] = Postbox,
        ["candle"] = Candle, ["owl"] = Owl, ["bulb"] = Bulb,
        ["amphora"] = Amphora, ["scroll"] = Scroll, ["compass"] = Compass,
        ["peach"] = Peach, ["cherry_blossom"] = Blossom, ["tea"] = Tea,
        ["birthday"] = Cake, ["gift"] = Gift,
        ["duck"] = Duck,
    };

    public static bool Knows(string picture) => Things.ContainsKey(picture);

    private static readonly HashSet<string> Lights = new(StringComparer.Ordinal) { "izakaya_lantern", "candle", "bulb", "crystal_ball", "fireworks", "star" };

    /// <summary>True for things that give light of their own (a lantern, a candle, a bulb…).</summary>
    public static bool Glows(string picture) => Lights.Contains(picture);

    /// <summary>Paints <paramref name="picture"/> into the square 0..size (y down).</summary>
    public static void Paint(SKCanvas canvas, string picture, float size, SKColor ink, bool dark)
    {
        canvas.Save();
        canvas.Scale(size);
        // a thin margin, so no outline is cut by the edge of the square
        canvas.Translate(0.03f, 0.03f);
        canvas.Scale(0.94f);
        Things[picture](new Pen(canvas, ink, dark));
        canvas.Restore();
    }

    /// <summary>What every thing is drawn with: fills pulled a little toward the level's paper or night.</summary>
    internal sealed class Pen(SKCanvas canvas, SKColor ink, bool dark, float weight = 1f)
    {
        public SKCanvas C { get; } = canvas;
        public SKColor Ink { get; } = ink;
        /// <summary>Line weights are scaled by this where a picture is drawn smaller inside another.</summary>
        public float Weight { get; } = weight;

        private static readonly SKColor Paper = new(0xF4, 0xE6, 0xC8), Night = new(0x40, 0x4C, 0x80);

        public SKColor T(uint rgb) => Painter.Mix(LevelScenes.C(rgb), dark ? Night : Paper, dark ? 0.22 : 0.1);

        /// <summary>A filled, shaded and inked shape (the path is disposed).</summary>
        public void Shape(SKPath p, uint rgb, float shade = 0.22f, float weight = 1f)
        {
            using (p) InkStyle.Shape(C, p, T(rgb), Ink, W * weight * Weight, shade);
        }

        /// <summary>A flat patch of colour without a line: markings, bands, highlights.</summary>
        public void Flat(SKPath p, uint rgb, byte alpha = 255)
        {
            using (p)
            using (var f = Painter.Fill(T(rgb).WithAlpha(alpha))) C.DrawPath(p, f);
        }

        /// <summary>A flat patch kept inside <paramref name="clip"/>.</summary>
        public void FlatIn(SKPath clip, SKPath p, uint rgb, byte alpha = 255)
        {
            C.Save();
            C.ClipPath(clip, SKClipOperation.Intersect, true);
            Flat(p, rgb, alpha);
            C.Restore();
        }

        public void Line(SKPath p, float weight = 0.6f, byte alpha = 255)
        {
            using (p) InkStyle.Line(C, p, Ink.WithAlpha(alpha), W * weight * Weight);
        }

        /// <summary>A coloured stroke (a string, a stick's grain, syrup).</summary>
        public void Stroke(SKPath p, uint rgb, float width, byte alpha = 255)
        {
            using (p)
            using (var s = Painter.Stroke(T(rgb).WithAlpha(alpha), width)) C.DrawPath(p, s);
        }

        public void Dot(float x, float y, float r, byte alpha = 255)
        {
            using var f = Painter.Fill(Ink.WithAlpha(alpha));
            C.DrawCircle(x, y, r, f);
        }

        /// <summary>The white shine of the light from the upper left.</summary>
        public void Glint(float x, float y, float rx, float ry, byte alpha = 170)
        {
            using var f = Painter.Fill(SKColors.White.WithAlpha(alpha));
            C.DrawOval(new SKRect(x - rx, y - ry, x + rx, y + ry), f);
        }

        /// <summary>An eye: a white, an ink pupil and a pinpoint of light.</summary>
        public void Eye(float x, float y, float r)
        {
            Shape(O(x, y, r), 0xFFFFFF, 0, 0.5f);
            Dot(x + r * 0.15f, y + r * 0.1f, r * 0.55f);
            Glint(x - r * 0.05f, y - r * 0.15f, r * 0.18f, r * 0.18f, 230);
        }

        /// <summary>A soft halo of light (a flame, a lit bulb).</summary>
        public void Glow(float x, float y, float r, uint rgb, byte alpha)
        {
            var c = T(rgb);
            using var f = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, [c.WithAlpha(alpha), c.WithAlpha(0)], SKShaderTileMode.Clamp),
            };
            C.DrawCircle(x, y, r, f);
        }

        public void Rotated(float degrees, Action draw)
        {
            C.Save();
            C.RotateDegrees(degrees, 0.5f, 0.5f);
            draw();
            C.Restore();
        }
    }

    // --- path pieces, unit coordinates ---

    internal static SKPath O(float x, float y, float r) => InkStyle.Oval(x, y, r, r);
    internal static SKPath O(float x, float y, float rx, float ry) => InkStyle.Oval(x, y, rx, ry);
    internal static SKPath R(float x0, float y0, float x1, float y1, float round = 0) => InkStyle.Rect(x0, y0, x1, y1, round);
    internal static SKPath P(params float[] xy) => InkStyle.Poly(xy);
    internal static SKPath U(params SKPath[] parts)
    {
        var u = InkStyle.Union(parts);
        foreach (var p in parts) p.Dispose();
        return u;
    }

    internal static SKPath Minus(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
        a.Dispose();
        b.Dispose();
        return r;
    }

    internal static SKPath Seg(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    internal static SKPath Q(float x0, float y0, float cx, float cy, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.QuadTo(cx, cy, x1, y1);
        return p;
    }

    /// <summary>A line as a fillable band of <paramref name="width"/> (the line is disposed).</summary>
    internal static SKPath Band(SKPath line, float width)
    {
        using (line) return InkStyle.Thick(line, width);
    }

    internal static SKPath StarPath(float cx, float cy, float outer, float inner, int points, float turn = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            double a = (turn + i * 180.0 / points) * Math.PI / 180;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    internal static SKPath Mirrored(params float[] rightHalf)
    {
        // the right half from top to bottom, then the same points mirrored back up the left
        var xy = new List<float>(rightHalf);
        for (int i = rightHalf.Length - 2; i >= 0; i -= 2) { xy.Add(1 - rightHalf[i]); xy.Add(rightHalf[i + 1]); }
        return P([.. xy]);
    }

    private static void Steam(Pen p, float x, float y, float h)
    {
        for (int i = 0; i < 2; i++)
        {
            float sx = x + (i - 0.5f) * 0.12f;
            using var s = new SKPath();
            s.MoveTo(sx, y);
            s.CubicTo(sx - 0.05f, y - h * 0.35f, sx + 0.05f, y - h * 0.6f, sx, y - h);
            p.Stroke(new SKPath(s), 0xFFFFFF, 0.03f, 150);
            p.Line(new SKPath(s), 0.3f, 90);
        }
    }
}
