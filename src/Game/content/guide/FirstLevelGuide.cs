using Miaojing.Engine;
using static Miaojing.Game.Content.UiFactory;

namespace Miaojing.Game.Content;

/// <summary>
/// A few steps that show a new player around the first level, each lighting one thing with the spotlight and
/// saying one line: dragging, the wheel, the to-find list, a character and the magnifier. It opens once the
/// story panel of a first visit closes; a tap (or Space, Enter) goes on, Escape skips the rest. Once seen it is
/// remembered in the save store; the level's settings can play it again.
/// </summary>
public class FirstLevelGuide : MonoBehaviour
{
    public const string SeenKey = "isFirstLevelGuideShown";
    /// <summary>Above the spotlight, so the guide's own words are not dimmed.</summary>
    public const int SortingOrder = StandardPostProcessingCamera.OverlayCanvasOrder + 20;

    public enum StepKind { Drag, Wheel, List, Character, Magnifier }

    public LevelManager? level;
    /// <summary>Opens by itself after the story panel of a first visit (the first level only).</summary>
    public bool showOnFirstVisit;
    public GameObject? root;
    public RectTransform? card;
    public Text? line;
    public Text? counter;
    public Button? catcher;
    public CircleEffect? centreSpot;
    public RadialWaveEffect? centreWave;
    public RectangleEffect? listSpot;
    /// <summary>Lives in the world, on the character, rather than on the screen.</summary>
    public CircleEffect? characterSpot;
    public CircleEffect? magnifierSpot;

    public static FirstLevelGuide? Live => World.Current.Instance<FirstLevelGuide>() is { } g && g.IsAlive() ? g : null;

    readonly List<StepKind> _steps = new();
    int _index = -1;
    bool _storyOpen;
    bool _hadPan, _hadZoom;
    Transform? _character;
    Vector3 _cameraStart;

    public bool IsShowing => _index >= 0;
    public IReadOnlyList<StepKind> Steps => _steps;
    public StepKind? CurrentStep => IsShowing ? _steps[_index] : null;

    public static bool Seen => SaveData.Load(SeenKey, false);

    /// <summary>Builds the guide of a level scene, hidden; <paramref name="firstLevel"/> lets it open by itself.</summary>
    public static FirstLevelGuide Build(LevelManager level, bool firstLevel)
    {
        var canvas = Canvas("GuideCanvas", SortingOrder);
        canvas.gameObject.AddComponent<CanvasFit>();
        var guide = canvas.gameObject.AddComponent<FirstLevelGuide>();
        guide.level = level;
        guide.showOnFirstVisit = firstLevel;

        var root = Stretch("Guide", canvas.transform);
        guide.root = root.gameObject;
        // the whole window takes the tap, so nothing under the guide is found or opened by it
        var catcherImage = Stretch("GuideCatcher", root).gameObject.AddComponent<Image>();
        catcherImage.color = new Color(0, 0, 0, 0);
        guide.catcher = catcherImage.gameObject.AddComponent<Button>();
        guide.catcher.transition = SelectableTransition.None;
        guide.catcher.onClick.AddListener(guide.Next);

        guide.centreSpot = Spot<CircleEffect>("CentreSpot", root);
        guide.centreWave = Spot<RadialWaveEffect>("CentreWave", root);
        guide.centreWave.color = new Color(1f, 0.78f, 0.42f, 0.9f);
        guide.listSpot = Spot<RectangleEffect>("ListSpot", root);
        guide.magnifierSpot = Spot<CircleEffect>("MagnifierSpot", root);
        var world = new GameObject("GuideCharacterSpot", canvas.transform.parent);
        guide.characterSpot = world.AddComponent<CircleEffect>();
        world.SetActive(false);

        var card = Panel("GuideStep", root, BottomLeft, Center, Vector2.Zero, new Vector2(1400, 200), Paper);
        // a tap on the card goes on too; the card's name tells the step (the probe file shows it)
        var cardTap = card.gameObject.AddComponent<Button>();
        cardTap.transition = SelectableTransition.None;
        cardTap.onClick.AddListener(guide.Next);
        guide.card = card.rectTransform;
        guide.line = Label("Line", card.transform, "", 46, Ink);
        guide.line.rectTransform.Stretch(40, 56, 40, 16);
        guide.line.resizeTextForBestFit = true;
        guide.line.resizeTextMinSize = 28;
        guide.line.resizeTextMaxSize = 46;
        var hint = Label("Controls", card.transform, GuideLines.Controls, 28, Accent, TextAnchor.LowerRight);
        hint.rectTransform.Stretch(0, 14, 36, 0);
        guide.counter = Label("Counter", card.transform, "", 28, Accent, TextAnchor.LowerLeft);
        guide.counter.rectTransform.Stretch(36, 14, 0, 0);

        root.gameObject.SetActive(false);
        return guide;
    }

