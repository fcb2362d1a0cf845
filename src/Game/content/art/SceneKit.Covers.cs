using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>What the foot of a piece a cat hides behind rests on.</summary>
internal enum CoverGround { Grass, Water, SeaFloor, Air, Dock }

/// <summary>
/// The bushes, rocks and corals put in front of cats, painted like the scenery round them: an uneven outline
/// inside the piece's oval (which the layout counts on to know how much of a cat it hides), leaf clusters,
/// cracks and moss, the level's own colours, and a foot that sits in what it grows on. Each one comes out of
/// its own seeded stream, so no two are alike. Local units: the piece fills 0..w × 0..h, y down.
/// </summary>
internal sealed partial class SceneKit
{
    /// <summary>
    /// An open outline of bumps round the oval (cx, cy, rx, ry) from angle <paramref name="a0"/> to
    /// <paramref name="a1"/> (degrees, y down: 180 left, 270 top), each bump's crest on the oval and its
    /// dips <paramref name="dip"/> of the way out, so the outline keeps inside the oval.
    /// </summary>
    private static void Bumps(SKPath path, float cx, float cy, float rx, float ry, float a0, float a1, int n, float dip, Pcg32 r, bool start)
    {
        SKPoint At(double deg, double k) => new(cx + rx * (float)(k * Math.Cos(deg * Math.PI / 180)), cy + ry * (float)(k * Math.Sin(deg * Math.PI / 180)));
        // bumps of uneven width: cut points jittered along the arc
        var cuts = new double[n + 1];
        for (int i = 0; i <= n; i++) cuts[i] = a0 + (a1 - a0) * (i + (i == 0 || i == n ? 0 : r.Range(-0.3, 0.3))) / n;
        var p0 = At(cuts[0], dip * r.Range(0.97, 1.03));
        if (start) path.MoveTo(p0); else path.LineTo(p0);
        for (int i = 0; i < n; i++)
        {
            double mid = (cuts[i] + cuts[i + 1]) / 2, span = (cuts[i + 1] - cuts[i]) * Math.PI / 180;
            // a crest that just reaches the oval: the control point lies beyond it by the bump's sag
            double crest = r.Range(0.98, 1.02), ctrl = crest * 2 - dip * Math.Cos(span / 2);
            var end = At(cuts[i + 1], dip * r.Range(0.96, 1.04));
            var c = At(mid, ctrl);
            path.QuadTo(c, end);
        }
    }

    /// <summary>A closed clump of leaves round (cx, cy): five to seven bumps all the way round.</summary>
    private static SKPath Clump(float cx, float cy, float rx, float ry, Pcg32 r)
    {
        var path = new SKPath();
        float a = (float)r.Range(0, 360);
        Bumps(path, cx, cy, rx, ry, a, a + 360, 5 + r.Next(3), 0.78f, r, start: true);
        path.Close();
        return path;
    }

