using SkiaSharp;

namespace Miaojing.Game.Content;

// What stands in open water: piers on posts, boats, buoys and sandbars, so nothing in a bay or a river
// stands on the water itself.
internal sealed partial class SceneKit
{
    /// <summary>Light lines where something meets the water at <paramref name="waterY"/>, <paramref name="w"/> wide.</summary>
    public void Ripples(float x, float waterY, float w)
    {
        using var foam = Painter.Stroke((dark ? C(0xC8C8E8) : C(0xF4FBFF)).WithAlpha(170), Math.Max(0.05f, w * 0.03f));
        foam.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(x - w * 0.5f, waterY, x + w * 0.5f, waterY, foam);
        foam.Color = foam.Color.WithAlpha(100);
        canvas.DrawLine(x - w * 0.35f, waterY + w * 0.08f, x + w * 0.3f, waterY + w * 0.08f, foam);
    }

    /// <summary>
    /// A wooden pier: a planked deck from <paramref name="deckTop"/> to <paramref name="deckBottom"/> (what stands on
    /// it has its foot inside that band) on posts going down into the water.
    /// </summary>
    public void Pier(float x0, float x1, float deckTop, float deckBottom, Pcg32 r)
    {
        float d = deckBottom - deckTop, lw = Lw(d);
        var wood = Vary(r, pal.Wood);
        float postFoot = deckBottom + d * 0.9f;
        int posts = Math.Max(2, (int)((x1 - x0) / (d * 1.6f)) + 1);
        for (int i = 0; i < posts; i++)
        {
            float px = x0 + d * 0.3f + (x1 - x0 - d * 0.6f) * i / (posts - 1);
            using var post = InkStyle.Rect(px - d * 0.12f, deckBottom - d * 0.1f, px + d * 0.12f, postFoot);
            InkStyle.Shape(canvas, post, Painter.Mix(wood, ink, 0.35), ink, lw * 0.8f, 0.2f);
            Ripples(px, postFoot, d * 0.7f);
        }
        using var deck = InkStyle.Rect(x0, deckTop, x1, deckBottom, d * 0.06f);
        InkStyle.Shape(canvas, deck, wood, ink, lw, 0.15f);
        using var board = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f);
        for (float bx = x0 + d * (float)r.Range(0.3, 0.6); bx < x1; bx += d * (float)r.Range(0.5, 0.8))
            canvas.DrawLine(bx, deckTop, bx, deckBottom, board);
        // the deck's front edge, a shade darker
        using var edge = Painter.Fill(Painter.Mix(wood, ink, 0.3));
        canvas.DrawRect(new SKRect(x0, deckBottom - d * 0.18f, x1, deckBottom), edge);
    }

    /// <summary>A rowing or sailing boat <paramref name="w"/> long afloat at <paramref name="waterY"/>; returns the top of its gunwale.</summary>
    public float Boat(float x, float waterY, float w, Pcg32 r, bool sail)
    {
        float lw = Lw(w * 0.4f), hh = w * 0.2f;
        var hull = Vary(r, r.Chance(0.5) ? pal.Wood : Any(r, pal.Roofs));
        if (sail)
        {
            using var mast = Painter.Stroke(ink, lw * 1.3f);
            canvas.DrawLine(x, waterY - hh, x, waterY - w * 0.95f, mast);
            using var cloth = InkStyle.Poly(x + w * 0.04f, waterY - w * 0.92f, x + w * 0.4f, waterY - hh * 1.3f, x + w * 0.04f, waterY - hh * 1.3f);
            InkStyle.Shape(canvas, cloth, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw, 0.15f);
        }
        using var body = InkStyle.Poly(x - w / 2, waterY - hh, x + w / 2, waterY - hh * 1.15f, x + w * 0.36f, waterY, x - w * 0.38f, waterY);
        InkStyle.Shape(canvas, body, hull, ink, lw, 0.25f);
        using var stripe = Painter.Stroke(Painter.Mix(hull, SKColors.White, 0.45), lw * 1.2f);
        canvas.DrawLine(x - w * 0.46f, waterY - hh * 0.7f, x + w * 0.45f, waterY - hh * 0.78f, stripe);
        Ripples(x, waterY, w * 0.9f);
        return waterY - hh;
    }

    /// <summary>A bobbing buoy or float, <paramref name="s"/> high.</summary>
    public void Buoy(float x, float waterY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using var b = InkStyle.Union(InkStyle.Oval(x, waterY - s * 0.25f, s * 0.28f, s * 0.25f), InkStyle.Poly(x - s * 0.08f, waterY - s * 0.4f, x, waterY - s * 0.8f, x + s * 0.08f, waterY - s * 0.4f));
        InkStyle.Shape(canvas, b, r.Chance(0.6) ? C(0xD9483B) : C(0xE8C040), ink, lw, 0.3f);
        using var band = Painter.Stroke(C(0xF6F0E4), lw * 1.5f);
        canvas.DrawLine(x - s * 0.26f, waterY - s * 0.28f, x + s * 0.26f, waterY - s * 0.28f, band);
        Ripples(x, waterY, s * 0.8f);
    }

    /// <summary>A low sandbar <paramref name="w"/> wide whose flat top is at <paramref name="topY"/>, grass on its crown.</summary>
    public void Sandbar(float x, float topY, float w, Pcg32 r)
    {
        float lw = Lw(w * 0.2f);
        using var sand = InkStyle.Oval(x, topY + w * 0.05f, w / 2, w * 0.13f);
        InkStyle.Shape(canvas, sand, Vary(r, C(0xF2DFA7), 0.08), ink, lw, 0.2f);
        using var grass = InkStyle.Oval(x + w * (float)r.Range(-0.05, 0.05), topY, w * 0.38f, w * 0.07f);
        InkStyle.Shape(canvas, grass, Vary(r, Painter.Mix(pal.Leaf, C(0x9AD88A), 0.4), 0.1), ink, lw * 0.7f, 0.1f);
        Ripples(x, topY + w * 0.18f, w * 1.05f);
    }

    /// <summary>A fishing hut of planks, standing on a jetty or a quay.</summary>
    public void Hut(float x, float groundY, float w, float h, Pcg32 r) => Shed(x, groundY, w, h, new Pcg32(r.NextUInt(), 19));

    /// <summary>
    /// Someone fishing, feet on <paramref name="feetY"/>: the rod held out over the water, its line down to a float at
    /// <paramref name="waterY"/>.
    /// </summary>
    public void Angler(float x, float feetY, float s, float waterY, Pcg32 r)
    {
        float h = s * 2f;
        Person(x, feetY, h, r);
        float dir = r.Chance(0.5) ? 1 : -1, hx = x + dir * h * 0.18f, hy = feetY - h * 0.55f;
        RodAndLine(hx, hy, h, dir, s, waterY);
    }

    /// <summary>A fishing rod held at (<paramref name="hx"/>, <paramref name="hy"/>) by a figure <paramref name="h"/> tall, its line down to a float at <paramref name="waterY"/>.</summary>
    void RodAndLine(float hx, float hy, float h, float dir, float s, float waterY)
    {
        float tx = hx + dir * h * 0.75f, ty = hy - h * 0.35f;
        using var rod = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), Lw(s) * 0.9f);
        canvas.DrawLine(hx, hy, tx, ty, rod);
        using var line = Painter.Stroke(ink.WithAlpha(140), Lw(s) * 0.35f);
        canvas.DrawLine(tx, ty, tx + dir * h * 0.05f, waterY, line);
        using var bob = Painter.Fill(C(0xD9483B));
        canvas.DrawCircle(tx + dir * h * 0.05f, waterY - s * 0.04f, s * 0.06f, bob);
        Ripples(tx + dir * h * 0.05f, waterY, s * 0.5f);
    }

    /// <summary>Fishing nets hung to dry between poles from x0 to x1, <paramref name="h"/> high.</summary>
    public void Nets(float x0, float x1, float groundY, float h, Pcg32 r)
    {
        float lw = Lw(h * 0.3f);
        using var pole = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.4f);
        canvas.DrawLine(x0, groundY, x0, groundY - h, pole);
        canvas.DrawLine(x1, groundY, x1, groundY - h, pole);
        using var net = new SKPath();
        net.MoveTo(x0, groundY - h * 0.95f);
        net.QuadTo((x0 + x1) / 2, groundY - h * 0.75f, x1, groundY - h * 0.95f);
        net.LineTo(x1 - h * 0.1f, groundY - h * 0.35f);
        net.QuadTo((x0 + x1) / 2, groundY - h * 0.1f, x0 + h * 0.1f, groundY - h * 0.35f);
        net.Close();
        var col = Vary(r, Painter.Mix(pal.Stone, C(0x8AA8A0), 0.5), 0.15);
        using (var fill = Painter.Fill(col.WithAlpha(110))) canvas.DrawPath(net, fill);
        canvas.Save();
        canvas.ClipPath(net, SKClipOperation.Intersect, true);
        using (var mesh = Painter.Stroke(Painter.Mix(col, ink, 0.4).WithAlpha(170), lw * 0.35f))
            for (float t = x0 - h; t < x1 + h; t += h * 0.12f)
            {
                canvas.DrawLine(t, groundY - h, t + h, groundY, mesh);
                canvas.DrawLine(t + h, groundY - h, t, groundY, mesh);
            }
        canvas.Restore();
        InkStyle.Outline(canvas, net, ink, lw * 0.6f);
        using var floats = Painter.Fill(C(0xE8C040));
        for (float fx = x0 + h * 0.2f; fx < x1 - h * 0.1f; fx += h * 0.25f) canvas.DrawCircle(fx, groundY - h * 0.85f, h * 0.035f, floats);
    }
}
