/*
 * Draws one small party scene at a point on the ground, picked at random from seven. PartyScene
 * takes a single value from the caller's generator to seed its own, then hands that to one private
 * method, which makes all its further choices with it. Sizes are multiples of s, and since y grows
 * downward, groundY minus something lies above the ground. The scenes paint back to front straight
 * onto the shared canvas, so the order of the drawing calls decides what covers what. Colours come
 * from the shared palette and ink, people from Folk.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// the forest party's own small scenes, among its trees and tables
internal sealed partial class SceneKit
{
    /// <summary>
    /// One of the forest party's scenes on <paramref name="groundY"/>: musicians playing, a ring of dancers round a
    /// ribboned pole, friends toasting bread at a fire, a cook at the grill, a child on a swing, an animal come for the
    /// crumbs, or a camp chair whose ginger cushion sits up like a cat.
    /// </summary>
    public void PartyScene(float x, float groundY, float s, Pcg32 r)
    {
        // A scene draws a varying number of random values, so it gets a generator of its own. The
        // caller's r moves on by exactly one value whichever scene comes up, and whatever is
        // placed after it stays put when a scene is edited.
        var pr = new Pcg32(r.NextUInt(), 97);
        // Next(7) yields 0 to 6, with 6 falling to the default. A new scene needs this bound
        // raised as well as a case, and that changes which scene a given seed picks.
        switch (pr.Next(7))
        {
            case 0: Musicians(x, groundY, s, pr); break;
            case 1: Maypole(x, groundY, s, pr); break;
            case 2: Toasting(x, groundY, s, pr); break;
            case 3: Grill(x, groundY, s, pr); break;
            case 4: Swing(x, groundY, s, pr); break;
            case 5: Crumbs(x, groundY, s, pr); break;
            default: CampChair(x, groundY, s, pr); break;
        }
    }

    /// <summary>
    /// Names handed to Folk as they are, chosen by index. Adding or reordering entries changes who
    /// turns up for an existing seed. Parts that call for a certain figure, such as the cook or the
    /// dancers, name it directly.
    /// </summary>
    private static readonly string[] Guests = ["woman", "man", "girl", "boy", "older_woman", "older_man", "gentleman", "child"];

    // a fiddler and a drummer on a crate, someone listening
    private void Musicians(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), h = s * 1.9f;
        // The fiddler stands 0.7 s left of centre, and the fiddle and bow below take their heights
        // as fractions of the same h, so they stay at the chin if h changes.
        Folk(Guests[r.Next(Guests.Length)], x - s * 0.7f, groundY, h, r);
        // the fiddle under the chin and its bow across
        using (var fiddle = InkStyle.Oval(x - s * 0.55f, groundY - h * 0.62f, s * 0.14f, s * 0.08f))
            InkStyle.Shape(canvas, fiddle, C(0xA0522D), ink, lw * 0.6f, 0.2f);
        using (var bow = Painter.Stroke(ink, lw * 0.6f)) canvas.DrawLine(x - s * 0.75f, groundY - h * 0.5f, x - s * 0.2f, groundY - h * 0.72f, bow);
        using (var crate = InkStyle.Rect(x + s * 0.35f, groundY - s * 0.45f, x + s * 0.95f, groundY, s * 0.03f))
            InkStyle.Shape(canvas, crate, Vary(r, pal.Wood), ink, lw, 0.2f);
        // The feet go 0.3 s above the ground although the crate's top is at 0.45 s, so the figure
        // overlaps the crate instead of perching on its edge. The drum comes afterwards and covers
        // part of both.
        Folk(Guests[r.Next(Guests.Length)], x + s * 0.65f, groundY - s * 0.3f, h * 0.8f, r, true);
        using (var drum = InkStyle.Rect(x + s * 0.15f, groundY - s * 0.55f, x + s * 0.5f, groundY - s * 0.15f, s * 0.05f))
            InkStyle.Shape(canvas, drum, Vary(r, Any(r, pal.Cloth), 0.1), ink, lw * 0.8f, 0.2f);
        // Centred on the drum's top edge: the drum runs from 0.15 s to 0.5 s, so its middle is
        // 0.325 s and half its width 0.175 s.
        using (var skin = InkStyle.Oval(x + s * 0.325f, groundY - s * 0.55f, s * 0.175f, s * 0.05f))
            InkStyle.Shape(canvas, skin, C(0xF2E6C8), ink, lw * 0.6f, 0);
        if (r.Chance(0.6)) Folk(Guests[r.Next(Guests.Length)], x + s * 1.6f, groundY, h * (float)r.Range(0.6, 1.0), r, true);
    }

    // children dancing round a pole, each holding the end of a ribbon from its top
    private void Maypole(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), top = groundY - s * 2.0f;
        // Three or four dancers, spaced 0.75 s apart and centred on the pole. Three stand at
        // -0.75, 0 and 0.75 s; four at -1.125, -0.375, 0.375 and 1.125 s.
        int n = 3 + r.Next(2);
        var ends = new List<(float X, float Y, SKColor C)>();
        for (int i = 0; i < n; i++)
        {
            // Odd dancers stand 0.12 s lower, which reads as nearer and makes the row a ring. The
            // last loop repeats this offset, because ends keeps the ribbon's end, 0.9 s above the
            // feet, and not the feet themselves; change both together.
            float fx = x + (i - (n - 1) / 2f) * s * 0.75f, fy = groundY + (i % 2) * s * 0.12f;
            ends.Add((fx, fy - s * 0.9f, Vary(r, Any(r, pal.Cloth), 0.1)));
        }
        // Ribbons go first so that the pole and the crown hide where they meet, and the dancers,
        // painted last, stand in front of everything.
        foreach (var (ex, ey, col) in ends)
            using (var ribbon = Painter.Stroke(col, lw * 0.9f)) canvas.DrawLine(x, top + s * 0.1f, ex, ey, ribbon);
        using (var pole = InkStyle.Rect(x - s * 0.05f, top, x + s * 0.05f, groundY))
            InkStyle.Shape(canvas, pole, Painter.Mix(pal.Wood, C(0xF2E6C8), 0.4), ink, lw * 0.7f, 0.1f);
        using (var crown = InkStyle.Oval(x, top, s * 0.22f, s * 0.1f))
            InkStyle.Shape(canvas, crown, Painter.Mix(pal.Leaf, SKColors.White, 0.15), ink, lw * 0.7f, 0.2f);
        for (int i = 0; i < n; i++)
            Folk(i % 2 == 0 ? "girl" : "boy", ends[i].X, groundY + (i % 2) * s * 0.12f, s * (float)r.Range(1.2, 1.45), r, ends[i].X > x);
    }

    // friends on logs round a small fire, bread on sticks
    private void Toasting(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var logs = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 2.2f))
        {
            logs.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(x - s * 0.25f, groundY - s * 0.02f, x + s * 0.25f, groundY - s * 0.12f, logs);
            canvas.DrawLine(x - s * 0.25f, groundY - s * 0.12f, x + s * 0.25f, groundY - s * 0.02f, logs);
        }
        using (var flame = InkStyle.Poly(x - s * 0.18f, groundY - s * 0.1f, x - s * 0.08f, groundY - s * 0.45f, x, groundY - s * 0.3f, x + s * 0.06f, groundY - s * 0.62f, x + s * 0.18f, groundY - s * 0.1f))
            InkStyle.Shape(canvas, flame, C(0xF2A040), ink, lw * 0.6f, 0);
        using (var core = Painter.Fill(C(0xFFE08A))) canvas.DrawCircle(x, groundY - s * 0.18f, s * 0.07f, core);
        // Only dark scenes get the glow, laid over the flames but under the friends and their
        // seats, which are drawn next.
        if (dark) Glow(x, groundY - s * 0.2f, s * 1.2f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The left friend is always there; the right one is missing three times in ten. The
            // side is tested first, so the left pass draws no random value here.
            if (side > 0 && r.Chance(0.3)) continue;
            float sx = x + side * s * 1.0f;
            using (var seat = InkStyle.Rect(sx - s * 0.35f, groundY - s * 0.25f, sx + s * 0.35f, groundY, s * 0.1f))
                InkStyle.Shape(canvas, seat, Vary(r, pal.Wood), ink, lw, 0.25f);
            Folk(Guests[r.Next(Guests.Length)], sx, groundY - s * 0.2f, s * 1.5f, r, side > 0);
            using var stick = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.4), lw * 0.7f);
            // Multiplying by side mirrors the stick, so it runs inward from either friend and
            // stops 0.12 s short of the fire's centre. The bread's oval is centred on that tip.
            canvas.DrawLine(sx - side * s * 0.2f, groundY - s * 0.8f, x + side * s * 0.12f, groundY - s * 0.5f, stick);
            using var bread = Painter.Fill(C(0xE8C890));
            canvas.DrawOval(new SKRect(x + side * s * 0.12f - s * 0.08f, groundY - s * 0.56f, x + side * s * 0.12f + s * 0.08f, groundY - s * 0.44f), bread);
        }
    }

    // a cook at a charcoal grill, smoke rising, sausages on the bars, someone waiting with a plate
    private void Grill(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var legs = Painter.Stroke(ink, lw * 1.2f))
        {
            canvas.DrawLine(x - s * 0.4f, groundY, x - s * 0.3f, groundY - s * 0.6f, legs);
            canvas.DrawLine(x + s * 0.4f, groundY, x + s * 0.3f, groundY - s * 0.6f, legs);
        }
        // The bowl reaches down to 0.55 s, just below the tops of the legs at 0.6 s, and so hides
        // their ends.
        using (var bowl = InkStyle.Poly(x - s * 0.5f, groundY - s * 0.75f, x + s * 0.5f, groundY - s * 0.75f, x + s * 0.35f, groundY - s * 0.55f, x - s * 0.35f, groundY - s * 0.55f))
            InkStyle.Shape(canvas, bowl, C(0x3A3A40), ink, lw, 0.2f);
        // The stroke is the sausage itself, so its width follows s rather than the line width, and
        // round caps give it its ends.
        using (var sausages = Painter.Stroke(C(0xA0402A), s * 0.07f))
        {
            sausages.StrokeCap = SKStrokeCap.Round;
            for (int i = 0; i < 3; i++) canvas.DrawLine(x - s * 0.3f + i * s * 0.22f, groundY - s * 0.8f, x - s * 0.16f + i * s * 0.22f, groundY - s * 0.8f, sausages);
        }
        // Each puff is higher, larger and further right than the last: heights 1.05, 1.35 and 1.65
        // s, radii 0.12, 0.17 and 0.22 s. The cook is painted afterwards, in front of the smoke.
        using (var smoke = Painter.Fill(C(0xE8E8E4).WithAlpha(120)))
            for (int i = 0; i < 3; i++) canvas.DrawCircle(x + (float)r.Range(-0.1, 0.2) * s + i * s * 0.12f, groundY - s * (1.05f + i * 0.3f), s * (0.12f + i * 0.05f), smoke);
        Folk("cook", x - s * 0.95f, groundY, s * 1.9f, r);
        using (var tongs = Painter.Stroke(ink, lw * 0.7f)) canvas.DrawLine(x - s * 0.7f, groundY - s * 1.0f, x - s * 0.3f, groundY - s * 0.82f, tongs);
        if (r.Chance(0.7)) Folk(Guests[r.Next(Guests.Length)], x + s * 1.0f, groundY, s * (float)r.Range(1.3, 1.9), r, true);
    }

    // an A-frame swing, a child on it, someone to push
    private void Swing(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), top = groundY - s * 1.8f;
        using (var frame = Painter.Stroke(Vary(r, pal.Wood), lw * 2f))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                canvas.DrawLine(x + side * s * 0.8f, top, x + side * s * 1.1f, groundY, frame);
                canvas.DrawLine(x + side * s * 0.8f, top, x + side * s * 0.5f, groundY, frame);
            }
            canvas.DrawLine(x - s * 0.85f, top, x + s * 0.85f, top, frame);
        }
        // The seat is moved sideways by up to a quarter of s while the ropes stay fixed to the
        // beam at 0.2 s either side of x, so their slant shows the swing. The seat's height does
        // not change with it.
        float sx = x + (float)r.Range(-0.25, 0.25) * s, seat = groundY - s * 0.45f;
        using (var rope = Painter.Stroke(ink, lw * 0.5f))
        {
            canvas.DrawLine(x - s * 0.2f, top, sx - s * 0.2f, seat, rope);
            canvas.DrawLine(x + s * 0.2f, top, sx + s * 0.2f, seat, rope);
        }
        // The feet hang 0.35 s below the seat, which leaves them 0.1 s off the ground. The board
        // is drawn afterwards so that it crosses in front of the child.
        Folk(r.Chance(0.5) ? "girl" : "boy", sx, seat + s * 0.35f, s * 1.2f, r, r.Chance(0.5));
        using (var board = InkStyle.Rect(sx - s * 0.28f, seat - s * 0.03f, sx + s * 0.28f, seat + s * 0.06f))
            InkStyle.Shape(canvas, board, Vary(r, pal.Wood), ink, lw * 0.7f, 0);
        if (r.Chance(0.6)) Folk(Guests[r.Next(Guests.Length)], x - s * 1.6f, groundY, s * 1.9f, r);
    }

    // a fallen paper plate and a crust: one of the wood's animals has come for it
    private void Crumbs(float x, float groundY, float s, Pcg32 r)
    {
        using (var plate = InkStyle.Oval(x + s * 0.4f, groundY - s * 0.04f, s * 0.3f, s * 0.07f))
            InkStyle.Shape(canvas, plate, C(0xF4F0E6), ink, Lw(s) * 0.6f, 0.1f);
        using (var crust = Painter.Fill(C(0xD8A860))) canvas.DrawOval(new SKRect(x + s * 0.3f, groundY - s * 0.14f, x + s * 0.5f, groundY - s * 0.05f), crust);
        // With no entries in Wildlife there is no animal to show, so a child takes the same spot.
        if (Wildlife.Length > 0) Animal(x - s * 0.35f, groundY, s * 0.8f, r);
        else Folk("child", x - s * 0.35f, groundY, s * 1.3f, r);
    }

    // a folding camp chair with a ginger cushion that sits up in it like a cat, ears and all
    private void CampChair(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        // Varied once and used for both seat and back, so that the two match.
        var canvasCol = Vary(r, Any(r, pal.Cloth), 0.1);
        using (var legs = Painter.Stroke(Painter.Mix(C(0x8A8A90), ink, 0.3), lw * 1.1f))
        {
            canvas.DrawLine(x - s * 0.4f, groundY, x + s * 0.35f, groundY - s * 0.55f, legs);
            canvas.DrawLine(x + s * 0.4f, groundY, x - s * 0.35f, groundY - s * 0.55f, legs);
        }
        using (var seat = InkStyle.Rect(x - s * 0.42f, groundY - s * 0.62f, x + s * 0.42f, groundY - s * 0.5f))
            InkStyle.Shape(canvas, seat, canvasCol, ink, lw * 0.8f, 0.1f);
        using (var back = InkStyle.Rect(x - s * 0.4f, groundY - s * 1.2f, x + s * 0.4f, groundY - s * 0.75f, s * 0.03f))
            InkStyle.Shape(canvas, back, canvasCol, ink, lw * 0.8f, 0.15f);
        var ginger = C(0xD8843A);
        // The outline runs up the left side, over two points at 1.16 s with a dip to 1.02 s
        // between them, and down the right. Those points are the ears; the flat base rests on the
        // seat's top edge at 0.62 s.
        using (var cushion = InkStyle.Poly(x - s * 0.3f, groundY - s * 0.62f, x - s * 0.32f, groundY - s * 1.0f, x - s * 0.2f, groundY - s * 1.16f, x - s * 0.1f, groundY - s * 1.02f,
            x + s * 0.1f, groundY - s * 1.02f, x + s * 0.2f, groundY - s * 1.16f, x + s * 0.32f, groundY - s * 1.0f, x + s * 0.3f, groundY - s * 0.62f))
            InkStyle.Shape(canvas, cushion, ginger, ink, lw * 0.8f, 0.25f);
        using (var tassel = Painter.Stroke(Painter.Mix(ginger, ink, 0.4), lw * 0.6f))
            canvas.DrawLine(x + s * 0.3f, groundY - s * 0.66f, x + s * 0.42f, groundY - s * 0.8f, tassel);
        if (r.Chance(0.5)) Folk(Guests[r.Next(Guests.Length)], x + s * 0.95f, groundY, s * 1.8f, r, true);
    }
}
