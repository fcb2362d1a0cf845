using System.Globalization;
using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// The four story scenes: the two chapter openings and the two chapter endings. Each page is a painted picture
/// and one line from the story table that types itself out; a tap turns the page.
/// </summary>
public static class StoryScenes
{
    public const string Opening = SceneNames.Opening;
    public const string FirstEnding = SceneNames.FirstEnding;
    public const string SecondOpening = SceneNames.SecondOpening;
    public const string SecondEnding = SceneNames.SecondEnding;

    static readonly Color PaperColor = Color.FromHex("#F6EBD6");
    static readonly Color InkColor = Color.FromHex("#3B2A22");

    /// <summary>Pages of each scene; its labels are keyed 1..n and the scene adds its offset.</summary>
    public static int PageCount(string scene) => scene switch
    {
        Opening => 9,
        FirstEnding => 14,
        SecondOpening => 9,
        SecondEnding => 9,
        _ => 0,
    };

    public static readonly string[] Names = [Opening, FirstEnding, SecondOpening, SecondEnding];

    public static void Register(World world)
    {
        foreach (string name in Names)
        {
            string scene = name;
            world.Scenes.Register(scene, _ => Build(scene));
        }
    }

    static void Build(string scene)
    {
        PersistentManagers.Ensure();
        bool chapterTwo = scene is SecondOpening or SecondEnding;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = chapterTwo ? Color.FromHex("#2E4A5E") : Color.FromHex("#3A2A30");

        var canvas = Canvas("StoryCanvas");
        var fit = canvas.gameObject.AddComponent<CanvasFit>();
        var root = canvas.transform;
        var paper = Stretch("Paper", root).gameObject.AddComponent<Image>();
        paper.color = PaperColor;
        paper.raycastTarget = false;

        var story = new GameObject("Story").AddComponent<storyZero>();
        int count = PageCount(scene);
        for (int i = 0; i < count; i++)
        {
            var page = Stretch("Page" + (i + 1).ToString(CultureInfo.InvariantCulture), root);
            var frame = Rect("Frame", page, Center, Center, Vector2.Zero, new Vector2(100, 100));
            var picture = Stretch("Picture", frame);
            var img = picture.gameObject.AddComponent<Image>();
            img.raycastTarget = false;
            img.sprite = PageSprite(scene, i);

            var textBox = Rect("Text", page, Center, Center, Vector2.Zero, new Vector2(100, 100));
            var label = textBox.gameObject.AddComponent<UIText>();
            label.color = InkColor;
            label.alignment = TextAnchor.MiddleLeft;
            label.lineSpacing = 1.35f;
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 26;
            label.resizeTextMaxSize = 50;
            label.raycastTarget = false;
            label.gameObject.AddComponent<MonoText>().textKey = (i + 1).ToString(CultureInfo.InvariantCulture);

            var number = Label("PageNumber", page, (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture), 30,
                new Color(0.23f, 0.16f, 0.13f, 0.55f), TextAnchor.LowerRight);
            number.rectTransform.Place(BottomRight, BottomRight, new Vector2(-40, 30), new Vector2(240, 50));

            fit.OnShape(portrait => LayOut(portrait, frame, textBox));
            story.transforms.Add(page);
        }
        // the opening story keeps the title's music playing; the others bring their chapter's
        SceneAudio.BuildAudioManager(scene == Opening ? null : chapterTwo || scene == SecondEnding ? MusicLibrary.ChapterTwo : MusicLibrary.ChapterOne);
        ScreenMask.Add();
    }

    /// <summary>
    /// Landscape: the picture on the left-hand page of an open book, the line on the right. Portrait: the
    /// picture above, the line below. Both stay inside the 1920×1080 or 1080×1920 reference that always fits.
    /// </summary>
    static void LayOut(bool portrait, RectTransform frame, RectTransform text)
    {
        if (portrait)
        {
            frame.Place(Center, Center, new Vector2(0, 400), new Vector2(1000, 750));
            text.Place(Center, Center, new Vector2(0, -330), new Vector2(920, 560));
        }
        else
        {
            frame.Place(Center, Center, new Vector2(-330, 20), new Vector2(1160, 870));
            text.Place(Center, Center, new Vector2(620, 20), new Vector2(580, 760));
        }
    }

    static Sprite PageSprite(string scene, int page)
    {
        var tex = Texture2D.FromSource(StoryArt.Width, StoryArt.Height, () => StoryArt.Render(scene, page).Rgba, $"story{scene}-{page}");
        // painted on a worker while the first page is read
        if (LevelSprites.Prefetching) tex.Prefetch();
        return Sprite.Create(tex, 100);
    }
}