    static T Spot<T>(string name, Transform parent) where T : Component, new()
    {
        var rt = Rect(name, parent, BottomLeft, Center, Vector2.Zero, Vector2.Zero);
        var spot = rt.gameObject.AddComponent<T>();
        rt.gameObject.SetActive(false);
        return spot;
    }

    /// <summary>The settings panel's way to play the guide again, in a corner of its card.</summary>
    public static Button AddReplayButton(Transform settingsCard, SettingPanel panel)
    {
        var b = Button("btnReplayGuide", settingsCard, TopRight, TopRight, new Vector2(-36, -36), new Vector2(250, 84), GuideLines.Replay, 36);
        b.onClick.AddListener(() =>
        {
            if (panel.close != null) panel.close.onClick.Invoke();
            else panel.gameObject.SetActive(false);
            Live?.Begin();
        });
        return b;
    }

    protected override void Awake()
    {
        var other = World.Current.Instance<FirstLevelGuide>();
        if (other.IsAlive() && other != this) return;
        World.Current.SetInstance(this);
    }

    protected override void OnDestroy()
    {
        if (World.Current.Instance<FirstLevelGuide>() == this) World.Current.SetInstance<FirstLevelGuide>(null);
    }

    protected override void Update()
    {
        if (!IsShowing)
        {
            WatchStory();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Finish();
        else if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) Next();
    }

    void WatchStory()
    {
        if (!showOnFirstVisit || level?.stroyPanel is not { } story) return;
        if (story.gameObject.activeSelf) _storyOpen = true;
        else if (_storyOpen)
        {
            _storyOpen = false;
            if (!Seen) Begin();
        }
    }

    /// <summary>Starts from the first step; the steps whose subject the level lacks are left out.</summary>
    public void Begin()
    {
        if (IsShowing || root == null) return;
        _steps.Clear();
        _steps.Add(StepKind.Drag);
        _steps.Add(StepKind.Wheel);
        if (ListRect() != null) _steps.Add(StepKind.List);
        _character = FindCharacter();
        if (_character != null) _steps.Add(StepKind.Character);
        if (MagnifierRect() != null) _steps.Add(StepKind.Magnifier);

        if (!HighlighterManager.instance.IsAlive()) new GameObject("Highlighter").AddComponent<HighlighterManager>();
        HighlighterManager.BackgroundColor = GuideLook.Shade;
        if (Camera.main is { } cam)
        {
            var post = cam.GetComponent<StandardPostProcessingCamera>() ?? cam.gameObject.AddComponent<StandardPostProcessingCamera>();
            post.enabled = true;
        }
        if (Camera.main is { } main) _cameraStart = main.transform.position;
        var view = CameraView2D.instance;
        if (view.IsAlive())
        {
            _hadPan = view._enablePan;
            _hadZoom = view._enableZoom;
            view._enablePan = view._enableZoom = false;
        }
        // the interface may have been hidden or the tool bar folded away: the guide points at them
        if (level.IsAlive())
        {
            if (!level.isShowUI) level.ShowUI(true);
            if (!level.isOpenBottomUI) level.btnBottomUI?.onClick.Invoke();
        }
        root.SetActive(true);
        _index = 0;
        ShowStep();
    }

