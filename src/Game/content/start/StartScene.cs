using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The title scene: the painted title picture, the start panel with its buttons, the first-run guide and
/// privacy notice, the age notice and level select. Every panel lays itself out for portrait and landscape.
/// </summary>
public static class StartScene
{
    public const string Name = SceneNames.Start;

    // Texts of the title screen that are scene content rather than table rows.
    public const string GameTitle = "喵境";
    public const string Tagline = "在一幅幅画里，找出藏起来的猫咪";
    public const string AgreeText = "我已阅读并同意";
    public const string PolicyLink = "《隐私政策》";
    public const string GuideText = "勾选同意后，轻点“开 始”，走进梦里的喵境";
    public const string AgeBadge = "8+";
    public const string AgeTitle = "适龄提示";
    public const string AgeText =
        "本游戏适合8周岁及以上的玩家。\r\n游戏中没有暴力与恐怖内容，画面为手绘风格的寻物场景。\r\n请合理安排游戏时间，注意休息，保护视力。";
    public const string CloseText = "知道了";
    public const string LogoutText = "退出登录";
    public const string OrientationText = "横竖屏";

    static readonly Color Cream = Color.FromHex("#FFF7E8");
    static readonly Color InkColor = Color.FromHex("#3B2A22");
    static readonly Color Dim = new(0.23f, 0.16f, 0.13f, 0.62f);

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        PersistentManagers.Ensure();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#3A2A30");
        var canvas = Canvas("StartCanvas");
        var fit = canvas.gameObject.AddComponent<CanvasFit>();
        var root = canvas.transform;

        // the title picture covers the window in either shape
        var art = Rect("TitleArt", root, Center, Center, Vector2.Zero, new Vector2(1920, 1440));
        var artImg = art.gameObject.AddComponent<Image>();
        artImg.raycastTarget = false;
        var tex = Texture2D.FromSource(StoryArt.Width, StoryArt.Height, () => StoryArt.RenderTitle().Rgba, "title");
        // it fills the window at about its own size in either shape: smaller levels would only cost fill
        tex.mipChain = false;
        if (LevelSprites.Prefetching) tex.Prefetch();
        artImg.sprite = Sprite.Create(tex, 100);
        fit.OnShape(portrait =>
        {
            var size = fit.Size;
            float k = Math.Max(size.X / StoryArt.Width, size.Y / StoryArt.Height);
            art.sizeDelta = new Vector2(StoryArt.Width * k, StoryArt.Height * k);
            // a narrow window shows a slice of the picture: the slice with the figures in it
            float unit = StoryArt.Width * k / 32f;
            float shift = portrait ? (16f - StoryArt.TitleFocusX) * unit : 0f;
            float slack = Math.Max(0, (art.sizeDelta.X - size.X) / 2);
            // a wide window cuts sky and ground: keep the ground, where the figures stand
            float rise = Math.Max(0, (art.sizeDelta.Y - size.Y) / 2);
            art.anchoredPosition = new Vector2(Math.Clamp(shift, -slack, slack), rise);
        });

        var panelRt = Stretch("StartPanel", root);
        var panel = panelRt.gameObject.AddComponent<StartPanel>();

        var band = Rect("TitleBand", panelRt, Top, Top, new Vector2(0, -80), new Vector2(1000, 330));
        var title = FrontText.Label("Title", band, GameTitle, 200, Color.White, minSize: 120);
        title.rectTransform.Stretch(0, 90, 0, 0);
        var tag = FrontText.Label("Tagline", band, Tagline, 48, new Color(1f, 0.95f, 0.85f), minSize: 28);
        tag.rectTransform.Stretch(0, 0, 0, 240);
        var tagShade = Panel("TaglineShade", band, Bottom, Bottom, new Vector2(0, 0), new Vector2(900, 86), new Color(0.23f, 0.16f, 0.13f, 0.35f));
        StorySprites.Dress(tagShade, new Color(0.23f, 0.16f, 0.13f, 0.35f));
        tagShade.raycastTarget = false;
        tagShade.transform.SetSiblingIndex(0);

        var menu = Rect("Menu", panelRt, Center, Center, Vector2.Zero, new Vector2(520, 560));
        panel.btnStory = MenuButton("btnStory", menu, 0, "Start", 440, 120, 56);
        panel.btnSetting = MenuButton("btnSetting", menu, 1, "Setting", 440, 96, 44);
        panel.btnPostCard = MenuButton("btnPostCard", menu, 2, "PostCard", 440, 96, 44);
        panel.btnExit = MenuButton("btnExit", menu, 3, "Exitgame", 440, 96, 44);
        panel.btnZMM = MenuButton("btnZMM", menu, 4, "DuoMaoMao", 440, 96, 44);
        panel.btnZMM.gameObject.SetActive(false); // the hide-and-seek entry is not offered on this title