    /// <summary>A bush in front of a cat: lobed crown, lit and shaded leaf clusters, maybe flowers, grass at its foot.</summary>
    public void CoverBush(float w, float h, int variant, CoverGround ground, Pcg32 r)
    {
        float cx = w / 2, cy = h / 2, rx = w / 2, ry = h / 2, lw = Lw(Math.Min(w, h) * 1.2f);
        // one bush greener, one yellower, one darker and in flower: all from the level's own leaf
        var leaf = variant switch
        {
            0 => Vary(r, Painter.Mix(pal.Leaf, dark ? C(0x3A5A5A) : C(0x6AAA5A), 0.2), 0.1),
            1 => Vary(r, Painter.Mix(pal.Leaf, dark ? C(0x4A6A5A) : C(0x9AB84A), 0.35), 0.1),
            _ => Vary(r, Painter.Mix(pal.Leaf, C(0x1E3A2A), 0.1), 0.1),
        };
        float foot = h * (float)r.Range(0.82, 0.88);
        using var crown = new SKPath();
        Bumps(crown, cx, cy, rx, ry, 142 + (float)r.Range(-4, 4), 398 + (float)r.Range(-4, 4), 6 + r.Next(4), 0.93f, r, start: true);
        crown.LineTo(cx + rx * 0.7f, foot);
        crown.LineTo(cx - rx * 0.7f, foot);
        crown.Close();
        InkStyle.Shape(canvas, crown, leaf, ink, lw, 0.28f);
        canvas.Save();
        canvas.ClipPath(crown, SKClipOperation.Intersect, true);
        // clusters of leaves: shaded ones low and to the right, lit ones high and to the left
        var shadeLeaf = Painter.Mix(leaf, ink, 0.2);
        var litLeaf = Painter.Mix(leaf, dark ? C(0x8AA0B0) : C(0xE8F0B0), 0.5);
        using var edge = Painter.Stroke(Painter.Mix(leaf, ink, 0.5).WithAlpha(150), lw * 0.4f);
        int clusters = 5 + r.Next(3);
        for (int i = 0; i < clusters; i++)
        {
            bool lit = i >= clusters / 2;
            float u = lit ? (float)r.Range(0.15, 0.6) : (float)r.Range(0.35, 0.9), v = lit ? (float)r.Range(0.12, 0.5) : (float)r.Range(0.45, 0.85);
            float cr = Math.Min(w, h) * (float)r.Range(0.16, 0.26);
            using var c = Clump(w * u, h * v, cr * (float)r.Range(1.1, 1.4), cr, r);
            using (var f = Painter.Fill(lit ? Vary(r, litLeaf, 0.06) : shadeLeaf)) canvas.DrawPath(c, f);
            canvas.DrawPath(c, edge);
        }
        // single leaves along the clusters, a short stroke each
        using (var tick = Painter.Stroke(Painter.Mix(leaf, ink, 0.45), lw * 0.4f))
            for (int i = 0; i < 10; i++)
            {
                float x = w * (float)r.Range(0.15, 0.85), y = h * (float)r.Range(0.15, 0.78), d = Math.Min(w, h) * 0.05f;
                canvas.DrawLine(x - d, y + d * 0.4f, x, y, tick);
                canvas.DrawLine(x, y, x + d * 0.7f, y + d * 0.6f, tick);
            }
        if (variant == 2 || r.Chance(0.8))
        {
            // a handful of flowers or berries in one of the level's cloth colours
            var bloom = variant == 2 ? Any(r, pal.Cloth) : (dark ? C(0xC8B878) : C(0xF4E285));
            using var fl = Painter.Fill(bloom);
            using var eye = Painter.Fill(Painter.Mix(bloom, ink, 0.45));
            int n = 6 + r.Next(6);
            float fr = Math.Min(w, h) * 0.05f;
            for (int i = 0; i < n; i++)
            {
                float x = w * (float)r.Range(0.18, 0.82), y = h * (float)r.Range(0.12, 0.7);
                for (int k = 0; k < 4; k++) canvas.DrawCircle(x + fr * 0.7f * MathF.Cos(k * MathF.PI / 2), y + fr * 0.7f * MathF.Sin(k * MathF.PI / 2), fr * 0.6f, fl);
                canvas.DrawCircle(x, y, fr * 0.35f, eye);
            }
        }
        canvas.Restore();
        Foot(w, h, foot - h * 0.03f, leaf, ground, r);
    }

