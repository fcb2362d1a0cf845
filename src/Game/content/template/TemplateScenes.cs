/*
 * Builds two screens in code, a title with a settings panel and a grid of level buttons, each
 * registered under a scene name. Both builders start from Frame, which makes the camera, canvas
 * and backdrop and returns the root that everything else hangs from. They then attach a view
 * component to that root and hand it the controls it needs. Row and SliderRow lay out the lines of
 * the settings card.
 */
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The hidden-object template layer's own title ("Cover") and level selector ("LevelSelector"). The game's flow
/// never opens them; they are reached with --scene and are where the template settings (its two volumes and
/// language key) can be changed.
/// </summary>
public static class TemplateScenes
{
    public const string Cover = "Cover";
    public const string LevelSelector = "LevelSelector";

    /// <summary>
    /// Only stores a builder under each name, so nothing is created until the scene is opened. Each
    /// opening runs the builder afresh.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Cover, _ => BuildCover());
        world.Scenes.Register(LevelSelector, _ => BuildLevelSelector());
    }

    /// <summary>
    /// Returns the stretched root rather than the canvas, so callers place their widgets and view
    /// component over the backdrop colour.
    /// </summary>
    static Transform Frame(string name)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.backgroundColor = Color.FromHex("#2B2233");
        var canvas = Canvas(name, 10);
        canvas.gameObject.AddComponent<CanvasFit>();
        var root = Stretch("Root", canvas.transform);
        root.gameObject.AddComponent<Image>().color = Color.FromHex("#3A2E45");
        return root;
    }

    public static void BuildCover()
    {
        var root = Frame("CoverCanvas");
        var title = Label("Title", root, "喵境", 120, Color.White);
        title.rectTransform.Place(Top, Top, new Vector2(0, -140), new Vector2(800, 180));
        var view = root.gameObject.AddComponent<CoverView>();
        view.PlayBtn = Button("PlayBtn", root, Center, Center, new Vector2(0, 0), new Vector2(380, 120), "开 始", 50);
        view.SettingBtn = Button("SettingBtn", root, Center, Center, new Vector2(0, -160), new Vector2(380, 120), "设 置", 50);

        // Added after the title and buttons, as a later sibling of the controls it is meant to
        // cover.
        var panel = Stretch("SettingPanel", root);
        panel.gameObject.AddComponent<Image>().color = Shade;
        var card = Panel("Card", panel, Center, Center, Vector2.Zero, new Vector2(1000, 720), Paper);
        Label("Title", card.transform, "设 置", 60, Ink).rectTransform.Place(Top, Top, new Vector2(0, -30), new Vector2(600, 90));
        var settings = panel.gameObject.AddComponent<CoverSettingView>();
        settings.MainPanel = panel.gameObject;
        settings.MusicSlider = SliderRow(card.transform, "Music", "音乐", -170);
        settings.SoundFxSlider = SliderRow(card.transform, "SoundFx", "音效", -300);
        var lang = Row(card.transform, "Language", "语言", -430);
        // The three language controls share a left-middle anchor and run along the row with gaps
        // of 10: this button spans 220 to 310, the value 320 to 620 and the next button 630 to
        // 720, inside the row's 860.
        settings.PrevBtn = Button("PrevBtn", lang, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(90, 90), "<", 44);
        settings.LanguageTextValue = Label("LanguageTextValue", lang, "", 44, Ink);
        settings.LanguageTextValue.rectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(320, 0), new Vector2(300, 90));
        settings.NextBtn = Button("NextBtn", lang, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(630, 0), new Vector2(90, 90), ">", 44);
        settings.CloseBtn = Button("CloseBtn", card.transform, Bottom, Bottom, new Vector2(0, 50), new Vector2(320, 110), "关 闭", 46);
        view.SettingPanel = panel.gameObject;
        // Hidden last, once the settings view has its controls; the cover view keeps a reference,
        // so the inactive panel can still be reached.
        panel.gameObject.SetActive(false);
    }

    public static void BuildLevelSelector()
    {
        var root = Frame("LevelSelectorCanvas");
        Label("Title", root, "选择关卡", 80, Color.White).rectTransform.Place(Top, Top, new Vector2(0, -60), new Vector2(800, 120));
        var view = root.gameObject.AddComponent<LevelSelectorView>();
        view.BackToTitleBtn = Button("BackToTitleBtn", root, BottomLeft, BottomLeft, new Vector2(40, 40), new Vector2(260, 100), "返 回", 44);

        // the unlocked levels come from the progress store
        PersistentManagers.Ensure();
        var grid = Rect("Levels", root, Center, Center, new Vector2(0, -20), new Vector2(1610, 660));
        // Read only after Ensure has run. Either manager may still be null, and the loop below
        // copes with both cases.
        var data = DataManager.Live;
        var loc = LocalizationManager.Live;
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
        {
            // Ids start at 1, so one is taken off before splitting into seven columns: level 9
            // gives column 1, row 1, placed at (230, -220). Seven buttons span 6 × 230 + 210 =
            // 1590 of the grid's 1610, and its 660 height holds three rows.
            int col = (id - 1) % 7, row = (id - 1) / 7;
            // A missing manager or name becomes an empty string, and the caption then shows the
            // number alone.
            string name = loc?.GetLevelNameText(id.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? "";
            var b = Button("Level" + id, grid, TopLeft, TopLeft, new Vector2(col * 230, -row * 220), new Vector2(210, 200), "", 36);
            var caption = Label("Text", b.transform, name.Length > 0 ? $"{id}\n{name}" : id.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, Color.White);
            caption.lineSpacing = 1.2f;
            b.gameObject.AddComponent<LevelButton>().LevelName = SceneNames.Level(id);
            // the template plays by the game's rules: a locked level stays shut
            b.interactable = data == null ? id == 1 : data.IsLevelUnlock(id);
        }
    }

    /// <summary>
    /// The caption takes the left 180 units, so controls added by callers start at 220. Callers
    /// step y by 130, which leaves 30 between rows 100 high.
    /// </summary>
    static RectTransform Row(Transform card, string name, string caption, float y)
    {
        var row = Rect(name, card, Top, Top, new Vector2(0, y), new Vector2(860, 100));
        Label("Label", row, caption, 46, Ink, TextAnchor.MiddleLeft).rectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(180, 90));
        return row;
    }

    static Slider SliderRow(Transform card, string name, string caption, float y)
    {
        var row = Row(card, name, caption, y);
        var track = Panel("Track", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(220, 0), new Vector2(600, 28), Ink.WithAlpha(0.25f));
        var slider = track.gameObject.AddComponent<Slider>();
        var fill = Panel("Fill", track.transform, Center, Center, Vector2.Zero, Vector2.Zero, Accent);
        // Anchors at opposite corners with no extra size make the fill match the track until the
        // slider drives it.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = Vector2.One;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        var handle = Panel("Handle", track.transform, new Vector2(0, 0.5f), Center, Vector2.Zero, new Vector2(48, 60), Color.White);
        // Neither fill nor handle takes pointer hits, leaving them to the track, which carries the
        // Slider.
        handle.raycastTarget = false;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0;
        slider.maxValue = 1;
        return slider;
    }
}
