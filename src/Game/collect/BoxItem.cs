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
        // a skeletal figure when the box has one; the UI boxes of the postcard screen use the tweened stand-in,
        // since skeleton figures are drawn with the scene's sprites, under every canvas
        if (GetComponent<RoleSkeletonMgr>() is { } skeleton) skeleton.PlayExhibitionAnim();
        else GetComponent<IExhibitionFigure>()?.PlayExhibitionAnim();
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
/// What a box asks of a figure that is not a skeleton: play its display clip once.
/// <see cref="BoxFigureTween"/> does it with tweens.
/// </summary>
public interface IExhibitionFigure
{
    void PlayExhibitionAnim();
}

/// <summary>The box's figure shown with tweens: the lid lifts and tips, the figure springs up out of the box.</summary>
public class BoxFigureTween : MonoBehaviour, IExhibitionFigure
{
    public RectTransform? lid;
    public RectTransform? figure;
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
        if (figure != null)
        {
            // in front of the box, springing up out of it with a little overshoot
            figure.gameObject.SetActive(true);
            figure.SetAsLastSibling();
            figure.localScale = new Vector3(0.2f, 0.2f, 1f);
            var seq = Tweens.Sequence();
            seq.Append(figure.TweenAnchorPosY(figure.anchoredPosition.Y + 34, seconds));
            seq.Join(figure.transform.TweenScale(1.25f, seconds));
            seq.Append(figure.transform.TweenScale(1.1f, seconds * 0.3f));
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