    /// <summary>A rock dome in front of a cat: faceted top, a lit face, cracks, moss (coralline crust under the sea) and a base.</summary>
    public void CoverRock(float w, float h, int variant, CoverGround ground, Pcg32 r)
    {
        float cx = w / 2, cy = h / 2, rx = w / 2, ry = h / 2, lw = Lw(Math.Min(w, h) * 1.2f);
        // weathered a shade darker than the level's dressed stone
        var stone = Vary(r, Painter.Mix(variant switch
        {
            0 => pal.Stone,
            1 => Painter.Mix(pal.Stone, C(0xB89A70), 0.25),
            _ => Painter.Mix(pal.Stone, C(0x5A6A78), 0.2),
        }, ink, 0.2), 0.08);
        float foot = h * (float)r.Range(0.8, 0.86);
        // facets: a few straight-ish runs between corners on the oval
        using var dome = new SKPath();
        int corners = 6 + r.Next(3);
        double a0 = 142 + r.Range(-4, 4), a1 = 398 + r.Range(-4, 4);
        SKPoint At(double deg, double k) => new(cx + rx * (float)(k * Math.Cos(deg * Math.PI / 180)), cy + ry * (float)(k * Math.Sin(deg * Math.PI / 180)));
        var pts = new List<SKPoint>();
        for (int i = 0; i <= corners; i++)
            pts.Add(At(a0 + (a1 - a0) * (i + (i == 0 || i == corners ? 0 : r.Range(-0.25, 0.25))) / corners, r.Range(0.95, 1.0)));
        dome.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
        {
            // a slight bulge on each facet, so the dome reads as weathered stone rather than a polygon
            var mid = new SKPoint((pts[i - 1].X + pts[i].X) / 2, (pts[i - 1].Y + pts[i].Y) / 2);
            float bx = (mid.X - cx) / rx, by = (mid.Y - cy) / ry, len = MathF.Sqrt(bx * bx + by * by);
            float push = Math.Min(1.0f / Math.Max(len, 0.01f), 1.035f);
            dome.QuadTo(new SKPoint(cx + (mid.X - cx) * push, cy + (mid.Y - cy) * push), pts[i]);
        }
        dome.LineTo(cx + rx * 0.7f, foot);
        dome.LineTo(cx - rx * 0.7f, foot);
        dome.Close();
        InkStyle.Shape(canvas, dome, stone, ink, lw, 0.4f);
        canvas.Save();
        canvas.ClipPath(dome, SKClipOperation.Intersect, true);
        // the lit face to the upper left, the dark one low on the right
        using (var lit = Painter.Fill(Painter.Mix(stone, SKColors.White, dark ? 0.1 : 0.16)))
        {
            using var face = InkStyle.Poly(w * 0.05f, h * 0.55f, w * (float)r.Range(0.2, 0.3), h * 0.05f, w * (float)r.Range(0.5, 0.62), h * (float)r.Range(0.02, 0.1),
                w * (float)r.Range(0.42, 0.55), h * (float)r.Range(0.35, 0.5), w * (float)r.Range(0.2, 0.3), h * 0.7f);
            canvas.DrawPath(face, lit);
        }
        using (var low = Painter.Fill(Painter.Mix(stone, ink, 0.22)))
        {
            using var face = InkStyle.Poly(w * (float)r.Range(0.6, 0.72), h * (float)r.Range(0.3, 0.42), w, h * 0.3f, w, h, w * (float)r.Range(0.45, 0.55), h);
            canvas.DrawPath(face, low);
        }
        // cracks: a run from the top edge down, forking once, and a short one on the side
        using (var crack = Painter.Stroke(Painter.Mix(stone, ink, 0.7), lw * 0.55f))
        {
            using var path = new SKPath();
            float x = w * (float)r.Range(0.35, 0.65), y = h * (float)r.Range(0.05, 0.12);
            path.MoveTo(x, y);
            for (int i = 0; i < 3; i++)
            {
                x += w * (float)r.Range(-0.08, 0.08); y += h * (float)r.Range(0.12, 0.2);
                path.LineTo(x, y);
                if (i == 1) { path.MoveTo(x, y); path.LineTo(x + w * (float)r.Range(0.08, 0.16), y + h * (float)r.Range(0.08, 0.16)); path.MoveTo(x, y); }
            }
            float sx = w * (float)(r.Chance(0.5) ? r.Range(0.12, 0.25) : r.Range(0.72, 0.86)), sy = h * (float)r.Range(0.4, 0.55);
            path.MoveTo(sx, sy);
            path.LineTo(sx + w * (float)r.Range(-0.06, 0.06), sy + h * (float)r.Range(0.12, 0.2));
            canvas.DrawPath(path, crack);
        }
        // moss over the top (by the sea, a pink crust of coralline; in the harbour water, dark weed at the waterline)
        var growth = ground switch
        {
            CoverGround.SeaFloor => dark ? C(0x8E6AC8) : C(0xE8A0A8),
            CoverGround.Water => Painter.Mix(pal.Leaf, C(0x3A3A1A), 0.4),
            _ => Vary(r, Painter.Mix(pal.Leaf, C(0x8AA040), dark ? 0.1 : 0.3), 0.1),
        };
        using (var moss = Painter.Fill(growth))
        using (var mossEdge = Painter.Stroke(Painter.Mix(growth, ink, 0.45), lw * 0.4f))
        {
            int patches = 2 + r.Next(3);
            for (int i = 0; i < patches; i++)
            {
                // draped over the top edge: its middle just under the outline, so the dome's own edge cuts it
                float u = (float)r.Range(0.18, 0.82), du = (u - 0.5f) * 2;
                float v = ground == CoverGround.Water ? (float)r.Range(0.66, 0.78) : 0.5f - 0.5f * MathF.Sqrt(Math.Max(0, 1 - du * du)) * 0.92f + 0.03f;
                float mr = Math.Min(w, h) * (float)r.Range(0.07, 0.12);
                using var m = Clump(w * u, h * v, mr * 1.9f, mr * 0.6f, r);
                canvas.DrawPath(m, moss);
                canvas.DrawPath(m, mossEdge);
            }
            // specks of it about the face
            for (int i = 0; i < 6; i++) canvas.DrawCircle(w * (float)r.Range(0.15, 0.85), h * (float)r.Range(0.1, 0.7), Math.Min(w, h) * 0.025f, moss);
        }
        canvas.Restore();
        Foot(w, h, foot - h * 0.02f, Painter.Mix(stone, ink, 0.35), ground, r);
    }

