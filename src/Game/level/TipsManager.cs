/*
 * Shows one message at a time and hides it after showSeconds. Show hands the text to the
 * registered instance, Init displays it and sets the countdown, and Update runs that down and
 * hides the panel, or the label's own object when no panel is set.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Short messages that rise and fade. This first version shows the latest line in a label.</summary>
public class TipsManager : MonoBehaviour
{
    public static TipsManager? instance { get => World.Current.Instance<TipsManager>(); set => World.Current.SetInstance(value); }

    public Text? label;
    public GameObject? panel;
    public float showSeconds = 2f;
    float _left;

    public string LastTip { get; private set; } = "";

    protected override void Awake()
    {
        instance = this;
        (panel ?? label?.gameObject)?.SetActive(false);
    }

    public static void Show(string text)
    {
        // Without a live instance the text goes to the log instead of being lost.
        if (instance.IsAlive()) instance.Init(text);
        else Debug.Log(text);
    }

    public void Init(string text)
    {
        LastTip = text;
        // A new tip restarts the full time: one arriving 1.5 seconds into a 2 second tip stays
        // until 3.5.
        _left = showSeconds;
        if (label != null) label.text = text;
        (panel ?? label?.gameObject)?.SetActive(true);
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0) (panel ?? label?.gameObject)?.SetActive(false);
    }
}
