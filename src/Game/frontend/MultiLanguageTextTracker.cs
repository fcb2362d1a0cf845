using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Shows the entry of the template layer's current language in the label on this object.</summary>
public class MultiLanguageTextTracker : MonoBehaviour
{
    public List<MultiLanguageTextModel> LanguageValue = new();
    public Dictionary<string, string>? LanguageDic;
    public Text? TargetText;

    protected override void OnEnable() => GlobalSetting.LanguageChangeAction.Add(OverwriteTextData);
    protected override void OnDisable() => GlobalSetting.LanguageChangeAction.Remove(OverwriteTextData);

    protected override void Start()
    {
        TargetText = GetComponent<Text>();
        LanguageDic = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in LanguageValue)
            if (entry != null) LanguageDic.TryAdd(entry.LanguageKey ?? "", entry.Value ?? "");
        OverwriteTextData(GlobalSetting.CurrentLanguage);
    }

    public void OverwriteTextData(string languageKey)
    {
        if (LanguageDic == null) return; // told of a change before its first frame: Start shows the current key
        if (!LanguageDic.TryGetValue(languageKey ?? "", out var value))
        {
            Debug.Log(name + " not contain" + languageKey);
            return;
        }
        if (TargetText != null) TargetText.text = value;
    }
}
