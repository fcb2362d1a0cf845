using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>Materials reach the GPU: the same picture drawn plain, flashing, with an unknown shader and masked.</summary>
[Collection(XServerCollection.Name)]
public sealed class ShaderWindowTests(XServer x) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-shaders-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void EachMaterialDrawsWithItsShader()
    {
        string shot = Path.Combine(_dir, "shot.png"), probePath = Path.Combine(_dir, "probe.json");
        using (var game = GameProcess.Start(x.Display, "--scene", DemoShaderScene.Name, "--windowed",
                   "--data-dir", Path.Combine(_dir, "data"), "--probe", probePath, "--screenshot", shot, "--frames", "5"))
        {
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit after its frames");
            Assert.True(game.ExitCode == 0, game.Output);
            Assert.DoesNotContain("failed to compile", game.Output);
        }
        var image = Png.Read(shot);
        var probe = ProbeFile.TryRead(probePath)!;
        ProbeRect Rect(string name) => probe.Find(name)!.Screen;
        // a point of a picture given as fractions of its rectangle, so all four are compared at the same texel
        (int R, int G, int B) At(string name, float fx, float fy)
        {
            var r = Rect(name);
            var p = image[(int)(r.X + r.Width * fx), (int)(r.Y + r.Height * fy)];
            return (p.R, p.G, p.B);
        }
        static int Diff((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

        var background = DemoShaderScene.Background.ToBytes();
        var bg = (background.r, background.g, background.b);
        foreach (var (fx, fy) in new[] { (0.4f, 0.4f), (0.6f, 0.45f), (0.45f, 0.62f) })
        {
            var plain = At("Plain", fx, fy);
            Assert.True(Diff(plain, bg) > 60, $"the plain picture is not drawn at ({fx},{fy}): {plain}");
            Assert.True(Diff(At("Unknown", fx, fy), plain) <= 6, "an unknown shader name must draw like the default");
            var ghost = At("Ghost", fx, fy);
            Assert.True(ghost.R > plain.R + 30 && ghost.B > plain.B + 30, $"the ghost flash did not tint towards magenta: {ghost} vs {plain}");
            Assert.True(Diff(At("Masked", fx, fy), plain) <= 6, "inside the mask's radius the picture is unchanged");
        }
        // UI images sample the same texture the right way up: every checker cell matches the world sprite's
        for (int cy = 0; cy < 4; cy++)
        for (int cx = 0; cx < 4; cx++)
        {
            float fx = (cx + 0.5f) / 4, fy = (cy + 0.5f) / 4;
            var plain = At("Plain", fx, fy);
            Assert.True(Diff(At(DemoShaderScene.UiWhole, fx, fy), plain) <= 6, $"UI image cell ({cx},{cy}) differs from the sprite's");
            var half = At(DemoShaderScene.UiHalf, fx, fy);
            if (cx < 2) Assert.True(Diff(half, plain) <= 6, $"the filled half lacks cell ({cx},{cy})");
            else Assert.True(Diff(half, bg) <= 6, $"cell ({cx},{cy}) lies beyond the fill but is drawn");
        }

        // pixels changed in code after the first upload reach the screen
        var after = DemoShaderScene.After.ToBytes();
        Assert.True(Diff(At(DemoShaderScene.Repainted, 0.5f, 0.5f), (after.r, after.g, after.b)) <= 6, "the repainted picture still shows its first pixels");

        // the mask's radius is a quarter of the picture's width: its corners are cut away
        foreach (var (fx, fy) in new[] { (0.1f, 0.1f), (0.9f, 0.1f), (0.1f, 0.9f), (0.9f, 0.9f) })
        {
            Assert.True(Diff(At("Masked", fx, fy), bg) <= 6, $"outside the mask's radius the background should show at ({fx},{fy})");
            Assert.True(Diff(At("Plain", fx, fy), bg) > 30, "the plain picture covers its corners");
        }
    }
}
