/*
 * Composes a level as one picture and measures how well each findable object shows in it. Measure
 * renders background, objects, characters and props, draws them in that order, then goes over the
 * findable objects one by one. For each it redraws the object and the props near it into two small
 * bitmaps, whose alpha tells which pixels are the object's own and which are covered, and reads
 * the colours from the composed picture. Draw serves both passes, so the small bitmaps line up
 * with the large one, and the images must stay alive until both are done.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Miaojing.Game.Content;

/// <summary>
/// Measures how findable a level's objects are on the real painted picture at a given pixel density:
/// for each findable object the share of its own pixels left uncovered by what is drawn over it, and
/// its colour contrast against the ring around it relative to that ring's own spread.
/// </summary>
public static class Findability
{
    /// <summary>A cat out-contrasts its surroundings when its contrast is above this.</summary>
    public const double OutContrast = 2.0;

    /// <summary>Visible share and contrast of every findable object, in the layout's order.</summary>
    /// <param name="png">When set, the composed picture is written there.</param>
    public static List<(bool Cat, double Visible, double Contrast)> Measure(LevelLayout l, float ppu, string? png)
    {
        // ppu is pixels per world unit; fractions of a pixel are cut off.
        int w = (int)(l.WorldWidth * ppu), h = (int)(l.WorldHeight * ppu);
        using var composite = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(composite);
        var bg = LevelArt.RenderBackground(l);
        using (var bgImage = Image(bg)) canvas.DrawImage(bgImage, new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));

        var things = new List<(SKImage Img, float X, float Y, float W, float H, float Rot, bool Flip, bool Findable, bool Cat)>();
        for (int i = 0; i < l.Items.Count; i++)
        {
            var it = l.Items[i];
            int px = ObjectArt.PixelSize(l, it.Size);
            // Cats are rendered with their own index as the last argument and other objects with
            // 0, so two cats with the same picture name are told apart.
            things.Add((Image(ObjectArt.Render(it.Picture, px, l.Id, CatLook.IsCat(it.Picture) ? i : 0)), it.X, it.Y, it.Size, it.Size, it.Rotation, it.FlipX, true, it.Kind == ItemKind.Cat));
        }
        // Characters and the duck are not measured, but they are part of the picture and so affect
        // the colours read from it.
        foreach (var n in l.Npcs) things.Add((Image(ObjectArt.Render(n.Picture, ObjectArt.PixelSize(l, n.Size), l.Id, 0)), n.X, n.Y, n.Size, n.Size, 0, n.FlipX, false, false));
        things.Add((Image(ObjectArt.Render(l.Duck.Picture, ObjectArt.PixelSize(l, l.Duck.Size), l.Id, 0)), l.Duck.X, l.Duck.Y, l.Duck.Size, l.Duck.Size, 0, l.Duck.FlipX, false, false));
        // RenderProp takes the index in l.Props, so the images are made in list order and sorted
        // only for drawing.
        var props = l.Props.Select((p, i) => (Img: Image(LevelArt.RenderProp(l, i)), P: p)).ToList();

        void Draw(SKCanvas c, SKImage img, float x, float y, float ww, float hh, float rot, bool flip, float ox = 0, float oy = 0)
        {
            c.Save();
            // World coordinates have their origin in the middle with y up, pixels start at the top
            // left with y down. In a world 20 wide at 10 pixels per unit, x = 0 lands at 100.
            // Because y is flipped, the angle is negated too. ox and oy move the result into a
            // smaller window.
            c.Translate((x + l.WorldWidth / 2) * ppu - ox, (l.WorldHeight / 2 - y) * ppu - oy);
            c.RotateDegrees(-rot);
            c.Scale(flip ? -1 : 1, 1);
            c.DrawImage(img, new SKRect(-ww / 2 * ppu, -hh / 2 * ppu, ww / 2 * ppu, hh / 2 * ppu), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            c.Restore();
        }
        foreach (var t in things) Draw(canvas, t.Img, t.X, t.Y, t.W, t.H, t.Rot, t.Flip);
        // Props go over all the objects. OrderBy is stable, so props with equal SortOrder keep
        // their list order.
        foreach (var (img, p) in props.OrderBy(x => x.P.SortOrder)) Draw(canvas, img, p.X, p.Y, p.Width, p.Height, p.Rotation, p.FlipX);
        canvas.Flush();
        if (png != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(png)!);
            using var data = composite.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(png, data.ToArray());
        }
        // Fetched once, since the property builds an array of the whole picture on each read.
        var pixels = composite.Pixels;

        var result = new List<(bool, double, double)>();
        foreach (var t in things.Where(t => t.Findable))
        {
            // The window is 1.5 times the object's width, enough for the outer edge of the ring
            // and for the square turned to any angle, whose diagonal is 1.41 widths. A width of 2
            // at 10 pixels per unit gives 32.
            int side = (int)MathF.Ceiling(t.W * 1.5f * ppu) + 2;
            float ox = (t.X + l.WorldWidth / 2) * ppu - side / 2f, oy = (l.WorldHeight / 2 - t.Y) * ppu - side / 2f;
            using var mask = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var mc = new SKCanvas(mask)) { mc.Clear(SKColors.Transparent); Draw(mc, t.Img, t.X, t.Y, t.W, t.H, t.Rot, t.Flip, ox, oy); }
            using var over = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var oc = new SKCanvas(over))
            {
                oc.Clear(SKColors.Transparent);
                foreach (var (img, p) in props)
                    if (MathF.Abs(p.X - t.X) < (p.Width + p.Height + t.W * 2) && MathF.Abs(p.Y - t.Y) < (p.Width + p.Height + t.W * 2))
                        Draw(oc, img, p.X, p.Y, p.Width, p.Height, p.Rotation, p.FlipX, ox, oy);
            }
            var mp = mask.Pixels; var op = over.Pixels;
            int own = 0, shown = 0;
            double[] objSum = new double[3], ringSum = new double[3];
            var ring = new List<SKColor>();
            int x0 = (int)ox, y0 = (int)oy;
            for (int yy = 0; yy < side; yy++)
            for (int xx = 0; xx < side; xx++)
            {
                int gx = x0 + xx, gy = y0 + yy;
                // Pixels beyond the edge of the picture count neither as own nor as ring, so an
                // object that hangs over the edge is judged by the part inside.
                if (gx < 0 || gy < 0 || gx >= w || gy >= h) continue;
                var c = pixels[gy * w + gx];
                bool inObj = mp[yy * side + xx].Alpha > 128;
                if (inObj)
                {
                    own++;
                    // Covered pixels count as own but add no colour, so the mean colour comes only
                    // from what can be seen.
                    if (op[yy * side + xx].Alpha <= 128) { shown++; objSum[0] += c.Red; objSum[1] += c.Green; objSum[2] += c.Blue; }
                }
                else
                {
                    float dx = (xx - side / 2f) / ppu, dy = (yy - side / 2f) / ppu;
                    // The larger of the two distances makes the ring square: for a width of 2 it
                    // lies between 1 and 1.5 units from the centre. Transparent corners nearer
                    // than that belong to neither group.
                    float r = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
                    if (r > t.W * 0.5f && r <= t.W * 0.75f) ring.Add(c);
                }
            }
            // An object with no pixels in the picture gets 0, which avoids dividing by zero: 300
            // shown of 400 gives 0.75.
            double visible = own == 0 ? 0 : shown / (double)own;
            double contrast = 0;
            // Without a shown pixel or a ring there is nothing to compare, and the contrast stays
            // 0.
            if (shown > 0 && ring.Count > 0)
            {
                double[] om = [objSum[0] / shown, objSum[1] / shown, objSum[2] / shown];
                double[] rm = [ring.Average(c => c.Red), ring.Average(c => c.Green), ring.Average(c => c.Blue)];
                double spread = Math.Sqrt(ring.Average(c => Sq(c.Red - rm[0]) + Sq(c.Green - rm[1]) + Sq(c.Blue - rm[2])));
                // Distance between the mean colours, divided by how much the ring varies. The 8
                // keeps a flat ring from dividing by zero and damps small differences: a distance
                // of 60 with a spread of 12 gives 60 / 20 = 3, above OutContrast.
                contrast = Math.Sqrt(Sq(om[0] - rm[0]) + Sq(om[1] - rm[1]) + Sq(om[2] - rm[2])) / (spread + 8);
            }
            result.Add((t.Cat, visible, contrast));
        }
        foreach (var t in things) t.Img.Dispose();
        foreach (var p in props) p.Img.Dispose();
        return result;
    }

    private static double Sq(double v) => v * v;

    private static SKImage Image(RgbaImage img)
    {
        var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // The array is pinned so the garbage collector cannot move it while Skia reads through the
        // raw address. FromPixelCopy makes its own copy, so the pin can be released on return.
        // Rgba must hold Width * Height * 4 bytes.
        var handle = GCHandle.Alloc(img.Rgba, GCHandleType.Pinned);
        try
        {
            using var pm = new SKPixmap(info, handle.AddrOfPinnedObject(), img.Width * 4);
            return SKImage.FromPixelCopy(pm);
        }
        finally { handle.Free(); }
    }
}