    /// <summary>A heap of ballast stones in front of a cat, on the quay or in a boat, a shovel left in it now and then.</summary>
    public void CoverBallast(float w, float h, CoverGround ground, Pcg32 r)
    {
        float cx = w / 2, cy = h / 2, rx = w / 2, ry = h / 2, lw = Lw(Math.Min(w, h));
        var stone = Vary(r, pal.Stone, 0.08);
        float foot = h * 0.86f;
        // the heap behind the stones, so no gap between them shows what it hides
        using var heap = new SKPath();
        Bumps(heap, cx, cy, rx, ry, 150, 390, 7 + r.Next(3), 0.88f, r, start: true);
        heap.LineTo(cx + rx * 0.55f, foot);
        heap.LineTo(cx - rx * 0.55f, foot);
        heap.Close();
        InkStyle.Shape(canvas, heap, Painter.Mix(stone, ink, 0.35), ink, lw, 0.2f);
        canvas.Save();
        canvas.ClipPath(heap, SKClipOperation.Intersect, true);
        // the stones, bottom row first, each its own size and shade: a fill and one line each, too small for shading
        float sr = Math.Min(w, h) * 0.2f;
        using var fill = Painter.Fill(stone);
        using var line = Painter.Stroke(ink.WithAlpha(220), lw * 0.6f);
        using var lit = Painter.Fill(Painter.Mix(stone, SKColors.White, 0.25));
        for (float y = foot - sr * 0.5f; y > -sr; y -= sr * 0.8f)
            for (float x = (float)r.Range(0, sr); x < w + sr; x += sr * (float)r.Range(1.3, 1.8))
            {
                float sw = sr * (float)r.Range(0.75, 1.05), sh = sw * (float)r.Range(0.6, 0.8);
                // stones wholly outside the heap would be clipped away: not drawn at all
                float u = (x - cx) / (rx + sw), v = (y - cy) / (ry + sh);
                if (u * u + v * v > 1) continue;
                var oval = new SKRect(x - sw, y - sh, x + sw, y + sh);
                fill.Color = Vary(r, stone, 0.16);
                canvas.DrawOval(oval, fill);
                if (sw > sr * 0.9f) canvas.DrawOval(new SKRect(x - sw * 0.6f, y - sh * 0.75f, x, y - sh * 0.2f), lit);
                canvas.DrawOval(oval, line);
            }
        canvas.Restore();
        if (r.Chance(0.4))
        {
            // a shovel left stuck in the top of the heap
            float sx = w * (float)r.Range(0.35, 0.65);
            using var haft = Painter.Stroke(Painter.Mix(pal.Wood, C(0xE0C890), 0.3), lw * 1.6f);
            canvas.DrawLine(sx, h * 0.35f, sx + w * 0.12f, h * 0.03f, haft);
            using var blade = InkStyle.Poly(sx - w * 0.06f, h * 0.3f, sx + w * 0.06f, h * 0.32f, sx + w * 0.04f, h * 0.5f, sx - w * 0.05f, h * 0.48f);
            InkStyle.Shape(canvas, blade, Painter.Mix(pal.Stone, C(0x7A8088), 0.5), ink, lw * 0.6f, 0.2f);
        }
        Foot(w, h, foot - h * 0.02f, Painter.Mix(stone, ink, 0.35), ground, r);
    }

