/*
 * Builds a title screen in code when the world loads the start scene. Build ensures the persistent
 * managers first, because captions and lock states come from DataManager and LocalizationManager,
 * then makes the camera, the canvas and the buttons. A player leaves by two routes: the start
 * button hides this canvas and opens the level-select view, while a level button goes through
 * Enter and loads a scene. Both managers are tested with IsAlive before use; without them captions
 * fall back to plain text and the level buttons count as locked.
 */
using System.Globalization;
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The title screen until the real start screen and level select arrive: the title, a start button that
/// continues at the newest unlocked level, and a button per level (locked ones greyed out).
/// </summary>
public static class TitleScene
{
    public const string Name = SceneNames.Start;

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    static void Build()
    {
        PersistentManagers.Ensure();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.96f, 0.78f, 0.55f);
        var canvas = Canvas("Canvas");
        var root = canvas.transform;

        var band = Panel("Band", root, Center, Center, new Vector2(0, 250), new Vector2(1920, 380), new Color(0.45f, 0.25f, 0.2f, 0.85f));
        band.raycastTarget = false;
        Label("Title", band.transform, "喵境", 170, Color.White).rectTransform.Place(Center, Center, new Vector2(0, 40), new Vector2(1200, 240));
        Label("Tagline", band.transform, "在一幅幅画里，找出藏起来的猫咪。", 52, new Color(1f, 0.93f, 0.8f))
            .rectTransform.Place(Center, Center, new Vector2(0, -120), new Vector2(1600, 90));

        var data = DataManager.instance;
        var loc = LocalizationManager.instance;
        int newest = 1;
        if (data.IsAlive())
            foreach (int id in data.lstUnlockLevel)
                if (id >= 1 && id <= LevelCatalogue.LevelCount && id > newest) newest = id;

        var start = Button("btnStart", root, Center, Center, new Vector2(0, -10), new Vector2(360, 110), loc.IsAlive() ? loc.GetLocalizedText("Start") : "开 始", 52);
        SceneAudio.BuildStartVoice();
        SettingView.Build(inLevel: false);
        var select = SelectLevelView.Build(canvas.gameObject);
        start.onClick.AddListener(() =>
        {
            select.gameObject.SetActive(true);
            select.ResetUnlockState();
            select.Init(EM_PlayMode.Stroy);
            canvas.gameObject.SetActive(false);
        });

        // Seven by three small buttons, one per level.
        for (int id = 1; id <= LevelCatalogue.LevelCount; id++)
        {
            // Ids start at 1, so one is taken off before the split into rows of seven. Id 9 gives
            // row 1 and col 1, which lands at x = (1 - 3) * 250 = -500 and y = -170 - 120 = -290.
            // Subtracting 3 centres the seven columns on x = 0.
            int row = (id - 1) / 7, col = (id - 1) % 7;
            var pos = new Vector2((col - 3) * 250, -170 - row * 120);
            string caption = id.ToString(CultureInfo.InvariantCulture);
            string name = loc.IsAlive() ? loc.GetLevelNameText(caption) : "";
            var b = Button($"Level{id:D2}", root, Center, Center, pos, new Vector2(230, 100), "", 30);
            var label = Label("Text", b.transform, caption + " " + name, 28, Color.White);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 16;
            label.resizeTextMaxSize = 30;
            bool open = data.IsAlive() && data.IsLevelUnlock(id);
            b.interactable = open;
            if (!open) b.GetComponent<Image>()!.color = new Color(0.55f, 0.5f, 0.48f, 1f);
            // A for loop has a single id variable, so a handler capturing id itself would see its
            // final value, LevelCount + 1. The copy gives each button its own number.
            int level = id;
            b.onClick.AddListener(() => Enter(level));
        }
    }

    static void Enter(int level)
    {
        if (DataManager.instance.IsAlive() && !DataManager.instance.IsLevelUnlock(level)) return;
        SceneManager.LoadScene(GameContent.EnterLevel(level));
    }
}
