/*
 * Assembles the level select screen and wires it to the SelectLevelPanel that Build returns.
 * Controls are created first, many with provisional places, and stored in the panel's fields. Two
 * callbacks then keep the layout current: the one given to PanelFit places things for a portrait
 * or landscape window, and the FrameHook one checks the panel's level and picture each frame. Both
 * call the local PlaceFrame, which fits the frame to the picture, and they share state with it
 * through captured locals.
 */
using System.Globalization;
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;
using Caption = Miaojing.Game.Content.FrontText.Caption;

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
    /// <summary>The colour behind everything of level select (the camera clears to it).</summary>
    public static readonly Color Backdrop = Color.FromHex("#F3DDBA");
    static readonly Color Wood = Color.FromHex("#6B4A3A");
    static readonly Color Arrow = Color.FromHex("#E9A86A");
    /// <summary>
    /// Counts both sides together: the picture is 28 units smaller than the frame, which leaves 14
    /// of wood on each side.
    /// </summary>
    const float MatBorder = 28;

    /// <summary>Icons and where they drift (anchors as fractions of the canvas): landscape, and portrait (none: hidden).</summary>
    static readonly (string Name, Vector2 Landscape, Vector2? Portrait)[] DecoIcons =
    [
        ("cat", new(0.19f, 0.91f), new(0.11f, 0.875f)),
        ("feather", new(0.81f, 0.91f), null),
        ("cat2", new(0.045f, 0.06f), new(0.11f, 0.135f)),
        ("smile_cat", new(0.16f, 0.06f), new(0.89f, 0.875f)),
        ("black_cat", new(0.97f, 0.055f), new(0.89f, 0.135f)),
    ];

    /// <summary>Largest picture frame (with its border) in a landscape and a portrait window; it takes the picture's shape.</summary>
    static readonly Vector2 LandscapeFrameBox = new(1000, 780), PortraitFrameBox = new(860, 720);

    // every label here keeps to its box and refills on a language switch
    static UIText Label(string name, Transform parent, Caption caption, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter) =>
        FrontText.Label(name, parent, caption, size, color, align);

    /// <summary>
    /// Hides the UiFactory method of the same name imported above, so buttons built here get
    /// captions that shrink to fit and can refill.
    /// </summary>
    static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Caption caption, int fontSize = 40) =>
        FrontText.Button(name, parent, anchor, pivot, pos, size, caption, fontSize);

    static Caption T(string key, string fallback) => FrontText.Row(key, fallback);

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

        // drifting icons in the corners the layout leaves free, behind everything else
        var deco = Stretch("Deco", root);
        // Keeps each icon with its two places for the layout callback; until that runs, the icons
        // are anchored at the centre.
        var icons = new List<(RectTransform Rt, Vector2 Landscape, Vector2? Portrait)>();
        foreach (var (name, land, port) in DecoIcons)
        {
            var icon = Rect("Icon_" + name, deco, Center, Center, Vector2.Zero, new Vector2(100, 100));
            var img = icon.gameObject.AddComponent<Image>();
            img.sprite = MenuArt.For(name);
            img.preserveAspect = true;
            img.color = Color.White.WithAlpha(0.55f);
            img.raycastTarget = false;
            var pop = icon.gameObject.AddComponent<LevelIconPopMove>();
            pop.bounceAreaSize = new Vector2(50, 40);
            icons.Add((icon, land, port));
        }

        var panel = root.gameObject.AddComponent<SelectLevelPanel>();

        panel.btnBack = Dressed(Button("btnBack", root, TopLeft, TopLeft, new Vector2(40, -36), new Vector2(220, 96), "返 回", 44), Accent);
        panel.btnSetting = Dressed(Button("btnSetting", root, TopRight, TopRight, new Vector2(-40, -36), new Vector2(220, 96), T("Setting", "设 置"), 44), Accent);

        var header = Rect("Header", root, Top, Top, new Vector2(0, -40), new Vector2(1000, 150));
        var number = Label("Number", header, "", 40, Wood);
        number.rectTransform.Place(Top, Top, Vector2.Zero, new Vector2(600, 56));
        var title = Label("txtTitle", header, "", 72, Ink);
        title.rectTransform.Place(Bottom, Bottom, Vector2.Zero, new Vector2(1000, 96));
        title.resizeTextForBestFit = true;
        // The label's own default would be 72 * 3 / 5 = 43; this lets a long title shrink a little
        // further.
        title.resizeTextMinSize = 40;
        title.resizeTextMaxSize = 72;
        panel.txtTitle = title;

        var frame = Panel("Frame", root, Center, Center, Vector2.Zero, Frame, Wood);
        frame.raycastTarget = false;
        // the card a picture still being made leaves showing
        var card = Panel("Card", frame.transform, Center, Center, Vector2.Zero, Frame - new Vector2(MatBorder, MatBorder), Color.FromHex("#E6D2B4"));
        card.raycastTarget = false;
        var pic = Rect("LevelImg", frame.transform, Center, Center, Vector2.Zero, Frame - new Vector2(MatBorder, MatBorder)).gameObject.AddComponent<Image>();
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        panel.LevelImg = pic;
        // a locked level's grey picture carries a padlock, so the greyed buttons need no explaining
        var padlock = Rect("Lock", frame.transform, Center, Center, Vector2.Zero, new Vector2(170, 170)).gameObject.AddComponent<Image>();
        padlock.sprite = FrontSprites.Lock;
        padlock.raycastTarget = false;
        padlock.gameObject.SetActive(false);
        panel.GrayMat = new Material("Grey") { name = "GrayMat" };

        // A child of the frame, anchored to its left edge, so it moves along when the frame is
        // resized. Its centre lies 10 units outside, so it reaches 10 + 55 = 65 units beyond the
        // frame.
        panel.btnLeft = Dressed(Button("btnLeft", frame.transform, new Vector2(0, 0.5f), Center, new Vector2(-10, 0), new Vector2(110, 160), ""), Arrow);
        FrontSprites.AddArrow(panel.btnLeft, false, 64);
        panel.btnRight = Dressed(Button("btnRight", frame.transform, new Vector2(1, 0.5f), Center, new Vector2(10, 0), new Vector2(110, 160), ""), Arrow);
        FrontSprites.AddArrow(panel.btnRight, true, 64);

        // Holds StoryShow and SpeedShow, which have the same size and place, so moving this one
        // rectangle moves both.
        var info = Rect("Info", root, Center, Center, Vector2.Zero, new Vector2(620, 460));
        var story = Panel("StoryShow", info, Center, Center, Vector2.Zero, new Vector2(620, 460), Paper);
        story.raycastTarget = false;
        panel.StoryShow = story.transform;
        panel.MainTask = ProgressRow("MainTask", story.transform, T("MainTask", "主线"), -40);
        // Offsets count down from the card's top: this 90-high row ends at 230, the time line
        // starts at 250, and the duck row ends at 440 of the card's 460.
        panel.QuestTask = ProgressRow("QuestTask", story.transform, T("BranchTask", "委托"), -140);
        var best = Label("txtSpeedTime", story.transform, "", 44, Ink);
        best.rectTransform.Place(Top, Top, new Vector2(0, -250), new Vector2(560, 80));
        best.resizeTextForBestFit = true;
        best.resizeTextMinSize = 26;
        best.resizeTextMaxSize = 44;
        panel.txtSpeedTime = best;
        var duck = Rect("duck", story.transform, Top, Top, new Vector2(0, -350), new Vector2(560, 90));
        var duckPic = Rect("Pic", duck, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(80, 80)).gameObject.AddComponent<Image>();
        duckPic.sprite = MenuArt.For("duck");
        duckPic.preserveAspect = true;
        duckPic.raycastTarget = false;
        Label("Text", duck, "小黄鸭已找到", 40, Wood, TextAnchor.MiddleLeft).rectTransform.Stretch(140, 0, 0, 0);
        panel.duck = duck;

        var speed = Panel("SpeedShow", info, Center, Center, Vector2.Zero, new Vector2(620, 460), Paper);
        speed.raycastTarget = false;
        ProgressRow("MainTask", speed.transform, T("MainTask", "主线"), -40);
        speed.gameObject.SetActive(false);
        panel.SpeedShow = speed.transform;

        // Both buttons start at the centre; the layout callback or PlaceFrame gives them their
        // places.
        panel.btnStart = Dressed(Button("btnStart", root, Center, Center, Vector2.Zero, new Vector2(440, 130), T("Start", "开 始"), 56), Accent);
        panel.btnRestart = Dressed(Button("btnRestart", root, Center, Center, Vector2.Zero, new Vector2(440, 100), T("Restart", "重 开"), 44), Wood);

        // Built last under root, so its shade draws over the controls made before it. The out
        // arguments write straight into the panel's fields.
        panel.OKPanel = BuildConfirm(root, out panel.btnOK, out panel.btnCancel);

        var frameRt = frame.rectTransform;
        var startRt = (RectTransform)panel.btnStart.transform;
        var restartRt = (RectTransform)panel.btnRestart.transform;
        // Written by the layout callback and read by PlaceFrame; shownAspect below goes from
        // PlaceFrame to the frame hook.
        bool portraitWindow = false;
        float shownAspect = 0;

        // the frame takes the shape of the level's picture inside the room the window's layout gives it
        void PlaceFrame()
        {
            var tex = pic.sprite?.texture;
            // Without a usable picture the frame falls back to 16:9, which also avoids dividing by
            // a zero height.
            float aspect = tex != null && tex.height > 0 ? (float)tex.width / tex.height : 16f / 9f;
            shownAspect = aspect;
            var box = (portraitWindow ? PortraitFrameBox : LandscapeFrameBox) - new Vector2(MatBorder, MatBorder);
            // Fits the picture's shape inside the box. The landscape box is 972 by 752, ratio
            // 1.29: a 16:9 picture is wider and becomes 972 by 546.75, while one of ratio 0.75 is
            // limited by height to 564 by 752.
            var inner = box.X / box.Y > aspect ? new Vector2(box.Y * aspect, box.Y) : new Vector2(box.X, box.X / aspect);
            frameRt.sizeDelta = inner + new Vector2(MatBorder, MatBorder);
            pic.rectTransform.sizeDelta = inner;
            card.rectTransform.sizeDelta = inner;
            // In portrait the layout callback sets the positions, so only sizes change here.
            if (portraitWindow) return;
            // landscape: picture (with its arrows) and the records column centred together as one group
            float w = frameRt.sizeDelta.X, arrow = 70, gap = 60, column = 620;
            // With w = 1000 the group is 70 + 1000 + 70 + 60 + 620 = 1820 wide and starts at -910,
            // so the frame's centre is -340 and the column's 600. The 70 on each side leaves room
            // for the arrow buttons' 65.
            float left = -(arrow + w + arrow + gap + column) / 2;
            float frameX = left + arrow + w / 2, columnX = left + arrow + w + arrow + gap + column / 2;
            frameRt.anchoredPosition = new Vector2(frameX, -60);
            info.anchoredPosition = new Vector2(columnX, 110);
            startRt.anchoredPosition = new Vector2(columnX, -235);
            restartRt.anchoredPosition = new Vector2(columnX, -370);
        }

        var hook = canvas.gameObject.AddComponent<FrameHook>();
        // Differs from 0, the value used while no level is set, so the first frame writes the
        // label even then.
        int shown = -1;
        hook.onUpdate = () =>
        {
            bool locked = panel.CurLevelData != null && !panel.isUnlock;
            if (padlock.gameObject.activeSelf != locked) padlock.gameObject.SetActive(locked);
            var tex = pic.sprite?.texture;
            // The picture can change between frames, so its shape is compared on each one; the
            // tolerance keeps tiny rounding differences from laying the frame out again.
            if (tex != null && tex.height > 0 && Math.Abs((float)tex.width / tex.height - shownAspect) > 0.001f) PlaceFrame();
            int id = panel.CurLevelData?.id ?? 0;
            // Must stay below the padlock and shape checks, which have to run on frames where the
            // level has not changed.
            if (id == shown) return;
            shown = id;
            number.text = id > 0 ? string.Format(CultureInfo.InvariantCulture, "第 {0} 关 · 共 {1} 关", id, LevelCatalogue.LevelCount) : "";
        };

        fit.Use(portrait =>
        {
            // Set before the PlaceFrame call at the end, which reads it to choose the box.
            portraitWindow = portrait;
            if (portrait)
            {
                header.anchoredPosition = new Vector2(0, -150);
                // Stacked downwards: the largest portrait frame, 720 high, spans 640 to -80, and
                // the records, 460 high, span -90 to -550, just 10 units below.
                frameRt.anchoredPosition = new Vector2(0, 280);
                info.anchoredPosition = new Vector2(0, -320);
                startRt.anchoredPosition = new Vector2(0, -680);
                restartRt.anchoredPosition = new Vector2(0, -830);
            }
            else header.anchoredPosition = new Vector2(0, -40);
            foreach (var (rt, land, port) in icons)
            {
                rt.gameObject.SetActive(!portrait || port != null);
                // An icon without a portrait place falls back to its landscape one, but the line
                // above has already hidden it.
                var at = portrait ? port ?? land : land;
                rt.anchorMin = rt.anchorMax = at;
            }
            PlaceFrame();
        });
        return panel;
    }

    /// <summary>
    /// Needs an Image on the button. Returning b lets a call wrap the button's creation in one
    /// assignment.
    /// </summary>
    static Button Dressed(Button b, Color fill)
    {
        StorySprites.Dress(b.GetComponent<Image>()!, fill);
        return b;
    }

    /// <summary>A row "caption  found/total ★": the Part's "icon" (complete mark) and "txt" children.</summary>
    static Transform ProgressRow(string name, Transform parent, Caption caption, float y)
    {
        var row = Rect(name, parent, Top, Top, new Vector2(0, y), new Vector2(560, 90));
        Label("Caption", row, caption, 44, Ink, TextAnchor.MiddleLeft).rectTransform.Stretch(20, 0, 300, 0);
        var txt = Label("txt", row, "0/0", 48, Ink, TextAnchor.MiddleRight);
        // Leaves 110 free at the right for the icon, which takes 10 + 80 = 90.
        txt.rectTransform.Stretch(200, 0, 110, 0);
        var icon = Rect("icon", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 80)).gameObject.AddComponent<Image>();
        icon.sprite = MenuArt.For("star");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// Puts a card on a full-size shade and returns the shade, so switching that one object shows
    /// or hides the whole dialog. The buttons go out separately for the panel's fields.
    /// </summary>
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
        // Buttons 360 wide, centred at -210 and 210, leave a gap of 60 between them and 60 to each
        // side of the 900-wide card.
        ok = Dressed(Button("btnOK", card.transform, Bottom, Bottom, new Vector2(-210, 50), new Vector2(360, 110), T("OK", "确定"), 48), Accent);
        cancel = Dressed(Button("btnCancel", card.transform, Bottom, Bottom, new Vector2(210, 50), new Vector2(360, 110), T("ThinkAgain", "再想想"), 48), Wood);
        shade.gameObject.SetActive(false);
        return shade;
    }
}
