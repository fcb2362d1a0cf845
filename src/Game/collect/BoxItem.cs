using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// A numbered box the player opens once: the box sound, the figure inside shows itself, a burst of
/// sparkles and the picture tip; the opening is kept, and an opened box is gone next time it shows.
/// </summary>
public class BoxItem : MonoBehaviour
{
    public Button? btnItem;
    public bool isOpen;
    public int index;
    public BoxSparkle? eff;

    protected override void Awake()
    {
        eff?.gameObject.SetActive(false);
        btnItem = GetComponent<Button>();
        btnItem?.onClick.AddListener(Open);
    }

    protected override void OnEnable()
    {
        if (DataManager.Live is { } data && data.IsOpenedBox(index)) gameObject.SetActive(false);
    }

    protected override void Start() => isOpen = DataManager.Live?.IsOpenedBox(index) ?? false;

    public void Open()
    {
        if (isOpen) return;
        if (StartVoiceManager.Live is { } voice) voice.Play(voice.OpenBox);
        // the lid comes off and the figure is shown first: a figure that was hidden wakes only then
        GetComponent<IExhibitionFigure>()?.PlayExhibitionAnim();
        var skeleton = GetComponent<RoleSkeletonMgr>() ?? GetComponentInChildren<RoleSkeletonMgr>();
        if (skeleton != null)
        {
            skeleton.PlayExhibitionAnim();
            // then it stays in the open box, breathing
            if (skeleton.idleAnimationName.Length > 0) skeleton.animationState?.AddAnimation(0, skeleton.idleAnimationName, true, 0);
        }
        if (eff != null)
        {
            eff.gameObject.SetActive(true);
            eff.Play();
        }
        TipsManager.ShowImg();
        DataManager.Live?.SetOpenBox(index);
        isOpen = true;
    }
}

/// <summary>
/// What a box asks of its opening beside the figure's own clip: once, show what is inside.
/// <see cref="BoxFigureTween"/> does it with tweens.
/// </summary>
public interface IExhibitionFigure
{
    void PlayExhibitionAnim();
}

/// <summary>
/// The box's opening with tweens: the lid hops aside and the figure inside is shown. A painted figure (a
/// rectangle) springs up out of the box; a skeleton figure plays its own display clip.
/// </summary>
public class BoxFigureTween : MonoBehaviour, IExhibitionFigure
{
    public RectTransform? lid;
    public Transform? figure;
    public float seconds = 0.6f;

    public bool Played { get; private set; }

    public void PlayExhibitionAnim()
    {
        if (Played) return; // the clip is never restarted while it is the current one
        Played = true;
        if (lid != null)
        {
            // the lid hops off to the side and stays there, the open box beside it
            lid.TweenAnchorPos(lid.anchoredPosition + new Vector2(-52, 18), seconds * 0.5f);
            lid.transform.TweenScale(new Vector3(0.7f, 0.7f, 1f), seconds * 0.5f);
        }
        if (figure != null) figure.gameObject.SetActive(true);
        if (figure is RectTransform painted)
        {
            // in front of the box, springing up out of it with a little overshoot
            painted.SetAsLastSibling();
            painted.localScale = new Vector3(0.2f, 0.2f, 1f);
            var seq = Tweens.Sequence();
            seq.Append(painted.TweenAnchorPosY(painted.anchoredPosition.Y + 34, seconds));
            seq.Join(painted.transform.TweenScale(1.25f, seconds));
            seq.Append(painted.transform.TweenScale(1.1f, seconds * 0.3f));
            seq.SetLink(() => this.IsAlive());
        }
    }
}

/// <summary>The box's burst: little stars flying out and fading.</summary>
public class BoxSparkle : MonoBehaviour
{
    public readonly List<Image> stars = new();
    public float seconds = 0.9f;
    public float reach = 160f;

    public void Play()
    {
        for (int i = 0; i < stars.Count; i++)
        {
            var s = stars[i];
            var rt = (RectTransform)s.transform;
            float a = MathF.PI * 2 * i / stars.Count;
            rt.anchoredPosition = Vector2.Zero;
            s.color = s.color.WithAlpha(1f);
            rt.TweenAnchorPos(new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach, seconds);
            s.TweenAlpha(0f, seconds);
        }
    }
}
