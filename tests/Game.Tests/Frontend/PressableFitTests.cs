/*
 * Opens the screens a player meets and checks that the pressable graphics lie inside the window,
 * in several window shapes. Open prepares a fixture and its stored orientation, Press clicks a
 * target by name as a player would, and AllInside lets animations settle before it measures.
 * Targets supplies the list both work from, so they see only what can currently receive a press.
 * OnlyTheTab covers the opposite case, a closed tool bar that should be out of view except for its
 * tab.
 */
using Miaojing.Engine;
using Miaojing.Game;
using Miaojing.Game.Content;
using Xunit;

namespace Miaojing.Tests.Frontend;

/// <summary>
/// The panels over the title and a level, in every window shape the game is played in: each thing a player can
/// press lies wholly inside the window, and the level-complete button stays clear of the tool bar.
/// </summary>
public class PressableFitTests
{
    /// <summary>
    /// Width, height and whether the shape is portrait. The flag is passed on to Open, which stores
    /// the matching orientation, so it has to agree with the two sizes.
    /// </summary>
    public static TheoryData<int, int, bool> Shapes => new()
    {
        { 1280, 720, false },
        { 540, 960, true },
        { 1920, 1080, false },
        { 3840, 2160, false },
    };

    static GameFixture Open(int width, int height, bool portrait, bool signedIn = true, bool agreed = true)
    {
        var f = new GameFixture(width: width, height: height, signedIn: signedIn);
        // The stored value is 0 for portrait and 1 for landscape, the reverse of what the key
        // suggests. It is written before a scene loads, so that the scene is built for the right
        // orientation.
        PlayerPrefs.SetInt("screenVertical", portrait ? 0 : 1);
        if (agreed) PlayerPrefs.SetInt("isAgreePrivaty", 1);
        return f;
    }

    /// <summary>The pressable UI as the window's probe lists it: active raycast targets of every canvas.</summary>
    static List<Graphic> Targets(World world)
    {
        var canvases = new List<Canvas>();
        var all = new List<Graphic>();
        DrawOrder.Canvases(world, canvases);
        foreach (var cv in canvases)
        {
            var graphics = new List<Graphic>();
            cv.CollectGraphics(graphics);
            // Three filters: the graphic takes raycasts, it is active, and no canvas group above
            // it switches raycasts off. Decoration and faded-out panels therefore do not count as
            // pressable.
            all.AddRange(graphics.Where(g => g.raycastTarget && g.isActiveAndEnabled && CanvasGroup.BlocksRaycasts(g.transform)));
        }
        return all;
    }

    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    static void AllInside(GameFixture f, string screen)
    {
        f.Run.Run(1.5f); // panels that slide or grow in have settled
        var targets = Targets(f.World);
        // Without this an empty screen would pass, since a list with no targets has none outside.
        Assert.NotEmpty(targets);
        // Half a pixel of tolerance on each side absorbs rounding in the layout. In a 1280 wide
        // window a right edge at 1280.4 passes and one at 1281 is reported with its path.
        var outside = targets
            .Select(g => (g, r: g.rectTransform.screenRect))
            .Where(x => x.r.xMin < -0.5f || x.r.yMin < -0.5f || x.r.xMax > Screen.width + 0.5f || x.r.yMax > Screen.height + 0.5f)
            .Select(x => $"{PathOf(x.g.transform)} at {x.r}")
            .ToList();
        Assert.True(outside.Count == 0, $"{screen} in {Screen.width}x{Screen.height}: {string.Join("; ", outside)}");
    }

