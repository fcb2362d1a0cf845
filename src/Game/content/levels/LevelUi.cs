using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>The UI of a level scene: tool bar with the to-find list, task panel, story panel, end screen.</summary>
public static class LevelUi
{
    public sealed record Handles(BranchTaskUI BranchPanel);

    static string T(string key) => LocalizationManager.instance.IsAlive() ? LocalizationManager.instance.GetLocalizedText(key) : key;

    public static Handles Build(LevelManager lm, int id)
    {
        var canvas = Canvas("LevelCanvas", 10);
        var root = canvas.transform;

        // Bottom tool bar: the to-find list and the magnifier.
        var bar = Panel("BottomUI", root, Bottom, new Vector2(0.5f, 0f), new Vector2(0, -260), new Vector2(1500, 210), Paper);
        var scroll = bar.gameObject.AddComponent<HiddenScrollView>();
        var list = Stretch("List", bar.transform);
        list.Stretch(0, 0, 260, 0);
        var content = Stretch("Content", list);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = 36;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        scroll.mainPanel = list.gameObject;
        scroll.contentContainer = content;

        var hint = Rect("Hint", bar.transform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(200, 170));
        var cd = hint.gameObject.AddComponent<Image>();
        cd.color = Accent.WithAlpha(0.35f);
        cd.type = Image.Type.Filled;
        cd.fillMethod = Image.FillMethod.Radial360;
        cd.fillAmount = 1f;
        var mag = Button("btnFangDaJing", hint, Center, Center, Vector2.Zero, new Vector2(200, 170), "放大镜", 40);
        lm.btnFangDaJing = mag;
        lm.imgCD = cd;

        var toggle = Button("btnBottomUI", bar.transform, Top, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(160, 56), "清单", 32);
        lm.btnBottomUI = toggle;
        lm.BottomUI = bar.rectTransform;
        lm.HorizontalScrollView = scroll;

        // One entry of the list: picture and count.
        var entry = Rect("Entry", root, Center, Center, Vector2.Zero, new Vector2(150, 150));
        var pic = entry.gameObject.AddComponent<Image>();
        pic.preserveAspect = true;
        var num = Panel("Badge", entry, BottomRight, new Vector2(0.5f, 0.5f), new Vector2(-10, 18), new Vector2(76, 52), Accent);
        var numText = Label("Num", num.transform, "0", 36, Color.White);
        var hui = entry.gameObject.AddComponent<HiddenObjUI>();
        hui.targetSprite = pic;
        hui.txtNum = numText;
        entry.gameObject.SetActive(false);
        lm.TargetImageTemplate = entry.gameObject;

        // Task panel (left) and its button: a heading and one line per task, laid out top down.
        var left = Rect("LeftUI", root, TopLeft, TopLeft, new Vector2(24, -110), new Vector2(600, 400));
        var leftPanel = Panel("Panel", left, TopLeft, TopLeft, Vector2.Zero, new Vector2(600, 400), Paper);
        var outer = leftPanel.gameObject.AddComponent<VerticalLayoutGroup>();
        outer.padding = new RectOffset { left = 24, right = 20, top = 16, bottom = 16 };
        outer.spacing = 6;
        outer.childForceExpandHeight = false;
        // the controller sits on the always-present container so it counts finds while the panel is closed
        var tasks = left.gameObject.AddComponent<LeftTaskPanel>();
        tasks.panel = leftPanel.rectTransform;
        tasks.MainContent = TaskGroup("MainContent", leftPanel.transform, out tasks.txtMainName, tasks);
        tasks.BranchContent = TaskGroup("BranchContent", leftPanel.transform, out tasks.txtBranchName, tasks);
        tasks.lstVerticalLayoutGroup.Add(outer);
        leftPanel.gameObject.SetActive(false);
        lm.LeftUI = left;
        var quest = Button("QuestBtn", root, TopLeft, TopLeft, new Vector2(24, -24), new Vector2(170, 72), T("Task"), 38);
        quest.onClick.AddListener(() => leftPanel.gameObject.SetActive(!leftPanel.gameObject.activeSelf));
        lm.QuestBtn = quest;

        var setting = Button("btnSetting", root, TopRight, TopRight, new Vector2(-24, -24), new Vector2(170, 72), T("Setting"), 38);
        lm.btnSetting = setting;

        // Hide-and-seek counter.
        var zmm = Panel("ZMM", root, Top, Top, new Vector2(0, -24), new Vector2(260, 90), Paper);
        Label("txt", zmm.transform, "0", 48, Ink);
        zmm.gameObject.SetActive(false);
        lm.ZMM = zmm.transform;

        // Level complete button and end screen.
        var next = Button("nextLevel", root, BottomRight, BottomRight, new Vector2(-30, 250), new Vector2(220, 90), "", 40);
        lm.txtNextLevel = Label("Text", next.transform, T("NextLevel"), 40, Color.White);
        lm.nextLevel = next;

        var end = Stretch("GameEndUI", root);
        end.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("BackgroundImg", end, Center, Center, Vector2.Zero, new Vector2(900, 560), Paper);
        var title = Label("Title", card.transform, T("Passachieved"), 64, Ink);
        title.rectTransform.Place(Top, Top, new Vector2(0, -40), new Vector2(800, 90));
        var sub = Label("Sub", card.transform, T("Passachieved1"), 32, Ink);
        sub.rectTransform.Place(Top, Top, new Vector2(0, -140), new Vector2(820, 60));
        var rec = Label("Record", card.transform, T("Record"), 40, Ink);
        rec.rectTransform.Place(Center, Center, new Vector2(-120, 10), new Vector2(260, 70));
        var time = Label("GameTimeText", card.transform, "--", 56, Accent);
        time.rectTransform.Place(Center, Center, new Vector2(130, 10), new Vector2(260, 80));
        lm.GameTimeText = time;
        var go = Button("EndNextBtn", card.transform, Bottom, Bottom, new Vector2(170, 50), new Vector2(280, 96), T("NextLevel"), 40);
        lm.EndNextBtn = go;
        var stay = Button("BackBtn", card.transform, Bottom, Bottom, new Vector2(-170, 50), new Vector2(280, 96), T("Stay"), 40);
        lm.BackBtn = stay;
        end.gameObject.SetActive(false);
        lm.GameEndUI = end.gameObject;

        // Story panel.
        var story = Stretch("stroyPanel", root);
        story.gameObject.AddComponent<Image>().color = Shade;
        var sbg = Panel("bg", story, Center, Center, new Vector2(0, 40), new Vector2(1100, 700), Paper);
        var stitle = Panel("imgTitle", sbg.transform, Top, Center, new Vector2(0, 0), new Vector2(560, 110), Accent);
        Label("txt", stitle.transform, "", 52, Color.White);
        var stext = Label("txtStory", sbg.transform, "", 38, Ink, TextAnchor.UpperLeft);
        stext.rectTransform.Stretch(70, 60, 70, 100);
        stext.lineSpacing = 1.3f;
        stext.resizeTextForBestFit = true;
        stext.resizeTextMinSize = 24;
        stext.resizeTextMaxSize = 40;
        Button("btnOK", story, Center, Center, new Vector2(0, -380), new Vector2(300, 100), T("OK"), 44);
        story.gameObject.SetActive(false);
        lm.stroyPanel = story;

        // Commission panel, opened by the characters.
        var branch = Stretch("BranchTaskUI", root);
        branch.gameObject.AddComponent<Image>().color = Shade;
        var bcard = Panel("Card", branch, Center, Center, Vector2.Zero, new Vector2(1000, 560), Paper);
        var bt = Label("txtTitle", bcard.transform, "", 52, Accent);
        bt.rectTransform.Place(Top, Top, new Vector2(0, -36), new Vector2(900, 80));
        var bm = Label("txtDescription", bcard.transform, "", 36, Ink, TextAnchor.UpperLeft);
        bm.rectTransform.Stretch(70, 150, 70, 140);
        bm.resizeTextForBestFit = true;
        bm.resizeTextMinSize = 24;
        bm.resizeTextMaxSize = 36;
        var bpanel = branch.gameObject.AddComponent<BranchTaskUI>();
        bpanel.txtTitle = bt;
        bpanel.txtDescription = bm;
        var count = Label("txtNum", bcard.transform, "", 30, Ink, TextAnchor.MiddleRight);
        count.rectTransform.Place(TopRight, TopRight, new Vector2(-40, -40), new Vector2(160, 60));
        bpanel.txtNum = count;
        bpanel.btnOK = Button("btnOK", bcard.transform, Bottom, Bottom, new Vector2(170, 40), new Vector2(280, 96), T("Accept"), 40);
        bpanel.btnComplete = Button("btnComplete", bcard.transform, Bottom, Bottom, new Vector2(170, 40), new Vector2(280, 96), T("TaskOver"), 40);
        bpanel.close = Button("btnClose", bcard.transform, Bottom, Bottom, new Vector2(-170, 40), new Vector2(280, 96), T("ThinkAgain"), 40);

        lm.Canvas = canvas.gameObject;
        lm.lstHideUIs = new List<Transform> { left, bar.transform, next.transform, setting.transform };
        // the last level has no task list button: showing the interface must not bring it back
        if (id != LevelCatalogue.LastLevel) lm.lstHideUIs.Add(quest.transform);
        return new Handles(bpanel);
    }

