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
        var fit = canvas.gameObject.AddComponent<CanvasFit>();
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
        var magCaption = mag.GetComponentInChildren<Text>()!;
        lm.imgCD = cd;

        var toggle = Button("btnBottomUI", bar.transform, Top, new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(160, 56), "清单", 32);
        lm.btnBottomUI = toggle;
        var toggleCaption = toggle.GetComponentInChildren<Text>()!;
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
        var next = Button("nextLevel", root, BottomRight, BottomRight, new Vector2(-30, 290), new Vector2(220, 90), "", 40); // clear of the tool bar even at the top of its pulse
        lm.txtNextLevel = Label("Text", next.transform, T("NextLevel"), 40, Color.White);
        lm.nextLevel = next;
        next.gameObject.AddComponent<LogoMove>(); // a slow pulse that invites the tap once the level is done

        BuildEndScreen(lm, root, id);

        // Story panel.
        var story = Stretch("stroyPanel", root);
        story.gameObject.AddComponent<Image>().color = Shade;
        var sbg = Panel("bg", story, Center, Center, new Vector2(0, 40), new Vector2(1100, 700), Paper);
        var stitle = Panel("imgTitle", sbg.transform, Top, Center, new Vector2(0, 0), new Vector2(560, 110), Accent);
        Label("txt", stitle.transform, "", 52, Color.White);
        var stext = Stretch("txtStory", sbg.transform).gameObject.AddComponent<UIText>();
        stext.color = Ink;
        stext.alignment = TextAnchor.UpperLeft;
        stext.raycastTarget = false;
        stext.rectTransform.Stretch(70, 60, 70, 100);
        stext.lineSpacing = 1.3f;
        stext.resizeTextForBestFit = true;
        stext.resizeTextMinSize = 24;
        stext.resizeTextMaxSize = 40;
        var storyOk = Button("btnOK", story, Center, Center, new Vector2(0, -380), new Vector2(300, 100), T("OK"), 44);
        // the task list opens with the level; it waits until the story has been read
        story.gameObject.AddComponent<HideWhileShown>().others.Add(leftPanel.gameObject);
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

        // Portrait windows get a canvas 1080 wide: the tool bar (scaled by the level controller) spans it and
        // the story card grows tall instead of wide; landscape keeps the wide layout.
        fit.OnShape(portrait =>
        {
            bar.rectTransform.sizeDelta = new Vector2(portrait ? 1720 : 1500, 210);
            lm.SetBottomUIScale(portrait);
            sbg.rectTransform.sizeDelta = portrait ? new Vector2(1000, 1000) : new Vector2(1100, 700);
            ((RectTransform)storyOk.transform).anchoredPosition = new Vector2(0, portrait ? -580 : -380);
            stext.resizeTextMaxSize = portrait ? 52 : 40;
            // the bar is drawn at 0.6 in portrait: its captions grow to read at the same size as elsewhere
            magCaption.fontSize = portrait ? 60 : 40;
            ((RectTransform)toggle.transform).sizeDelta = portrait ? new Vector2(240, 84) : new Vector2(160, 56);
            toggleCaption.fontSize = portrait ? 50 : 32;
        });

        bpanel.thanks = BuildDialogPanel(root);

        lm.Canvas = canvas.gameObject;
        lm.lstHideUIs = new List<Transform> { left, bar.transform, next.transform, setting.transform };
        // the last level has no task list button: showing the interface must not bring it back
        if (id != LevelCatalogue.LastLevel) lm.lstHideUIs.Add(quest.transform);
        return new Handles(bpanel);
    }

    /// <summary>The end screen: the card with the time and the three buttons, ghosts drifting behind it, pictures falling over it.</summary>
    static void BuildEndScreen(LevelManager lm, Transform root, int id)
    {
        var end = Stretch("GameEndUI", root);
        // an opaque page: the scene rests beneath it (see GameEndUIControll)
        end.gameObject.AddComponent<Image>().color = new Color(0.12f, 0.09f, 0.16f, 1f);
        var controller = end.gameObject.AddComponent<GameEndUIControll>();
        var later = lm.GetComponent<ObjectPrefetch>();

        // the effects first, so the card covers them
        var drift = Stretch("DriftPar", end);
        var ghosts = drift.gameObject.AddComponent<GhostSpawner>();
        ghosts.spawnInterval = 0.8f;
        ghosts.floatHeight = 160f;
        ghosts.floatSpeed = 0.6f;
        ghosts.ghostImages.Add(Picture("Ghost", drift, UiSprites.Ghost, 260, Color.White));
        ghosts.ghostImages.Add(Picture("GhostCat", drift, MenuArt.For("ghost_cat", later), 200, Color.White));
        ghosts.ghostImages.Add(Picture("GhostYarn", drift, UiSprites.Ghost, 180, new Color(1f, 0.86f, 0.72f)));
        controller.DriftPar = ghosts;

        // a short shower of pictures behind the card; nothing in it catches a click
        var drop = Stretch("DropPar", end);
        var rain = drop.gameObject.AddComponent<ObjectSpawner>();
        foreach (var pic in FallingPictures)
        {
            var img = Picture("Drop_" + pic, drop, MenuArt.For(pic, later), 150, Color.White);
            img.gameObject.AddComponent<Body2D>().gravity = 1400f;
            rain.fallingObjectTemplates.Add(img.gameObject);
        }
        controller.DropPar = rain;

        var fit = Rect("Fit", end, Center, Center, Vector2.Zero, new Vector2(EndCard.X, EndCard.Y));
        var fitter = fit.gameObject.AddComponent<FitToCanvas>();
        fitter.designSize = EndCard + new Vector2(40, 40);
        // solid paper: the falling pictures pass behind it, not through it
        var card = Panel("BackgroundImg", fit, Center, Center, Vector2.Zero, EndCard, Paper.WithAlpha(1f));
        var band = Panel("Band", card.transform, Top, Top, new Vector2(0, -28), new Vector2(EndCard.X - 56, 120), Accent);
        var title = Label("Title", band.transform, T("Passachieved"), 68, Color.White);
        title.rectTransform.Stretch(20, 0, 20, 0);
        var sub = Label("Sub", card.transform, T("Passachieved1"), 34, Ink);
        sub.rectTransform.Place(Top, Top, new Vector2(0, -170), new Vector2(EndCard.X - 80, 60));
        sub.resizeTextForBestFit = true;
        sub.resizeTextMinSize = 24;
        sub.resizeTextMaxSize = 34;
        var rec = Label("Record", card.transform, T("Record"), 40, Ink, TextAnchor.MiddleRight);
        rec.rectTransform.Place(Center, Center, new Vector2(-140, 30), new Vector2(300, 80));
        var time = Label("GameTimeText", card.transform, "--", 64, Accent, TextAnchor.MiddleLeft);
        time.rectTransform.Place(Center, Center, new Vector2(150, 30), new Vector2(280, 90));
        lm.GameTimeText = time;
        var save = Button("btnDownloadArt", card.transform, Bottom, Bottom, new Vector2(-170, 168), new Vector2(300, 72), Content.GameLines.SaveArt, 32);
        save.GetComponent<Image>()!.color = new Color(0.55f, 0.42f, 0.34f);
        save.onClick.AddListener(lm.DownloadArt);
        var view = Button("btnViewArt", card.transform, Bottom, Bottom, new Vector2(170, 168), new Vector2(300, 72), Content.GameLines.ViewArt, 32);
        view.GetComponent<Image>()!.color = new Color(0.55f, 0.42f, 0.34f);
        view.onClick.AddListener(() => PictureViewer.Open(Resources.Load<Sprite>(LevelThumbnails.ResourcePrefix + id)));
        var go = Button("EndNextBtn", card.transform, Bottom, Bottom, new Vector2(170, 44), new Vector2(290, 100), T("NextLevel"), 42);
        lm.EndNextBtn = go;
        var stay = Button("BackBtn", card.transform, Bottom, Bottom, new Vector2(-170, 44), new Vector2(290, 100), T("Stay"), 42);
        lm.BackBtn = stay;


        end.gameObject.SetActive(false);
        lm.GameEndUI = end.gameObject;
    }

    static readonly Vector2 EndCard = new(880, 640);

    /// <summary>What falls after the later levels; the spawner never picks the last one, so it is a spare.</summary>
    static readonly string[] FallingPictures = ["fish", "star", "cherry_blossom", "gift", "candy", "dango", "fish"];

    /// <summary>A template picture for a spawner: inactive, unclickable, centred.</summary>
    static Image Picture(string name, Transform parent, Sprite? sprite, float size, Color color)
    {
        var img = Panel(name, parent, Center, Center, Vector2.Zero, new Vector2(size, size), color);
        img.sprite = sprite ?? UiSprites.Star;
        img.preserveAspect = true;
        img.raycastTarget = false;
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The dialogue panel at the foot of the screen: the speaker's picture and line; a tap anywhere goes on.</summary>
    static DialogPanel BuildDialogPanel(Transform root)
    {
        var holder = Stretch("DialogPanel", root);
        var panel = holder.gameObject.AddComponent<DialogPanel>();
        panel.IsPlayOnStart = false;

        var main = Stretch("MainDialogPanel", holder);
        var blur = main.gameObject.AddComponent<Image>();
        blur.color = new Color(0, 0, 0, 0.35f);
        panel.BlurBackgroundImage = blur;
        panel.DialogBtn = main.gameObject.AddComponent<Button>();

        var fit = Rect("Fit", main, Bottom, Bottom, new Vector2(0, 30), DialogCard);
        fit.gameObject.AddComponent<FitToCanvas>().designSize = DialogCard + new Vector2(40, 60);
        var card = Panel("Card", fit, Center, Center, Vector2.Zero, DialogCard, Paper);
        card.raycastTarget = false;
        var anim = card.gameObject.AddComponent<StateAnimator>();
        var cardRt = card.rectTransform;
        anim.AddState("Show", () =>
        {
            cardRt.localScale = new Vector3(0.92f, 0.92f, 1);
            cardRt.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
        });
        panel.DialogAnimator = anim;

        var face = Panel("Character", card.transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30, 10), new Vector2(230, 230), Color.White);
        face.preserveAspect = true;
        face.raycastTarget = false;
        panel.CharacterImage = face;
        var line = Label("DialogText", card.transform, "", 40, Ink, TextAnchor.MiddleLeft);
        line.rectTransform.Stretch(290, 60, 50, 30);
        line.resizeTextForBestFit = true;
        line.resizeTextMinSize = 26;
        line.resizeTextMaxSize = 40;
        line.lineSpacing = 1.2f;
        panel.DialogText = line;
        var more = Label("TapToContinue", card.transform, Content.GameLines.TapToContinue, 28, Accent, TextAnchor.LowerRight);
        more.rectTransform.Stretch(0, 16, 36, 0);

        var voice = holder.gameObject.AddComponent<AudioSource>();
        voice.clip = SoundRecipes.Click();
        voice.volume = 0.5f;
        panel.DialogAudio = voice;
        panel.MainDialogPanel = main.gameObject;
        return panel;
    }

    static readonly Vector2 DialogCard = new(1400, 300);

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
    /// with the task panel open as the player may leave it; see-through graphics and whole-window veils are left out.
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
                if (!g.isActiveAndEnabled || !CanvasGroup.BlocksRaycasts(g.transform) || g.drawColor.a < 0.05f) continue;
                var r = g.rectTransform.screenRect;
                if (r.width <= 0 || r.height <= 0) continue;
                // a veil over the whole window (a fade, a spotlight mask) hides nothing for good
                if (r.width * r.height > 0.6f * world.Screen.Width * world.Screen.Height) continue;
                rects.Add((r.xMin, r.yMin, r.xMax, r.yMax));
            }
        }
        return rects;
    }
}
