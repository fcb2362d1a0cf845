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

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(19)]
    public void PaintingALevelTwiceGivesTheSamePicture(int id)
    {
        var a = LevelArt.RenderBackground(LevelGenerator.Build(id));
        var b = LevelArt.RenderBackground(LevelGenerator.Build(id));
        Assert.True(a.Rgba.AsSpan().SequenceEqual(b.Rgba));
    }

    public static TheoryData<CatPose> Poses() => new(Enum.GetValues<CatPose>());

    // A cat stands, sits or lies on what is drawn under it: its body reaches the foot of its square
    // (or, peeking and in a box, the front that hides its lower half), in every coat.
    [Theory, MemberData(nameof(Poses))]
    public void EveryCatPoseIsPaintedDownToWhatItIsOn(CatPose pose)
    {
        foreach (var fur in Enum.GetValues<CatFur>())
        {
            const int n = 96;
            var (w, h, rgba) = ObjectArt.Render(new CatLook(pose, fur).Picture, n, 1, 7);
            Assert.Equal((n, n), (w, h));
            int Opaque(int y0, int y1)
            {
                int c = 0;
                for (int y = y0; y < y1; y++) for (int x = 0; x < n; x++) if (rgba[(y * n + x) * 4 + 3] > 128) c++;
                return c;
            }
            int all = Opaque(0, n);
            Assert.InRange(all, n * n / 10, n * n * 3 / 4);
            int foot = pose is CatPose.Peek or CatPose.Box ? (int)(n * 0.6) : (int)(n * 0.9);
            Assert.True(Opaque(foot, Math.Min(n, foot + n / 10)) > n / 8, $"{pose} {fur} does not reach what it is on");
        }
    }

    // Commission objects, characters and the duck are drawn in the level's ink: a dark outline
    // round a picture that is not blank.
    [Fact]
    public void OtherPicturesAreDrawnWithAnInkOutline()
    {
        var names = LevelGenerator.AllPictures().Where(p => !CatLook.IsCat(p)).ToList();
        Assert.Contains("duck", names);
        foreach (var name in names)
        {
            var (w, h, rgba) = ObjectArt.Render(name, 64, 3, 0);
            int opaque = 0, inky = 0;
            for (int i = 0; i < w * h; i++)
            {
                if (rgba[i * 4 + 3] < 128) continue;
                opaque++;
                if (rgba[i * 4] + rgba[i * 4 + 1] + rgba[i * 4 + 2] < 200) inky++;
            }
            Assert.True(opaque > w * h / 12, $"{name} is nearly blank");
            Assert.True(inky > opaque / 40, $"{name} has no ink outline");
        }
    }

    // A character whose shape source was only a face, and an animal drawn whole, stands on its feet like the people: its picture
    // reaches the bottom of its square and is wider at the shoulders than the face alone would be low down.
    [Theory]
    [InlineData("fox_face")]
    [InlineData("robot_face")]
    [InlineData("dragon_face")]
    [InlineData("chicken")]
    [InlineData("polar_bear")]
    [InlineData("gentleman")]
    [InlineData("penguin")]
    [InlineData("deer")]
    [InlineData("turtle")]
    public void FaceOnlyCharactersStandOnTheirFeet(string picture)
    {
        const int n = 96;
        var (_, _, rgba) = ObjectArt.Render(picture, n, 14, 0);
        int Row(int y) => Enumerable.Range(0, n).Count(x => rgba[(y * n + x) * 4 + 3] > 128);
        Assert.True(Enumerable.Range(n * 9 / 10, n / 10).Sum(Row) > n / 6, $"{picture} does not reach the ground");
        Assert.True(Row(n * 3 / 4) > n / 8, $"{picture} has no body under its head");
    }
}
