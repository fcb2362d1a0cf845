/*
 * Paints small set-piece scenes straight onto the shared canvas: TownScene, WildScene and SeaScene
 * each pick one, and Animal paints a creature from Wildlife. A picker takes one number from the
 * caller's r to seed its own generator and hands that to the chosen painter, so a scene can draw
 * as much randomness as it likes without moving the caller's sequence. Painters measure in
 * fractions of their own size from x and groundY, subtracting heights because y grows downwards.
 * Later shapes cover earlier ones, so call order is layering. The order of random draws fixes the
 * look too: moving one changes what follows it in that scene.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

// Small scenes that tell something: a well with its bucket, a signpost, a fountain, a bicycle left by a
// wall, a barrow of pumpkins, two neighbours talking; in the wild a camp, a woodpile, beehives, a picnic,
// a scarecrow; under the sea a wreck, a treasure chest, an anchor, starfish and clams.
internal sealed partial class SceneKit
{
    /// <summary>One of the town's small scenes, standing on <paramref name="groundY"/>, about <paramref name="s"/> (a cat) in scale.</summary>
    public void TownScene(float x, float groundY, float s, Pcg32 r)
    {
        var sr = new Pcg32(r.NextUInt(), 9);
        switch (sr.Next(6))
        {
            // The factor turns the cat-sized s into the painter's own unit, which is not its
            // height: the well's roof peaks at 1.6 units, so with 1.4 here it stands about 2.24
            // cats tall.
            case 0: Well(x, groundY, s * 1.4f, sr); break;
            case 1: Signpost(x, groundY, s * 1.8f, sr); break;
            case 2: Fountain(x, groundY, s * 1.6f, sr); break;
            case 3: Bicycle(x, groundY, s * 1.1f, sr); break;
            case 4: Barrow(x, groundY, s * 1.1f, sr); break;
            // Next(6) gives 0 to 5, so the default stands for 5 and is as likely as the others.
            // Raising the count without adding a case would only make this scene more frequent.
            default: Chat(x, groundY, s, sr); break;
        }
    }

    /// <summary>One of the wild places' small scenes.</summary>
    public void WildScene(float x, float groundY, float s, Pcg32 r, bool beach = false)
    {
        var sr = new Pcg32(r.NextUInt(), 13);
        // The generator is seeded before this branch, so beach and inland scenes cost the caller
        // the same single draw. Inland scenes are kept out by the early return below.
        if (beach)
        {
            switch (sr.Next(4))
            {
                case 0: Parasol(x, groundY, s * 1.6f, sr); break;
                case 1: Picnic(x, groundY, s * 1.3f, sr); break;
                case 2: Camp(x, groundY, s * 1.3f, sr); break;
                default: Signpost(x, groundY, s * 1.8f, sr); break;
            }
            return;
        }
        switch (sr.Next(6))
        {
            case 0: Camp(x, groundY, s * 1.3f, sr); break;
            case 1: Woodpile(x, groundY, s * 1.2f, sr); break;
            case 2: Beehives(x, groundY, s, sr); break;
            case 3: Picnic(x, groundY, s * 1.3f, sr); break;
            // The scarecrow takes its size as full height, so this makes it 2.2 cats tall, unlike
            // the painters here that treat the size as a loose unit.
            case 4: Scarecrow(x, groundY, s * 2.2f, sr); break;
            default: Signpost(x, groundY, s * 1.8f, sr); break;
        }
    }

    /// <summary>The animals that live in this place and may be seen about it (not those that are its characters).</summary>
    public string[] Wildlife { get; init; } = [];

    /// <summary>One of this place's animals going about its day, standing on <paramref name="groundY"/>; nothing where it has none.</summary>
    public void Animal(float x, float groundY, float s, Pcg32 r)
    {
        // Leaving here happens before any draw, so a place without wildlife does not advance r at
        // all, while a place with some advances it by three.
        if (Wildlife.Length == 0) return;
        var ar = new Pcg32(r.NextUInt(), 17);
        // as many draws as a passer-by takes, so what is painted after it stays as it was
        _ = r.NextUInt();
        _ = r.NextUInt();
        string who = Wildlife[ar.Next(Wildlife.Length)];
        // Between 1.1 and 1.5 cats; the same number serves as the width and height of the square
        // the animal is painted in.
        float size = s * (float)ar.Range(1.1, 1.5);
        canvas.Save();
        // Moves the origin to the top left of that square, centred on x with its bottom edge on
        // groundY. The Save and Restore around it keep the shift and any mirroring from reaching
        // later painting.
        canvas.Translate(x - size / 2, groundY - size);
        // Half the animals face the other way. Shifting by size before the flip maps a local x to
        // size - x, so the mirrored animal stays in the same square; the flip alone would throw it
        // one width to the left.
        if (ar.Chance(0.5)) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
        AnimalPainter.Paint(canvas, who, size, ink, dark);
        canvas.Restore();
    }

    /// <summary>One of the sea floor's small scenes.</summary>
    public void SeaScene(float x, float groundY, float s, Pcg32 r)
    {
        var sr = new Pcg32(r.NextUInt(), 15);
        switch (sr.Next(6))
        {
            // Passes the scene's own generator, so the three draws Animal makes come from that and
            // the caller still loses just one. Where Wildlife is empty this choice paints nothing
            // and the spot stays bare.
            case 5: Animal(x, groundY, s, sr); break;
            case 0: Chest(x, groundY, s * 1.1f, sr); break;
            case 1: Anchor(x, groundY, s * 1.6f, sr); break;
            // The wreck reads its size as the full length of the hull, hence 3.2 cats from end to
            // end.
            case 2: Wreck(x, groundY, s * 3.2f, sr); break;
            case 3: Clams(x, groundY, s, sr); break;
            default: Starfish(x, groundY, s, sr); break;
        }
    }

    /// <summary>A striped beach parasol over a deck chair, a bucket and spade by it.</summary>
    private void Parasol(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var a = Vary(r, Any(r, pal.Cloth), 0.1);
        // The pole goes first and stops at 1.05, short of the canopy's peak at 1.15, so the canopy
        // painted next hides its tip.
        using (var pole = Painter.Stroke(ink, lw))
            canvas.DrawLine(x, groundY, x + s * 0.08f, groundY - s * 1.05f, pole);
        using (var shade = InkStyle.Poly(x - s * 0.55f, groundY - s * 0.85f, x + s * 0.08f, groundY - s * 1.15f, x + s * 0.7f, groundY - s * 0.85f))
        {
            InkStyle.Shape(canvas, shade, a, ink, lw, 0.15f);
            canvas.Save();
            // The stripes are cut to the canopy's outline. The clip stays in force until Restore,
            // and without that call the chair, bucket and everything painted afterwards would be
            // cut to the canopy too.
            canvas.ClipPath(shade, SKClipOperation.Intersect, true);
            using var stripe = Painter.Fill(C(0xF6F0E4));
            for (int i = 0; i < 3; i++)
            {
                // Each wedge runs from the peak to a base 0.15 wide, the bases starting at -0.4, 0
                // and 0.4 from x. They end at height 0.8, just below the canopy's edge at 0.85, so
                // the clip trims them flush with it.
                using var wedge = InkStyle.Poly(x + s * 0.08f, groundY - s * 1.15f, x - s * 0.4f + i * s * 0.4f, groundY - s * 0.8f, x - s * 0.25f + i * s * 0.4f, groundY - s * 0.8f);
                canvas.DrawPath(wedge, stripe);
            }
            canvas.Restore();
        }
        using (var chair = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.2), lw * 1.1f))
        {
            canvas.DrawLine(x + s * 0.15f, groundY, x + s * 0.35f, groundY - s * 0.3f, chair);
            canvas.DrawLine(x + s * 0.5f, groundY, x + s * 0.25f, groundY - s * 0.2f, chair);
        }
        using (var seat = InkStyle.Poly(x + s * 0.2f, groundY - s * 0.2f, x + s * 0.55f, groundY - s * 0.2f, x + s * 0.42f, groundY - s * 0.5f, x + s * 0.33f, groundY - s * 0.48f))
            InkStyle.Shape(canvas, seat, Vary(r, Any(r, pal.Cloth)), ink, lw * 0.7f, 0);
        using (var bucket = InkStyle.Poly(x - s * 0.35f, groundY - s * 0.18f, x - s * 0.2f, groundY - s * 0.18f, x - s * 0.22f, groundY, x - s * 0.33f, groundY))
            InkStyle.Shape(canvas, bucket, C(0xE8C040), ink, lw * 0.6f, 0);
    }

    /// <summary>
    /// Layered from the inside out: posts, rope and bucket first, then the stone ring over the feet
    /// of the posts, and the roof last over their tops.
    /// </summary>
    private void Well(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var posts = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.5f))
        {
            // The posts start at height 0.4 and the ring reaches 0.45, so their lower ends vanish
            // behind the stone. Their tops at 1.25 pass the eaves at 1.2 and are covered by the
            // roof.
            canvas.DrawLine(x - s * 0.45f, groundY - s * 0.4f, x - s * 0.45f, groundY - s * 1.25f, posts);
            canvas.DrawLine(x + s * 0.45f, groundY - s * 0.4f, x + s * 0.45f, groundY - s * 1.25f, posts);
            // The same paint is thinned for the crossbeam, so this must come after the two posts
            // are drawn.
            posts.StrokeWidth = lw;
            canvas.DrawLine(x - s * 0.45f, groundY - s * 1.0f, x + s * 0.45f, groundY - s * 1.0f, posts);
        }
        // Hangs from the crossbeam at height 1.0 down to the bucket's rim at 0.72, above the
        // middle of the bucket, which spans 0 to 0.2. Moving the bucket means moving the rope with
        // it.
        using (var rope = Painter.Stroke(C(0xC8A870), lw * 0.6f)) canvas.DrawLine(x + s * 0.1f, groundY - s, x + s * 0.1f, groundY - s * 0.72f, rope);
        using (var bucket = InkStyle.Poly(x, groundY - s * 0.72f, x + s * 0.2f, groundY - s * 0.72f, x + s * 0.17f, groundY - s * 0.55f, x + s * 0.03f, groundY - s * 0.55f))
            InkStyle.Shape(canvas, bucket, pal.Wood, ink, lw * 0.7f, 0.2f);
        using (var ring = InkStyle.Rect(x - s * 0.55f, groundY - s * 0.45f, x + s * 0.55f, groundY, s * 0.05f))
            InkStyle.Shape(canvas, ring, Vary(r, pal.Stone), ink, lw, 0.25f);
        using (var joint = Painter.Stroke(ink.WithAlpha(90), lw * 0.5f))
        {
            canvas.DrawLine(x - s * 0.55f, groundY - s * 0.22f, x + s * 0.55f, groundY - s * 0.22f, joint);
            // Upright joints at -0.4, -0.12, 0.16 and 0.44 from x, all within the ring's half
            // width of 0.55. They stop at the level joint, so just the upper course is divided.
            for (int i = 0; i < 4; i++) canvas.DrawLine(x - s * 0.4f + i * s * 0.28f, groundY - s * 0.45f, x - s * 0.4f + i * s * 0.28f, groundY - s * 0.22f, joint);
        }
        using (var roof = InkStyle.Poly(x - s * 0.7f, groundY - s * 1.2f, x, groundY - s * 1.6f, x + s * 0.7f, groundY - s * 1.2f))
            InkStyle.Shape(canvas, roof, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.25f);
    }

    private void Signpost(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var wood = Vary(r, pal.Wood);
        using (var post = InkStyle.Rect(x - s * 0.04f, groundY - s, x + s * 0.04f, groundY))
            InkStyle.Shape(canvas, post, Painter.Mix(wood, ink, 0.2), ink, lw, 0);
        // Two or three boards.
        int boards = 2 + r.Next(2);
        for (int i = 0; i < boards; i++)
        {
            // Tops sit at 0.92, 0.72 and 0.52 of the post; a board is 0.14 high, which leaves a
            // gap of 0.06. The side is a fresh coin toss for each board, with i merely swapping
            // which result means right: for i = 1 a draw of 1 gives 2 % 2 = 0, so it points right.
            // Boards may therefore all point the same way.
            float y = groundY - s * (0.92f - i * 0.2f), dir = (i + r.Next(2)) % 2 == 0 ? 1 : -1, len = s * (float)r.Range(0.35, 0.5);
            // The middle point lies 0.08 beyond the end and halfway down, which gives the board
            // its arrow tip. Multiplying by dir mirrors the shape to the left of the post.
            using var board = InkStyle.Poly(x, y, x + dir * len, y, x + dir * (len + s * 0.08f), y + s * 0.07f, x + dir * len, y + s * 0.14f, x, y + s * 0.14f);
            InkStyle.Shape(canvas, board, Vary(r, Painter.Mix(wood, C(0xF2E2C0), 0.45), 0.1), ink, lw * 0.8f, 0.1f);
            // a few strokes for the place names
            using var text = Painter.Stroke(ink.WithAlpha(160), lw * 0.5f);
            // Stays 0.06 clear of both ends, so longer boards get more strokes: a length of 0.35
            // fits four, at 0.06, 0.13, 0.20 and 0.27, while 0.5 fits six.
            for (float tx = s * 0.06f; tx < len - s * 0.06f; tx += s * 0.07f) canvas.DrawLine(x + dir * tx, y + s * 0.05f, x + dir * tx, y + s * 0.1f, text);
        }
    }

    /// <summary>
    /// Built from the ground up so that each part hides the foot of nothing it should stand behind:
    /// basin, water surface, column, bowl, and the jets over them.
    /// </summary>
    private void Fountain(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var stone = Vary(r, Painter.Mix(pal.Stone, C(0xE8E0D0), 0.3));
        var water = dark ? C(0x5A7AA8) : C(0x8ACFE6);
        using (var basin = InkStyle.Rect(x - s * 0.7f, groundY - s * 0.32f, x + s * 0.7f, groundY, s * 0.08f))
            InkStyle.Shape(canvas, basin, stone, ink, lw, 0.25f);
        // Centred on the basin's upper edge at height 0.32, so half of the oval lies over the
        // basin's front and half rises behind the rim, which makes it read as a surface seen
        // slightly from above.
        using (var pool = InkStyle.Oval(x, groundY - s * 0.32f, s * 0.62f, s * 0.06f))
            InkStyle.Shape(canvas, pool, water, ink, lw * 0.6f, 0);
        using (var column = InkStyle.Rect(x - s * 0.07f, groundY - s * 0.85f, x + s * 0.07f, groundY - s * 0.32f))
            InkStyle.Shape(canvas, column, stone, ink, lw * 0.8f, 0.2f);
        using (var bowl = InkStyle.Poly(x - s * 0.3f, groundY - s * 0.85f, x + s * 0.3f, groundY - s * 0.85f, x + s * 0.12f, groundY - s * 0.72f, x - s * 0.12f, groundY - s * 0.72f))
            InkStyle.Shape(canvas, bowl, stone, ink, lw * 0.8f, 0.2f);
        using var jet = Painter.Stroke(water.WithAlpha(220), lw * 0.9f);
        jet.StrokeCap = SKStrokeCap.Round;
        // Runs for -1 and 1, giving two mirrored arcs that leave from above the bowl and come down
        // at 0.45 to either side, inside the pool's half width of 0.62.
        for (int side = -1; side <= 1; side += 2)
        {
            using var arc = new SKPath();
            arc.MoveTo(x, groundY - s * 1.1f);
            arc.QuadTo(x + side * s * 0.3f, groundY - s * 1.15f, x + side * s * 0.45f, groundY - s * 0.4f);
            canvas.DrawPath(arc, jet);
        }
        canvas.DrawLine(x, groundY - s * 0.85f, x, groundY - s * 1.12f, jet);
        // Half the fountains get three coins. They stay within 0.4 of the centre so that they land
        // on the water, whose half width is 0.62.
        if (r.Chance(0.5))
            using (var coin = Painter.Fill(C(0xE8C040)))
                for (int i = 0; i < 3; i++) canvas.DrawCircle(x + (float)r.Range(-0.4, 0.4) * s, groundY - s * 0.31f, s * 0.025f, coin);
    }

    private void Bicycle(float x, float groundY, float s, Pcg32 r)
    {
        // Both wheels take their radius as the height of their centre, so they touch the ground
        // whatever the radius is. Changing wr moves the axles and the lower frame with it.
        float lw = Lw(s), wr = s * 0.3f;
        var frame = Vary(r, Any(r, pal.Cloth));
        using var tyre = Painter.Stroke(ink, lw * 1.3f);
        canvas.DrawCircle(x - s * 0.45f, groundY - wr, wr, tyre);
        canvas.DrawCircle(x + s * 0.45f, groundY - wr, wr, tyre);
        using var bar = Painter.Stroke(frame, lw * 1.4f);
        bar.StrokeCap = SKStrokeCap.Round;
        // The low joint of the frame, at axle height and slightly left of the middle. Three of the
        // bars below meet here, so they must share this point.
        float px = x - s * 0.02f, py = groundY - wr;
        canvas.DrawLine(x - s * 0.45f, groundY - wr, px, py, bar);
        canvas.DrawLine(px, py, x - s * 0.15f, groundY - s * 0.72f, bar);
        canvas.DrawLine(x - s * 0.15f, groundY - s * 0.72f, x + s * 0.3f, groundY - s * 0.72f, bar);
        canvas.DrawLine(x + s * 0.3f, groundY - s * 0.72f, px, py, bar);
        canvas.DrawLine(x + s * 0.3f, groundY - s * 0.72f, x + s * 0.45f, groundY - wr, bar);
        canvas.DrawLine(x - s * 0.45f, groundY - wr, x - s * 0.15f, groundY - s * 0.72f, bar);
        canvas.DrawLine(x + s * 0.3f, groundY - s * 0.72f, x + s * 0.34f, groundY - s * 0.85f, bar);
        using var saddle = Painter.Stroke(ink, lw * 1.6f);
        // One thick stroke makes the saddle and the next the handlebar, each placed just above the
        // end of its tube; they are painted after the frame so that they lie on top.
        canvas.DrawLine(x - s * 0.24f, groundY - s * 0.76f, x - s * 0.06f, groundY - s * 0.76f, saddle);
        canvas.DrawLine(x + s * 0.26f, groundY - s * 0.87f, x + s * 0.42f, groundY - s * 0.85f, saddle);
        if (r.Chance(0.6))
        {
            // a basket on the front with bread or flowers in it
            using var basket = InkStyle.Rect(x + s * 0.32f, groundY - s * 0.72f, x + s * 0.6f, groundY - s * 0.55f, s * 0.03f);
            InkStyle.Shape(canvas, basket, C(0xB08040), ink, lw * 0.6f, 0.1f);
            // The second cloth colour is drawn just when the first toss fails, so the number of
            // draws varies. Nothing after it in this scene draws again, and the caller's sequence
            // is not touched.
            using var load = Painter.Fill(r.Chance(0.5) ? C(0xD89850) : Any(r, pal.Cloth));
            canvas.DrawCircle(x + s * 0.4f, groundY - s * 0.75f, s * 0.06f, load);
            canvas.DrawCircle(x + s * 0.52f, groundY - s * 0.76f, s * 0.06f, load);
        }
    }

    /// <summary>
    /// The tray covers the inner ends of the handles, and the goods are painted after the tray so
    /// that they heap over its rim.
    /// </summary>
    private void Barrow(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        using (var handles = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.3f))
        {
            canvas.DrawLine(x - s * 0.3f, groundY - s * 0.35f, x - s * 0.85f, groundY - s * 0.55f, handles);
            canvas.DrawLine(x - s * 0.35f, groundY - s * 0.3f, x - s * 0.4f, groundY, handles);
        }
        using (var tray = InkStyle.Poly(x - s * 0.45f, groundY - s * 0.55f, x + s * 0.45f, groundY - s * 0.55f, x + s * 0.32f, groundY - s * 0.25f, x - s * 0.35f, groundY - s * 0.25f))
            InkStyle.Shape(canvas, tray, Vary(r, Any(r, pal.Roofs)), ink, lw, 0.25f);
        // One load in three is orange, one is red, and the rest take a colour from the cloth
        // palette.
        var load = r.Next(3) switch { 0 => C(0xE0842E), 1 => C(0xD8402E), _ => Any(r, pal.Cloth) };
        using (var goods = Painter.Fill(Dim(load)))
            for (int i = 0; i < 5; i++) canvas.DrawCircle(x - s * 0.3f + i * s * 0.15f, groundY - s * (0.6f + (i % 2) * 0.06f), s * 0.1f, goods);
        // Centre height and radius are both 0.15, which rests the wheel on the ground.
        using (var wheel = InkStyle.Oval(x + s * 0.3f, groundY - s * 0.15f, s * 0.15f, s * 0.15f))
            InkStyle.Shape(canvas, wheel, Painter.Mix(pal.Wood, ink, 0.2), ink, lw, 0);
    }

    /// <summary>Two neighbours stopped to talk, turned to each other.</summary>
    private void Chat(float x, float groundY, float s, Pcg32 r)
    {
        string[] who = ["woman", "man", "older_man", "older_woman", "girl", "boy", "child"];
        float h = s * 2f;
        for (int i = 0; i < 2; i++)
        {
            canvas.Save();
            // The two stand 0.32 of a height to either side of x, the second at 0.92 of the first
            // one's size. The vertical shift uses the same factor, so both have the bottom of
            // their box on groundY.
            float px = x + (i == 0 ? -h * 0.32f : h * 0.32f);
            canvas.Translate(px - h / 2, groundY - h * (i == 0 ? 1f : 0.92f));
            // the one on the right looks left
            if (i == 1) { canvas.Translate(h * 0.92f, 0); canvas.Scale(-1, 1); }
            // The two kinds are drawn independently, so the same one can turn up twice. The cast
            // keeps the 32 bits in C#'s default unchecked context, so large values simply become
            // negative.
            FigurePainter.Paint(canvas, who[r.Next(who.Length)], h * (i == 0 ? 1f : 0.92f), ink, (int)r.NextUInt());
            canvas.Restore();
        }
    }

    private void Camp(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var cloth = Vary(r, Any(r, pal.Cloth), 0.15);
        // The tent is centred 0.6 to the left of x and the fire 0.5 to the right. The tent's near
        // corner ends at 0.1 and the fire's logs begin at 0.25, so the two do not touch.
        float tx = x - s * 0.6f;
        using (var tent = InkStyle.Poly(tx - s * 0.7f, groundY, tx, groundY - s * 1.1f, tx + s * 0.7f, groundY))
            InkStyle.Shape(canvas, tent, cloth, ink, lw, 0.3f);
        using (var door = InkStyle.Poly(tx - s * 0.18f, groundY, tx, groundY - s * 0.6f, tx + s * 0.18f, groundY))
            InkStyle.Shape(canvas, door, Painter.Mix(cloth, ink, 0.55), ink, lw * 0.6f, 0);
        float fx = x + s * 0.5f;
        using (var logs = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 2.2f))
        {
            logs.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(fx - s * 0.25f, groundY - s * 0.02f, fx + s * 0.25f, groundY - s * 0.12f, logs);
            canvas.DrawLine(fx - s * 0.25f, groundY - s * 0.12f, fx + s * 0.25f, groundY - s * 0.02f, logs);
        }
        // The tall and the small flame are joined into one shape first, so a single ink outline
        // runs round both with no line where they cross.
        using (var flame = InkStyle.Union(InkStyle.Poly(fx - s * 0.15f, groundY - s * 0.1f, fx, groundY - s * 0.55f, fx + s * 0.15f, groundY - s * 0.1f),
            InkStyle.Poly(fx - s * 0.2f, groundY - s * 0.1f, fx - s * 0.1f, groundY - s * 0.38f, fx + s * 0.02f, groundY - s * 0.1f)))
            InkStyle.Shape(canvas, flame, C(0xF2A040), ink, lw * 0.6f, 0);
        using (var core = Painter.Fill(C(0xFFE08A))) canvas.DrawCircle(fx, groundY - s * 0.18f, s * 0.07f, core);
        // A fire lights its surroundings in dark scenes alone. The glow comes after the flames and
        // before the tripod, which is therefore drawn over it.
        if (dark) Glow(fx, groundY - s * 0.2f, s * 1.2f);
        if (r.Chance(0.6))
        {
            // a kettle on a tripod over the fire
            using var tri = Painter.Stroke(ink, lw * 0.7f);
            canvas.DrawLine(fx - s * 0.3f, groundY, fx, groundY - s * 0.75f, tri);
            canvas.DrawLine(fx + s * 0.3f, groundY, fx, groundY - s * 0.75f, tri);
            // The hook ends at height 0.6, exactly the top of the kettle, whose centre is at 0.52
            // with a half height of 0.08. Change these together.
            canvas.DrawLine(fx, groundY - s * 0.75f, fx, groundY - s * 0.6f, tri);
            using var kettle = InkStyle.Oval(fx, groundY - s * 0.52f, s * 0.1f, s * 0.08f);
            InkStyle.Shape(canvas, kettle, Painter.Mix(pal.Stone, ink, 0.4), ink, lw * 0.6f, 0);
        }
    }

    private void Woodpile(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s), lr = s * 0.11f;
        using var log = Painter.Fill(Painter.Mix(pal.Wood, C(0xE8C890), 0.45));
        using var bark = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 0.8f);
        using var ring = Painter.Stroke(ink.WithAlpha(120), lw * 0.4f);
        // Three or four rows, each one log shorter than the row beneath: 4, 3 and 2 logs, or 5, 4,
        // 3 and 2.
        int rows = 3 + r.Next(2);
        for (int row = 0; row < rows; row++)
            for (int i = 0; i < rows + 1 - row; i++)
            {
                // Each row shifts right by one radius, so a log rests in the dip between two
                // below. Rows rise by 1.75 radii rather than 2, close to the 1.73 at which stacked
                // circles just touch.
                float lx = x - s * 0.5f + i * lr * 2 + row * lr, ly = groundY - lr - row * lr * 1.75f;
                canvas.DrawCircle(lx, ly, lr, log);
                canvas.DrawCircle(lx, ly, lr, bark);
                canvas.DrawCircle(lx, ly, lr * 0.45f, ring);
            }
        // the chopping block with the axe left in it
        float bx = x + s * 0.7f;
        // The block goes down before the haft and head, so the axe lies over it. It stands at 0.7,
        // clear of the pile, whose widest row of five ends at 0.49.
        Stump(bx, groundY, s * 0.6f, r);
        using var haft = Painter.Stroke(Painter.Mix(pal.Wood, C(0xE8C890), 0.3), lw * 1.1f);
        canvas.DrawLine(bx, groundY - s * 0.27f, bx + s * 0.3f, groundY - s * 0.6f, haft);
        using var head = InkStyle.Poly(bx - s * 0.08f, groundY - s * 0.34f, bx + s * 0.06f, groundY - s * 0.24f, bx + s * 0.1f, groundY - s * 0.32f, bx, groundY - s * 0.4f);
        InkStyle.Shape(canvas, head, C(0x9AA0A8), ink, lw * 0.6f, 0);
    }

    private void Beehives(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 1 + r.Next(3);
        using var bee = Painter.Fill(C(0xE8B830));
        for (int i = 0; i < n; i++)
        {
            // Centres the row of hives on x whatever their number: three stand at -0.8, 0 and 0.8,
            // two at -0.4 and 0.4, and a single one at x.
            float hx = x + (i - (n - 1) / 2f) * s * 0.8f;
            using var stand = InkStyle.Rect(hx - s * 0.35f, groundY - s * 0.2f, hx + s * 0.35f, groundY - s * 0.12f);
            InkStyle.Shape(canvas, stand, pal.Wood, ink, lw * 0.7f, 0);
            // An oval for the dome and a box for the straight lower wall, merged so that no
            // outline crosses the hive where they meet. The box ends at 0.2, the top of the stand.
            using var skep = InkStyle.Union(InkStyle.Oval(hx, groundY - s * 0.5f, s * 0.3f, s * 0.32f), InkStyle.Rect(hx - s * 0.3f, groundY - s * 0.5f, hx + s * 0.3f, groundY - s * 0.2f));
            InkStyle.Shape(canvas, skep, Vary(r, C(0xD0A858), 0.1), ink, lw, 0.3f);
            using var coil = Painter.Stroke(Painter.Mix(C(0xD0A858), ink, 0.4), lw * 0.5f);
            // Four bands, at heights 0.32, 0.44, 0.56 and 0.68.
            for (int k = 1; k < 5; k++) canvas.DrawLine(hx - s * 0.29f, groundY - s * (0.2f + k * 0.12f), hx + s * 0.29f, groundY - s * (0.2f + k * 0.12f), coil);
            using var hole = Painter.Fill(ink);
            canvas.DrawOval(new SKRect(hx - s * 0.07f, groundY - s * 0.3f, hx + s * 0.07f, groundY - s * 0.22f), hole);
            for (int k = 0; k < 3; k++) canvas.DrawCircle(hx + (float)r.Range(-0.5, 0.5) * s, groundY - s * (float)r.Range(0.6, 1.0), s * 0.03f, bee);
        }
    }

    private void Picnic(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var cloth = Vary(r, Any(r, pal.Cloth), 0.1);
        using var blanket = InkStyle.Poly(x - s * 0.8f, groundY, x + s * 0.8f, groundY, x + s * 0.6f, groundY - s * 0.25f, x - s * 0.6f, groundY - s * 0.25f);
        InkStyle.Shape(canvas, blanket, cloth, ink, lw, 0.1f);
        canvas.Save();
        // The stripes below are upright rectangles, while the blanket narrows towards the back;
        // the clip trims them to its slanted sides.
        canvas.ClipPath(blanket, SKClipOperation.Intersect, true);
        using (var check = Painter.Fill(C(0xF6F0E4).WithAlpha(160)))
            for (float cx = x - s * 0.8f; cx < x + s * 0.8f; cx += s * 0.2f) canvas.DrawRect(new SKRect(cx, groundY - s * 0.25f, cx + s * 0.1f, groundY), check);
        // The clip has to end here, since the basket rises to 0.45 and the blanket stops at 0.25.
        canvas.Restore();
        using (var basket = InkStyle.Rect(x - s * 0.35f, groundY - s * 0.45f, x, groundY - s * 0.15f, s * 0.04f))
            InkStyle.Shape(canvas, basket, C(0xB08040), ink, lw * 0.8f, 0.2f);
        using (var handle = Painter.Stroke(ink, lw * 0.6f))
            canvas.DrawArc(new SKRect(x - s * 0.3f, groundY - s * 0.6f, x - s * 0.05f, groundY - s * 0.3f), 180, 180, false, handle);
        using var cup = Painter.Fill(C(0xF2EEE6));
        canvas.DrawRect(new SKRect(x + s * 0.2f, groundY - s * 0.3f, x + s * 0.3f, groundY - s * 0.17f), cup);
        canvas.DrawRect(new SKRect(x + s * 0.4f, groundY - s * 0.28f, x + s * 0.5f, groundY - s * 0.15f), cup);
        using var fruit = Painter.Fill(C(0xD8402E));
        canvas.DrawCircle(x + s * 0.08f, groundY - s * 0.2f, s * 0.06f, fruit);
    }

    private void Scarecrow(float x, float groundY, float h, Pcg32 r)
    {
        // Here h is the whole figure's height, so the line width is taken from a third or so of
        // it; at 2.2 cats that is 0.66 of a cat, which keeps the ink in step with the smaller
        // scenes.
        float lw = Lw(h * 0.3f);
        using (var pole = Painter.Stroke(Painter.Mix(pal.Wood, ink, 0.3), lw * 1.4f))
        {
            canvas.DrawLine(x, groundY, x, groundY - h * 0.85f, pole);
            // The arms reach 0.32 to each side and the coat just 0.3, so the ends of the pole
            // stick out past the sleeves.
            canvas.DrawLine(x - h * 0.32f, groundY - h * 0.62f, x + h * 0.32f, groundY - h * 0.62f, pole);
        }
        var coat = Vary(r, Any(r, pal.Cloth), 0.2);
        using (var body = InkStyle.Poly(x - h * 0.3f, groundY - h * 0.66f, x + h * 0.3f, groundY - h * 0.66f, x + h * 0.16f, groundY - h * 0.3f, x - h * 0.16f, groundY - h * 0.3f))
            InkStyle.Shape(canvas, body, coat, ink, lw, 0.25f);
        using (var head = InkStyle.Oval(x, groundY - h * 0.76f, h * 0.09f, h * 0.1f))
            InkStyle.Shape(canvas, head, C(0xE8D098), ink, lw, 0.2f);
        using (var hat = InkStyle.Union(InkStyle.Rect(x - h * 0.16f, groundY - h * 0.86f, x + h * 0.16f, groundY - h * 0.83f), InkStyle.Rect(x - h * 0.08f, groundY - h * 0.96f, x + h * 0.08f, groundY - h * 0.85f)))
            InkStyle.Shape(canvas, hat, Painter.Mix(pal.Wood, ink, 0.4), ink, lw * 0.8f, 0);
        using var straw = Painter.Stroke(C(0xE0C060), lw * 0.7f);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                canvas.DrawLine(x + side * h * 0.3f, groundY - h * 0.62f, x + side * h * 0.36f, groundY - h * (0.66f - i * 0.04f), straw);
        if (r.Chance(0.5))
        {
            // a crow on the arm, unimpressed
            using var crow = Painter.Fill(ink);
            canvas.DrawOval(new SKRect(x + h * 0.2f, groundY - h * 0.71f, x + h * 0.3f, groundY - h * 0.64f), crow);
            canvas.DrawCircle(x + h * 0.29f, groundY - h * 0.72f, h * 0.025f, crow);
        }
    }

    /// <summary>
    /// The order puts the gold inside: open lid behind, coins in front of it, then the box over
    /// their lower part.
    /// </summary>
    private void Chest(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x7A4A2A), 0.4));
        using (var lid = InkStyle.Poly(x - s * 0.45f, groundY - s * 0.45f, x - s * 0.5f, groundY - s * 0.85f, x + s * 0.4f, groundY - s * 0.85f, x + s * 0.45f, groundY - s * 0.45f))
            InkStyle.Shape(canvas, lid, Painter.Mix(wood, ink, 0.25), ink, lw, 0.2f);
        using (var gold = Painter.Fill(C(0xE8C040)))
            for (int i = 0; i < 6; i++) canvas.DrawCircle(x - s * 0.32f + i * s * 0.13f, groundY - s * 0.48f - (i % 2) * s * 0.05f, s * 0.08f, gold);
        using (var box = InkStyle.Rect(x - s * 0.45f, groundY - s * 0.45f, x + s * 0.45f, groundY))
            InkStyle.Shape(canvas, box, wood, ink, lw, 0.25f);
        using var band = Painter.Stroke(C(0xC8A040), lw * 1.2f);
        canvas.DrawLine(x - s * 0.25f, groundY - s * 0.45f, x - s * 0.25f, groundY, band);
        canvas.DrawLine(x + s * 0.25f, groundY - s * 0.45f, x + s * 0.25f, groundY, band);
        using var glint = Painter.Fill(C(0xFFF4C0).WithAlpha(200));
        canvas.DrawCircle(x - s * 0.1f, groundY - s * 0.58f, s * 0.03f, glint);
    }

    private void Anchor(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        var iron = Vary(r, Painter.Mix(pal.Stone, C(0x3A4048), 0.4));
        float tilt = (float)r.Range(-25, 25);
        canvas.Save();
        // Leans the anchor up to 25 degrees either way about the foot of its shank, so that point
        // stays near the floor while the top swings.
        canvas.RotateDegrees(tilt, x, groundY - s * 0.1f);
        using (var shank = InkStyle.Rect(x - s * 0.04f, groundY - s * 0.9f, x + s * 0.04f, groundY - s * 0.1f))
            InkStyle.Shape(canvas, shank, iron, ink, lw, 0.2f);
        using (var stock = InkStyle.Rect(x - s * 0.25f, groundY - s * 0.8f, x + s * 0.25f, groundY - s * 0.74f))
            InkStyle.Shape(canvas, stock, iron, ink, lw, 0);
        using (var eye = Painter.Stroke(ink, lw * 1.4f)) canvas.DrawCircle(x, groundY - s * 0.95f, s * 0.06f, eye);
        using (var arms = new SKPath())
        {
            arms.MoveTo(x - s * 0.35f, groundY - s * 0.35f);
            arms.QuadTo(x - s * 0.3f, groundY - s * 0.05f, x, groundY - s * 0.08f);
            arms.QuadTo(x + s * 0.3f, groundY - s * 0.05f, x + s * 0.35f, groundY - s * 0.35f);
            // The arms are an open curve, which has no inside to fill; this turns it into a band
            // 0.07 wide that can be coloured and outlined like the other parts.
            using var thick = InkStyle.Thick(arms, s * 0.07f);
            InkStyle.Shape(canvas, thick, iron, ink, lw, 0.2f);
        }
        // Undone before the chain is drawn, so the links lie level on the floor however far the
        // anchor leans.
        canvas.Restore();
        // the chain trailing off along the floor
        using var link = Painter.Stroke(Painter.Mix(iron, ink, 0.2), lw * 0.8f);
        // Links are 0.12 wide and 0.14 apart, running from 0.1 to 0.92 right of x, and dip
        // slightly below groundY.
        for (int i = 0; i < 6; i++) canvas.DrawOval(new SKRect(x + s * (0.1f + i * 0.14f), groundY - s * 0.05f, x + s * (0.22f + i * 0.14f), groundY + s * 0.02f), link);
    }

    /// <summary>The broken bow of a sunken boat lying on the floor, its mast snapped, weed on its planks.</summary>
    private void Wreck(float x, float groundY, float w, Pcg32 r)
    {
        // As w is the hull's length, the line width comes from 0.3 of it: at 3.2 cats that is
        // 0.96, about what a cat-sized scene would use.
        float lw = Lw(w * 0.3f);
        var wood = Vary(r, Painter.Mix(pal.Wood, C(0x4A5A5A), 0.35));
        bool left = r.Chance(0.5);
        // Multiplying the sideways offsets of mast, hull and planks by d mirrors them together, so
        // a new part that has a direction needs it too.
        float d = left ? -1 : 1;
        using (var mast = Painter.Stroke(Painter.Mix(wood, ink, 0.3), lw * 1.6f))
            canvas.DrawLine(x, groundY - w * 0.2f, x + d * w * 0.12f, groundY - w * 0.6f, mast);
        using (var hull = InkStyle.Poly(x - d * w * 0.5f, groundY, x - d * w * 0.45f, groundY - w * 0.22f, x + d * w * 0.2f, groundY - w * 0.3f, x + d * w * 0.5f, groundY - w * 0.1f, x + d * w * 0.35f, groundY))
            InkStyle.Shape(canvas, hull, wood, ink, lw, 0.3f);
        using (var plank = Painter.Stroke(Painter.Mix(wood, ink, 0.4), lw * 0.5f))
            for (int i = 1; i < 4; i++) canvas.DrawLine(x - d * w * 0.47f, groundY - w * 0.055f * i, x + d * w * 0.42f, groundY - w * 0.06f * i, plank);
        using (var hole = Painter.Fill(Painter.Mix(ink, pal.Stone, 0.2)))
            canvas.DrawOval(new SKRect(x - w * 0.08f, groundY - w * 0.17f, x + w * 0.04f, groundY - w * 0.08f), hole);
        using var weed = Painter.Stroke(Painter.Mix(pal.Leaf, C(0x3A8A6A), 0.4), lw * 0.9f);
        for (int i = 0; i < 5; i++)
        {
            // Roots are scattered within 0.4 of the middle, inside the hull's half length of 0.5.
            // Each blade takes two draws, one for its place and one for its height.
            float wx = x + w * (float)r.Range(-0.4, 0.4);
            canvas.DrawLine(wx, groundY - w * 0.05f, wx + w * 0.03f, groundY - w * (float)r.Range(0.15, 0.3), weed);
        }
    }

    private void Clams(float x, float groundY, float s, Pcg32 r)
    {
        float lw = Lw(s);
        int n = 1 + r.Next(3);
        for (int i = 0; i < n; i++)
        {
            // Spaced evenly about x as the hives are. Here cs is half a shell's width and at least
            // 0.35, so neighbours 0.6 apart overlap and the later one lies in front.
            float cx = x + (i - (n - 1) / 2f) * s * 0.6f, cs = s * (float)r.Range(0.35, 0.5);
            var shell = Vary(r, Painter.Mix(C(0xE8D0C0), pal.Stone, 0.3), 0.1);
            using var top = new SKPath();
            top.MoveTo(cx - cs, groundY - cs * 0.4f);
            // A quadratic curve rises halfway to its control point: between ends at 0.4 and a
            // control at 1.6, the shell peaks at 1.0 of cs.
            top.QuadTo(cx, groundY - cs * 1.6f, cx + cs, groundY - cs * 0.4f);
            top.Close();
            InkStyle.Shape(canvas, top, shell, ink, lw * 0.8f, 0.2f);
            using var bottom = InkStyle.Poly(cx - cs, groundY - cs * 0.4f, cx + cs, groundY - cs * 0.4f, cx + cs * 0.6f, groundY, cx - cs * 0.6f, groundY);
            InkStyle.Shape(canvas, bottom, shell, ink, lw * 0.8f, 0.2f);
            // Sits over the seam between the halves at 0.4, so it has to follow both of them or
            // the lower shell would cover part of it.
            using (var pearl = Painter.Fill(C(0xF8F4F0))) canvas.DrawCircle(cx, groundY - cs * 0.45f, cs * 0.2f, pearl);
            using var rib = Painter.Stroke(Painter.Mix(shell, ink, 0.35), lw * 0.4f);
            for (int k = -2; k <= 2; k++) canvas.DrawLine(cx, groundY - cs * 0.5f, cx + k * cs * 0.35f, groundY - cs * 0.95f, rib);
        }
    }

    private void Starfish(float x, float groundY, float s, Pcg32 r)
    {
        // The rocks go down first so that the starfish lies on them. They are handed the same
        // generator, so they must also stay ahead of the draws for turn and colour.
        Rocks(x, groundY, s * 1.1f, r);
        float lw = Lw(s), rr = s * 0.3f, cy = groundY - s * 0.45f;
        using var star = new SKPath();
        double turn = r.Range(0, Math.PI);
        for (int k = 0; k < 10; k++)
        {
            // Ten corners, 36 degrees apart, alternate between the full radius and 0.42 of it,
            // which gives five arms. The start angle comes from half a turn, more than enough
            // since the star repeats after 72 degrees.
            double a = turn + k * Math.PI / 5;
            float rad = k % 2 == 0 ? rr : rr * 0.42f;
            float px = x + (float)Math.Cos(a) * rad, py = cy + (float)Math.Sin(a) * rad;
            if (k == 0) star.MoveTo(px, py); else star.LineTo(px, py);
        }
        star.Close();
        InkStyle.Shape(canvas, star, Dim(r.Chance(0.5) ? C(0xE8703A) : C(0xD84A6A)), ink, lw * 0.7f, 0.25f);
    }
}