    /// <summary>A lump of reef in front of a cat, grown over by the sea floor's own corals and sponges.</summary>
    public void CoverCoral(float w, float h, int variant, Pcg32 r)
    {
        float cx = w / 2, cy = h / 2, rx = w / 2, ry = h / 2, lw = Lw(Math.Min(w, h));
        var colours = ReefColours;
        var main = Vary(r, colours[(variant * 2 + r.Next(2)) % colours.Length], 0.1);
        float foot = h * 0.86f;
        // a boulder colony fills the piece, its outline the bumps of its heads; the others grow on and in front of it
        var colony = Painter.Mix(main, pal.Stone, 0.3);
        using var reef = new SKPath();
        Bumps(reef, cx, cy, rx, ry, 150, 390, 5 + r.Next(4), 0.88f, r, start: true);
        reef.LineTo(cx + rx * 0.55f, foot);
        reef.LineTo(cx - rx * 0.55f, foot);
        reef.Close();
        InkStyle.Shape(canvas, reef, colony, ink, lw, 0.32f);
        canvas.Save();
        canvas.ClipPath(reef, SKClipOperation.Intersect, true);
        // its polyps: pale dots all over, and the grooves between its heads
        using (var dots = Painter.Fill(Painter.Mix(colony, SKColors.White, 0.3)))
        using (var polyps = new SKPath())
        {
            for (int i = 0; i < 18; i++) polyps.AddCircle(w * (float)r.Range(0.05, 0.95), h * (float)r.Range(0.05, 0.8), Math.Min(w, h) * 0.018f);
            canvas.DrawPath(polyps, dots);
        }
        using (var groove = Painter.Stroke(Painter.Mix(colony, ink, 0.45), lw * 0.5f))
            for (int i = 0; i < 2; i++)
            {
                float gx = w * (float)r.Range(0.3, 0.7);
                canvas.DrawLine(gx, h * (float)r.Range(0.05, 0.2), gx + w * (float)r.Range(-0.1, 0.1), h * 0.55f, groove);
            }
        // smaller growth on its shoulders, far ones first, kept off the piece's sides
        float s = Math.Min(w, h);
        var picks = new List<(float X, float Y, int Kind)>();
        int n = 2 + r.Next(2);
        for (int i = 0; i < n; i++) picks.Add((w * (float)r.Range(0.25, 0.75), h * (float)r.Range(0.42, 0.7), r.Next(4)));
        foreach (var (x, y, kind) in picks.OrderBy(q => q.Y))
        {
            var col = Vary(r, colours[r.Next(colours.Length)], 0.12);
            switch (kind)
            {
                case 0: TubeSponge(x, y, s * (float)r.Range(0.35, 0.5), r, col); break;
                case 1: Anemone(x, y, s * (float)r.Range(0.3, 0.42), r, col); break;
                case 2: SeaFan(x, y, s * (float)r.Range(0.4, 0.55), r, col); break;
                default: BranchCoral(x, y, s * (float)r.Range(0.4, 0.55), r, col); break;
            }
        }
        canvas.Restore();
        // a brain coral at the front, where the reef meets the sand
        BrainCoral(w * (float)r.Range(0.35, 0.65), foot + h * 0.03f, w * (float)r.Range(0.3, 0.42), r, Vary(r, colours[r.Next(colours.Length)], 0.1));
        Foot(w, h, foot, colony, CoverGround.SeaFloor, r);
    }

