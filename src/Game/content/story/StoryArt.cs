/*
 * Paints storybook illustrations with SkiaSharp and returns them as raw RGBA pixels. Render is the
 * way in: it seeds a generator from scene and page, puts a Painter for scenery and a StoryFigures
 * for characters on one canvas, and lets Paint choose the method for the scene. That method lays
 * down a setting such as Room or Beach, then figures and details over it, because later strokes
 * cover earlier ones. Finish closes with a vignette, paper grain and, on story pages, a border.
 * The Painter's random draws share one generator, so adding or reordering them changes what is
 * painted afterwards.
 */
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// The pictures of the story pages, painted in code: one storybook illustration per line, in the look of its
/// chapter (chapter one golden and dusky, chapter two summer sea and peach blossom). Deterministic per page.
/// </summary>
public static class StoryArt
{
    public const int Width = 1280, Height = 960;
    /// <summary>
    /// Coordinates below are in these picture units, not pixels: 1280 / 32 and 960 / 24 both give
    /// 40 pixels per unit, so circles stay round. A new pixel size in the same 4:3 shape just
    /// rescales the art, while a new W or H leaves the written coordinates behind. StartScene also
    /// relies on the width of 32 and its middle, 16, as literals.
    /// </summary>
    const float W = 32, H = 24;

