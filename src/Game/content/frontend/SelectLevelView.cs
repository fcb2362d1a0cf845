using System.Globalization;
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// Level select, built in code: the level's picture in a frame with the page arrows at its sides, its name,
/// records and the start and restart buttons; the picture beside the records in a landscape window, above
/// them in a portrait one. A restart asks first.
/// </summary>
public static class SelectLevelView
{
    public const int SortingOrder = 40;

    static readonly Vector2 Landscape = new(1920, 1080);
    static readonly Vector2 Portrait = new(1080, 1920);
    static readonly Vector2 Frame = new(1120, 640);
    static readonly Color Backdrop = Color.FromHex("#F3DDBA");
    static readonly Color Wood = Color.FromHex("#6B4A3A");

    static string T(string key, string fallback)
    {
        string s = LocalizationManager.Live?.GetLocalizedText(key) ?? "";
        return s.Length > 0 ? s : fallback;
    }

    /// <summary>Builds the panel hidden.</summary>
    public static SelectLevelPanel Build()
    {
        var canvas = Canvas("SelectLevelCanvas", SortingOrder);
        var fit = canvas.gameObject.AddComponent<PanelFit>();
        fit.canvas = canvas;
        fit.landscapeSize = Landscape;
        fit.portraitSize = Portrait;

        var root = Stretch("SelectLevelPanel", canvas.transform);
        var bg = root.gameObject.AddComponent<Image>();
        bg.color = Backdrop;

        var deco = Stretch("Deco", root);
        var icons = new List<RectTransform>();
        foreach (var (name, x, y) in new[] { ("cat", -0.42f, 0.36f), ("black_cat", 0.40f, -0.38f), ("smile_cat", 0.38f, 0.40f), ("cat2", -0.40f, -0.40f), ("feather", 0.05f, 0.44f) })
        {
            var icon = Rect("Icon_" + name, deco, new Vector2(0.5f + x, 0.5f + y), Center, Vector2.Zero, new Vector2(130, 130));
            var img = icon.gameObject.AddComponent<Image>();
            img.sprite = GameAssets.Emoji(name);
            img.preserveAspect = true;
            img.color = Color.White.WithAlpha(0.55f);
            img.raycastTarget = false;
            var pop = icon.gameObject.AddComponent<LevelIconPopMove>();
            pop.bounceAreaSize = new Vector2(160, 110);
            icons.Add(icon);
        }

        var panel = root.gameObject.AddComponent<SelectLevelPanel>();

        panel.btnBack = Button("btnBack", root, TopLeft, TopLeft, new Vector2(40, -36), new Vector2(220, 96), "返 回", 44);
        panel.btnSetting = Button("btnSetting", root, TopRight, TopRight, new Vector2(-40, -36), new Vector2(220, 96), T("Setting", "设 置"), 44);

        var header = Rect("Header", root, Top, Top, new Vector2(0, -40), new Vector2(1000, 150));
        var number = Label("Number", header, "", 40, Wood);
        number.rectTransform.Place(Top, Top, Vector2.Zero, new Vector2(600, 56));
        var title = Label("txtTitle", header, "", 72, Ink);
        title.rectTransform.Place(Bottom, Bottom, Vector2.Zero, new Vector2(1000, 96));
        title.resizeTextForBestFit = true;
        title.resizeTextMinSize = 40;
        title.resizeTextMaxSize = 72;
        panel.txtTitle = title;

        var frame = Panel("Frame", root, Center, Center, Vector2.Zero, Frame, Wood);
        frame.raycastTarget = false;
        var mat = Panel("Mat", frame.transform, Center, Center, Vector2.Zero, Frame - new Vector2(28, 28), Color.FromHex("#2A2230"));
        mat.raycastTarget = false;
        var pic = Rect("LevelImg", frame.transform, Center, Center, Vector2.Zero, Frame - new Vector2(28, 28)).gameObject.AddComponent<Image>();
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        panel.LevelImg = pic;
        panel.GrayMat = new Material("Grey") { name = "GrayMat" };

        panel.btnLeft = Button("btnLeft", frame.transform, new Vector2(0, 0.5f), Center, new Vector2(-10, 0), new Vector2(120, 170), "");
        FrontSprites.AddArrow(panel.btnLeft, false, 76);
        panel.btnRight = Button("btnRight", frame.transform, new Vector2(1, 0.5f), Center, new Vector2(10, 0), new Vector2(120, 170), "");
        FrontSprites.AddArrow(panel.btnRight, true, 76);

        var info = Rect("Info", root, Center, Center, Vector2.Zero, new Vector2(620, 460));
        var story = Panel("StoryShow", info, Center, Center, Vector2.Zero, new Vector2(620, 460), Paper);
        story.raycastTarget = false;
        panel.StoryShow = story.transform;
        panel.MainTask = ProgressRow("MainTask", story.transform, T("MainTask", "主线"), -40);
        panel.QuestTask = ProgressRow("QuestTask", story.transform, T("BranchTask", "委托"), -140);
        var best = Label("txtSpeedTime", story.transform, "", 44, Ink);
        best.rectTransform.Place(Top, Top, new Vector2(0, -250), new Vector2(560, 80));
        best.resizeTextForBestFit = true;
        best.resizeTextMinSize = 26;
        best.resizeTextMaxSize = 44;
        panel.txtSpeedTime = best;
        var duck = Rect("duck", story.transform, Top, Top, new Vector2(0, -350), new Vector2(560, 90));
        var duckPic = Rect("Pic", duck, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(80, 80)).gameObject.AddComponent<Image>();
        duckPic.sprite = GameAssets.Emoji("duck");
        duckPic.preserveAspect = true;
        duckPic.raycastTarget = false;
        Label("Text", duck, "小黄鸭已找到", 40, Wood, TextAnchor.MiddleLeft).rectTransform.Stretch(140, 0, 0, 0);
        panel.duck = duck;

        var speed = Panel("SpeedShow", info, Center, Center, Vector2.Zero, new Vector2(620, 460), Paper);
        speed.raycastTarget = false;
        ProgressRow("MainTask", speed.transform, T("MainTask", "主线"), -40);
        speed.gameObject.SetActive(false);
        panel.SpeedShow = speed.transform;

        panel.btnStart = Button("btnStart", root, Center, Center, Vector2.Zero, new Vector2(440, 130), T("Start", "开 始"), 56);
        panel.btnRestart = Button("btnRestart", root, Center, Center, Vector2.Zero, new Vector2(440, 100), T("Restart", "重 开"), 44);
        panel.btnRestart.GetComponent<Image>()!.color = Wood;

        panel.OKPanel = BuildConfirm(root, out panel.btnOK, out panel.btnCancel);

        var hook = canvas.gameObject.AddComponent<FrameHook>();
        int shown = -1;
        hook.onUpdate = () =>
        {
            LevelThumbnails.Of(World.Current).Pump();
            int id = panel.CurLevelData?.id ?? 0;
            if (id == shown) return;
            shown = id;
            number.text = id > 0 ? string.Format(CultureInfo.InvariantCulture, "第 {0} 关 · 共 {1} 关", id, LevelCatalogue.LevelCount) : "";
        };

        var frameRt = frame.rectTransform;
        var startRt = (RectTransform)panel.btnStart.transform;
        var restartRt = (RectTransform)panel.btnRestart.transform;
        fit.Use(portrait =>
        {
            if (portrait)
            {
                header.anchoredPosition = new Vector2(0, -150);
                frameRt.sizeDelta = new Vector2(1000, 571);
                frameRt.anchoredPosition = new Vector2(0, 330);
                info.anchoredPosition = new Vector2(0, -220);
                startRt.anchoredPosition = new Vector2(0, -600);
                restartRt.anchoredPosition = new Vector2(0, -750);
            }
            else
            {
                header.anchoredPosition = new Vector2(0, -40);
                frameRt.sizeDelta = Frame;
                frameRt.anchoredPosition = new Vector2(-330, -10);
                info.anchoredPosition = new Vector2(560, 110);
                startRt.anchoredPosition = new Vector2(560, -235);
                restartRt.anchoredPosition = new Vector2(560, -370);
            }
            var inner = frameRt.sizeDelta - new Vector2(28, 28);
            mat.rectTransform.sizeDelta = inner;
            pic.rectTransform.sizeDelta = inner;
        });
        return panel;
    }

