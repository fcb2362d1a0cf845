/*
 * Registers the demo scenes by name and builds two of them, a title picture and a small finding
 * game. Register only ties names to build methods; the objects come into being when a builder
 * runs. BuildDemo lays a background, a looping sound and a grid of items, each with a DemoItem
 * that handles its press. Those items share one DemoProgress and one AudioSource. Both builders
 * get their camera from MakeCamera, which also brings the demo's keys.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>The walking-skeleton scenes: a title stand-in and a small picture with things to find.</summary>
public static class DemoScenes
{
    /// <summary>The first title stand-in, kept as a fixed text sample for the window tests.</summary>
    public const string TitleScene = "DemoTitle";
    public const string DemoScene = "Demo";
    /// <summary>
    /// With five columns this makes four rows, centred from y = 3.1 down to about -3.2. A fifth row
    /// would be centred near -5.3, below the visible edge at -5. The count also spreads the hues of
    /// the drawn shapes.
    /// </summary>
    public const int ItemCount = 20;

    /// <summary>Pictures from the bundled emoji set, one per item; drawn shapes stand in for missing files.</summary>
    static readonly string[] Pictures =
    [
        "cat", "fish", "cat2", "mushroom", "smiley_cat", "balloon", "smile_cat", "umbrella", "joy_cat", "anchor",
        "heart_eyes_cat", "crab", "smirk_cat", "rose", "kissing_cat", "key", "scream_cat", "bell", "pouting_cat", "gift",
    ];

    /// <summary>World units across an item.</summary>
    const float ItemSize = 1.3f;

    /// <summary>World units across the demo picture's height (the camera shows exactly this much).</summary>
    public const float ViewHeight = 10f;

    /// <summary>
    /// Each name can be registered here without cost, since the builders are passed as methods and
    /// not called.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(TitleScene, BuildTitle);
        world.Scenes.Register(DemoScene, BuildDemo);
        world.Scenes.Register(DemoShaderScene.Name, DemoShaderScene.Build);
        world.Scenes.Register(TextSheetScene.Name, TextSheetScene.Build);
        world.Scenes.Register(DemoSpotlightScene.Name, DemoSpotlightScene.Build);
        world.Scenes.Register(BrokenPicturesScene.Name, BrokenPicturesScene.Build);
        world.Scenes.Register(FigureScene.Name, FigureScene.Build);
    }

    /// <summary>
    /// The orthographic size is half the visible height, hence ViewHeight / 2. The camera stands at
    /// z = -10, back from the sprites at z = 0.
    /// </summary>
    static Camera MakeCamera(Color background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.localPosition = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = ViewHeight / 2;
        cam.backgroundColor = background;
        go.AddComponent<DemoKeys>();
        return cam;
    }

    public const string TitleText = "喵境";
    public const string TaglineText = "在一幅幅画里，找出藏起来的猫咪。";

    static void BuildTitle(Scene scene)
    {
        MakeCamera(new Color(0.96f, 0.78f, 0.55f));
        var canvas = MakeCanvas("Canvas");

        // The band is created before the labels so that they are drawn over it.
        var band = GameObject.CreateUI("Band", canvas.transform);
        band.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1920, 520));
        var bandImage = band.AddComponent<Image>();
        bandImage.color = new Color(0.45f, 0.25f, 0.2f, 0.85f);
        bandImage.raycastTarget = false;

        Label(canvas.transform, "Title", TitleText, 200, new Vector2(0, 100), new Vector2(1200, 360), Color.White);
        Label(canvas.transform, "Tagline", TaglineText, 64, new Vector2(0, -110), new Vector2(1600, 120), new Color(1f, 0.93f, 0.8f));
    }

    /// <summary>
    /// Sizes on this canvas are in units of a 1920 by 1080 screen. A match of 0.5 weighs width and
    /// height equally when the window has another shape.
    /// </summary>
    static Canvas MakeCanvas(string name)
    {
        var go = GameObject.CreateUI(name, null);
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    static Text Label(Transform parent, string name, string content, int size, Vector2 position, Vector2 box, Color color)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, box);
        var text = go.AddComponent<Text>();
        text.text = content;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = color;
        text.raycastTarget = false;
        return text;
    }

    static void BuildDemo(Scene scene)
    {
        MakeCamera(new Color(0.2f, 0.25f, 0.3f));

        var bgTex = DemoArt.Background(960, 540);
        var bg = new GameObject("Background");
        var bgr = bg.AddComponent<SpriteRenderer>();
        // Pixels per unit are derived from the height, 540 / 10 = 54, so the picture fills the
        // camera's height exactly and is about 17.8 units wide.
        bgr.sprite = Sprite.Create(bgTex, pixelsPerUnit: bgTex.height / ViewHeight);
        bgr.sortingOrder = -10;

        // a quiet looping pad under the scene, and a sound for each find
        var music = new GameObject("Music") { tag = "Sound" };
        // This source loops the pad and is also handed to the items, which play their find sound
        // on it as a one-shot, so the music goes on.
        var source = music.AddComponent<AudioSource>();
        source.clip = DemoArt.Pad(1f);
        source.loop = true;
        source.volume = 0.2f;
        source.playOnAwake = true;

        // One instance for all items: it saves its whole list at each find, so separate instances
        // would overwrite each other's entries.
        var progress = new DemoProgress();
        var items = new GameObject("Items");
        // A fixed seed keeps the layout the same on each run. Every item draws three numbers, for
        // x, y and rotation, so another draw in the loop would shift all the items after it.
        var rng = new Random(5);
        const int columns = 5;
        for (int i = 0; i < ItemCount; i++)
        {
            int col = i % columns, row = i / columns;
            // The shift is at most 0.6 sideways and 0.3 up or down, so neighbouring centres stay
            // at least 2.0 apart in a row and 1.5 in a column, more than the item size of 1.3.
            float x = -6.4f + col * 3.2f + (rng.NextSingle() - 0.5f) * 1.2f;
            float y = 3.1f - row * 2.1f + (rng.NextSingle() - 0.5f) * 0.6f;

            var go = new GameObject($"Item{i:00}", items.transform);
            go.transform.localPosition = new Vector3(x, y, 0);
            go.transform.localRotation = (rng.NextSingle() - 0.5f) * 30f;
            var sprite = Picture(i);
            // Scales by width, so pictures of any resolution come out 1.3 units across. A drawn
            // shape is 1 unit wide and gets a scale of 1.3.
            float scale = ItemSize / sprite.bounds.size.X;
            go.transform.localScale = new Vector3(scale, scale, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = 1;
            var col2d = go.AddComponent<BoxCollider2D>();
            // The size is the sprite's unscaled one, because the object's own scale is applied on
            // top.
            col2d.size = new Vector2(sprite.bounds.size.X, sprite.bounds.size.Y);
            var item = go.AddComponent<DemoItem>();
            // Index and progress must be set before DemoItem.Start runs, which uses them to switch
            // off an item that was already found.
            item.index = i;
            item.progress = progress;
            item.sound = source;
        }
    }

    /// <summary>
    /// Falls back to a drawn shape when the emoji folder is missing or the look-up returns null;
    /// other exceptions pass through. The 96 pixels per unit match Shape's default size, which
    /// makes the shape one unit wide.
    /// </summary>
    static Sprite Picture(int i)
    {
        Sprite? emoji = null;
        try { emoji = GameAssets.Emoji(Pictures[i % Pictures.Length]); }
        catch (DirectoryNotFoundException) { }
        return emoji ?? Sprite.Create(DemoArt.Shape(i % 5, DemoArt.Hue(i, ItemCount)), pixelsPerUnit: 96f);
    }
}
