/*
 * Covers how text and pictures reach the screen: story labels that type themselves out, best-fit
 * text, the black fade that also carries the music volume, and the painted story pages. The label
 * tests register a small scene of their own through LabelIn, because the scene's name decides
 * whether a line is offset and typed. Timed tests set a fixed frame time and run for a little less
 * or more than the expected duration, so the checks hold despite whole frames.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class TextEffectTests
{
    /// <summary>
    /// Builds a scene with one label under the given name and returns the label after its first
    /// frame. The key is set while the scene is built, before that frame turns it into text.
    /// </summary>
    static MonoText LabelIn(GameFixture f, string scene, string key)
    {
        f.World.Scenes.Register(scene, _ =>
        {
            var canvas = UiFactory.Canvas("C");
            var t = UiFactory.Stretch("L", canvas.transform).gameObject.AddComponent<UIText>();
            t.gameObject.AddComponent<MonoText>().textKey = key;
        });
        PersistentManagers.Ensure();
        f.World.LoadSceneNow(scene);
        f.Run.Step();
        return f.World.FindObjectOfType<MonoText>(includeInactive: true)!;
    }

    // Each story scene offsets its labels' line numbers; the line then types itself out at 30 units a second.
    [Theory]
    [InlineData("0", "3", "3")]
    [InlineData("01", "3", "12")]
    [InlineData("2-0", "1", "31")]
    [InlineData("2-01", "9", "48")]
    public void StoryLabelsShowTheirOffsetLineTypedOut(string scene, string key, string line)
    {
        using var f = new GameFixture();
        // At 30 units a second a frame of 0.1 seconds types three units, which is what the range
        // of 1 to 4 below allows for.
        f.Run.FrameTime = 0.1f;
        var mono = LabelIn(f, scene, key);
        string expected = f.World.FindObjectOfType<LocalizationManager>(true)!.GetStoryText(line);
        // An empty line would let the typing checks pass without testing anything.
        Assert.NotEqual("", expected);
        // The key itself is rewritten to the offset line. The rows add 0, 9, 30 and 39, so key 3
        // in scene 01 becomes 12.
        Assert.Equal(line, mono.textKey);
        var txt = mono.txt!;
        Assert.Equal(expected, txt.text);

        float duration = expected.Length / MonoText.TypeRate;
        // one frame in: about three units typed, the rest still hidden
        Assert.InRange(txt.maxVisibleCharacters, 1, 4);
        // LabelIn has already used one frame of 0.1 seconds, which is taken off here to land at
        // the middle of the line.
        f.Run.Run(duration / 2 - 0.1f);
        Assert.InRange(txt.maxVisibleCharacters, expected.Length / 2 - 3, expected.Length / 2 + 3);
        Assert.True(mono.IsTyping);
        // Brings the total to the full duration plus one frame, so the typing must be over.
        f.Run.Run(duration / 2 + 0.1f);
        Assert.False(mono.IsTyping);
        // Once typed, the label holds -1, the same value as a label that was never typed.
        Assert.Equal(-1, txt.maxVisibleCharacters);
    }

    /// <summary>
    /// Each of these characters counts as one unit, so 60 units at 30 a second take 2 seconds.
    /// </summary>
    [Fact]
    public void ASixtyUnitLineTakesTwoSeconds() => Assert.Equal(2f, MonoText.TypeDuration(new string('喵', 60)), 3);

    [Fact]
    public void OtherLabelsShowTheirTextAtOnceAndRefillOnRequest()
    {
        using var f = new GameFixture();
        var mono = LabelIn(f, "Plain", "OK");
        Assert.Equal("确定", mono.txt!.text);
        Assert.Equal(-1, mono.txt.maxVisibleCharacters);
        // Overwrites the shown text, so that only a fresh lookup by key can bring the expected
        // word back.
        mono.txt.text = "changed";
        mono.DoTransf();
        Assert.Equal("确定", mono.txt.text);
    }

    /// <summary>
    /// Without a label component the first frame must log the problem and not throw.
    /// </summary>
    [Fact]
    public void AMonoTextWithoutALabelLogsAndStaysQuiet()
    {
        using var f = new GameFixture();
        // lines may come from other runs' worker threads while this one reads the list
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Debug.LogReceived += Capture;
        try
        {
            f.World.Scenes.Register("Bare", _ => new GameObject("x").AddComponent<MonoText>().textKey = "1");
            f.World.LoadSceneNow("Bare");
            f.Run.Step();
        }
        finally { Debug.LogReceived -= Capture; }
        Assert.Contains(log, l => l.Contains("获取文本控件出错"));
        void Capture(LogLevel _, string message) => log.Enqueue(message);
    }

    [Fact]
    public void UITextFitsAtTheLargestSizeThatShowsEveryCharacterAndCountsItsLines()
    {
        using var f = new GameFixture();
        var canvas = UiFactory.Canvas("C");
        // The box is fixed at 400 by 200, and the expected font sizes below depend on it.
        var t = UiFactory.Rect("L", canvas.transform, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(400, 200)).gameObject.AddComponent<UIText>();
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10;
        t.resizeTextMaxSize = 40;

        t.text = "喵";
        Assert.Equal(40, t.UseFitSettings().FontSize);
        Assert.Equal(1, t.VisibleLines);

        t.text = string.Concat(Enumerable.Repeat("找出藏起来的猫咪。", 12));
        var fitted = t.UseFitSettings();
        // The text has 108 characters. At size 40 the box holds roughly 50, so the size must drop,
        // and the range leaves out both limits to show that it was really fitted.
        Assert.InRange(fitted.FontSize, 11, 39);
        Assert.Equal(t.text.Length, fitted.VisibleCharacters);
        Assert.Equal(fitted.LineCount, t.VisibleLines);
        Assert.True(fitted.LineCount > 1);

        t.text = string.Concat(Enumerable.Repeat("找出藏起来的猫咪。", 200));
        // With 1800 characters even the smallest size is too large. The size stops at the minimum
        // and the rest of the text is cut off.
        Assert.Equal(10, t.UseFitSettings().FontSize);
        Assert.True(t.UseFitSettings().VisibleCharacters < t.text.Length);
    }

    [Fact]
    public void TheFadeStartsBlackAndBringsPictureAndMusicUpInOneSecond()
    {
        using var f = new GameFixture();
        f.Run.FrameTime = 0.05f;
        PersistentManagers.Ensure();
        // The music should rise to this 0.6, not to the 1 set on the source itself.
        f.Data.VoiceValue = 0.6f;
        AudioSource? music = null;
        f.World.Scenes.Register("Fade", _ =>
        {
            var sound = new GameObject("Music") { tag = BlackMask.MusicTag };
            music = sound.AddComponent<AudioSource>();
            music.volume = 1f;
            ScreenMask.Add();
            ScreenMask.Add();
        });
        f.World.LoadSceneNow("Fade");
        var mask = BlackMask.Instance!;
        // No frame has run yet, so the screen is black and the music silent from the moment the
        // scene is loaded.
        Assert.Equal(1f, mask.img!.color.a);
        Assert.Equal(0f, music!.volume);
        Assert.Equal(2, f.World.FindObjectsOfType<BlackMask>(true).Count);
        // With two masks in the scene, the first one found is the shared instance.
        Assert.Same(f.World.FindObjectsOfType<BlackMask>(true)[0], mask);

        int calls = 0;
        mask.DoBlack(false, () => calls++);
        f.Run.Run(0.5f);
        // half way: both on their way (the easing is the tween library's default)
        Assert.InRange(mask.img.color.a, 0.05f, 0.95f);
        Assert.InRange(music.volume, 0.05f, 0.55f);
        Assert.Equal(0, calls);
        // Together with the first half this makes 1.05 seconds, one frame past the full second.
        f.Run.Run(0.55f);
        Assert.Equal(0f, mask.img.color.a, 3);
        Assert.Equal(0.6f, music.volume, 3);
        // The callback must come exactly once, and only when the fade is over.
        Assert.Equal(1, calls);
        // The mask stays active after clearing, and the same object then fades back to black
        // below.
        Assert.True(mask.gameObject.activeSelf);

        // The opposite direction, with no callback given: the picture goes black and the music
        // falls to silence.
        mask.DoBlack(true, null);
        f.Run.Run(1.05f);
        Assert.Equal(1f, mask.img.color.a, 3);
        Assert.Equal(0f, music.volume, 3);
    }

    [Fact]
    public void EveryStoryPageIsPainted()
    {
        foreach (string scene in StoryScenes.Names)
            for (int page = 0; page < StoryScenes.PageCount(scene); page++)
            {
                var img = StoryArt.Render(scene, page);
                // Four bytes for each pixel.
                Assert.Equal(StoryArt.Width * StoryArt.Height * 4, img.Rgba.Length);
                // a real picture: many colours, not a flat fill
                var colours = new HashSet<int>();
                // Samples every 97th pixel, as 4 * 97 bytes is a whole number of pixels, and packs
                // red, green and blue into one number so the set counts distinct colours. The
                // fourth byte is ignored.
                for (int i = 0; i < img.Rgba.Length; i += 4 * 97) colours.Add(img.Rgba[i] << 16 | img.Rgba[i + 1] << 8 | img.Rgba[i + 2]);
                Assert.True(colours.Count > 200, $"{scene} page {page} has {colours.Count} colours");
            }
    }
}
