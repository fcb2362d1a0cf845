using Xunit;
using Miaojing.Game.Content;
using static Miaojing.Tests.Content.LayoutGeometry;

namespace Miaojing.Tests.Content;

public class LevelArtTests
{
    [Fact]
    public void BackgroundIsTheAnnouncedSizeOpaqueAndNotBlank()
    {
        var layout = LevelGenerator.Build(3);
        var (w, h, rgba) = LevelArt.RenderBackground(layout);

        Assert.Equal((layout.TextureWidth, layout.TextureHeight), (w, h));
        Assert.Equal(w * h * 4, rgba.Length);
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int samples = 0;
        for (int i = 0; i < w * h; i += 97)
        {
            Assert.Equal(255, rgba[i * 4 + 3]);
            colours.Add(rgba[i * 4] << 16 | rgba[i * 4 + 1] << 8 | rgba[i * 4 + 2]);
            double lum = 0.3 * rgba[i * 4] + 0.59 * rgba[i * 4 + 1] + 0.11 * rgba[i * 4 + 2];
            sum += lum; sumSq += lum * lum; samples++;
        }
        double spread = Math.Sqrt(sumSq / samples - sum * sum / samples / samples);
        Assert.True(colours.Count > 2000, $"{colours.Count} colours");
        Assert.True(spread > 20, $"brightness spread {spread:F1}");
    }

    public static TheoryData<PropKind> Kinds() => new(Enum.GetValues<PropKind>());

    // The generator's occlusion limit trusts the prop's shape; the texture must not paint past it.
    [Theory, MemberData(nameof(Kinds))]
    public void PropTexturesStayInsideTheirShape(PropKind kind)
    {
        var (layout, index) = Enumerable.Range(1, 21).Select(LevelGenerator.Build)
            .SelectMany(l => l.Props.Select((p, i) => (l, i))).First(x => x.l.Props[x.i].Kind == kind);
        var prop = layout.Props[index] with { X = 0, Y = 0, Rotation = 0 };
        var (w, h, rgba) = LevelArt.RenderProp(layout, index);

        Assert.Equal(prop.Width / prop.Height, w / (float)h, 0.05f);
        double grow = 2.0 / Math.Min(w, h);
        int opaque = 0, outside = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (rgba[(y * w + x) * 4 + 3] == 0) continue;
            opaque++;
            double wx = ((x + 0.5) / w - 0.5) * prop.Width, wy = (0.5 - (y + 0.5) / h) * prop.Height;
            if (!InShape(prop, wx, wy, grow)) outside++;
        }
        Assert.Equal(0, outside);
        double shapeArea = prop.IsBox ? 1 : Math.PI / 4;
        Assert.True(opaque > 0.5 * shapeArea * w * h, $"{kind}: only {opaque} of {w * h} pixels painted");
    }
}
