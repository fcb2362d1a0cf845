/*
 * Swaps an image's sprite when the template layer's language changes. The component listens to
 * GlobalSetting only while enabled, and Start turns the entry list into a dictionary and applies
 * the current key.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Shows the picture of the template layer's current language in the image on this object.</summary>
public class MultiLanguageImageTracker : MonoBehaviour
{
    public List<MultiLanguageImageModel> LanguageValue = new();
    public Dictionary<string, Sprite?>? LanguageDic;
    public Image? TargetImage;

    protected override void OnEnable() => GlobalSetting.LanguageChangeAction.Add(OverwriteTextData);
    protected override void OnDisable() => GlobalSetting.LanguageChangeAction.Remove(OverwriteTextData);

    protected override void Start()
    {
        TargetImage = GetComponent<Image>();
        LanguageDic = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        // The first entry for a key wins; null entries are skipped and a null key counts as "".
        foreach (var entry in LanguageValue)
            if (entry != null) LanguageDic.TryAdd(entry.LanguageKey ?? "", entry.Value);
        OverwriteTextData(GlobalSetting.CurrentLanguage);
    }

    public void OverwriteTextData(string languageKey)
    {
        // A change can arrive after OnEnable but before Start has built the dictionary; it can be
        // dropped because Start reads the current language itself.
        if (LanguageDic == null) return;
        if (!LanguageDic.TryGetValue(languageKey ?? "", out var picture))
        {
            Debug.Log(name + " not contain" + languageKey);
            return;
        }
        // An unknown key has already returned and left the old picture, but a known key with a
        // null picture assigns that null.
        if (TargetImage != null) TargetImage.sprite = picture;
    }
}