        // privacy agreement under the menu, and the first-run guide above the start button
        var privacy = Rect("privaty", panelRt, Center, Center, Vector2.Zero, new Vector2(760, 90));
        var box = Panel("togPrivaty", privacy, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64), Cream);
        StorySprites.Dress(box, Cream);
        var tick = FrontText.Label("Checkmark", box.transform, "√", 52, Accent, minSize: 30);
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = tick;
        toggle.isOn = false;
        panel.togPrivaty = toggle;
        var agree = FrontText.Label("Agree", privacy, AgreeText, 36, Color.White, TextAnchor.MiddleLeft, minSize: 22);
        agree.rectTransform.Stretch(90, 0, 300, 0);
        var link = Rect("btnPrivatyLink", privacy, new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 80));
        var linkImg = link.gameObject.AddComponent<Image>();
        linkImg.color = new Color(1, 1, 1, 0.001f);
        panel.btnPrivatyLink = link.gameObject.AddComponent<Button>();
        FrontText.Label("Text", link, PolicyLink, 36, Color.FromHex("#FFD27A"), minSize: 22);
        var privacyShade = Panel("Shade", privacy, Center, Center, Vector2.Zero, new Vector2(780, 96), Dim);
        StorySprites.Dress(privacyShade, Dim);
        privacyShade.raycastTarget = false;
        privacyShade.transform.SetSiblingIndex(0);
        panel.privaty = privacy;

        var guide = Rect("Guid", panelRt, Center, Center, Vector2.Zero, new Vector2(820, 90));
        var guideBg = guide.gameObject.AddComponent<Image>();
        guideBg.color = Color.FromHex("#F29E4CEE");
        StorySprites.Dress(guideBg, Color.FromHex("#F29E4CEE"));
        guideBg.raycastTarget = false;
        FrontText.Label("Text", guide, GuideText, 38, Color.White, minSize: 22);
        panel.Guid = guide;

        // the corner controls: age notice, orientation, log-out
        panel.btnAge = CornerButton("btnAge", panelRt, TopLeft, new Vector2(30, -30), new Vector2(110, 110), AgeBadge, 52);
        panel.btnhengshuping = CornerButton("btnhengshuping", panelRt, TopRight, new Vector2(-30, -30), new Vector2(200, 84), OrientationText, 36);
        panel.btnLogout = CornerButton("btnLogout", panelRt, TopRight, new Vector2(-30, -130), new Vector2(200, 84), LogoutText, 36);

        var age = Stretch("AgePanel", panelRt);
        age.gameObject.AddComponent<Image>().color = Shade;
        var ageCard = Panel("Card", age, Center, Center, Vector2.Zero, new Vector2(1000, 640), Cream);
        StorySprites.Dress(ageCard, Cream);
        var ageTitle = FrontText.Label("Title", ageCard.transform, AgeTitle, 60, InkColor, minSize: 36);
        ageTitle.rectTransform.Place(Top, Top, new Vector2(0, -30), new Vector2(800, 90));
        var ageText = FrontText.Label("Text", ageCard.transform, AgeText, 40, InkColor, TextAnchor.UpperLeft, minSize: 24);
        ageText.rectTransform.Stretch(60, 150, 60, 140);
        ageText.lineSpacing = 1.3f;
        panel.AgeClose = Button("AgeClose", ageCard.transform, Bottom, Bottom, new Vector2(0, 36), new Vector2(300, 96), "", 40);
        StorySprites.Dress(panel.AgeClose.GetComponent<Image>()!, Accent);
        FrontText.Label("Text", panel.AgeClose.transform, CloseText, 40, Color.White, minSize: 24);
        age.gameObject.SetActive(false);
        panel.AgePanel = age;

        fit.OnShape(portrait =>
        {
            // the painted figures stand at the bottom (portrait) or bottom left (landscape): the panels keep clear
            if (portrait)
            {
                // title, notice, menu from the top down; the ferryman's boat and the hero below them
                band.Place(Top, Top, new Vector2(0, -100), new Vector2(1000, 330));
                guide.Place(Top, Top, new Vector2(0, -435), new Vector2(900, 90));
                privacy.Place(Top, Top, new Vector2(0, -540), new Vector2(760, 90));
                menu.Place(Top, Top, new Vector2(0, -650), new Vector2(520, 560));
            }
            else
            {
                band.Place(TopLeft, TopLeft, new Vector2(160, -60), new Vector2(1000, 330));
                menu.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-250, -10), new Vector2(520, 560));
                guide.Place(BottomRight, BottomRight, new Vector2(-60, 150), new Vector2(820, 90));
                privacy.Place(BottomRight, BottomRight, new Vector2(-90, 40), new Vector2(760, 90));
            }
        });

        var select = SelectLevelView.Build();
        // level select covers the whole window: the title picture under it would only be drawn to be hidden, and
        // its backdrop is cheaper as the camera's clear colour than as a window-sized picture
        var backdrop = select.GetComponent<Image>();
        var titleColour = cam.backgroundColor;
        var cover = canvas.gameObject.AddComponent<FrameHook>();
        cover.onUpdate = () =>
        {
            bool selecting = select.IsAlive() && select.gameObject.activeInHierarchy;
            if (art.gameObject.activeSelf != !selecting) art.gameObject.SetActive(!selecting);
            if (backdrop != null && backdrop.enabled == selecting)
            {
                backdrop.enabled = !selecting;
                cam.backgroundColor = selecting ? backdrop.color : titleColour;
            }
        };
        SettingView.Build(inLevel: false);
        CollectView.Build(panel);
        SceneAudio.BuildStartVoice();
        ScreenMask.Add();
    }

    static Button MenuButton(string name, RectTransform menu, int row, string key, float w, float h, int size)
    {
        var b = Button(name, menu, Top, Top, new Vector2(0, row == 0 ? 0 : -(150 + (row - 1) * 112)), new Vector2(w, h), "", size);
        StorySprites.Dress(b.GetComponent<Image>()!, row == 0 ? Accent : Color.FromHex("#E9A86A"));
        FrontText.Label("Text", b.transform, FrontText.Row(key, ""), size, Color.White, minSize: 24);
        return b;
    }

    static Button CornerButton(string name, Transform parent, Vector2 corner, Vector2 pos, Vector2 size, string caption, int fontSize)
    {
        var b = Button(name, parent, corner, corner, pos, size, "", fontSize);
        StorySprites.Dress(b.GetComponent<Image>()!, Dim);
        FrontText.Label("Text", b.transform, caption, fontSize, Color.White, minSize: 20);
        return b;
    }
}
