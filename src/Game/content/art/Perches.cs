using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Paints into a level's background what each cat is on (a wall top, a crate, a branch, a window,
/// the back of a box, a roof edge) and the decoys, so that no cat hangs in the air and some
/// things look like a cat at a glance. Works in painting units (see <see cref="LevelLayout.ArtScale"/>).
/// </summary>
internal static class Perches
{
    private sealed record Palette(SKColor Wall, SKColor Wood, SKColor Stone, SKColor Cloth, SKColor Leaf, SKColor Window);

    private static SKColor C(uint rgb) => LevelScenes.C(rgb);

    private static Palette PaletteOf(int id) => id switch
    {
        1 => new(C(0xD9B48E), C(0x8A5A3A), C(0x8E8478), C(0xB0506A), C(0x4E7A3E), C(0x3A2E48)),
        2 => new(C(0xA8B8A0), C(0x6E5038), C(0x7E8A7E), C(0x8A6A4A), C(0x3E6A48), C(0x2A3A30)),
        6 or 18 or 13 => new(C(0x7A6078), C(0x5A3E34), C(0x5E5A6A), C(0x8A3A4A), C(0x2E4A3E), C(0xF2C872)),
        8 or 16 => new(C(0x4A7A8A), C(0x5A4A3A), C(0x5A7078), C(0x3A8A8A), C(0x2E7A6A), C(0x1A3A4A)),
        7 or 11 => new(C(0xE8D2A8), C(0x9A6A3E), C(0xA89A88), C(0xE0704A), C(0x3E8A4A), C(0x3A4A5A)),
        12 => new(C(0xA8A49A), C(0x7A5A3E), C(0x7A7A80), C(0xB06A3A), C(0x5A7A4A), C(0x2A3440)),
        15 => new(C(0xD8A878), C(0x7A3A2A), C(0x8A7A6A), C(0xC0302A), C(0x4A6A3A), C(0x3A2A2A)),
        19 => new(C(0xC8B898), C(0x6A4A30), C(0x9A8E7E), C(0x7A3A5A), C(0x4A6A4A), C(0x2A2430)),
        _ => new(C(0xE2C8A8), C(0x8A5E3C), C(0x9A9080), C(0xC0605A), C(0x4E8A4A), C(0x34404E)),
    };

    public static void Paint(Painter p, LevelLayout layout)
    {
        var pal = PaletteOf(layout.Id);
        var ink = InkStyle.Colour(LevelCatalogue.Look(layout.Id).Dark);
        float k = layout.ArtScale;
        bool buildings = layout.Id is not (2 or 7 or 8 or 11 or 16 or 21);
        bool underwater = layout.Id is 8 or 16;
        var fronts = layout.Props.Where(pr => pr.Kind is PropKind.BasketFront or PropKind.BoxFront).ToList();
        for (int i = 0; i < layout.Items.Count; i++)
        {
            var item = layout.Items[i];
            if (CatLook.Parse(item.Picture) is not { } look) continue;
            float s = item.Size / k, x = item.X / k + p.W / 2, y = p.H / 2 - item.Y / k;
            float top = y - s / 2, bottom = y + s / 2;
            var rng = new Pcg32((ulong)(layout.Id * 1000 + i), 11);
            bool basket = fronts.Any(f => f.Kind == PropKind.BasketFront && Math.Abs(f.X - item.X) < 0.01f && Math.Abs(f.Y - item.Y) < item.Size);
            switch (look.Pose)
            {
                case CatPose.Peek: Window(p.Canvas, x, top, bottom, s, pal, ink, rng); break;
                case CatPose.Box: BoxBack(p.Canvas, x, bottom, s, pal, ink); break;
                case CatPose.Hang: Ledge(p.Canvas, x, top + s * 0.48f, s * 2.6f, s * 0.9f, buildings ? 0 : 2, pal, ink, rng); break;
                case CatPose.Curl when basket: BasketBack(p.Canvas, x, bottom, s, ink); break;
                case CatPose.Curl: Cushion(p.Canvas, x, bottom, s, buildings && !underwater ? pal.Cloth : pal.Leaf, ink, buildings && !underwater); break;
                default:
                {
                    int kind = underwater ? 1 : buildings ? (rng.Chance(0.6) ? 0 : 3) : (rng.Chance(0.5) ? 1 : 2);
                    Ledge(p.Canvas, x, bottom - s * 0.05f, s * (float)rng.Range(1.5, 2.3), s * (float)rng.Range(0.5, 1.0), Math.Min(kind, 3), pal, ink, rng);
                    break;
                }
            }
        }
        foreach (var d in layout.Decoys)
            Decoy(p.Canvas, d, d.X / k + p.W / 2, p.H / 2 - d.Y / k, d.Size / k, pal, ink);
    }