    /// <summary>A row "caption  found/total ★": the Part's "icon" (complete mark) and "txt" children.</summary>
    static Transform ProgressRow(string name, Transform parent, string caption, float y)
    {
        var row = Rect(name, parent, Top, Top, new Vector2(0, y), new Vector2(560, 90));
        Label("Caption", row, caption, 44, Ink, TextAnchor.MiddleLeft).rectTransform.Stretch(20, 0, 300, 0);
        var txt = Label("txt", row, "0/0", 48, Ink, TextAnchor.MiddleRight);
        txt.rectTransform.Stretch(200, 0, 110, 0);
        var icon = Rect("icon", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 80)).gameObject.AddComponent<Image>();
        icon.sprite = GameAssets.Emoji("star");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.gameObject.SetActive(false);
        return row;
    }

    static Transform BuildConfirm(RectTransform root, out Button? ok, out Button? cancel)
    {
        var shade = Stretch("OKPanel", root);
        shade.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("Card", shade, Center, Center, Vector2.Zero, new Vector2(900, 480), Paper);
        var tip = Label("Tip", card.transform, T("RestartTip", "将会删除本关进度,确定吗?"), 48, Ink);
        tip.rectTransform.Place(Top, Top, new Vector2(0, -60), new Vector2(800, 200));
        tip.resizeTextForBestFit = true;
        tip.resizeTextMinSize = 28;
        tip.resizeTextMaxSize = 48;
        ok = Button("btnOK", card.transform, Bottom, Bottom, new Vector2(-210, 50), new Vector2(360, 110), T("OK", "确定"), 48);
        cancel = Button("btnCancel", card.transform, Bottom, Bottom, new Vector2(210, 50), new Vector2(360, 110), T("ThinkAgain", "再想想"), 48);
        cancel.GetComponent<Image>()!.color = Wood;
        shade.gameObject.SetActive(false);
        return shade;
    }
}