    public void Next()
    {
        if (!IsShowing) return;
        if (AudioManager.Live is { } audio) audio.Play(audio.clickAudio);
        if (++_index >= _steps.Count) Finish();
        else ShowStep();
    }

    /// <summary>Ends the guide (skipped or done) and remembers that it was seen.</summary>
    public void Finish()
    {
        if (!IsShowing) return;
        _index = -1;
        SaveData.Save(SeenKey, true);
        SpotsOff();
        root?.SetActive(false);
        if (Camera.main?.GetComponent<StandardPostProcessingCamera>() is { } post) post.enabled = false;
        var view = CameraView2D.instance;
        if (view.IsAlive())
        {
            view._enablePan = _hadPan;
            view._enableZoom = _hadZoom;
        }
    }

    void SpotsOff()
    {
        foreach (var s in new Component?[] { centreSpot, centreWave, listSpot, characterSpot, magnifierSpot })
            if (s.IsAlive()) s.gameObject.SetActive(false);
    }

    void ShowStep()
    {
        var kind = _steps[_index];
        SpotsOff();
        if (card != null) card.gameObject.name = "GuideStep" + (_index + 1);
        if (counter != null) counter.text = $"{_index + 1}/{_steps.Count}";
        if (line != null)
            line.text = kind switch
            {
                StepKind.Drag => GuideLines.Drag,
                StepKind.Wheel => GuideLines.Wheel,
                StepKind.List => GuideLines.List,
                StepKind.Character => GuideLines.Character,
                _ => GuideLines.Magnifier,
            };
        Component? a = kind switch
        {
            StepKind.Drag or StepKind.Wheel => centreSpot,
            StepKind.List => listSpot,
            StepKind.Character => characterSpot,
            _ => magnifierSpot,
        };
        a?.gameObject.SetActive(true);
        if (kind == StepKind.Wheel) centreWave?.gameObject.SetActive(true);
        Place();
    }

    protected override void LateUpdate()
    {
        if (IsShowing) Place();
    }

    /// <summary>Sizes and places the step's spot and its card for the window as it is now.</summary>
    void Place()
    {
        float w = Screen.width, h = Screen.height, k = MathF.Min(w, h);
        var centre = new Vector2(w / 2, h / 2);
        float cardY = h * 0.84f; // in pixels, lower-left origin
        switch (_steps[_index])
        {
            case StepKind.Drag:
                SetCircle(centreSpot, centre, 0.30f * k, 0.14f * k);
                break;
            case StepKind.Wheel:
                SetCircle(centreSpot, centre, 0.20f * k, 0.10f * k);
                if (centreWave != null)
                {
                    PlaceUi(centreWave, centre);
                    centreWave.radius = Highlightable.ToSize(0.36f * k);
                    centreWave.thickness = Highlightable.ToSize(0.05f * k);
                    centreWave.speed = 0.6f;
                }
                break;
            case StepKind.List when ListRect() is { } r:
                if (listSpot != null)
                {
                    PlaceUi(listSpot, r.center);
                    listSpot.width = Highlightable.ToSize(r.width + 0.05f * k);
                    listSpot.height = Highlightable.ToSize(r.height + 0.05f * k);
                    listSpot.softEdge = Highlightable.ToSize(0.04f * k);
                }
                cardY = r.yMax + 0.22f * k;
                break;
            case StepKind.Character when _character.IsAlive():
                cardY = PlaceCharacter(k);
                break;
            case StepKind.Magnifier when MagnifierRect() is { } r:
                // after the character, the view goes back to where the player had it
                if (Camera.main is { } cam) Glide(cam, _cameraStart);
                SetCircle(magnifierSpot, r.center, 0.62f * MathF.Max(r.width, r.height), 0.05f * k);
                cardY = r.yMax + 0.22f * k;
                break;
        }
        PlaceCard(cardY);
    }