    /// <summary>
    /// Splits a 0xRRGGBB number by shifting, and the byte casts drop the higher bits: 0xF6EBD6
    /// gives F6, then EB from 0xF6EB, then D6. The result is opaque, so translucent colours are
    /// built with the four-argument SKColor constructor instead.
    /// </summary>
    static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The picture of page <paramref name="page"/> (0-based) of a story scene.</summary>
    public static RgbaImage Render(string scene, int page)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas lives in its own block so that it is disposed, and drawing is over, before
        // the pixels are read from the bitmap.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(C(0xF6EBD6));
            canvas.Scale(Width / W, Height / H);
            // The seed depends on scene and page alone, so rendering a page again repeats the same
            // random choices, while neighbouring pages get seeds one apart and differ in their
            // details.
            var rng = new Pcg32(Seed(scene) * 131 + (ulong)page, 77);
            var p = new Painter(canvas, W, H, rng);
            var f = new StoryFigures(canvas, 1f);
            Paint(p, f, scene, page);
            // The title goes without the border: StartScene scales that picture to cover the
            // window and crops what hangs over, which would cut a frame off unevenly.
            Finish(p, framed: scene != "title");
        }
        var rgba = new byte[Width * Height * 4];
        // Drawing uses premultiplied alpha, but the returned bytes are straight alpha; naming the
        // second format makes ReadPixels convert while it copies.
        var unpremul = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // ReadPixels writes through a raw pointer, so the array is pinned to stop the garbage
        // collector moving it during the copy. The finally block releases the pin even when the
        // copy throws; otherwise the array, nearly 5 MB, would stay fixed in memory.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
        try { bitmap.PeekPixels().ReadPixels(unpremul, handle.AddrOfPinnedObject(), Width * 4); }
        finally { handle.Free(); }
        return new RgbaImage(Width, Height, rgba);
    }

    /// <summary>The title picture: the hero on the meadow of dawn and dusk, the glowing yarn, the ferryman on the river.</summary>
    public static RgbaImage RenderTitle() => Render("title", 0);

    /// <summary>
    /// Folds the characters in one by one, xor then multiply, so both the letters and their order
    /// count. The product wraps at 64 bits, which is fine for a seed. string.GetHashCode could not
    /// replace it: .NET randomises that per process, and the pictures would change from run to run.
    /// </summary>
    static ulong Seed(string scene)
    {
        ulong h = 1469598103934665603;
        foreach (char ch in scene) h = (h ^ ch) * 1099511628211;
        return h;
    }

    static void Paint(Painter p, StoryFigures f, string scene, int page)
    {
        switch (scene)
        {
            case "0": Opening(p, f, page); break;
            case "01": FirstEnding(p, f, page); break;
            case "2-0": SecondOpening(p, f, page); break;
            case "title": Title(p, f); break;
            // A scene name without a case of its own ends up here and gets chapter two's ending,
            // so a new scene needs its case added above or it will silently show these pages.
            default: SecondEnding(p, f, page); break;
        }
    }

    // ---- chapter one: the rainy window and the land of dawn and dusk ----

    static void Opening(Painter p, StoryFigures f, int page)
    {
        // Pages 0 to 4 play in Room, 5 and 6 in Meadow and 7 at River; 8 and any other number get
        // the last picture instead of an error. Within a case the setting has to come first, since
        // it covers the canvas and would hide figures drawn before it.
        switch (page)
        {
            case 0: Room(p, f, rain: true, open: false); f.Cat(15f, 15.2f, 4.4f, StoryCatPose.Sleep, StoryFigures.Tabby); break;
            case 1:
                Room(p, f, rain: true, open: false);
                f.Cat(14f, 15.2f, 4.4f, StoryCatPose.Sleep, StoryFigures.Tabby);
                f.Yarn(19.6f, 13.2f, 0.8f);
                break;
            case 2:
                Room(p, f, rain: true, open: false);
                f.Cat(14f, 15.2f, 4.2f, StoryCatPose.Startled, StoryFigures.Tabby);
                f.Yarn(19f, 13.6f, 0.8f);
                Marks(p, 14.6f, 8.6f);
                break;
            case 3:
                Room(p, f, rain: false, open: true);
                f.Cat(11f, 15.2f, 4f, StoryCatPose.Sit, StoryFigures.Tabby);
                f.Yarn(19.5f, 9.5f, 0.8f);
                Trail(p, 15f, 14.6f, 19.3f, 9.8f);
                break;
            case 4:
                Room(p, f, rain: false, open: true);
                f.Cat(16.5f, 14f, 4.2f, StoryCatPose.Run, StoryFigures.Tabby);
                f.Yarn(21.5f, 8.8f, 0.7f);
                break;
            case 5:
                Meadow(p, split: false);
                f.Cat(16, 19.5f, 3f, StoryCatPose.Back, StoryFigures.Tabby);
                break;
            case 6:
                Meadow(p, split: true);
                f.Cat(16, 19.5f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby, dir: -1);
                break;
            case 7:
                River(p, f, boat: false);
                f.Yarn(21f, 17.2f, 0.7f, fade: 0.35f);
                f.Cat(12f, 21.6f, 3.6f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            default:
                Meadow(p, split: true);
                // Stroked rather than filled, so the dusk sky stays visible inside the pale
                // rectangle. At alpha 110 of 255 the line itself is also see-through.
                using (var ghost = Painter.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 110), 0.25f))
                    p.Canvas.DrawRect(new SKRect(19, 8, 24, 14.5f), ghost);
                f.Cat(13f, 19.5f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby, dir: 1);
                break;
        }
    }

    static void FirstEnding(Painter p, StoryFigures f, int page)
    {
        // The city is painted before the switch, so each page stands in front of it. Pages 0 to 9
        // get the daytime version and page 10 onwards the night one with lights; moving this limit
        // changes the background without touching the figures.
        bool lit = page >= 10;
        SkyCity(p, f, lit);
        switch (page)
        {
            case 0: Crowd(f, 7, 19.5f, 2.0f); f.Cat(16, 20.5f, 3f, StoryCatPose.Sit, StoryFigures.Tabby); break;
            case 1: f.Cat(20.5f, 13.2f, 2.6f, StoryCatPose.Sit, StoryFigures.Snow, dir: -1); f.Cat(11, 20.5f, 3f, StoryCatPose.Sit, StoryFigures.Tabby); break;
            case 2:
            // Pages 2 and 5 share one composition. Their seeds still differ, so the random
            // details, such as the paper grain, are not identical.
            case 5:
                f.Cat(19.5f, 20.5f, 4f, StoryCatPose.Sit, StoryFigures.Snow, dir: -1);
                f.Cat(11.5f, 20.5f, 3.4f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            case 3:
                Memory(p, f);
                f.Cat(16, 20.5f, 3.6f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            case 4:
                f.Cat(19.5f, 20.5f, 4f, StoryCatPose.Sit, StoryFigures.Snow, dir: -1);
                f.Cat(12, 20.5f, 3.4f, StoryCatPose.Sit, StoryFigures.Tabby);
                Heart(p, 15.8f, 13.5f, 0.9f);
                break;
            case 6:
                f.Cat(19.5f, 20.5f, 4f, StoryCatPose.Sit, StoryFigures.Snow, dir: -1);
                Crowd(f, 5, 20f, 1.8f);
                break;
            case 7:
            case 8:
            case 9:
                // the ferryman's boat comes down out of the clouds
                p.Cloud(24.5f, 10.6f, 7, C(0xFFFFFF), C(0xDCD4EE));
                // Paint order stands in for depth here: the boat covers the cloud and the cat
                // covers the boat. Pages 7 to 9 keep this layout, and on page 9 the hatted cat
                // grows from 2.4 to 2.6.
                f.Boat(24.5f, 10.2f, 6);
                f.Cat(24.8f, 9.8f, page == 9 ? 2.6f : 2.4f, StoryCatPose.Sit, StoryFigures.Grey, dir: -1, hat: true);
                f.Cat(12, 20.5f, 3.4f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            case 10:
            case 11:
                Crowd(f, 9, 19.5f, 1.9f);
                f.Cat(16, 20.8f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            default:
                // Page 12 uses the Back pose, and page 13 or later has Sit at the same place and
                // size, so the cat appears to turn round between the two.
                f.Cat(16, 20.8f, 3.6f, page == 12 ? StoryCatPose.Back : StoryCatPose.Sit, StoryFigures.Tabby);
                break;
        }
    }

    /// <summary>Where the title's figures stand (in picture units across), so a narrow window can keep them in view.</summary>
    public const float TitleFocusX = 11.6f;

    /// <summary>
    /// TitleFocusX, 11.6, lies between the cat at 8.6 and the boat at 15.5 and must follow if they
    /// move. StartScene uses it in portrait: in a 1080 by 1920 window the picture is scaled by 2, a
    /// unit is 80 pixels, and the art shifts right by (16 - 11.6) * 80 = 352, within the 740 it has
    /// to spare. River's own boat and clouds are switched off because this method places others,
    /// clear of the menu.
    /// </summary>
    static void Title(Painter p, StoryFigures f)
    {
        // the title and the menu go over the sky and the right-hand side: the figures keep to the lower left
        River(p, f, boat: false, clouds: false);
        // one cloud beside the menu of a portrait window, one under the corner buttons of a landscape one
        SoftCloud(p, 16.7f, 13.5f, 2.6f, C(0xFFFFFF), C(0xF0D8D0), 220);
        SoftCloud(p, 29, 11, 4, C(0xFFFFFF), C(0xF0D8D0), 200);
        f.Boat(15.5f, 17.6f, 5.5f);
        f.Cat(15.8f, 17.1f, 2.1f, StoryCatPose.Sit, StoryFigures.Grey, dir: -1, hat: true);
        f.Yarn(12f, 21.4f, 0.75f);
        f.Cat(8.6f, 22.6f, 3.6f, StoryCatPose.Sit, StoryFigures.Tabby);
    }

    // ---- chapter two: the summer sea and the peach-blossom town ----

    static void SecondOpening(Painter p, StoryFigures f, int page)
    {
        switch (page)
        {
            case 0:
                // The same lit city that FirstEnding shows from page 10 on, so a change to SkyCity
                // reaches both chapters.
                SkyCity(p, f, lit: true);
                f.Cat(16, 20.8f, 3.4f, StoryCatPose.Sleep, StoryFigures.Tabby);
                break;
            case 1:
                Beach(p, f);
                f.Cat(15, 19.2f, 3.4f, StoryCatPose.Sleep, StoryFigures.Tabby);
                break;
            case 2:
                Beach(p, f);
                f.Cat(15, 19.2f, 3.6f, StoryCatPose.Sit, StoryFigures.Tabby);
                Foam(p, 12, 19.8f);
                break;
            case 3:
            case 4:
            case 5:
                Beach(p, f);
                f.Cat(10.5f, 19.2f, 3.4f, StoryCatPose.Sit, StoryFigures.Tabby);
                // Three pages share this line: page 4 enlarges the hatted cat from 4 to 4.6 and
                // adds the feather, and page 5 flips dir to 1. Moving a coordinate here moves it
                // on all three.
                f.Cat(20.5f, 19.4f, page == 4 ? 4.6f : 4f, StoryCatPose.Sit, StoryFigures.Grey, dir: page == 5 ? 1 : -1, hat: true);
                if (page == 4) f.Feather(21.4f, 13.4f, 1.8f);
                break;
            case 6:
                Horizon(p, f, town: false);
                f.Cat(19, 20.5f, 4f, StoryCatPose.Sit, StoryFigures.Grey, dir: -1, hat: true);
                f.Cat(11, 20.5f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby);
                break;
            case 7:
                Horizon(p, f, town: true);
                f.Cat(13, 20.5f, 3.4f, StoryCatPose.Back, StoryFigures.Tabby);
                break;
            default:
                Horizon(p, f, town: true);
                // A violet wash of about 24 percent (60 of 255) turns page 7's view into evening.
                // It lies between the setting and the cat, so the cat keeps its full colours.
                p.Canvas.DrawRect(new SKRect(0, 0, W, H), new SKPaint { Color = new SKColor(0x30, 0x2A, 0x60, 60) });
                f.Cat(16, 20.5f, 3.2f, StoryCatPose.Back, StoryFigures.Tabby);
                break;
        }
    }

    static void SecondEnding(Painter p, StoryFigures f, int page)
    {
        switch (page)
        {
            case 0: PeachTown(p, f); f.Cat(16, 20.2f, 2.6f, StoryCatPose.Sit, StoryFigures.Soot); Petals(p, 40); break;
            case 1: PeachTown(p, f); Crowd(f, 6, 20f, 1.9f); f.Cat(16, 21f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby, collar: true); break;
            case 2:
            case 3:
                PeachTown(p, f);
                f.Cat(20, 20.6f, 4f, StoryCatPose.Sit, StoryFigures.Grey, dir: -1, hat: true);
                f.Cat(11.5f, 20.6f, 3.2f, StoryCatPose.Sit, StoryFigures.Tabby, collar: true);
                // Petals come after the cats so that some fall in front of them; drawn earlier
                // they would be hidden behind the figures.
                Petals(p, 30);
                break;
            case 4: Room(p, f, rain: true, open: true); f.Cat(10.5f, 21.5f, 3f, StoryCatPose.Back, StoryFigures.Tabby, collar: true); break;
            case 5: Room(p, f, rain: true, open: false); break;
            case 6: PeachTown(p, f); Crowd(f, 8, 19.8f, 2f); f.Cat(16, 21.2f, 3.2f, StoryCatPose.Back, StoryFigures.Tabby, collar: true); break;
            case 7: Room(p, f, rain: true, open: true); f.Cat(16, 14.2f, 4f, StoryCatPose.Run, StoryFigures.Tabby, dir: -1); break;
            default:
                Room(p, f, rain: true, open: false);
                Door(p, f);
                f.Cat(12, 21.5f, 3.4f, StoryCatPose.Sit, StoryFigures.Tabby, collar: true);
                break;
        }
    }

    // ---- settings ----

    /// <summary>The owner's room on a rainy afternoon: warm wall, the window over the sill, a cushion.</summary>
    static void Room(Painter p, StoryFigures f, bool rain, bool open)
    {
        // The wall colour fills the whole canvas first because later steps cover only parts of it.
        // The stripes stop at 15.2, the top of the sill, and the floor starts at 16.3, its lower
        // edge, so those numbers have to move together.
        p.VerticalGradient(0, H, [C(0xEBCFA6), C(0xD9B48A)]);
        using (var stripe = Painter.Fill(new SKColor(0xFF, 0xF4, 0xE0, 60)))
            for (float x = 0.5f; x < W; x += 2.2f) p.Canvas.DrawRect(new SKRect(x, 0, x + 0.7f, 15.2f), stripe);
        var window = new SKRect(9, 3, 23, 14.6f);
        // Clouds, hills and rain may spill past the window, so they are drawn under a clip.
        // Restore lifts it before WindowFrame and the curtains, which would otherwise be cut off
        // at the opening.
        p.Canvas.Save();
        p.Canvas.ClipRect(window);
        if (open)
        {
            // through the open window: the golden land beyond
            p.VerticalGradient(window.Top, window.Bottom, [C(0xFFD9A0), C(0xF7B67A), C(0xE9C46A)]);
            p.Glow(16, 12, 6, new SKColor(0xFF, 0xF0, 0xB0, 160));
        }
        else
        {
            p.VerticalGradient(window.Top, window.Bottom, [C(0x8FA3B8), C(0xB8C3CC)]);
            p.Cloud(12, 5, 6, C(0xC9D1D8), C(0xA5B0BB));
            p.Cloud(20, 6.5f, 7, C(0xC9D1D8), C(0xA5B0BB));
            p.Ridge(13.5f, 0.6f, 9, C(0x7F9282), C(0x6A7C6E), window.Bottom);
        }
        if (rain) p.Rain(260, new SKColor(0xFF, 0xFF, 0xFF, 120));
        p.Canvas.Restore();
        f.WindowFrame(window, open);
        // curtains
        using (var curtain = Painter.Fill(C(0xC8675A)))
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
            foreach (float side in new[] { -1f, 1f })
            {
                using var c = new SKPath();
                // Side -1 is the left curtain and 1 the right, mirrored about x = 16, the middle
                // of the window: 6.5 pairs with 25.5 and 9.8 with 22.2. The inner edge curves out
                // to 5.9 or 26.1 at y = 16, and the sill painted next covers most of the hem.
                float x0 = side < 0 ? 6.5f : 25.5f, x1 = side < 0 ? 9.8f : 22.2f;
                c.MoveTo(x0, 2);
                c.LineTo(x1, 2);
                c.QuadTo(x1 - side * 0.2f, 9, x0 + side * 0.6f, 16);
                c.LineTo(x0, 16);
                c.Close();
                p.Canvas.DrawPath(c, curtain);
                p.Canvas.DrawPath(c, ink);
            }
        // the sill and the wall below it
        using (var sill = Painter.Fill(C(0xF3E7D3)))
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        {
            var r = new SKRect(6, 15.2f, 26, 16.3f);
            p.Canvas.DrawRect(r, sill);
            p.Canvas.DrawRect(r, ink);
        }
        p.VerticalGradient(16.3f, H, [C(0xC99B72), C(0xB07E58)]);
        using (var board = Painter.Stroke(new SKColor(0x8A, 0x5E, 0x40, 120), 0.08f))
            for (float y = 18; y < H; y += 1.6f) p.Canvas.DrawLine(0, y, W, y, board);
        // a round rug, the food bowl and a toy mouse on the floor
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        using (var rug = Painter.Fill(C(0x7FA7B8)))
        using (var rugRing = Painter.Stroke(C(0xF3E3C3), 0.3f))
        {
            var r = new SKRect(9, 18.6f, 23, 23.2f);
            p.Canvas.DrawOval(r, rug);
            // SKRect is a struct, so inner is a copy and r keeps its size for the outline below.
            // Negative amounts shrink each side: 14 by 4.6 becomes 11.6 by 3.6.
            var inner = r; inner.Inflate(-1.2f, -0.5f);
            p.Canvas.DrawOval(inner, rugRing);
            p.Canvas.DrawOval(r, ink);
        }
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        using (var bowl = Painter.Fill(C(0xE2574C)))
        using (var food = Painter.Fill(C(0xB9794A)))
        {
            // The food goes first and the bowl's rim at 19.6 then hides its lower half, which
            // makes it look heaped inside.
            p.Canvas.DrawOval(new SKRect(3.4f, 19.2f, 6.6f, 19.9f), food);
            using var b = new SKPath();
            b.MoveTo(3, 19.6f); b.LineTo(7, 19.6f); b.LineTo(6.4f, 21.2f); b.LineTo(3.6f, 21.2f); b.Close();
            p.Canvas.DrawPath(b, bowl);
            p.Canvas.DrawPath(b, ink);
        }
        // a potted plant on the sill
        using (var pot = Painter.Fill(C(0xC0704A)))
        using (var leaf = Painter.Fill(C(0x6E9E5A)))
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        {
            foreach (var (lx, ly) in new[] { (24.2f, 12.6f), (25.4f, 12.2f), (24.8f, 11.4f) })
            {
                // Outline first, fill second, the reverse of the other shapes: the fill hides the
                // inner half of the line, and each leaf covers the outlines of those behind it.
                // The pot follows and hides the leaf ends below its rim at 13.2.
                p.Canvas.DrawOval(new SKRect(lx - 0.6f, ly - 0.9f, lx + 0.6f, ly + 0.9f), ink);
                p.Canvas.DrawOval(new SKRect(lx - 0.6f, ly - 0.9f, lx + 0.6f, ly + 0.9f), leaf);
            }
            using var pp = new SKPath();
            pp.MoveTo(23.6f, 13.2f); pp.LineTo(26.2f, 13.2f); pp.LineTo(25.8f, 15.2f); pp.LineTo(24f, 15.2f); pp.Close();
            p.Canvas.DrawPath(pp, pot);
            p.Canvas.DrawPath(pp, ink);
        }
    }

    /// <summary>
    /// Expects a finished Room underneath, since it paints over the right end of wall, sill and
    /// floor. The glow goes before the door, so it shows as light spilling round the frame while
    /// the doorway stays evenly bright.
    /// </summary>
    static void Door(Painter p, StoryFigures f)
    {
        var door = new SKRect(25, 6.5f, 31.5f, 24);
        p.Glow(28, 15, 9, new SKColor(0xFF, 0xE6, 0xA0, 170));
        using var light = Painter.Fill(C(0xFFE9B8));
        using var ink = Painter.Stroke(StoryFigures.Ink, f.Line);
        p.Canvas.DrawRect(door, light);
        p.Canvas.DrawRect(door, ink);
        // the owner's legs in the doorway
        using var trousers = Painter.Fill(C(0x5A6E8C));
        foreach (float x in new[] { 27.2f, 29f })
        {
            var leg = new SKRect(x, 13, x + 1.3f, 23.2f);
            p.Canvas.DrawRoundRect(leg, 0.4f, 0.4f, trousers);
            p.Canvas.DrawRoundRect(leg, 0.4f, 0.4f, ink);
        }
    }

    /// <summary>The golden meadow; with <paramref name="split"/> the sky is dawn on the left and dusk on the right.</summary>
    static void Meadow(Painter p, bool split, bool clouds = true)
    {
        if (split)
        {
            // This sky changes from left to right, so it needs its own shader instead of
            // VerticalGradient. Across 32 units the stops fall at x = 0, about 12.2, 19.2 and 32:
            // pale blue, peach, orange, then violet.
            using var sky = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(W, 0),
                    [C(0xBFE3F2), C(0xFCD9B8), C(0xF29E7A), C(0x6E5A9E)], [0, 0.38f, 0.6f, 1], SKShaderTileMode.Clamp),
            };
            p.Canvas.DrawRect(new SKRect(0, 0, W, 16), sky);
            p.Sun(6, 9, 1.2f, C(0xFFF4C8), new SKColor(0xFF, 0xF1, 0xB0, 90));
            p.Canvas.Save();
            // Keeps the stars right of x = 22, where the sky turns towards violet, and off the
            // dawn side. The moon is drawn after the clip is lifted.
            p.Canvas.ClipRect(new SKRect(22, 0, W, 12));
            p.Stars(40, 10, SKColors.White);
            p.Canvas.Restore();
            p.Moon(27, 4.5f, 0.9f, C(0xFFF6D8), C(0x6E5A9E));
        }
        else
        {
            p.VerticalGradient(0, 16, [C(0x9FD0EC), C(0xFCE3BE)]);
            p.Sun(24, 6, 1.1f, C(0xFFF4C8), new SKColor(0xFF, 0xF1, 0xB0, 80));
        }
        if (clouds)
        {
            SoftCloud(p, 9, 4, 5, C(0xFFFFFF), C(0xF0D8D0), 220);
            SoftCloud(p, 19, 7, 4, C(0xFFFFFF), C(0xF0D8D0), 200);
        }
        // From far to near: each layer starts lower (14.5, 17, 18.5) and covers the foot of the
        // one before. The first ridge also overlaps the sky's lower edge at 16, so no bare paper
        // shows between them.
        p.Ridge(14.5f, 0.9f, 14, C(0xD9B25F), C(0xC99A48), H);
        p.Ridge(17f, 0.7f, 10, C(0xE8C26A), C(0xD6A650), H);
        p.VerticalGradient(18.5f, H, [C(0xF0CD72), C(0xDDB055)]);
        p.Tufts(18.5f, H, 90, C(0xC79A3E));
        p.Flowers(19, H, 30, [C(0xFFFFFF), C(0xF6A5B5), C(0xFFE08A)]);
    }

    /// <summary>A see-through cloud, composed whole first: its puffs overlap without showing their seams.</summary>
    static void SoftCloud(Painter p, float x, float y, float w, SKColor c, SKColor shade, byte alpha)
    {
        // Only the alpha of this colour matters: Restore blends the finished layer in at that
        // strength, 220 of 255 being about 86 percent. Without the Restore, later drawing would go
        // on landing in the layer.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        p.Canvas.SaveLayer(layer);
        p.Cloud(x, y, w, c, shade);
        p.Canvas.Restore();
    }

    static void River(Painter p, StoryFigures f, bool boat, bool clouds = true)
    {
        Meadow(p, split: true, clouds);
        // The river is laid across the finished meadow, hiding its tufts and flowers down to 19.2.
        // The two ink lines repeat 15.6 and 19.2 as banks, and the reeds root at 19.6, just below
        // the water, and lean up over it.
        p.Water(15.6f, 19.2f, C(0x7FB6D6), C(0xB9D9E6), new SKColor(0xFF, 0xFF, 0xFF, 160));
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        {
            p.Canvas.DrawLine(0, 15.6f, W, 15.6f, ink);
            p.Canvas.DrawLine(0, 19.2f, W, 19.2f, ink);
        }
        using (var reed = Painter.Stroke(C(0x8A7A3A), 0.12f))
            for (float x = 1; x < W; x += 1.7f) p.Canvas.DrawLine(x, 19.6f, x + 0.3f, 17.8f, reed);
        if (boat) f.Boat(25, 17.6f, 5);
    }

    /// <summary>The sky city on its cloud island: clock tower, houses, kites; lit after the bells ring.</summary>
    static void SkyCity(Painter p, StoryFigures f, bool lit)
    {
        // Besides this palette, lit adds the stars, is handed to the tower and houses, and turns
        // on the glows at the end, so day and night share the same geometry.
        p.VerticalGradient(0, H, lit ? [C(0x3E3A78), C(0x8A6FB8), C(0xF2B8A6)] : [C(0x8EC5EC), C(0xC9DDF2), C(0xFBE5D0)]);
        if (lit) p.Stars(60, 12, SKColors.White);
        SoftCloud(p, 5, 6, 6, C(0xFFFFFF), C(0xE0D6F0), 230);
        SoftCloud(p, 27, 4.5f, 7, C(0xFFFFFF), C(0xE0D6F0), 230);
        p.FloatingIsland(5, 15, 5, C(0x9CCB7E), C(0xB89E86), C(0x7C6658));
        p.FloatingIsland(28, 12, 4, C(0x9CCB7E), C(0xB89E86), C(0x7C6658));
        f.ClockTower(16, 15, 3.6f, 9, lit);
        f.House(10.5f, 15, 3.2f, 3, C(0xF6E2C6), C(0xD9735A), lit);
        f.House(22, 15, 3.6f, 3.4f, C(0xEADCF2), C(0x7C8FD0), lit);
        f.House(26.2f, 15, 2.4f, 2.4f, C(0xF6E2C6), C(0xC95F78), lit);
        // the cloud street the cats sit on: a row of puffs along the city's foot
        using (var puffShade = Painter.Fill(C(0xDCD4EE)))
        using (var puff = Painter.Fill(C(0xFFFFFF)))
        {
            // Two passes, because in a single loop the shade of each puff would cover the white of
            // its neighbour. The remainder term is a fixed wobble: x = 1 sits 0.12 lower and x =
            // 2.5 sits 0.3 lower. Starting at -0.5 and running past W leaves no gap at the edges.
            for (float x = -0.5f; x < W + 1; x += 1.5f) p.Canvas.DrawCircle(x, 15.9f + (x * 7 % 3) * 0.12f, 1.05f, puffShade);
            for (float x = -0.5f; x < W + 1; x += 1.5f) p.Canvas.DrawCircle(x, 15.7f + (x * 7 % 3) * 0.12f, 0.95f, puff);
        }
        // Starts at 16.2, above the bottoms of the puffs, so only their rounded tops remain as the
        // edge of the street.
        p.VerticalGradient(16.2f, H, [C(0xFFFFFF), C(0xE6E0F4)]);
        using (var soft = Painter.Fill(new SKColor(0xC8, 0xBE, 0xE6, 70)))
            foreach (var (x, y, r) in new[] { (4f, 21.5f, 2.6f), (13f, 23f, 3f), (24f, 21.8f, 2.8f), (30f, 23.4f, 2.2f), (19f, 18.8f, 1.6f) })
                p.Canvas.DrawOval(new SKRect(x - r * 1.6f, y - r * 0.45f, x + r * 1.6f, y + r * 0.45f), soft);
        using (var kite = Painter.Fill(C(0xF29E4C)))
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line * 0.7f))
        {
            using var k = new SKPath();
            k.MoveTo(7, 2); k.LineTo(8, 3.2f); k.LineTo(7, 4.6f); k.LineTo(6, 3.2f); k.Close();
            p.Canvas.DrawPath(k, kite);
            p.Canvas.DrawPath(k, ink);
            p.Canvas.DrawLine(7, 4.6f, 9, 9, ink);
        }
        // The x values repeat those of the three House calls, so a house that moves must take its
        // glow along. Drawn last, the light spreads over the walls.
        if (lit)
            foreach (var (x, y) in new[] { (10.5f, 11.2f), (22f, 10.8f), (26.2f, 12f) })
                p.Glow(x, y, 2.2f, new SKColor(0xFF, 0xE0, 0x90, 120));
    }

    static void Beach(Painter p, StoryFigures f)
    {
        p.VerticalGradient(0, 12, [C(0x6EC3EA), C(0xC6EAF6)]);
        p.Sun(26, 4, 1.3f, C(0xFFF6C8), new SKColor(0xFF, 0xF2, 0xA0, 90));
        p.Cloud(8, 4, 6, C(0xFFFFFF), C(0xDCEAF2));
        p.Water(12, 17, C(0x3FA3C8), C(0x7CCDE3), new SKColor(0xFF, 0xFF, 0xFF, 180));
        using (var foam = Painter.Stroke(new SKColor(0xFF, 0xFF, 0xFF, 230), 0.35f))
        {
            using var wave = new SKPath();
            wave.MoveTo(0, 17);
            // Each step adds an arch two units wide. A quadratic curve reaches halfway to its
            // control point, so the crest is at 16.7, not 16.4. The last arch runs off the right
            // edge, and the sand painted next covers the half of the line below 17.
            for (float x = 0; x <= W; x += 2) wave.QuadTo(x + 1, 16.4f, x + 2, 17);
            p.Canvas.DrawPath(wave, foam);
        }
        p.VerticalGradient(17, H, [C(0xF6DFAE), C(0xE8C88A)]);
        p.Pebbles(18, H, 40, C(0xD9B57A));
        p.Palm(3, 20, 10, C(0x9A6B42), C(0x5FA36A));
        // a slice of watermelon on the sand
        using (var rind = Painter.Fill(C(0x5FA35A)))
        using (var flesh = Painter.Fill(C(0xF2566A)))
        using (var ink = Painter.Stroke(StoryFigures.Ink, f.Line))
        {
            var r = new SKRect(26, 19.5f, 30, 23.5f);
            // Starting at 180 degrees and sweeping 180 draws the upper half, so the slice occupies
            // 19.5 to 21.5 of this square with its cut side down. The smaller rectangle has the
            // same centre, which keeps both flat edges on one line.
            p.Canvas.DrawArc(r, 180, 180, true, rind);
            var inner = r; inner.Inflate(-0.35f, -0.35f);
            p.Canvas.DrawArc(inner, 180, 180, true, flesh);
            p.Canvas.DrawArc(r, 180, 180, true, ink);
        }
    }

    static void Foam(Painter p, float x, float y)
    {
        using var foam = Painter.Fill(new SKColor(0xFF, 0xFF, 0xFF, 200));
        for (int i = 0; i < 7; i++) p.Canvas.DrawCircle(x + i * 0.7f, y + (i % 2) * 0.2f, 0.35f, foam);
    }

    /// <summary>The sea of chapter two: islands, a flying island, and, far off, the peach-blossom town.</summary>
    static void Horizon(Painter p, StoryFigures f, bool town)
    {
        p.VerticalGradient(0, 13, [C(0x7FC6EC), C(0xFBE0C8)]);
        p.Cloud(24, 4, 7, C(0xFFFFFF), C(0xE8DCEC));
        p.FloatingIsland(8, 6, 4, C(0x9CCB7E), C(0xA88F7A), C(0x6C5A4E));
        using (var gear = Painter.Fill(C(0x8A8FA8)))
            p.Canvas.DrawCircle(8, 8.2f, 0.7f, gear);
        p.Water(13, 18, C(0x3F9FC6), C(0x9AD4E6), new SKColor(0xFF, 0xFF, 0xFF, 160));
        p.Ridge(13, 0.8f, 6, C(0x7FA88A), C(0x6A9078), 13.4f);
        if (town)
        {
            // The glow comes first so that it stays behind the trees, which stand from x = 22 to
            // 27.6 in steps of 1.4, roughly around its centre at 25.
            p.Glow(25, 12, 3.5f, new SKColor(0xFF, 0xC8, 0xD8, 150));
            for (int i = 0; i < 5; i++) p.BlossomTree(22 + i * 1.4f, 13, 2.2f, C(0x8A5A44), C(0xF6A8C0), C(0xFFD8E4));
        }
        p.VerticalGradient(18, H, [C(0xF6DFAE), C(0xE8C88A)]);
        p.Pebbles(19, H, 30, C(0xD9B57A));
    }

    static void PeachTown(Painter p, StoryFigures f)
    {
        p.VerticalGradient(0, 14, [C(0xA9D8F0), C(0xFCE4E8)]);
        p.Cloud(6, 4, 6, C(0xFFFFFF), C(0xF2DCE4));
        p.Ridge(11, 1.2f, 12, C(0xB9D3A8), C(0xA2C08E), 16);
        // Trees stand at 2, 8, 14 and so on to 32, where the right edge cuts the last one. They
        // precede the houses, whose base at 15.5 is nearer than theirs at 14.5, and the bridge has
        // to follow the water it crosses.
        for (int i = 0; i < 6; i++) p.BlossomTree(2 + i * 6, 14.5f, 5.5f, C(0x8A5A44), C(0xF4A3BE), C(0xFFD6E2));
        f.House(7, 15.5f, 4, 3.6f, C(0xFBEEDC), C(0xC0594E), true);
        f.House(25, 15.5f, 4.4f, 3.8f, C(0xF2E6D6), C(0x5E7FB0), true);
        p.Water(15.5f, 17.5f, C(0x8CC8E0), C(0xB8E0EE), new SKColor(0xFF, 0xFF, 0xFF, 150));
        p.Bridge(16, 16.2f, 7, C(0xB5674A));
        p.VerticalGradient(17.5f, H, [C(0xE6D3B8), C(0xD4BC9C)]);
        p.Cobbles(18, H, C(0xC9B08E));
    }

    // ---- details ----

    /// <summary>The cats found on the way, sitting in a row behind the hero.</summary>
    static void Crowd(StoryFigures f, int count, float groundY, float size)
    {
        Fur[] furs = [StoryFigures.Grey, StoryFigures.Soot, StoryFigures.Cocoa, StoryFigures.Snow, StoryFigures.Tabby];
        for (int i = 0; i < count; i++)
        {
            // Spreads the row from x = 3 to 29: five cats stand 6.5 apart at 3, 9.5, 16, 22.5 and
            // 29. Max keeps the divisor at 1 or more, so a single cat lands at 3 instead of at an
            // undefined position.
            float x = 3 + i * (26f / Math.Max(1, count - 1));
            // The variation comes from the index, not the generator: odd cats sit 0.6 higher,
            // sizes cycle through 0.9, 0.98 and 1.06, and furs repeat after five. The first count
            // / 2 cats get dir 1 and the rest -1; with five cats that is two and three.
            f.Cat(x, groundY - (i % 2) * 0.6f, size * (0.9f + (i % 3) * 0.08f), StoryCatPose.Sit, furs[i % furs.Length], dir: i < count / 2 ? 1 : -1);
        }
    }

    /// <summary>Thought bubbles of the journey: the ferryman's boat, a forest mushroom, a cat face.</summary>
    static void Memory(Painter p, StoryFigures f)
    {
        using var bubble = Painter.Fill(new SKColor(0xFF, 0xFF, 0xFF, 220));
        using var ink = Painter.Stroke(StoryFigures.Ink, f.Line);
        // The bubbles are painted before their contents, and the boat, mushroom and cat below
        // repeat these x positions by hand, so a bubble and its picture must be moved together.
        foreach (var (x, y, r) in new[] { (8f, 7f, 3f), (16f, 5.5f, 3.2f), (24.5f, 7.5f, 3f) })
        {
            p.Canvas.DrawCircle(x, y, r, bubble);
            p.Canvas.DrawCircle(x, y, r, ink);
        }
        f.Boat(8, 8, 3.6f);
        p.Mushroom(16, 7.2f, 1.4f, C(0xD9534F));
        f.Cat(24.5f, 9.2f, 2.4f, StoryCatPose.Sit, StoryFigures.Cocoa);
    }

    static void Marks(Painter p, float x, float y)
    {
        using var ink = Painter.Stroke(StoryFigures.Ink, 0.18f);
        p.Canvas.DrawLine(x - 1.2f, y - 0.2f, x - 1.8f, y - 1.4f, ink);
        p.Canvas.DrawLine(x, y - 0.6f, x, y - 1.9f, ink);
        p.Canvas.DrawLine(x + 1.2f, y - 0.2f, x + 1.8f, y - 1.4f, ink);
    }

    static void Trail(Painter p, float x0, float y0, float x1, float y1)
    {
        using var dot = Painter.Fill(new SKColor(0xFF, 0xE9, 0x8A, 200));
        for (int i = 0; i < 8; i++)
        {
            // t stops at 7/8, so the last dot falls short of the target. The sine lifts the path
            // by up to 1.5, subtracted because y grows downwards. On opening page 3 the dot at t =
            // 0.5 lies at x = 17.15 and y = 12.2 - 1.5 = 10.7.
            float t = i / 8f;
            p.Canvas.DrawCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t - (float)Math.Sin(t * Math.PI) * 1.5f, 0.12f + t * 0.1f, dot);
        }
    }

    static void Heart(Painter p, float x, float y, float s)
    {
        using var path = new SKPath();
        // Two mirrored curves run from the bottom tip up to the notch and back. With y = 13.5 and
        // s = 0.9 the tip is at 14.4 and the notch at 13.14, so y marks neither end but a point
        // between.
        path.MoveTo(x, y + s);
        path.CubicTo(x - s * 1.6f, y - s * 0.2f, x - s * 0.6f, y - s * 1.3f, x, y - s * 0.4f);
        path.CubicTo(x + s * 0.6f, y - s * 1.3f, x + s * 1.6f, y - s * 0.2f, x, y + s);
        using var fill = Painter.Fill(C(0xF2667A));
        using var ink = Painter.Stroke(StoryFigures.Ink, 0.12f);
        p.Canvas.DrawPath(path, fill);
        p.Canvas.DrawPath(path, ink);
    }

    static void Petals(Painter p, int count)
    {
        using var petal = Painter.Fill(new SKColor(0xF8, 0xB8, 0xCC, 220));
        for (int i = 0; i < count; i++)
        {
            // Takes two numbers per petal from the generator that Finish uses afterwards for the
            // grain, so another count shifts the grain as well.
            float x = p.R(0, W), y = p.R(0, H);
            p.Canvas.DrawOval(new SKRect(x - 0.18f, y - 0.1f, x + 0.18f, y + 0.1f), petal);
        }
    }

    /// <summary>Soft light, a little paper grain and, on a page, the inked border with the paper round its corners.</summary>
    static void Finish(Painter p, bool framed)
    {
        // Has to run after the figures, so that the shading and grain lie over the whole picture
        // and tie it together. The paper margin and border follow later and stay free of both.
        p.Vignette(new SKColor(0x5A, 0x3A, 0x28, 70));
        using (var grain = Painter.Fill(new SKColor(0x80, 0x60, 0x40, 14)))
            for (int i = 0; i < 900; i++) p.Canvas.DrawCircle(p.R(0, W), p.R(0, H), p.R(0.02, 0.06), grain);
        if (!framed) return;
        var edge = new SKRoundRect(new SKRect(0.25f, 0.25f, W - 0.25f, H - 0.25f), 0.8f, 0.8f);
        using (var paper = Painter.Fill(C(0xF6EBD6)))
        {
            p.Canvas.Save();
            // Difference keeps only what lies outside the rounded edge, so the rectangle below
            // paints just the 0.25 margin (10 pixels) and the corners, in the colour Render
            // cleared with. The clip must be lifted before the border is stroked: the line is
            // centred on this edge and would lose its inner half.
            p.Canvas.ClipRoundRect(edge, SKClipOperation.Difference, antialias: true);
            p.Canvas.DrawRect(new SKRect(0, 0, W, H), paper);
            p.Canvas.Restore();
        }
        using var border = Painter.Stroke(StoryFigures.Ink, 0.22f);
        p.Canvas.DrawRoundRect(edge, border);
    }
}
