using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The one floating tip: a short text (or the scene's picture) that rises from the middle of its canvas for
/// two seconds and disappears; a new tip replaces the running one at once.
/// </summary>
public class TipsManager : MonoBehaviour
{
    public const float RiseSeconds = 2f;
    public const float RiseHeight = 200f;

    public static TipsManager? instance { get => World.Current.Instance<TipsManager>(); set => World.Current.SetInstance(value); }

    public Text? txtMsg;
    public Image? img;
    public Tween? t;

    /// <summary>The text of the last text tip (tests, the log).</summary>
    public string LastTip { get; private set; } = "";

    protected override void Awake()
    {
        instance = this;
        gameObject.SetActive(false);
    }

    /// <summary>Shows a text tip on the live tip display; without one the text goes to the log.</summary>
    public static void Show(string text)
    {
        if (instance.IsAlive()) instance.Init(text);
        else Debug.Log(text);
    }

    /// <summary>Shows the picture tip on the live tip display, if there is one.</summary>
    public static void ShowImg()
    {
        if (instance.IsAlive()) instance.InitImg();
    }

    public void Init(string msg)
    {
        img?.gameObject.SetActive(false);
        txtMsg?.gameObject.SetActive(true);
        StopRise();
        LastTip = msg;
        if (txtMsg != null) txtMsg.text = msg;
        Rise();
    }

    public void InitImg()
    {
        img?.gameObject.SetActive(true);
        txtMsg?.gameObject.SetActive(false);
        StopRise();
        Rise();
    }

    /// <summary>The band hugs a text tip and never runs past the canvas (a narrow portrait window).</summary>
    void FitBand(RectTransform rt)
    {
        if (rt.parent is not RectTransform parent) return;
        float room = parent.rect.width - 48f;
        float want = txtMsg != null && txtMsg.gameObject.activeSelf ? txtMsg.preferredWidth + 96f : rt.sizeDelta.X;
        if (img != null && img.gameObject.activeSelf) want = Math.Max(want, 220f);
        rt.sizeDelta = new Vector2(Math.Clamp(want, 200f, Math.Max(200f, room)), rt.sizeDelta.Y);
    }

    void StopRise()
    {
        if (t == null || !t.IsActive()) { t = null; return; }
        t.Kill(false);
        gameObject.SetActive(false);
        t = null;
    }

    void Rise()
    {
        gameObject.SetActive(true);
        if (transform is not RectTransform rt) { transform.localPosition = Vector3.Zero; return; }
        // a UI rectangle is placed by its anchored position: that is its local position in the canvas
        rt.anchoredPosition = Vector2.Zero;
        FitBand(rt);
        t = rt.TweenAnchorPosY(RiseHeight, RiseSeconds).OnComplete(() =>
        {
            if (this.IsAlive()) gameObject.SetActive(false);
            t = null;
        });
    }
}
