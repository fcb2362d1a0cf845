using System.Globalization;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Fills the label beside it from the text tables by key; in the story scenes the key is a story line number
/// (offset by the scene) and the line types itself out.
/// </summary>
public class MonoText : MonoBehaviour
{
    /// <summary>UTF-16 units the typewriter reveals per second.</summary>
    public const float TypeRate = 30f;

    public Text? txt;
    public string textKey = "";

    Tween? _typing;

    /// <summary>Story scenes and the offset each adds to its labels' line numbers.</summary>
    public static int? StoryOffset(string sceneName) => sceneName switch
    {
        SceneNames.Opening => 0,
        SceneNames.FirstEnding => 9,
        SceneNames.SecondOpening => 30,
        SceneNames.SecondEnding => 39,
        _ => null,
    };

    /// <summary>Seconds the typewriter takes for <paramref name="text"/>.</summary>
    public static float TypeDuration(string text) => text.Length / TypeRate;

    /// <summary>True while a line is still typing itself out.</summary>
    public bool IsTyping => _typing != null && _typing.IsActive();

    protected override void Start()
    {
        txt = GetComponent<Text>();
        if (txt == null) { Debug.LogError("获取文本控件出错"); return; }
        string scene = SceneManager.GetActiveScene().name;
        var loc = LocalizationManager.Live;
        int? offset = StoryOffset(scene);
        string value;
        if (offset is int add)
        {
            if (add != 0) textKey = Offset(textKey, add);
            value = loc?.GetStoryText(textKey) ?? "";
        }
        else value = loc?.GetLocalizedText(textKey) ?? "";
        txt.text = value;
        if (offset != null) DoShow();
    }

    static string Offset(string key, int add)
    {
        if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            Debug.LogError($"story line key is not a number: {key}");
            return key;
        }
        return (n + add).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Types the label's current text out from the start. The full text is laid out once and revealed character
    /// by character, so words never jump from one line to the next while they appear.
    /// </summary>
    public void DoShow()
    {
        if (txt == null) return;
        _typing?.Kill();
        string target = txt.text ?? "";
        var label = txt;
        label.maxVisibleCharacters = 0;
        _typing = Tweens.To(() => Math.Max(0, label.maxVisibleCharacters), n => label.maxVisibleCharacters = n, target.Length, TypeDuration(target))
            .SetEase(Ease.Linear)
            .SetTarget(label)
            .SetLink(() => label.IsAlive())
            .OnComplete(() => label.maxVisibleCharacters = -1);
    }

    /// <summary>Shows the whole line at once (a tap while it is typing).</summary>
    public void Complete()
    {
        _typing?.Kill();
        _typing = null;
        if (txt != null) txt.maxVisibleCharacters = -1;
    }

    /// <summary>Fills the label again in the current language, at once.</summary>
    public void DoTransf()
    {
        txt ??= GetComponent<Text>();
        if (txt == null) return;
        var loc = LocalizationManager.Live;
        string scene = SceneManager.GetActiveScene().name;
        int? offset = StoryOffset(scene);
        // a story label keeps its (already offset) line in every story scene
        if (offset != null) txt.text = loc?.GetStoryText(textKey) ?? txt.text;
        else txt.text = loc?.GetLocalizedText(textKey) ?? txt.text;
        Complete();
    }

    /// <summary>Every text label of the scene reads its text again; inactive ones too when asked.</summary>
    public static void RefreshAll(bool includeInactive)
    {
        foreach (var m in World.Current.FindObjectsOfType<MonoText>(includeInactive))
            if (includeInactive || m.isActiveAndEnabled) m.DoTransf();
    }
}