    /// <summary>Something flat-topped to sit on, its top at <paramref name="topY"/>: 0 a wall top, 1 a rock, 2 a branch, 3 a crate.</summary>
    private static void Ledge(SKCanvas c, float x, float topY, float w, float h, int kind, Palette pal, SKColor ink, Pcg32 rng)
    {
        float lw = w * 0.02f + 0.03f;
        switch (kind)
        {
            case 0:
            {
                using var wall = InkStyle.Rect(x - w / 2, topY, x + w / 2, topY + h);
                var col = Painter.Mix(pal.Wall, pal.Stone, rng.Range(0, 0.6));
                InkStyle.Shape(c, wall, col, ink, lw);
                using var cap = InkStyle.Rect(x - w / 2 - w * 0.04f, topY - h * 0.12f, x + w / 2 + w * 0.04f, topY + h * 0.08f, h * 0.04f);
                InkStyle.Shape(c, cap, Painter.Mix(col, SKColors.White, 0.2), ink, lw);
                using var brick = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f);
                for (float by = topY + h * 0.3f; by < topY + h; by += h * 0.28f)
                {
                    c.DrawLine(x - w / 2, by, x + w / 2, by, brick);
                    for (float bx = x - w / 2 + (float)rng.Range(0, w * 0.2); bx < x + w / 2; bx += w * 0.22f)
                        c.DrawLine(bx, by, bx, by - h * 0.28f, brick);
                }
                break;
            }
            case 1:
            {
                using var rock = new SKPath();
                rock.MoveTo(x - w / 2, topY + h);
                rock.CubicTo(x - w / 2, topY + h * 0.2f, x - w * 0.3f, topY, x, topY);
                rock.CubicTo(x + w * 0.3f, topY, x + w / 2, topY + h * 0.3f, x + w / 2, topY + h);
                rock.Close();
                InkStyle.Shape(c, rock, Painter.Mix(pal.Stone, SKColors.White, rng.Range(0, 0.2)), ink, lw, 0.3f);
                using var moss = Painter.Fill(pal.Leaf.WithAlpha(200));
                for (int i = 0; i < 4; i++) c.DrawOval(new SKRect(0, 0, w * 0.18f, h * 0.1f).Offset2(x - w * 0.35 + rng.Range(0, w * 0.5), topY + rng.Range(0, h * 0.1)), moss);
                break;
            }
            case 2:
            {
                using var line = new SKPath();
                line.MoveTo(x - w * 0.7f, topY + h * 0.5f);
                line.QuadTo(x, topY - h * 0.05f, x + w * 0.7f, topY + h * 0.25f);
                using var branch = InkStyle.Thick(line, h * 0.35f);
                InkStyle.Shape(c, branch, pal.Wood, ink, lw, 0.3f);
                for (int i = 0; i < 3; i++)
                {
                    float lx = x + (float)rng.Range(-w * 0.6, w * 0.6), ly = topY + h * (float)rng.Range(0.2, 0.6);
                    using var leaves = InkStyle.Union(InkStyle.Oval(lx, ly, w * 0.12f, h * 0.25f), InkStyle.Oval(lx + w * 0.08f, ly + h * 0.1f, w * 0.1f, h * 0.2f));
                    InkStyle.Shape(c, leaves, Painter.Mix(pal.Leaf, SKColors.White, rng.Range(0, 0.2)), ink, lw * 0.7f);
                }
                break;
            }
            default:
            {
                float cw = w * 0.6f;
                using var crate = InkStyle.Rect(x - cw / 2, topY, x + cw / 2, topY + cw * 0.8f);
                InkStyle.Shape(c, crate, pal.Wood, ink, lw);
                using var plank = Painter.Stroke(ink.WithAlpha(120), lw * 0.6f);
                for (int i = 1; i < 3; i++) c.DrawLine(x - cw / 2, topY + cw * 0.8f * i / 3, x + cw / 2, topY + cw * 0.8f * i / 3, plank);
                c.DrawLine(x - cw / 2, topY, x + cw / 2, topY + cw * 0.8f, plank);
                break;
            }
        }
    }

    private static void Window(SKCanvas c, float x, float top, float bottom, float s, Palette pal, SKColor ink, Pcg32 rng)
    {
        float lw = s * 0.04f;
        var wallCol = Painter.Mix(pal.Wall, pal.Cloth, rng.Range(0, 0.3));
        using var wall = InkStyle.Rect(x - s * 0.95f, top - s * 0.45f, x + s * 0.95f, bottom + s * 0.5f);
        InkStyle.Shape(c, wall, wallCol, ink, lw, 0.15f);
        using var roof = InkStyle.Poly(x - s * 1.15f, top - s * 0.4f, x, top - s * 1.0f, x + s * 1.15f, top - s * 0.4f);
        InkStyle.Shape(c, roof, Painter.Mix(pal.Cloth, ink, 0.25), ink, lw);
        using var opening = InkStyle.Rect(x - s * 0.62f, top - s * 0.02f, x + s * 0.62f, bottom - s * 0.2f, s * 0.05f);
        InkStyle.Shape(c, opening, pal.Window, ink, lw, 0.35f);
        // a curtain each side, seen inside
        using var curtain = Painter.Fill(Painter.Mix(pal.Cloth, SKColors.White, 0.3).WithAlpha(220));
        c.DrawRect(new SKRect(x - s * 0.6f, top, x - s * 0.45f, bottom - s * 0.25f), curtain);
        c.DrawRect(new SKRect(x + s * 0.45f, top, x + s * 0.6f, bottom - s * 0.25f), curtain);
    }

    private static void BoxBack(SKCanvas c, float x, float bottom, float s, Palette pal, SKColor ink)
    {
        float lw = s * 0.035f, h = s * 0.42f * 1.08f;
        var card = Painter.Mix(pal.Wood, C(0xC89A5A), 0.6);
        using var back = InkStyle.Poly(x - s * 0.5f, bottom - h, x - s * 0.4f, bottom - h - s * 0.12f, x + s * 0.42f, bottom - h - s * 0.12f, x + s * 0.52f, bottom - h, x + s * 0.5f, bottom, x - s * 0.5f, bottom);
        InkStyle.Shape(c, back, Painter.Mix(card, ink, 0.35), ink, lw);
        using var flapL = InkStyle.Poly(x - s * 0.4f, bottom - h - s * 0.12f, x - s * 0.62f, bottom - h - s * 0.42f, x - s * 0.5f, bottom - h);
        InkStyle.Shape(c, flapL, card, ink, lw);
        using var flapR = InkStyle.Poly(x + s * 0.42f, bottom - h - s * 0.12f, x + s * 0.66f, bottom - h - s * 0.36f, x + s * 0.52f, bottom - h);
        InkStyle.Shape(c, flapR, Painter.Mix(card, SKColors.White, 0.1), ink, lw);
    }

    private static void BasketBack(SKCanvas c, float x, float bottom, float s, SKColor ink)
    {
        float lw = s * 0.035f, h = s * 0.36f * 1.08f;
        using var rim = InkStyle.Oval(x, bottom - h - s * 0.02f, s * 0.58f, s * 0.12f);
        InkStyle.Shape(c, rim, C(0x9A6A38), ink, lw);
        using var handle = new SKPath();
        handle.MoveTo(x - s * 0.5f, bottom - h);
        handle.QuadTo(x, bottom - h - s * 0.9f, x + s * 0.5f, bottom - h);
        InkStyle.Line(c, handle, ink, s * 0.09f);
        using var hp = Painter.Stroke(C(0xB07A40), s * 0.05f);
        c.DrawPath(handle, hp);
    }

    private static void Cushion(SKCanvas c, float x, float bottom, float s, SKColor col, SKColor ink, bool cloth)
    {
        float lw = s * 0.035f;
        using var cushion = cloth
            ? InkStyle.Rect(x - s * 0.55f, bottom - s * 0.16f, x + s * 0.55f, bottom + s * 0.06f, s * 0.1f)
            : InkStyle.Oval(x, bottom - s * 0.04f, s * 0.6f, s * 0.12f);
        InkStyle.Shape(c, cushion, col, ink, lw);
    }

    private static void Decoy(SKCanvas c, LevelDecoy d, float x, float y, float s, Palette pal, SKColor ink)
    {
        float lw = s * 0.035f;
        float bottom = y + s / 2;
        c.Save();
        if (d.FlipX) { c.Translate(2 * x, 0); c.Scale(-1, 1); }
        using (var sh = Painter.Fill(ink.WithAlpha(55))) c.DrawOval(new SKRect(x - s * 0.4f, bottom - s * 0.06f, x + s * 0.4f, bottom + s * 0.03f), sh);
        SKColor[] furLike = [C(0xDC8A43), C(0x8B8E95), C(0x2C2729), C(0xA47B52), C(0xE8CFA3)];
        var col = furLike[(d.Variant + (int)d.Kind) % furLike.Length];
        switch (d.Kind)
        {
            case DecoyKind.Cushion:
            {
                // a square cushion whose corners stand up like ears
                using var body = InkStyle.Poly(x - s * 0.42f, bottom - s * 0.1f, x - s * 0.38f, bottom - s * 0.62f, x - s * 0.22f, bottom - s * 0.5f,
                    x + s * 0.22f, bottom - s * 0.5f, x + s * 0.38f, bottom - s * 0.62f, x + s * 0.42f, bottom - s * 0.1f);
                InkStyle.Shape(c, body, col, ink, lw, 0.25f);
                using var seam = Painter.Stroke(ink.WithAlpha(120), lw * 0.6f);
                c.DrawLine(x - s * 0.3f, bottom - s * 0.3f, x + s * 0.3f, bottom - s * 0.3f, seam);
                break;
            }
            case DecoyKind.Bag:
            {
                using var bag = InkStyle.Union(InkStyle.Oval(x, bottom - s * 0.3f, s * 0.34f, s * 0.3f), InkStyle.Poly(x - s * 0.2f, bottom - s * 0.5f, x - s * 0.12f, bottom - s * 0.8f, x, bottom - s * 0.55f),
                    InkStyle.Poly(x + s * 0.2f, bottom - s * 0.5f, x + s * 0.12f, bottom - s * 0.8f, x, bottom - s * 0.55f));
                InkStyle.Shape(c, bag, Painter.Mix(col, C(0xC8A878), 0.5), ink, lw, 0.3f);
                break;
            }
            case DecoyKind.Pumpkin:
            {
                using var pk = InkStyle.Union(InkStyle.Oval(x - s * 0.15f, bottom - s * 0.26f, s * 0.22f, s * 0.26f), InkStyle.Oval(x + s * 0.15f, bottom - s * 0.26f, s * 0.22f, s * 0.26f),
                    InkStyle.Oval(x, bottom - s * 0.27f, s * 0.2f, s * 0.27f));
                InkStyle.Shape(c, pk, C(0xE0842E), ink, lw, 0.3f);
                using var stem = InkStyle.Rect(x - s * 0.03f, bottom - s * 0.62f, x + s * 0.04f, bottom - s * 0.5f);
                InkStyle.Shape(c, stem, C(0x5A7A3A), ink, lw * 0.7f, 0);
                break;
            }
            case DecoyKind.Fox:
            {
                using var body = InkStyle.Union(InkStyle.Oval(x - s * 0.05f, bottom - s * 0.25f, s * 0.22f, s * 0.25f), InkStyle.Oval(x + s * 0.12f, bottom - s * 0.55f, s * 0.14f, s * 0.12f),
                    InkStyle.Poly(x + s * 0.02f, bottom - s * 0.6f, x + s * 0.04f, bottom - s * 0.82f, x + s * 0.12f, bottom - s * 0.64f),
                    InkStyle.Poly(x + s * 0.16f, bottom - s * 0.64f, x + s * 0.24f, bottom - s * 0.82f, x + s * 0.26f, bottom - s * 0.58f),
                    InkStyle.Poly(x + s * 0.2f, bottom - s * 0.58f, x + s * 0.44f, bottom - s * 0.5f, x + s * 0.22f, bottom - s * 0.46f),
                    InkStyle.Oval(x - s * 0.3f, bottom - s * 0.12f, s * 0.18f, s * 0.1f));
                InkStyle.Shape(c, body, C(0xD2682E), ink, lw, 0.25f);
                using var tip = Painter.Fill(C(0xF4EEE4));
                c.DrawCircle(x - s * 0.44f, bottom - s * 0.12f, s * 0.05f, tip);
                break;
            }
            case DecoyKind.CatSign:
            {
                using var post = InkStyle.Rect(x - s * 0.03f, bottom - s * 0.5f, x + s * 0.03f, bottom);
                InkStyle.Shape(c, post, pal.Wood, ink, lw * 0.7f, 0);
                using var sign = InkStyle.Union(InkStyle.Oval(x, bottom - s * 0.64f, s * 0.28f, s * 0.22f), InkStyle.Poly(x - s * 0.26f, bottom - s * 0.7f, x - s * 0.2f, bottom - s * 0.96f, x - s * 0.05f, bottom - s * 0.82f),
                    InkStyle.Poly(x + s * 0.26f, bottom - s * 0.7f, x + s * 0.2f, bottom - s * 0.96f, x + s * 0.05f, bottom - s * 0.82f));
                InkStyle.Shape(c, sign, Painter.Mix(pal.Wood, SKColors.White, 0.35), ink, lw);
                using var dots = Painter.Fill(ink);
                c.DrawCircle(x - s * 0.1f, bottom - s * 0.66f, s * 0.03f, dots);
                c.DrawCircle(x + s * 0.1f, bottom - s * 0.66f, s * 0.03f, dots);
                break;
            }
            case DecoyKind.Statue:
            {
                using var plinth = InkStyle.Rect(x - s * 0.3f, bottom - s * 0.2f, x + s * 0.3f, bottom);
                InkStyle.Shape(c, plinth, pal.Stone, ink, lw);
                using var cat = InkStyle.Union(InkStyle.Oval(x, bottom - s * 0.42f, s * 0.17f, s * 0.22f), InkStyle.Oval(x + s * 0.04f, bottom - s * 0.7f, s * 0.12f, s * 0.1f),
                    InkStyle.Poly(x - s * 0.06f, bottom - s * 0.74f, x - s * 0.04f, bottom - s * 0.9f, x + s * 0.04f, bottom - s * 0.78f),
                    InkStyle.Poly(x + s * 0.06f, bottom - s * 0.78f, x + s * 0.13f, bottom - s * 0.9f, x + s * 0.15f, bottom - s * 0.72f));
                InkStyle.Shape(c, cat, Painter.Mix(pal.Stone, SKColors.White, 0.25), ink, lw, 0.3f);
                break;
            }
            case DecoyKind.Hat:
            {
                using var hat = InkStyle.Union(InkStyle.Oval(x, bottom - s * 0.08f, s * 0.4f, s * 0.08f), InkStyle.Oval(x, bottom - s * 0.25f, s * 0.22f, s * 0.2f),
                    InkStyle.Poly(x - s * 0.2f, bottom - s * 0.3f, x - s * 0.16f, bottom - s * 0.55f, x - s * 0.04f, bottom - s * 0.42f),
                    InkStyle.Poly(x + s * 0.2f, bottom - s * 0.3f, x + s * 0.16f, bottom - s * 0.55f, x + s * 0.04f, bottom - s * 0.42f));
                InkStyle.Shape(c, hat, col, ink, lw, 0.3f);
                break;
            }
            default:
            {
                using var loaf = InkStyle.Union(InkStyle.Oval(x, bottom - s * 0.2f, s * 0.36f, s * 0.2f), InkStyle.Oval(x + s * 0.2f, bottom - s * 0.34f, s * 0.14f, s * 0.12f));
                InkStyle.Shape(c, loaf, C(0xC88A48), ink, lw, 0.3f);
                using var score = Painter.Stroke(Painter.Mix(C(0xC88A48), SKColors.White, 0.4), lw);
                for (int i = 0; i < 3; i++) c.DrawLine(x - s * 0.22f + i * s * 0.14f, bottom - s * 0.32f, x - s * 0.16f + i * s * 0.14f, bottom - s * 0.14f, score);
                break;
            }
        }
        c.Restore();
    }
}
