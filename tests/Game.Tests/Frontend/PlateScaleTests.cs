using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

/// <summary>
/// The title's plates are painted for the window they are shown in, about one texture pixel per screen pixel, and
/// painted again when the window turns (and the layout gives some of them another size); the old plate stays up
/// until the new one is there.
/// </summary>
public sealed class PlateScaleTests
{
    static List<Image> Plates() => GameObject.FindObjectsOfType<PlateScale>(includeInactive: false)
        .Select(p => p.GetComponent<Image>()!).Where(i => i.isActiveAndEnabled && i.sprite != null).ToList();

    /// <summary>Plates whose texture is further than a twelfth (and a pixel) from the size they take on screen.</summary>
    static List<string> OffSize(IEnumerable<Image> plates) => plates
        .Where(i =>
        {
            var shown = i.rectTransform.screenRect;
            return Math.Abs(i.sprite!.texture.width - shown.width) > shown.width / 12 + 1
                || Math.Abs(i.sprite.texture.height - shown.height) > shown.height / 12 + 1;
        })
        .Select(i => $"{i.name}: {i.sprite!.texture.width}x{i.sprite.texture.height} shown {i.rectTransform.screenRect.width:F0}x{i.rectTransform.screenRect.height:F0}")
        .ToList();

    [Fact]
    public void PlatesFollowTheWindowWhenItTurnsAndNeverDropOut()
    {
        using var f = new GameFixture(width: 1280, height: 720);
        PlayerPrefs.SetInt(PrefKeys.ScreenVertical, 1);
        f.World.LoadSceneNow(SceneNames.Start);
        f.Run.Step(5);
        var plates = Plates();
        Assert.True(plates.Count >= 8, $"only {plates.Count} plates on the title");
        Assert.Empty(OffSize(plates));
        var before = plates.ToDictionary(i => i, i => i.sprite!);

        // the desktop host turns the window itself; headless, the window's new shape is set by hand
        StartPanel.instance!.OnHengshupingClick();
        Screen.SetResolution(405, 720, false);
        bool repainted = false;
        for (int frame = 0; frame < 600 && !repainted; frame++)
        {
            f.Run.Step();
            // a plate taken over must be painted already (the one from before may still be on its way)
            foreach (var i in Plates())
                if (!ReferenceEquals(i.sprite, before.GetValueOrDefault(i)))
                    Assert.False(i.sprite!.texture.IsPending, $"{i.name} shows a plate still being painted at frame {frame}");
            repainted = OffSize(Plates()).Count == 0;
            if (!repainted) Thread.Sleep(5); // the new plates are painted on workers
        }
        Assert.True(repainted, "plates still sized for the old window: " + string.Join("; ", OffSize(Plates())));
        Assert.Contains(before, kv => kv.Key.sprite!.texture.width != kv.Value.texture.width);
    }

    [Fact]
    public void APlateMovedUnderACanvasOfAnotherScaleIsPaintedForIt()
    {
        using var f = new GameFixture(width: 1280, height: 720);
        GameObject CanvasOf(string name, bool scaled)
        {
            var go = GameObject.CreateUI(name, null);
            go.AddComponent<Canvas>().scaleWithScreenSize = scaled;
            return go;
        }
        var small = CanvasOf("scaled", true); // 1280 / 1920 pixels per unit
        var full = CanvasOf("one to one", false);
        var plate = GameObject.CreateUI("plate", small.transform).AddComponent<Image>();
        plate.rectTransform.sizeDelta = new Vector2(240, 60);
        StorySprites.Dress(plate, Color.White);
        f.Run.Step(2);
        Assert.InRange(plate.sprite!.texture.width, 155, 165);

        plate.transform.SetParent(full.transform);
        for (int frame = 0; frame < 600 && plate.sprite!.texture.width != 240; frame++)
        {
            f.Run.Step();
            Thread.Sleep(5); // the new plate is painted on a worker
        }
        Assert.Equal(240, plate.sprite!.texture.width);
    }
}
