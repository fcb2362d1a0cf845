/*
 * Plays the title, the story scenes and their return to level select through simulated clicks,
 * keys and frames, and reads the outcome from the active scene, the panel instances and the stored
 * values. Each test builds its own GameFixture, seeds PlayerPrefs or SaveData, loads a scene and
 * steps the run. Values that the title reads while it opens have to be seeded before OpenTitle,
 * and some of them are cleared by that same opening. PlayThrough carries a story from its first
 * page back to the title, and the tests then check what the story left behind.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

public class StartFlowTests
{
    /// <summary>
    /// Loads the title at once and gives it one frame, so callers find its panels set up. Anything
    /// the title should react to on opening must be stored before this call.
    /// </summary>
    static void OpenTitle(GameFixture f)
    {
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
    }

    /// <summary>
    /// Looked up on each access, so an assertion after a step sees the scene that is active by
    /// then.
    /// </summary>
    static string Scene => SceneManager.GetActiveScene().name;

    /// <summary>Taps the middle of the window once, then lets a frame pass.</summary>
    static void TapScreen(GameFixture f) => f.Run.Click(new Vector2(Screen.width / 2f, Screen.height / 2f));

    /// <summary>
    /// Returns the zero-based index of the first active page, or -1 when none is active. It
    /// dereferences each entry it passes, so it is not for a story whose list holds a null page.
    /// </summary>
    static int ShownPage(storyZero story)
    {
        for (int i = 0; i < story.transforms.Count; i++)
            if (story.transforms[i]!.gameObject.activeSelf) return i;
        return -1;
    }

    /// <summary>
    /// Searches the current world each time. PlayThrough keeps the result in a local, since the
    /// story is gone once the title has loaded.
    /// </summary>
    static storyZero Story => World.Current.FindObjectOfType<storyZero>(includeInactive: true)!;

    /// <summary>Plays a story scene to its end: every page, the tap after the last, the fade back.</summary>
    static void PlayThrough(GameFixture f, string scene)
    {
        // Callers must arrive with the story loaded and its first page showing. A wrong scene
        // fails here rather than as a confusing page mismatch further down.
        Assert.Equal(scene, Scene);
        var story = Story;
        // Page 0 is already up, so the count starts at 1. With three pages, two taps show pages 1
        // and 2, and the tap after the loop ends the story.
        for (int page = 1; page < StoryScenes.PageCount(scene); page++)
        {
            TapScreen(f);
            Assert.Equal(page, ShownPage(story));
        }
        TapScreen(f);
        // Runs 0.2 seconds longer than the fade, which leaves frames for the scene change that
        // follows it.
        f.Run.Run(BlackMask.Duration + 0.2f);
        Assert.Equal(StartScene.Name, Scene);
        // Gives the title its first frame, as OpenTitle does, so callers can check its panels
        // straight away.
        f.Run.Step();
    }

    /// <summary>
    /// Walks the whole first run in order: consent refused, consent given, opening story, level
    /// select, and then a restart that must skip all of it.
    /// </summary>
    [Fact]
    public void FirstRunGoesFromTheAgreementThroughTheOpeningStoryToLevelSelectOnLevelOne()
    {
        using var f = new GameFixture();
        OpenTitle(f);
        var panel = StartPanel.instance!;
        Assert.True(panel.Guid!.gameObject.activeSelf);
        Assert.True(panel.privaty!.gameObject.activeSelf);

        // without the tick: the reminder and nothing else
        f.ClickUi(panel.btnStory!);
        // A scene change asked for by the click would show after this frame, so the title still
        // being active means that none was asked for.
        f.Run.Step();
        Assert.Equal(StartScene.Name, Scene);
        Assert.Equal(StartPanel.PrivacyTip, TipsManager.instance!.LastTip);
        Assert.Equal(0, PlayerPrefs.GetInt("isAgreePrivaty"));

        f.ClickUi(panel.togPrivaty!);
        Assert.True(panel.togPrivaty!.isOn);
        f.ClickUi(panel.btnStory!);
        f.Run.Step();
        Assert.Equal(1, PlayerPrefs.GetInt("isAgreePrivaty"));
        Assert.Equal(StoryScenes.Opening, Scene);
        Assert.Equal(0, ShownPage(Story));

        PlayThrough(f, StoryScenes.Opening);
        // The fallback passed here is true, so reading false proves that the story really stored
        // the value.
        Assert.False(SaveData.Load("isFirstEnterGame", true));
        var select = SelectLevelPanel.instance!;
        Assert.True(select.gameObject.activeInHierarchy);
        Assert.Equal(1, select.CurLevelData!.id);
        Assert.False(StartPanel.instance!.gameObject.activeSelf);
        // The request to show level select is used up by the title. The story's end sets it to 1,
        // and opening the title puts it back to 0.
        Assert.Equal(0, PlayerPrefs.GetInt("isNeedShowSelect"));

        // the next start of the game: no guide, no notice, no story
        f.Restart();
        // The restart keeps the stored values but rebuilds the panels, so the checks below go
        // through StartPanel.instance and not the older local.
        OpenTitle(f);
        Assert.False(StartPanel.instance!.Guid!.gameObject.activeSelf);
        Assert.False(StartPanel.instance!.privaty!.gameObject.activeSelf);
        f.ClickUi(StartPanel.instance!.btnStory!);
        Assert.Equal(StartScene.Name, Scene);
        Assert.True(SelectLevelPanel.instance!.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Checks that progress is stored on the last tap itself and does not wait for the fade, so
    /// leaving during the fade loses nothing.
    /// </summary>
    [Fact]
    public void TheEndOfAStoryIsStoredInTheFrameOfTheLastTapEvenWhenTappedEveryFrame()
    {
        using var f = new GameFixture();
        PlayerPrefs.SetInt("isAgreePrivaty", 1);
        f.World.LoadSceneNow(StoryScenes.Opening);
        // Two frames per page: a press on each even frame and a release on each odd one. Four
        // pages would give eight frames and four presses, three to turn pages and one to end the
        // story.
        int pages = StoryScenes.PageCount(StoryScenes.Opening);
        // one press per frame, with no frame between them
        f.Run.Step(2 * pages, (i, input) => { if (i % 2 == 0) input.PressButton(0); else input.ReleaseButton(0); });
        // The fade is still running and the story scene is still active, so the two values below
        // were stored before the scene change.
        Assert.Equal(StoryScenes.Opening, Scene);
        Assert.False(SaveData.Load("isFirstEnterGame", true));
        Assert.Equal(1, PlayerPrefs.GetInt("isNeedShowSelect"));
        f.Run.Run(BlackMask.Duration + 0.2f);
        Assert.Equal(StartScene.Name, Scene);
    }

    /// <summary>
    /// Covers two kinds of missing page, one whose object was destroyed and one that is a plain
    /// null in the list. Neither may stop the story from reaching its end.
    /// </summary>
    [Fact]
    public void AStoryWithAMissingPageStillEnds()
    {
        using var f = new GameFixture();
        f.World.LoadSceneNow(StoryScenes.SecondEnding);
        var story = Story;
        // Index 4 needs a story of at least five pages, so a shorter second ending would break
        // this set-up.
        EngineObject.Destroy(story.transforms[4]!.gameObject);
        story.transforms.Add(null);
        f.Run.Step();
        // One tap per entry, counting the missing ones, is enough to end the story whether or not
        // a missing page uses up a tap.
        for (int i = 0; i < story.transforms.Count; i++) TapScreen(f);
        f.Run.Run(BlackMask.Duration + 0.2f);
        Assert.Equal(StartScene.Name, Scene);
    }

    [Fact]
    public void TheOpeningStoryPlaysOnce()
    {
        using var f = new GameFixture();
        SaveData.Save("isFirstEnterGame", false);
        f.World.LoadSceneNow(StoryScenes.Opening);
        // No tap is made and no fade time is allowed, so a story that has already been seen must
        // give way to the title by itself.
        f.Run.Step(2);
        Assert.Equal(StartScene.Name, Scene);
    }

    [Fact]
    public void WithLevelElevenOpenTheSecondOpeningPlaysOnceAndLeadsToLevelSelectOnEleven()
    {
        using var f = new GameFixture();
        PlayerPrefs.SetInt("isAgreePrivaty", 1);
        SaveData.Save("isFirstEnterGame", false);
        OpenTitle(f);
        // The level is unlocked after the title has opened and before the click, so this passes
        // only if the story is chosen at the moment of the click.
        f.Data.UnlockLevel(11);
        f.ClickUi(StartPanel.instance!.btnStory!);
        f.Run.Step();
        PlayThrough(f, StoryScenes.SecondOpening);
        Assert.False(SaveData.Load("isFirstEnterGame2", true));
        Assert.Equal(11, SelectLevelPanel.instance!.CurLevelData!.id);
        Assert.True(SelectLevelPanel.instance!.gameObject.activeInHierarchy);

        // and not again
        SelectLevelPanel.instance!.btnBack!.onClick.Invoke();
        // Level 11 is still open, as it was on the first click. What has changed is the stored
        // isFirstEnterGame2, which now keeps the story from playing.
        f.ClickUi(StartPanel.instance!.btnStory!);
        f.Run.Step();
        Assert.Equal(StartScene.Name, Scene);
    }

    [Fact]
    public void TheChapterEndingsFollowLevelsTenAndTwentyAndEndOnLevelSelect()
    {
        using var f = new GameFixture();
        // Levels 10 and 20 lead to a story scene, while level 11 simply leads to the next number,
        // given as text.
        Assert.Equal(StoryScenes.FirstEnding, f.OpenLevel(10).NextLevelName);
        Assert.Equal(StoryScenes.SecondEnding, f.OpenLevel(20).NextLevelName);
        Assert.Equal("12", f.OpenLevel(11).NextLevelName);

        PlayerPrefs.SetInt("isAgreePrivaty", 1);
        // Consent and both openings are marked as done, so that nothing but the ending decides
        // what the title shows afterwards.
        SaveData.Save("isFirstEnterGame", false);
        SaveData.Save("isFirstEnterGame2", false);
        f.Restart();
        f.World.LoadSceneNow(StoryScenes.SecondEnding);
        f.Run.Step();
        PlayThrough(f, StoryScenes.SecondEnding);
        Assert.True(SelectLevelPanel.instance!.gameObject.activeInHierarchy);
        // The selection is 20, the level this ending follows, and not 11, the level opened last
        // before the restart.
        Assert.Equal(20, SelectLevelPanel.instance!.CurLevelData!.id);
    }

    // The title's return paths: what the level or the story left in the preferences, and what the title shows.
    [Theory]
    [InlineData(1, 7, 7)]      // back from level 7
    [InlineData(1, 21, 1)]     // level 21 is not restored: level select opens on level 1
    [InlineData(1, 0, 1)]
    [InlineData(1, -3, 1)]     // out of range: ignored
    [InlineData(1, 99, 1)]
    [InlineData(0, 7, 0)]      // SelectLevel alone moves a hidden level select but does not open it
    [InlineData(5, 7, 0)]      // an unknown request opens nothing
    public void TheTitleReopensLevelSelectWhereThePlayerLeft(int needShow, int selectLevel, int expectedShown)
    {
        using var f = new GameFixture();
        PlayerPrefs.SetInt("isAgreePrivaty", 1);
        SaveData.Save("isFirstEnterGame", false);
        // The test uses f.Data before any scene has been loaded, so the managers are created
        // first.
        PersistentManagers.Ensure();
        // Opens level 7 so that the first row has a level to return to.
        f.Data.UnlockLevel(7);
        PlayerPrefs.SetInt("isNeedShowSelect", needShow);
        PlayerPrefs.SetInt("SelectLevel", selectLevel);
        OpenTitle(f);
        var select = SelectLevelPanel.instance!;
        // An expectedShown of 0 means that level select stays hidden. The two checks together
        // require exactly one of the panels to be active.
        Assert.Equal(expectedShown != 0, select.gameObject.activeInHierarchy);
        Assert.Equal(expectedShown == 0, StartPanel.instance!.gameObject.activeSelf);
        if (expectedShown != 0) Assert.Equal(expectedShown, select.CurLevelData!.id);
        // Both values are cleared in every row, including the ignored and unknown ones, so a stale
        // request cannot act on a later opening.
        Assert.Equal(0, PlayerPrefs.GetInt("isNeedShowSelect"));
        Assert.Equal(0, PlayerPrefs.GetInt("SelectLevel"));
    }

    /// <summary>
    /// Stored 1 gives landscape and the other rows give portrait. An unknown 7 is left as stored,
    /// while a missing value is written as 0.
    /// </summary>
    [Theory]
    [InlineData(null, ScreenOrientation.Portrait, 0)]
    [InlineData(0, ScreenOrientation.Portrait, 0)]
    [InlineData(1, ScreenOrientation.LandscapeLeft, 1)]
    [InlineData(7, ScreenOrientation.Portrait, 7)]
    public void TheTitleRestoresTheOrientation(int? stored, ScreenOrientation expected, int storedAfter)
    {
        using var f = new GameFixture();
        if (stored is int v) PlayerPrefs.SetInt("screenVertical", v);
        OpenTitle(f);
        Assert.Equal(expected, Screen.orientation);
        // The fallback of -1 tells a value that was written as 0 from one that was never written.
        Assert.Equal(storedAfter, PlayerPrefs.GetInt("screenVertical", -1));
    }

    /// <summary>
    /// Only a stored 1 gives a window. A missing value, 0 and the unknown 9 all end in full screen.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(9, true)]
    public void TheTitleAppliesTheStoredDisplayMode(int? video, bool fullScreen)
    {
        using var f = new GameFixture();
        if (video is int v) PlayerPrefs.SetInt("video", v);
        OpenTitle(f);
        Assert.Equal(fullScreen, ((HeadlessPlatform)f.World.Platform).FullScreen);
    }

    /// <summary>
    /// Here a missing display choice leaves full screen off, unlike on the title, where a missing
    /// value turns it on.
    /// </summary>
    [Theory]
    [InlineData("3", 0, true)]
    [InlineData("3", 1, false)]
    [InlineData("01", 0, true)]
    [InlineData("3", null, false)]
    public void AStartStraightInALevelOrStoryKeepsTheChosenDisplayMode(string scene, int? video, bool fullScreen)
    {
        using var f = new GameFixture();
        if (video is int v) PlayerPrefs.SetInt("video", v);
        PlayerPrefs.SetInt("screenVertical", 1);
        // Starts directly in the given scene, so the title never gets to apply the stored display
        // mode and orientation.
        GameBoot.Start(f.World, scene);
        f.Run.Step();
        Assert.Equal(fullScreen, ((HeadlessPlatform)f.World.Platform).FullScreen);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
    }

    [Fact]
    public void TheTitleButtonsDoWhatTheySay()
    {
        using var f = new GameFixture();
        OpenTitle(f);
        var panel = StartPanel.instance!;
        var platform = (HeadlessPlatform)f.World.Platform;

        Assert.True(panel.btnPostCard!.interactable); // it leads to the postcard screen
        f.ClickUi(panel.btnAge!);
        Assert.True(panel.AgePanel!.gameObject.activeSelf);
        f.ClickUi(panel.AgeClose!);
        Assert.False(panel.AgePanel!.gameObject.activeSelf);

        f.ClickUi(panel.btnPrivatyLink!);
        // Compares the whole list, so a second opened address would fail as well.
        Assert.Equal([StartPanel.PrivacyPolicyUrl], platform.OpenedUrls);
        Assert.StartsWith("https://", StartPanel.PrivacyPolicyUrl);

        // Escape (on release) and the settings button both toggle the settings
        f.Run.Step(1, (_, input) => input.PressKey(KeyCode.Escape));
        // Pressing the key alone must change nothing. The toggle comes with the release in the
        // next step.
        Assert.False(SettingPanel.instance!.gameObject.activeSelf);
        f.Run.Step(1, (_, input) => input.ReleaseKey(KeyCode.Escape));
        Assert.True(SettingPanel.instance!.gameObject.activeSelf);
        f.Run.Step(1, (_, input) => { input.PressKey(KeyCode.Escape); });
        f.Run.Step(1, (_, input) => { input.ReleaseKey(KeyCode.Escape); });
        Assert.False(SettingPanel.instance!.gameObject.activeSelf);
        f.ClickUi(panel.btnSetting!);
        Assert.True(SettingPanel.instance!.gameObject.activeSelf);
        SettingPanel.instance!.gameObject.SetActive(false);
        // The panel was hidden directly and not through its toggle, so the flag is brought into
        // line by hand.
        panel.isSettingOn = false;

        // the orientation button turns the window and remembers it
        f.ClickUi(panel.btnhengshuping!);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);
        Assert.Equal(1, PlayerPrefs.GetInt("screenVertical"));
        f.ClickUi(panel.btnhengshuping!);
        Assert.Equal(ScreenOrientation.Portrait, Screen.orientation);
        Assert.Equal(0, PlayerPrefs.GetInt("screenVertical"));

        f.ClickUi(panel.btnExit!);
        // The headless world only records the wish to quit, which lets the test go on and check
        // it.
        Assert.True(f.World.QuitRequested);
    }

    [Fact]
    public void ASecondStartPanelDestroysItself()
    {
        using var f = new GameFixture();
        OpenTitle(f);
        var first = StartPanel.instance!;
        var copy = EngineObject.Instantiate(first.gameObject);
        // Allows the copy one frame to notice the existing instance and remove itself.
        f.Run.Step();
        Assert.Same(first, StartPanel.instance);
        Assert.False(copy.IsAlive());
        Assert.Single(f.World.FindObjectsOfType<DontDestroyManager>(includeInactive: true));
    }

    [Fact]
    public void AnUnknownSceneNameLeadsToTheTitle()
    {
        using var f = new GameFixture();
        // Starts from a real level, so that finding the title afterwards proves a scene change
        // took place.
        f.OpenLevel(2);
        SceneManager.LoadScene("no such scene");
        f.Run.Step(2);
        Assert.Equal(StartScene.Name, Scene);
        Assert.NotNull(StartPanel.instance);
    }
}
