/*
 * Measures the title, story pages, level interface, level select and settings in a range of
 * windows, from 405x720 up to 3840x2160. Three helpers do the measuring: AssertOnScreen for a
 * single box, AssertTextsFit for the labels below an object, and AssertApart for overlaps. The
 * tests bring a screen into the state a player would see, step the game so that the layout is
 * current, and then measure. The last test checks taps instead, at and around the task panel.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

/// <summary>The title, the stories and a level's own interface in portrait and landscape windows of every size.</summary>
public class ScreenFitTests
{
    /// <summary>
    /// The sizes come in pairs with width and height swapped, so a layout is tried in both
    /// orientations at the same scale.
    /// </summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 720, 1280 }, { 1280, 720 }, { 405, 720 }, { 720, 405 }, { 1024, 768 }, { 768, 1024 }, { 2160, 3840 }, { 3840, 2160 },
    };

    static void AssertOnScreen(Component c, string what)
    {
        // The cast requires a RectTransform, so only UI components can be passed. Half a pixel of
        // overhang is accepted for rounding.
        Rect r = ((RectTransform)c.transform).screenRect;
        Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f,
            $"{what} at {r.x:F0},{r.y:F0} {r.width:F0}x{r.height:F0} leaves the {Screen.width}x{Screen.height} window");
    }

    /// <summary>Every shown label keeps all its characters in its box, and the box is in the window.</summary>
    static void AssertTextsFit(GameObject root)
    {
        foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: false))
        {
            // An empty label has nothing to cut off, so its box may lie anywhere.
            if (string.IsNullOrEmpty(t.text)) continue;
            AssertOnScreen(t, $"label '{t.text}'");
            // Only UIText has its characters counted. If 18 of 20 characters find room the label
            // fails, even when its box is inside the window.
            if (t is UIText)
                Assert.True(t.layout.VisibleCharacters == t.text.Length, $"label '{t.text}' shows {t.layout.VisibleCharacters} of {t.text.Length} characters");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheTitleFits(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        var panel = StartPanel.instance!;
        foreach (var b in new Component[] { panel.btnStory!, panel.btnSetting!, panel.btnExit!, panel.btnAge!, panel.btnLogout!, panel.btnhengshuping!, panel.togPrivaty!, panel.btnPrivatyLink! })
            AssertOnScreen(b, b.name);
        AssertTextsFit(panel.gameObject);

        // no two controls of the title overlap
        var rects = new[] { panel.btnStory!, panel.btnSetting!, panel.btnPostCard!, panel.btnExit!, panel.btnAge!, panel.btnLogout!, panel.btnhengshuping! }
            .Select(b => (name: b.name, r: ((RectTransform)b.transform).screenRect))
            .Append((name: "privaty", r: ((RectTransform)panel.privaty!).screenRect))
            .Append((name: "Guid", r: ((RectTransform)panel.Guid!).screenRect)).ToArray();
        // The inner loop starts at i + 1, so a pair is compared once and no control with itself: 9
        // rectangles give 36 comparisons.
        for (int i = 0; i < rects.Length; i++)
        for (int j = i + 1; j < rects.Length; j++)
            Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].name} overlaps {rects[j].name}");

        // The age panel is opened only now, after the title has been measured without it.
        f.ClickUi(panel.btnAge!);
        AssertTextsFit(panel.AgePanel!.gameObject);
        AssertOnScreen(panel.AgeClose!, "AgeClose");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryStoryPageFits(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        foreach (string scene in StoryScenes.Names)
        {
            f.World.LoadSceneNow(scene);
            f.Run.Step();
            foreach (var page in f.World.FindObjectOfType<storyZero>(true)!.transforms)
            {
                // Pages are switched on one at a time and off again afterwards, so that a page is
                // measured alone and not with its neighbours showing.
                page!.gameObject.SetActive(true);
                AssertOnScreen(page.Find("Frame")!, $"{scene} {page.name} picture");
                var text = page.Find("Text")!.GetComponent<UIText>()!;
                // Lifts the limit on shown characters. A page that reveals its text gradually
                // would otherwise fail the count in AssertTextsFit merely for being unfinished.
                text.maxVisibleCharacters = -1;
                AssertTextsFit(page.gameObject);
                page.gameObject.SetActive(false);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ALevelsOwnInterfaceFits(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        // The story card is left open because it is measured first; the level's own controls
        // follow once it has been dismissed.
        var lm = f.OpenLevel(4, closeStory: false);
        var story = lm.stroyPanel!;
        AssertOnScreen(story.Find("bg")!, "story card");
        AssertOnScreen(story.Find("btnOK")!, "story OK");
        AssertTextsFit(story.gameObject);
        // the task list waits behind the story card instead of showing under it
        Assert.False(LeftTaskPanel.instance!.panel!.gameObject.activeInHierarchy, "the task panel is drawn under the story card");
        // Runs the button's handlers directly, without a pointer click, so this step does not
        // depend on where the button is drawn.
        story.Find("btnOK")!.GetComponent<Button>()!.onClick.Invoke();
        f.Run.Run(1.2f); // the tool bar slides in

        foreach (var c in new Component[] { lm.QuestBtn!, lm.btnSetting!, lm.btnFangDaJing!, lm.btnBottomUI!, lm.BottomUI!, LeftTaskPanel.instance!.panel! })
            AssertOnScreen(c, c.name);
        Assert.True(LeftTaskPanel.instance!.panel!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Compares the parts pairwise by their screen rectangles. Edges are not given the half pixel
    /// of tolerance that AssertOnScreen allows.
    /// </summary>
    static void AssertApart(params Component[] parts)
    {
        for (int i = 0; i < parts.Length; i++)
        for (int j = i + 1; j < parts.Length; j++)
            Assert.False(((RectTransform)parts[i].transform).screenRect.Overlaps(((RectTransform)parts[j].transform).screenRect),
                $"{parts[i].name} overlaps {parts[j].name}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void LevelSelectFitsForPortraitAndLandscapePictures(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        PlayerPrefs.SetInt(PrefKeys.AgreePrivacy, 1);
        SaveGame.Save(SaveKeys.FirstEnterGame, false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        StartPanel.instance!.OnStartClick();
        var select = SelectLevelPanel.instance!;
        // level 1 has a tall picture, level 12 a wide one; 12 is still locked and wears the padlock
        foreach (int id in new[] { 1, 12 })
        {
            select.SetLevelData(id);
            select.RefreshShow();
            // The layout has to catch up with the new picture before its rectangle is read.
            f.Run.Step();
            var frame = select.LevelImg!.transform.parent!;
            var tex = select.LevelImg.sprite!.texture;
            Rect pic = select.LevelImg.rectTransform.screenRect;
            // The picture must keep its proportions to two decimals: a 900x1600 texture has the
            // ratio 0.56 and must be shown with the same one, whatever the window.
            Assert.Equal((float)tex.width / tex.height, pic.width / pic.height, 2);
            foreach (var c in new Component[] { select.btnLeft!, select.btnRight!, select.btnStart!, select.btnRestart!, select.btnBack!, select.btnSetting!, frame, select.StoryShow! })
                AssertOnScreen(c, $"level {id}: {c.name}");
            // The arrows are left out of this group, so they may lie over the picture frame. The
            // right one is compared separately with the story box beside it.
            AssertApart(frame, select.StoryShow!, select.btnStart!, select.btnRestart!, select.btnBack!, select.btnSetting!);
            AssertApart(select.btnRight!, select.StoryShow!);
            AssertTextsFit(select.gameObject);
            Assert.Equal(id == 12, frame.Find("Lock")!.gameObject.activeSelf);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSettingsPanelFitsOnTheTitleAndInALevel(int w, int h)
    {
        using var f = new GameFixture(width: w, height: h);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        StartPanel.instance!.OnSettingClick();
        f.Run.Step();
        AssertSettingsFit(SettingPanel.instance!);

        // The level brings its own settings panel, so the instance is read again after the level
        // has opened and not kept from the title.
        var lm = f.OpenLevel(4);
        f.ClickUi(lm.btnSetting!);
        AssertSettingsFit(SettingPanel.instance!);
    }

    static void AssertSettingsFit(SettingPanel panel)
    {
        Assert.True(panel.gameObject.activeInHierarchy);
        // Entries may be null because the two scenes do not have the same buttons; the title's
        // panel, for one, has no way back to the title. Missing ones are skipped below.
        var controls = new Component?[]
        {
            panel.btnVideo1, panel.btnVideo2, panel.btnVerticalScreen, panel.btnHorizonScreen, panel.btnWindowResolution1, panel.btnWindowResolution2,
            panel.btnFrameRateLeft, panel.btnFrameRateRight, panel.btnMusic1, panel.btnMusic2, panel.btnSound1, panel.btnSound2,
            panel.btnLanguage1, panel.btnLanguage2, panel.close, panel.btnExit, panel.btnBackToStart,
        };
        foreach (var c in controls)
            if (c != null) AssertOnScreen(c, c.name);
        AssertTextsFit(panel.gameObject);
    }

    [Fact]
    public void TheTaskPanelTakesNoTapOutsideItsRectangle()
    {
        using var f = new GameFixture(width: 720, height: 1280);
        var lm = f.OpenLevel(2);
        f.Run.Run(1.2f);
        var panel = LeftTaskPanel.instance!.panel!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Rect r = panel.screenRect;

        f.Run.Click(new Vector2(r.center.X, r.center.Y));
        Assert.NotNull(f.World.LastUIHit);
        // just below and just right of the panel the picture gets the tap
        foreach (var p in new[] { new Vector2(r.center.X, r.y - 6), new Vector2(r.xMax + 6, r.center.Y) })
        {
            f.Run.Click(p);
            // A null hit means that no UI took the tap and it went through to the picture.
            Assert.Null(f.World.LastUIHit);
        }
    }
}