    /// <summary>A heading followed by the template line "0" (name, counter, tick).</summary>
    static Transform TaskGroup(string name, Transform parent, out Text heading, LeftTaskPanel tasks)
    {
        var group = GameObject.CreateUI(name, parent).rectTransform!;
        var layout = group.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childForceExpandHeight = false;
        layout.spacing = 2;
        tasks.lstVerticalLayoutGroup.Insert(0, layout);
        heading = Label("Heading", group, "", 30, Accent, TextAnchor.MiddleLeft);
        heading.gameObject.AddComponent<LayoutElement>().preferredHeight = 44;
        var line = GameObject.CreateUI("0", group).rectTransform!;
        line.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        var item = line.gameObject.AddComponent<TaskItem>();
        item.txtMsg = Label("txtMsg", line, "", 32, Ink, TextAnchor.MiddleLeft);
        item.txtMsg.rectTransform.Stretch(0, 0, 150, 0);
        item.txtProgress = Label("txtProgress", line, "", 32, Ink, TextAnchor.MiddleRight);
        item.txtProgress.rectTransform.Stretch(380, 0, 50, 0);
        var tick = Label("gou", line, "√", 36, Accent, TextAnchor.MiddleRight);
        tick.rectTransform.Stretch(500, 0, 0, 0);
        item.gou = tick.transform;
        return group;
    }

    /// <summary>
    /// Window rectangles (pixels, y up) of everything the level's interface draws over the picture,
    /// with the task panel open as the player may leave it; the story panel and end screen are left out.
    /// </summary>
    public static List<(float X0, float Y0, float X1, float Y1)> InterfaceRects(World world)
    {
        var rects = new List<(float, float, float, float)>();
        var graphics = new List<Graphic>();
        var canvases = new List<Canvas>();
        DrawOrder.Canvases(world, canvases);
        foreach (var cv in canvases)
        {
            graphics.Clear();
            cv.CollectGraphics(graphics);
            foreach (var g in graphics)
            {
                if (!g.isActiveAndEnabled || !CanvasGroup.BlocksRaycasts(g.transform)) continue;
                var r = g.rectTransform.screenRect;
                if (r.width <= 0 || r.height <= 0) continue;
                rects.Add((r.xMin, r.yMin, r.xMax, r.yMax));
            }
        }
        return rects;
    }
}