    static void Press(GameFixture f, string name)
    {
        // Several panels can hold a button of the same name, such as btnSetting. The last match is
        // taken, the one latest in the order the canvases were listed in.
        var target = Targets(f.World).LastOrDefault(g => g.gameObject.name == name);
        Assert.True(target != null, $"{name} is not on screen");
        f.ClickUi(target!);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThePostcardsAndTheAchievements(int width, int height, bool portrait)
    {
        using var f = Open(width, height, portrait);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        Press(f, "btnPostCard");
        AllInside(f, "postcards");
        Press(f, "btnAchievements");
        AllInside(f, "achievements");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LevelSelectAndTheRestartQuestion(int width, int height, bool portrait)
    {
        using var f = Open(width, height, portrait);
        // Marks the first run as over, so that btnStory leads to level select.
        SaveGame.Save(SaveKeys.FirstEnterGame, false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step();
        Press(f, "btnStory");
        AllInside(f, "level select");
        Press(f, "btnRight");
        AllInside(f, "level select on a locked level");
        // Goes back to level 1 because the restart button does not answer on a locked level.
        Press(f, "btnLeft");
        Press(f, "btnRestart");
        AllInside(f, "restart question");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheSignIn(int width, int height, bool portrait)
    {
        using var f = Open(width, height, portrait, signedIn: false);
        f.World.LoadSceneNow(StartScene.Name);
        f.Run.Step(3); // the account query answers on a later frame
        // Makes sure the sign-in is really up, otherwise the check after it would measure the
        // plain title.
        Assert.Contains(Targets(f.World), g => g.gameObject.name == "btnLogin");
        AllInside(f, "sign-in");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ALevelItsPanelsAndItsEnd(int width, int height, bool portrait)
    {
        using var f = Open(width, height, portrait);
        var lm = f.OpenLevel(3, closeStory: false);
        AllInside(f, "level story");
        Press(f, "btnOK");
        f.SkipGuide();
        AllInside(f, "level");
        Press(f, "btnSetting");
        AllInside(f, "level settings");
        Press(f, "close");

        // Finds the level's objects one after another to bring up its end. Drag objects are
        // completed through RegionToggle, the rest through TargetClick. ToArray takes a copy
        // first, so the loop keeps working even if a find changes lm.objs.
        foreach (var (key, obj) in lm.objs.ToArray())
            if (obj.hiddenObjFoundType == HiddenObjFoundType.Drag) lm.RegionToggle(key);
            else lm.TargetClick(key);
        AllInside(f, "level complete");
        var next = Targets(f.World).Single(g => g.gameObject.name == "nextLevel").rectTransform.screenRect;
        var bar = Targets(f.World).Single(g => g.gameObject.name == "BottomUI").rectTransform.screenRect;
        Assert.False(next.Overlaps(bar), $"the level-complete button {next} runs into the tool bar {bar}");

        Press(f, "nextLevel");
        AllInside(f, "end screen");
    }

    /// <summary>With the list closed, nothing of the tool bar is cut by the window's edge and only its tab is in view.</summary>
    static void OnlyTheTab(GameFixture f, string when)
    {
        // The path test takes in the bar itself and what lies below it.
        var bar = Targets(f.World).Where(g => PathOf(g.transform).Contains("/BottomUI")).ToList();
        var window = new Rect(0, 0, Screen.width, Screen.height);
        static bool Within(Rect r, Rect w) => r.xMin >= w.xMin - 0.5f && r.yMin >= w.yMin - 0.5f && r.xMax <= w.xMax + 0.5f && r.yMax <= w.yMax + 0.5f;
        // Wholly beyond one edge of the window. A piece that is neither Within nor Clear is cut:
        // in a 1280 wide window one from 1200 to 1300 is cut, while one that starts at 1280 is
        // clear.
        static bool Clear(Rect r, Rect w) => r.yMax <= w.yMin + 0.5f || r.yMin >= w.yMax - 0.5f || r.xMax <= w.xMin + 0.5f || r.xMin >= w.xMax - 0.5f;
        var cut = bar.Where(g => !Within(g.rectTransform.screenRect, window) && !Clear(g.rectTransform.screenRect, window))
            .Select(g => $"{PathOf(g.transform)} at {g.rectTransform.screenRect}").ToList();
        Assert.True(cut.Count == 0, $"{when} in {Screen.width}x{Screen.height}, cut by the window edge: {string.Join("; ", cut)}");
        var shown = bar.Where(g => Within(g.rectTransform.screenRect, window)).Select(g => g.gameObject.name).ToList();
        // Compares the whole list, so a missing tab fails just as an extra button does.
        Assert.Equal(["btnBottomUI"], shown);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheClosedToolBarLeavesOnlyItsTab(int width, int height, bool portrait)
    {
        using var f = Open(width, height, portrait);
        f.OpenLevel(3);
        f.SkipGuide();
        f.Run.Run(1.5f);
        // The tab is a toggle: this press closes the bar, and the one at the end opens it again.
        Press(f, "btnBottomUI");
        f.Run.Run(1f);
        OnlyTheTab(f, "closed");

        // a window turned to the other shape redraws the bar at the other scale: closed, it stays out of view
        f.World.Screen.SetSize(height, width);
        f.Run.Run(0.5f);
        OnlyTheTab(f, "closed, then the window turned");
        f.World.Screen.SetSize(width, height);
        f.Run.Run(0.5f);

        Press(f, "btnBottomUI");
        AllInside(f, "tool bar opened again");
        // The tab alone would also pass AllInside, so a tool from the bar has to be present to
        // show that it really opened.
        Assert.Contains(Targets(f.World), g => g.gameObject.name == "btnFangDaJing");
    }
}
