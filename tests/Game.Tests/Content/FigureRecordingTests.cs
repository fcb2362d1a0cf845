using System.Reflection;
using SkiaSharp;
using Xunit;

namespace Miaojing.Tests.Content;

// The scenes' passers-by are replayed from one recording per look, skin and ink; replayed, each must come out
// pixel for pixel as the figure painted afresh, mirrored or not, whatever its seed (negative ones too).
public class FigureRecordingTests
{
    static readonly Type Painter = typeof(Miaojing.Game.Content.LevelArt).Assembly.GetType("Miaojing.Game.Content.FigurePainter")!;

    static byte[] Draw(string method, string picture, float size, SKColor ink, int seed, bool mirrored)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(72, 72, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            canvas.Translate(6.3f, 5.7f);
            if (mirrored) { canvas.Translate(size, 0); canvas.Scale(-1, 1); }
            Painter.GetMethod(method, BindingFlags.Public | BindingFlags.Static)!.Invoke(null, [canvas, picture, size, ink, seed]);
        }
        return bitmap.Bytes;
    }

    [Theory]
    [InlineData("woman", false)]
    [InlineData("gentleman", true)]
    [InlineData("cook", false)]
    [InlineData("child", true)]
    public void AReplayedFigureIsTheFigurePainted(string picture, bool mirrored)
    {
        // seeds of every skin one after the other, so that a recording kept under the wrong skin is replayed for the next
        foreach (int seed in new[] { 8, 24, 16, 0, -8, -17, int.MinValue, 8 })
            foreach (var ink in new[] { new SKColor(0x3A, 0x26, 0x1E), new SKColor(0x14, 0x10, 0x24) })
                Assert.True(Draw("Paint", picture, 60, ink, seed, mirrored).SequenceEqual(Draw("PaintRecorded", picture, 60, ink, seed, mirrored)),
                    $"{picture} of seed {seed} replayed unlike itself");
    }
}
