/*
 * Draws the storybook's cats, props and buildings on a Skia canvas as inked cartoon shapes.
 * Figures queue closed paths through Part, back to front; Flush then strokes them all, fills them
 * all and empties the queue. Fine details such as eyes, hat bands and clock hands go straight onto
 * the canvas afterwards, because a later Flush would paint over them. Yarn and WindowFrame bypass
 * the queue. Positions are canvas coordinates with y growing downwards, and shapes scale with the
 * size passed in, while ink thickness follows the unit given at construction.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>Colours of one cat: fur, belly and muzzle, stripes, eyes.</summary>
internal readonly record struct Fur(SKColor Coat, SKColor Belly, SKColor Stripe, SKColor Eye, bool Striped = true);

/// <summary>
/// Sit is the zero value, and Cat draws it from its default branch, so a value added here without
/// its own case there comes out as a sitting cat.
/// </summary>
internal enum StoryCatPose { Sit, Sleep, Run, Startled, Back }

/// <summary>
/// The storybook's figures, drawn in ink: every part's outline is stroked first, the flat fills go on top, so
/// each figure gets one clean outer line; a soft gradient shades each part from the light above.
/// </summary>
internal sealed class StoryFigures(SKCanvas canvas, float unit)
{
    public static readonly SKColor Ink = new(0x3B, 0x2A, 0x22);
    /// <summary>
    /// Arguments run coat, belly, stripe, eye; swapping two still compiles, since they share one
    /// type.
    /// </summary>
    public static readonly Fur Tabby = new(new(0xF2, 0xA6, 0x5A), new(0xFF, 0xF1, 0xDC), new(0xD0, 0x7A, 0x36), new(0x4E, 0x8A, 0x3E));
    public static readonly Fur Grey = new(new(0x93, 0x92, 0x9E), new(0xE8, 0xE4, 0xDC), new(0x6E, 0x6C, 0x7A), new(0xC9, 0x9A, 0x2E));
    /// <summary>
    /// Striped is false here, so Cat never reads the stripe colour of this fur.
    /// </summary>
    public static readonly Fur Snow = new(new(0xFA, 0xF6, 0xEE), new(0xFF, 0xFF, 0xFF), new(0xE4, 0xDC, 0xD0), new(0x4A, 0x8F, 0xD6), false);
    public static readonly Fur Soot = new(new(0x3E, 0x39, 0x46), new(0x5A, 0x54, 0x62), new(0x2E, 0x2A, 0x34), new(0xE8, 0xC4, 0x3A), false);
    public static readonly Fur Cocoa = new(new(0xA8, 0x76, 0x52), new(0xF0, 0xDF, 0xC8), new(0x86, 0x58, 0x3A), new(0x5E, 0x9C, 0x58));

    readonly SKCanvas _c = canvas;
    /// <summary>
    /// Ink weight depends on unit alone, so a tiny cat and a tall tower made by one instance get
    /// equally thick lines. A unit of 10 gives 1.1.
    /// </summary>
    readonly float _line = unit * 0.11f;
    /// <summary>
    /// Shapes waiting for the next Flush, in paint order: later entries cover earlier ones.
    /// </summary>
    readonly List<(SKPath Path, SKColor Color)> _parts = new();

    public float Line => _line;

    /// <summary>
    /// Hands the path over to the queue: Flush disposes it, so callers must not wrap it in a using
    /// or draw it again afterwards.
    /// </summary>
    void Part(SKPath path, SKColor color) => _parts.Add((path, color));

    /// <summary>Outline pass, then fills with a soft top-lit gradient.</summary>
    void Flush()
    {
        // The stroke is centred on the path edge and the fills later hide its inner half, so
        // doubling the width leaves one _line of ink visible outside.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Ink, StrokeWidth = _line * 2, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        // All outlines must be down before the first fill. Where two parts overlap, the fills then
        // cover the ink between them and the parts merge into one silhouette; stroking and filling
        // part by part would leave seams.
        foreach (var (path, _) in _parts) _c.DrawPath(path, outline);
        foreach (var (path, color) in _parts)
        {
            // The gradient spans this part's own bounds, so a small paw runs through the same
            // light-to-dark range as a whole body.
            var b = path.Bounds;
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                    [Painter.Mix(color, SKColors.White, 0.12), Painter.Mix(color, new SKColor(0x5A, 0x3A, 0x50), 0.16)], SKShaderTileMode.Clamp),
            };
            _c.DrawPath(path, fill);
            path.Dispose();
        }
        // The paths are disposed by now, so the list has to be emptied before another figure
        // queues parts.
        _parts.Clear();
    }

    /// <summary>
    /// Takes a centre and half-extents, not full width and height. The caller owns the returned
    /// path until it passes it to Part.
    /// </summary>
    static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    /// <summary>
    /// Needs at least one point, since pts[0] is read unconditionally. Close adds the last edge, so
    /// callers don't repeat the first point.
    /// </summary>
    static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        p.Close();
        return p;
    }

    static SKPath Tail(float x0, float y0, float cx, float cy, float x1, float y1, float width)
    {
        // a tapering curve made as a closed shape so it outlines and fills like the body
        var p = new SKPath();
        // Here width is half the base: with 7 the tail is 14 across at the root and narrows to the
        // single point (x1, y1). The offset applies to x only, so a tail running sideways comes
        // out thinner than one that rises.
        p.MoveTo(x0 - width, y0);
        p.QuadTo(cx - width, cy, x1, y1);
        p.QuadTo(cx + width, cy, x0 + width, y0);
        p.Close();
        return p;
    }

    /// <summary>A cat standing on <paramref name="groundY"/>, about <paramref name="s"/> tall, facing right when <paramref name="dir"/> is 1.</summary>
    public void Cat(float x, float groundY, float s, StoryCatPose pose, Fur fur, int dir = 1, bool hat = false, bool collar = false)
    {
        // Zero counts as facing right. Multiplying x offsets by d mirrors the pose; y offsets are
        // left alone.
        float d = dir >= 0 ? 1 : -1;
        SKPoint head;
        // Radius that scales every head feature below; a pose may override it.
        float hr = s * 0.27f;
        bool eyesOpen = pose != StoryCatPose.Sleep;
        switch (pose)
        {
            case StoryCatPose.Sleep:
                // In each pose the tail is queued first so that the body's fill hides its root.
                Part(Tail(x - d * s * 0.5f, groundY - s * 0.1f, x, groundY + s * 0.12f, x + d * s * 0.55f, groundY - s * 0.04f, s * 0.07f), fur.Coat);
                Part(Oval(x, groundY - s * 0.26f, s * 0.62f, s * 0.28f), fur.Coat);
                head = new SKPoint(x + d * s * 0.5f, groundY - s * 0.26f);
                // The head lies low here: centred 0.26s up, a radius of 0.24s keeps the chin just
                // above the ground, where the usual 0.27s would sink below it.
                hr = s * 0.24f;
                break;
            case StoryCatPose.Run:
                Part(Tail(x - d * s * 0.5f, groundY - s * 0.62f, x - d * s * 0.85f, groundY - s * 0.75f, x - d * s * 0.95f, groundY - s * 1.1f, s * 0.07f), fur.Coat);
                // Each lx is a leg's hip position as a fraction of s from the body centre. The
                // hind pair sweeps back from it, and the front pair below reaches forward.
                foreach (float lx in new[] { -0.42f, -0.25f })
                    Part(Poly(new(x + d * s * lx, groundY - s * 0.5f), new(x + d * s * (lx - 0.28f), groundY - s * 0.05f), new(x + d * s * (lx - 0.18f), groundY), new(x + d * s * (lx + 0.1f), groundY - s * 0.45f)), fur.Coat);
                foreach (float lx in new[] { 0.3f, 0.45f })
                    Part(Poly(new(x + d * s * lx, groundY - s * 0.5f), new(x + d * s * (lx + 0.35f), groundY - s * 0.12f), new(x + d * s * (lx + 0.3f), groundY - s * 0.04f), new(x + d * s * (lx - 0.05f), groundY - s * 0.4f)), fur.Coat);
                Part(Oval(x, groundY - s * 0.6f, s * 0.58f, s * 0.24f), fur.Coat);
                head = new SKPoint(x + d * s * 0.62f, groundY - s * 0.8f);
                break;
            case StoryCatPose.Startled:
                Part(Tail(x - d * s * 0.3f, groundY - s * 0.5f, x - d * s * 0.55f, groundY - s * 1.0f, x - d * s * 0.4f, groundY - s * 1.45f, s * 0.09f), fur.Coat);
                // Leg tops reach 0.42s, above the body's lower edge at about 0.3s, so the body
                // queued next covers the joins.
                foreach (float lx in new[] { -0.3f, -0.15f, 0.12f, 0.27f })
                    Part(Oval(x + d * s * lx, groundY - s * 0.2f, s * 0.07f, s * 0.22f), fur.Coat);
                using (var arch = new SKPath())
                {
                    var body = new SKPath();
                    body.MoveTo(x - d * s * 0.42f, groundY - s * 0.3f);
                    // The curve doesn't reach its control points: they sit at 1.05s, but the
                    // arched back peaks near 0.87s (0.125 × 0.3 + 0.75 × 1.05 + 0.125 × 0.32).
                    body.CubicTo(x - d * s * 0.35f, groundY - s * 1.05f, x + d * s * 0.35f, groundY - s * 1.05f, x + d * s * 0.4f, groundY - s * 0.32f);
                    body.Close();
                    Part(body, fur.Coat);
                }
                head = new SKPoint(x + d * s * 0.48f, groundY - s * 0.62f);
                break;
            case StoryCatPose.Back:
                Part(Tail(x + d * s * 0.22f, groundY - s * 0.08f, x + d * s * 0.6f, groundY - s * 0.1f, x + d * s * 0.62f, groundY - s * 0.45f, s * 0.07f), fur.Coat);
                Part(Oval(x, groundY - s * 0.42f, s * 0.36f, s * 0.42f), fur.Coat);
                head = new SKPoint(x, groundY - s * 0.92f);
                // Seen from behind, the cat gets no muzzle, inner ears or face; the later checks
                // on this pose skip them.
                eyesOpen = false;
                break;
            default:
                Part(Tail(x - d * s * 0.25f, groundY - s * 0.1f, x - d * s * 0.75f, groundY - s * 0.05f, x - d * s * 0.6f, groundY - s * 0.55f, s * 0.07f), fur.Coat);
                Part(Oval(x - d * s * 0.02f, groundY - s * 0.4f, s * 0.33f, s * 0.42f), fur.Coat);
                Part(Oval(x + d * s * 0.05f, groundY - s * 0.4f, s * 0.16f, s * 0.3f), fur.Belly);
                foreach (float lx in new[] { -0.04f, 0.16f })
                    Part(Oval(x + d * s * lx, groundY - s * 0.06f, s * 0.09f, s * 0.07f), fur.Belly);
                // The head spans 0.65s to 1.19s and so overlaps the body, which ends at 0.82s. Ear
                // tips reach about 1.28s, so a cat of s = 100 needs some 128 of headroom.
                head = new SKPoint(x + d * s * 0.06f, groundY - s * 0.92f);
                break;
        }
        // ears, head, muzzle
        for (int side = -1; side <= 1; side += 2)
        {
            // Ears are placed by side rather than d, as the head is symmetric; only the muzzle and
            // face shift towards the facing side. Queued before the head, their bases vanish under
            // its fill.
            float ex = head.X + side * hr * 0.62f;
            Part(Poly(new(ex - hr * 0.38f, head.Y - hr * 0.45f), new(ex + side * hr * 0.12f, head.Y - hr * 1.35f), new(ex + hr * 0.38f, head.Y - hr * 0.5f)), fur.Coat);
        }
        Part(Oval(head.X, head.Y, hr * 1.12f, hr), fur.Coat);
        if (pose != StoryCatPose.Back) Part(Oval(head.X + d * hr * 0.08f, head.Y + hr * 0.42f, hr * 0.5f, hr * 0.36f), fur.Belly);
        // Queued last so the band lies over both chin and chest.
        if (collar) Part(Oval(head.X, head.Y + hr * 0.98f, hr * 0.7f, hr * 0.14f), new SKColor(0xC8, 0x3C, 0x3C));
        // The body must be painted before any detail below, and the queue must be empty before
        // StrawHat and Bell run their own Flush.
        Flush();

        using var ink = Painter.Stroke(Ink, _line);
        using var inkFill = Painter.Fill(Ink);
        if (fur.Striped)
        {
            using var stripe = Painter.Stroke(fur.Stripe, _line * 1.2f);
            // Three forehead strokes, spaced 0.28hr apart at the top and closing to 0.2hr lower
            // down.
            for (int i = -1; i <= 1; i++)
                _c.DrawLine(head.X + i * hr * 0.28f, head.Y - hr * 0.92f, head.X + i * hr * 0.2f, head.Y - hr * 0.62f, stripe);
        }
        if (pose != StoryCatPose.Back)
        {
            // inner ears
            using var pink = Painter.Fill(new SKColor(0xF4, 0xA7, 0xA3));
            for (int side = -1; side <= 1; side += 2)
            {
                float ex = head.X + side * hr * 0.62f;
                using var inner = Poly(new(ex - hr * 0.18f, head.Y - hr * 0.62f), new(ex + side * hr * 0.08f, head.Y - hr * 1.1f), new(ex + hr * 0.18f, head.Y - hr * 0.64f));
                _c.DrawPath(inner, pink);
            }
            // The face centre moves 0.1hr towards the facing side, which hints at a turned head;
            // eyes, nose, whiskers and blush all hang off this cx.
            float ey = head.Y - hr * 0.05f, dx = hr * 0.45f, cx = head.X + d * hr * 0.1f;
            if (eyesOpen)
            {
                float big = pose == StoryCatPose.Startled ? 1.35f : 1f;
                using var eye = Painter.Fill(fur.Eye);
                using var shine = Painter.Fill(SKColors.White);
                foreach (float side in new[] { -1f, 1f })
                {
                    float ex = cx + side * dx;
                    // Layers go from back to front: ink oval, iris, pupil, highlight. The iris is
                    // 0.05hr narrower on each side, which leaves a dark rim.
                    _c.DrawOval(new SKRect(ex - hr * 0.16f * big, ey - hr * 0.22f * big, ex + hr * 0.16f * big, ey + hr * 0.22f * big), inkFill);
                    _c.DrawOval(new SKRect(ex - hr * 0.11f * big, ey - hr * 0.16f * big, ex + hr * 0.11f * big, ey + hr * 0.16f * big), eye);
                    // Only the pupil's height grows with big, so a startled eye widens around a
                    // slit that stays narrow. The sideways offsets ignore d, so pupil and
                    // highlight sit the same way in both directions.
                    _c.DrawOval(new SKRect(ex - hr * 0.05f, ey - hr * 0.1f * big, ex + hr * 0.03f, ey + hr * 0.08f * big), inkFill);
                    _c.DrawCircle(ex + hr * 0.04f, ey - hr * 0.1f * big, hr * 0.05f, shine);
                }
            }
            else
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    float ex = cx + side * dx;
                    using var lid = new SKPath();
                    lid.MoveTo(ex - hr * 0.15f, ey);
                    // The control point lies below the ends, so the lid sags by 0.07hr, half the
                    // control offset.
                    lid.QuadTo(ex, ey + hr * 0.14f, ex + hr * 0.15f, ey);
                    _c.DrawPath(lid, ink);
                }
            }
            using var nose = Painter.Fill(new SKColor(0xE0, 0x7A, 0x7A));
            using var n = Poly(new(cx - hr * 0.08f, head.Y + hr * 0.25f), new(cx + hr * 0.08f, head.Y + hr * 0.25f), new(cx, head.Y + hr * 0.35f));
            _c.DrawPath(n, nose);
            using var whisker = Painter.Stroke(Painter.Mix(Ink, SKColors.White, 0.3), _line * 0.5f);
            foreach (float side in new[] { -1f, 1f })
                for (int k = -1; k <= 1; k++)
                    _c.DrawLine(cx + side * hr * 0.35f, head.Y + hr * 0.4f, cx + side * hr * 1.25f, head.Y + hr * (0.3f + k * 0.16f), whisker);
            // blush
            using var blush = Painter.Fill(new SKColor(0xF0, 0x8C, 0x8C, 90));
            foreach (float side in new[] { -1f, 1f })
                _c.DrawOval(new SKRect(cx + side * hr * 0.62f - hr * 0.14f, head.Y + hr * 0.2f, cx + side * hr * 0.62f + hr * 0.14f, head.Y + hr * 0.36f), blush);
        }
        // Drawn after the face so the brim covers the forehead stripes and ear bases.
        if (hat) StrawHat(head.X, head.Y - hr * 0.75f, hr * 1.6f);
        if (collar) Bell(head.X + d * hr * 0.1f, head.Y + hr * 1.15f, hr * 0.2f);
    }

    public void StrawHat(float x, float y, float w)
    {
        // Here w is half the brim's width, unlike in Boat or House, where it is the full width.
        // Cat passes 1.6hr, which overhangs a head of half-width 1.12hr.
        Part(Oval(x, y + w * 0.08f, w, w * 0.2f), new SKColor(0xE8, 0xC8, 0x72));
        using (var crown = new SKPath())
        {
            var c = new SKPath();
            c.MoveTo(x - w * 0.5f, y + w * 0.08f);
            c.CubicTo(x - w * 0.5f, y - w * 0.5f, x + w * 0.5f, y - w * 0.5f, x + w * 0.5f, y + w * 0.08f);
            c.Close();
            Part(c, new SKColor(0xE2, 0xBE, 0x66));
        }
        Flush();
        // The band goes on after Flush, as the crown's fill would hide it.
        using var band = Painter.Stroke(new SKColor(0xB5, 0x45, 0x2F), w * 0.09f);
        _c.DrawLine(x - w * 0.47f, y - w * 0.02f, x + w * 0.47f, y - w * 0.02f, band);
    }

    public void Bell(float x, float y, float r)
    {
        Part(Oval(x, y, r, r), new SKColor(0xF2, 0xC9, 0x4C));
        Flush();
        using var ink = Painter.Fill(Ink);
        _c.DrawCircle(x, y + r * 0.35f, r * 0.2f, ink);
    }

    public void Feather(float x, float y, float len)
    {
        var p = new SKPath();
        p.MoveTo(x, y);
        // The root is at (x, y) and the tip leans right by a tenth of len; the right edge bulges
        // more than the left.
        p.QuadTo(x + len * 0.25f, y - len * 0.55f, x + len * 0.1f, y - len);
        p.QuadTo(x - len * 0.15f, y - len * 0.5f, x, y);
        p.Close();
        Part(p, SKColors.White);
        Flush();
    }

    /// <summary>A glowing ball of yarn; <paramref name="fade"/> 1 is solid, 0 gone.</summary>
    public void Yarn(float x, float y, float r, float fade = 1f)
    {
        // Out-of-range fades are clamped before the cast, so the byte can't wrap. A fade of 0.5
        // gives 127, and the glow's centre then gets 88.
        byte a = (byte)(255 * Math.Clamp(fade, 0, 1));
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r * 4, [new SKColor(0xFF, 0xE9, 0x8A, (byte)(a * 0.7f)), new SKColor(0xFF, 0xE9, 0x8A, 0)], SKShaderTileMode.Clamp),
        })
            _c.DrawCircle(x, y, r * 4, glow);
        // Drawn directly rather than through Part, because Flush strokes in opaque ink and the
        // outline has to fade with the ball.
        using var outline = Painter.Stroke(Ink.WithAlpha(a), _line * 2);
        using var fill = Painter.Fill(new SKColor(0xF4, 0x7B, 0x8A, a));
        _c.DrawCircle(x, y, r, outline);
        _c.DrawCircle(x, y, r, fill);
        using var thread = Painter.Stroke(new SKColor(0xFF, 0xD1, 0xD6, a), _line * 0.8f);
        for (int i = 0; i < 4; i++)
        {
            using var arc = new SKPath();
            // Strand heights step through -0.6, -0.2, 0.2 and 0.6 of r.
            float k = -0.6f + i * 0.4f;
            arc.MoveTo(x - r * 0.85f, y + r * k);
            arc.QuadTo(x, y + r * (k - 0.5f), x + r * 0.85f, y + r * (k + 0.2f));
            _c.DrawPath(arc, thread);
        }
    }

    /// <summary>A little wooden boat with the figure's ink line.</summary>
    public void Boat(float x, float waterY, float w)
    {
        // The hull dips 0.02w below waterY and its right end stands higher: for w = 100 the rim is
        // 16 above water on the left and 20 on the right.
        Part(Poly(new(x - w / 2, waterY - w * 0.16f), new(x + w / 2, waterY - w * 0.2f), new(x + w * 0.36f, waterY + w * 0.02f), new(x - w * 0.34f, waterY + w * 0.02f)), new SKColor(0x9A, 0x62, 0x3E));
        Flush();
        using var plank = Painter.Stroke(new SKColor(0x6E, 0x42, 0x28), _line * 0.8f);
        _c.DrawLine(x - w * 0.42f, waterY - w * 0.08f, x + w * 0.42f, waterY - w * 0.1f, plank);
    }

    /// <summary>A window frame with four panes; what shows through is painted before it.</summary>
    public void WindowFrame(SKRect r, bool open)
    {
        using var wood = Painter.Stroke(new SKColor(0xF5, 0xEE, 0xE0), r.Width * 0.05f);
        using var ink = Painter.Stroke(Ink, _line);
        // The crossbars that make four panes appear only when closed; an open window shows just
        // the swung sash and the frame.
        if (!open)
        {
            _c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, wood);
            _c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, wood);
        }
        else
        {
            // the left casement swung inwards
            using var sash = new SKPath();
            sash.MoveTo(r.Left, r.Top);
            sash.LineTo(r.Left + r.Width * 0.22f, r.Top + r.Height * 0.06f);
            sash.LineTo(r.Left + r.Width * 0.22f, r.Bottom - r.Height * 0.06f);
            sash.LineTo(r.Left, r.Bottom);
            // The sash path isn't closed, so no stroke runs along the hinge side; the frame drawn
            // next covers its ends.
            _c.DrawPath(sash, wood);
            _c.DrawPath(sash, ink);
        }
        _c.DrawRect(r, wood);
        var outer = r;
        outer.Inflate(r.Width * 0.025f, r.Width * 0.025f);
        _c.DrawRect(outer, ink);
        var inner = r;
        inner.Inflate(-r.Width * 0.025f, -r.Width * 0.025f);
        _c.DrawRect(inner, ink);
    }

    /// <summary>A little house with ink outline: wall, roof, door and a lit window.</summary>
    public void House(float x, float groundY, float w, float h, SKColor wall, SKColor roof, bool lit)
    {
        Part(Poly(new(x - w / 2, groundY), new(x - w / 2, groundY - h), new(x + w / 2, groundY - h), new(x + w / 2, groundY)), wall);
        // The roof overhangs each wall by 0.12w and adds 0.62h, so a house with h = 100 stands 162
        // tall.
        Part(Poly(new(x - w * 0.62f, groundY - h), new(x, groundY - h - h * 0.62f), new(x + w * 0.62f, groundY - h)), roof);
        Flush();
        using var win = Painter.Fill(lit ? new SKColor(0xFF, 0xD8, 0x7A) : new SKColor(0x9F, 0xC4, 0xDA));
        using var ink = Painter.Stroke(Ink, _line * 0.8f);
        var wr = new SKRect(x - w * 0.32f, groundY - h * 0.75f, x - w * 0.06f, groundY - h * 0.45f);
        _c.DrawRect(wr, win);
        _c.DrawRect(wr, ink);
        var door = new SKRect(x + w * 0.08f, groundY - h * 0.55f, x + w * 0.3f, groundY);
        // The door colour derives from the roof, so each house keeps a matching pair without
        // another parameter.
        using var df = Painter.Fill(Painter.Mix(roof, SKColors.Black, 0.25));
        _c.DrawRoundRect(door, w * 0.05f, w * 0.05f, df);
        _c.DrawRoundRect(door, w * 0.05f, w * 0.05f, ink);
    }

    /// <summary>The sky city's clock tower with its bell.</summary>
    public void ClockTower(float x, float groundY, float w, float h, bool lit)
    {
        Part(Poly(new(x - w / 2, groundY), new(x - w * 0.42f, groundY - h), new(x + w * 0.42f, groundY - h), new(x + w / 2, groundY)), new SKColor(0xF3, 0xE6, 0xD2));
        Part(Poly(new(x - w * 0.56f, groundY - h), new(x, groundY - h - w * 1.1f), new(x + w * 0.56f, groundY - h)), new SKColor(0x5E, 0x7F, 0xC4));
        Part(Oval(x, groundY - h * 0.72f, w * 0.3f, w * 0.3f), lit ? new SKColor(0xFF, 0xE4, 0x96) : new SKColor(0xFF, 0xFB, 0xF0));
        Flush();
        using var ink = Painter.Stroke(Ink, _line * 0.9f);
        // Must equal the dial's centre height queued above, or the hands come off the dial.
        float cy = groundY - h * 0.72f;
        _c.DrawLine(x, cy, x, cy - w * 0.2f, ink);
        _c.DrawLine(x, cy, x + w * 0.14f, cy + w * 0.05f, ink);
        // Comes last so the bell sits in front of the roof, whose base is at h and whose peak is
        // 1.1w higher.
        Bell(x, groundY - h - w * 0.25f, w * 0.14f);
    }

    /// <summary>A little paw-waving cat head peeking from behind something, for crowds of found cats.</summary>
    public void PeekingCat(float x, float y, float s, Fur fur) => Cat(x, y + s * 0.8f, s, StoryCatPose.Sit, fur, x % 2 < 1 ? 1 : -1);
}
