/*
 * Checks that the end screen and level select draw their pictures from painted textures, and that
 * MenuArt paints them repeatably. The screen tests open a real screen in a GameFixture, gather its
 * images with Pictures and hand them to AssertPainted, which looks at where each texture came from
 * and then at its pixels. The last test calls MenuArt directly, without a screen.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Content;

// Level select and the end screen show painted pictures in the game's ink, not glyphs from shape files.
public class MenuPictureTests
{
    /// <summary>
    /// Inactive children are included, so pictures not yet shown are checked too. Images without a
    /// sprite or texture are dropped here, which is what lets AssertPainted dereference both.
    /// </summary>
    static List<Image> Pictures(GameObject screen) =>
        screen.GetComponentsInChildren<Image>(true).Where(i => i.sprite?.texture != null).ToList();

    /// <summary>
    /// One texture loaded from a file fails the screen, however many painted ones it has. The
    /// expected number is a minimum and counts images, so two that share a texture count as two.
    /// </summary>
    static void AssertPainted(IEnumerable<Image> images, string screen, int expected)
    {
        var fromFiles = images.Where(i => i.sprite!.texture!.FilePath != null).Select(i => $"{i.name} ({i.sprite!.name})").ToList();
        Assert.True(fromFiles.Count == 0, $"{screen} shows shape files: {string.Join(", ", fromFiles)}");
        var painted = images.Select(i => i.sprite!).Where(s => s.texture!.name.StartsWith("menu-", StringComparison.Ordinal)).ToList();
        Assert.True(painted.Count >= expected, $"{screen}: {painted.Count} painted pictures, {expected} expected");
        // Images can share a texture, so each texture's pixels are read once.
        foreach (var sprite in painted.DistinctBy(s => s.texture))
        {
            var tex = sprite.texture!;
            var rgba = tex.GetPixels()!;
            int n = tex.width, opaque = 0, edge = 0;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Only pixels more than half opaque count, so a faint soft rim may reach the
                    // border without being taken for a cut. The width serves for both axes, so the
                    // textures must be square.
                    if (rgba[(y * n + x) * 4 + 3] <= 128) continue;
                    opaque++;
                    if (x == 0 || y == 0 || x == n - 1 || y == n - 1) edge++;
                }
            // At 64 pixels a side the bound is 4096 / 12 = 341, so at least 342 solid pixels are
            // needed.
            Assert.True(opaque > n * n / 12, $"{sprite.name} on {screen} is nearly blank ({opaque} px)");
            Assert.True(edge == 0, $"{sprite.name} on {screen} is cut by its edge ({edge} px)");
        }
    }

    [Fact]
    public void TheEndScreensGhostsAndFallingPicturesArePainted()
    {
        using var f = new GameFixture();
        var lm = f.OpenLevel(13);
        var control = lm.GameEndUI!.GetComponent<GameEndUIControll>()!;
        // the ghost cat, and the six kinds of falling picture
        AssertPainted(Pictures(control.DriftPar!.gameObject).Concat(Pictures(control.DropPar!.gameObject)), "the end screen", 7);
        // Searching from the root as well catches a shape file used outside the two groups above.
        AssertPainted(Pictures(lm.GameEndUI), "the end screen", 7);
        // the same picture falls twice from one texture
        var fish = Pictures(control.DropPar!.gameObject).Where(i => i.sprite!.name == "fish").Select(i => i.sprite!.texture).Distinct().ToList();
        Assert.Single(fish);
    }

    [Fact]
    public void LevelSelectsIconsDuckAndStarsArePainted()
    {
        using var f = new GameFixture();
        // Both values are stored before the scene loads, so that it starts up with them already in
        // place.
        PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
        SaveGame.Save(SaveKeys.FirstEnterGame, false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        StartPanel.instance!.OnStartClick();
        f.Run.Step();
        var select = SelectLevelPanel.instance!;
        // five corner icons, the duck and the two rows' stars
        AssertPainted(Pictures(select.gameObject), "level select", 8);
    }

    [Fact]
    public void AMenuPictureIsTheSameEveryTimeAndANameNoPainterKnowsFallsBackToItsShapeFile()
    {
        Assert.Equal(MenuArt.Render("cat", 64).Rgba, MenuArt.Render("cat", 64).Rgba);
        Assert.NotEqual(MenuArt.Render("cat", 64).Rgba, MenuArt.Render("black_cat", 64).Rgba);
        Assert.False(MenuArt.Knows("joy_cat"));
        Assert.Equal(MenuArt.For("joy_cat")?.texture?.FilePath, GameAssets.Emoji("joy_cat")?.texture?.FilePath);
        // Render refuses an unknown name, whereas For falls back, so a name that may have no
        // painter has to go through For.
        Assert.Throws<ArgumentException>(() => MenuArt.Render("joy_cat", 64));
    }
}