    float PlaceCharacter(float k)
    {
        var cam = Camera.main;
        if (cam == null || characterSpot == null || _character == null) return Screen.height * 0.84f;
        Vector3 at = _character.position;
        characterSpot.transform.position = new Vector3(at.X, at.Y, 0);
        // bring the character into view if the window shows another part of the picture
        Vector3 s = cam.WorldToScreenPoint(at);
        bool inView = s.X > Screen.width * 0.2f && s.X < Screen.width * 0.8f && s.Y > Screen.height * 0.3f && s.Y < Screen.height * 0.8f;
        var view = CameraView2D.instance;
        if (!inView) Glide(cam, view.IsAlive() ? view.ClampCamera(new Vector3(at.X, at.Y, cam.transform.position.Z)) : cam.transform.position);
        s = cam.WorldToScreenPoint(at);
        float side = MathF.Abs(_character.lossyScale.X) / Math.Max(1e-4f, cam.orthographicSize * 2f) * Screen.height;
        characterSpot.radius = Highlightable.ToSize(MathF.Max(0.75f * side, 0.08f * k));
        characterSpot.softEdge = Highlightable.ToSize(0.06f * k);
        // the card goes to the half of the window the character is not in
        return s.Y > Screen.height * 0.5f ? Screen.height * 0.34f : Screen.height * 0.84f;
    }

    /// <summary>Moves the view a little of the way to <paramref name="goal"/> each frame.</summary>
    static void Glide(Camera cam, Vector3 goal)
    {
        var camT = cam.transform;
        float f = 1f - MathF.Exp(-6f * Time.unscaledDeltaTime);
        Vector3 next = camT.position + (goal - camT.position) * f;
        if (Mathf.IsFinite(next)) camT.position = next;
    }

    void SetCircle(CircleEffect? spot, Vector2 at, float radius, float soft)
    {
        if (spot == null) return;
        PlaceUi(spot, at);
        spot.radius = Highlightable.ToSize(radius);
        spot.softEdge = Highlightable.ToSize(soft);
    }

    static void PlaceUi(Component spot, Vector2 screen)
    {
        if (spot.transform is not RectTransform rt) return;
        float scale = rt.rootCanvas?.scaleFactor ?? 1f;
        rt.anchoredPosition = screen / (scale > 0 ? scale : 1f);
    }

    void PlaceCard(float y)
    {
        if (card == null) return;
        float scale = card.rootCanvas?.scaleFactor ?? 1f;
        if (!(scale > 0)) scale = 1f;
        float w = Screen.width / scale, h = Screen.height / scale;
        float cw = MathF.Min(1400f, w - 60f), ch = 200f;
        card.sizeDelta = new Vector2(cw, ch);
        float cy = Mathf.Clamp(y / scale, ch / 2 + 20, h - ch / 2 - 20);
        card.anchoredPosition = new Vector2(w / 2, cy);
    }

    Rect? ListRect()
    {
        var panel = level?.HorizontalScrollView?.mainPanel;
        if (!panel.IsAlive() || !panel.activeInHierarchy || panel.transform is not RectTransform rt) return null;
        var r = rt.screenRect;
        return r.width > 1 && r.height > 1 ? r : null;
    }

    Rect? MagnifierRect()
    {
        var b = level?.btnFangDaJing;
        if (!b.IsAlive() || !b.gameObject.activeInHierarchy || b.transform is not RectTransform rt) return null;
        var r = rt.screenRect;
        return r.width > 1 && r.height > 1 ? r : null;
    }

    /// <summary>The first character still standing in the picture.</summary>
    static Transform? FindCharacter()
    {
        var npc = GameObject.FindWithTag("NPC");
        if (npc == null) return null;
        foreach (var sr in npc.GetComponentsInChildren<SpriteRenderer>(false))
            if (sr.enabled && sr.gameObject.activeInHierarchy) return sr.transform;
        return null;
    }
}