    /// <summary>
    /// Where a cover piece meets what it stands on, along <paramref name="foot"/> and down to the oval's bottom:
    /// a shaded band with grass, a sandy floor with sea grass, a wet waterline, a clod of earth in the air, planks.
    /// </summary>
    private void Foot(float w, float h, float foot, SKColor body, CoverGround ground, Pcg32 r)
    {
        float lw = Lw(Math.Min(w, h));
        var groundCol = ground switch
        {
            CoverGround.SeaFloor => Painter.Mix(dark ? C(0x3A5060) : C(0xD8C8A0), ink, 0.25),
            CoverGround.Water => Painter.Mix(body, ink, 0.35),
            CoverGround.Air => Painter.Mix(pal.Wood, C(0x6A4A30), 0.5),
            CoverGround.Dock => Painter.Mix(pal.Wood, ink, 0.45),
            _ => Painter.Mix(Painter.Mix(pal.Leaf, pal.Ground, 0.35), ink, 0.38),
        };
        // the base: a low band across the bottom with a ragged top, its sides within the oval
        using var band = new SKPath();
        float x0 = w * 0.02f, x1 = w * 0.98f;
        band.MoveTo(x0, h);
        band.LineTo(x0, foot + h * 0.04f);
        int steps = 8 + r.Next(4);
        for (int i = 1; i <= steps; i++)
        {
            float x = x0 + (x1 - x0) * i / steps;
            band.QuadTo(x - (x1 - x0) / steps * 0.5f, foot - h * (float)r.Range(0.0, 0.05), x, foot + h * (float)r.Range(0.01, 0.04));
        }
        if (ground == CoverGround.Air)
        {
            // a clod of earth torn up with the piece, roots hanging from it: in the sky everything rides its own islet
            band.LineTo(x1, foot + h * 0.05f);
            band.QuadTo(w * 0.7f, h * 1.05f, w * 0.5f, h);
            band.QuadTo(w * 0.3f, h * 1.05f, x0, foot + h * 0.04f);
        }
        else band.LineTo(x1, h);
        band.Close();
        InkStyle.Shape(canvas, band, groundCol, ink, lw * 0.7f, 0.25f);
        switch (ground)
        {
            case CoverGround.Grass:
            case CoverGround.Air:
            {
                // tufts of grass along the foot, some over the piece, some over the band
                var blade = Painter.Mix(pal.Leaf, dark ? C(0x4A6A6A) : C(0xA8C860), 0.35);
                using var edge = Painter.Stroke(Painter.Mix(blade, ink, 0.5), lw * 0.9f);
                using var fill = Painter.Stroke(blade, lw * 0.5f);
                using var tufts = new SKPath();
                int n = 4 + r.Next(4);
                for (int i = 0; i < n; i++)
                {
                    float x = w * (float)r.Range(0.1, 0.9), y = foot + h * (float)r.Range(0.02, 0.08), bh = h * (float)r.Range(0.1, 0.18);
                    for (int k = -1; k <= 1; k++)
                    {
                        tufts.MoveTo(x + k * w * 0.01f, y);
                        tufts.QuadTo(x + k * w * 0.02f, y - bh * 0.5f, x + k * w * 0.045f + w * (float)r.Range(-0.01, 0.01), y - bh * (k == 0 ? 1 : 0.7f));
                    }
                }
                canvas.DrawPath(tufts, edge);
                canvas.DrawPath(tufts, fill);
                if (ground == CoverGround.Air)
                    using (var root = Painter.Stroke(Painter.Mix(groundCol, ink, 0.4), lw * 0.5f))
                        canvas.DrawLine(w * 0.45f, h * 0.96f, w * 0.42f, h * 0.99f, root);
                break;
            }
            case CoverGround.SeaFloor:
                SeaGrass(w * 0.12f, w * 0.88f, h * 0.98f, h * 0.15f, r, blades: 6);
                break;
            case CoverGround.Water:
            {
                // the waterline: light wavelets across the band
                using var wave = Painter.Stroke((dark ? C(0xB8A8D0) : C(0xE8F6FB)).WithAlpha(220), lw * 0.7f);
                for (int i = 0; i < 3; i++)
                {
                    float x = w * (float)r.Range(0.15, 0.6), y = foot + h * (0.04f + i * 0.035f);
                    canvas.DrawLine(x, y, x + w * (float)r.Range(0.12, 0.25), y, wave);
                }
                break;
            }
            default:
            {
                // the joints of the planks it stands on, and a stray stone
                using var joint = Painter.Stroke(Painter.Mix(groundCol, ink, 0.5), lw * 0.5f);
                canvas.DrawLine(0, foot + h * 0.07f, w, foot + h * 0.07f, joint);
                float sx = w * (float)r.Range(0.2, 0.8);
                using var pebble = InkStyle.Oval(sx, foot + h * 0.06f, w * 0.05f, h * 0.035f);
                InkStyle.Shape(canvas, pebble, Painter.Mix(pal.Stone, SKColors.White, 0.1), ink, lw * 0.5f, 0);
                break;
            }
        }
    }
}
