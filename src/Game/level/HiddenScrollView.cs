using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The list of objects still to find: one entry for all main objects, then one per commission slot 1..6.
/// Rebuilt from scratch on every request.
/// </summary>
public class HiddenScrollView : MonoBehaviour
{
    public const int SlotCount = 6;

    public GameObject? mainPanel;
    public Transform? contentContainer;
    public DialogToast? dialogToast;
    public StateAnimator? scrollAnimator;
    public string hideAnimationName = "Hide";
    public string showAnimationName = "Show";
    public bool _isHiding;
    public Action? UIClickAction;

    public void Initialize()
    {
        if (mainPanel.IsAlive()) mainPanel.SetActive(true);
    }

    public void UpdateScrollView(IReadOnlyDictionary<string, HiddenObj> targetObjDic, GameObject? targetImageTemplate,
        Action<string> targetClick, Action<string> regionToggle, Action uiClick)
    {
        if (contentContainer != null)
            foreach (var child in contentContainer.children.ToArray()) Destroy(child.gameObject);

        var counts = new int[SlotCount + 1];
        var pictures = new Sprite?[SlotCount + 1];
        int mainCount = 0;
        Sprite? mainPicture = null;
        bool mainPictureSet = false;

        foreach (var (key, obj) in targetObjDic)
        {
            if (!obj.IsAlive() || !obj.gameObject.activeInHierarchy) continue;
            var ev = obj.GetComponent<ClickEvent>();
            if (ev == null) continue;
            if (ev.em_questType == EM_QuestType.Branch && ev.isCanClick)
            {
                int slot = (int)ev.em_taskType;
                // "Check!" is the scene-error line this test has always logged; the object is skipped, not mended
                if (slot <= 0) { Debug.LogError("Check!"); continue; }
                if (slot > SlotCount) continue;
                pictures[slot] = obj.UISprite;
                counts[slot]++;
            }
            else if (ev.em_questType == EM_QuestType.Main && ev.isCanClick)
            {
                mainCount++;
                if (!mainPictureSet && obj.UISprite != null) { mainPicture = obj.UISprite; mainPictureSet = true; }
            }
            string k = key;
            obj.TargetClickAction = () => targetClick(k);
            obj.DragRegionAction = () => regionToggle(k);
        }

        _entries.Clear();
        if (mainCount > 0) AddEntry(targetImageTemplate, mainPicture, mainCount, 0);
        for (int slot = 1; slot <= SlotCount; slot++)
            if (counts[slot] > 0) AddEntry(targetImageTemplate, pictures[slot], counts[slot], slot);
        CarryJumpsOver();

        // Added again at every rebuild and never removed, as levels always have: the entries built here get no
        // tooltips, so it never runs in a level, and handlers the scene put on it must stay.
        UIClickAction += uiClick;
    }

    // the entries of the last rebuild by slot (0 the main list), so a find can make its count jump
    readonly List<(int Slot, HiddenObjUI Entry)> _entries = new();

    /// <summary>Seconds of the count's jump after a find.</summary>
    public const float PulseSeconds = 0.24f;

    /// <summary>Makes the count of a slot's entry jump once (after a find); a slot without an entry does nothing.</summary>
    public void Pulse(int slot)
    {
        _jumpStarts[slot] = Time.time;
        Jump(slot, 0f);
    }

    // when each slot's count began to jump: the release of a click rebuilds the list mid-jump, and the new entry
    // takes the jump over from where the old one was
    readonly Dictionary<int, float> _jumpStarts = new();

    void CarryJumpsOver()
    {
        foreach (var (slot, start) in _jumpStarts.ToArray())
        {
            float elapsed = Time.time - start;
            if (elapsed >= 0 && elapsed < PulseSeconds) Jump(slot, elapsed);
            else _jumpStarts.Remove(slot);
        }
    }

    void Jump(int slot, float elapsed)
    {
        const float Peak = 1.35f;
        float half = PulseSeconds / 2;
        foreach (var (s, entry) in _entries)
        {
            if (s != slot || !entry.IsAlive() || entry.txtNum == null) continue;
            var badge = entry.txtNum.transform.parent ?? entry.txtNum.transform;
            Tweens.Kill(badge);
            var seq = Tweens.Sequence();
            if (elapsed < half)
            {
                badge.localScale = new Vector3(1 + (Peak - 1) * Easing.Evaluate(Ease.OutQuad, elapsed / half));
                seq.Append(badge.TweenScale(Peak, half - elapsed).SetEase(Ease.OutQuad));
                seq.Append(badge.TweenScale(1f, half).SetEase(Ease.InOutQuad));
            }
            else
            {
                badge.localScale = new Vector3(Peak + (1 - Peak) * Easing.Evaluate(Ease.InOutQuad, (elapsed - half) / half));
                seq.Append(badge.TweenScale(1f, PulseSeconds - elapsed).SetEase(Ease.InOutQuad));
            }
            seq.SetLink(() => badge.IsAlive());
        }
    }

    void AddEntry(GameObject? template, Sprite? picture, int count, int slot)
    {
        if (template == null || contentContainer == null) return;
        var entry = Instantiate(template, contentContainer);
        entry.SetActive(true);
        var ui = entry.GetComponent<HiddenObjUI>();
        if (ui == null) return;
        _entries.Add((slot, ui));
        ui.Initialize(picture);
        ui.SetNum(count);
    }

    public void DisplayTooltips(List<MultiLanguageTextListModel> multiLanguageTextList, TooltipsType tooltipsType, int clickCount, Transform uiTransform)
    {
        UIClickAction?.Invoke();
        string lang = GlobalSetting.CurrentLanguage;
        MultiLanguageTextListModel? model = null;
        foreach (var m in multiLanguageTextList) if (m.LanguageKey == lang) { model = m; break; }
        if (model?.Value == null || model.Value.Count == 0) return;
        string text;
        switch (tooltipsType)
        {
            case TooltipsType.Single: text = model.Value[0]; break;
            case TooltipsType.Random: text = model.Value[GameRandom.Range(0, model.Value.Count)]; break;
            case TooltipsType.Incremental: text = model.Value[((clickCount % model.Value.Count) + model.Value.Count) % model.Value.Count]; break;
            default: return;
        }
        if (dialogToast.IsAlive()) dialogToast.Initialize(text, uiTransform);
    }

    public void ToggleAnimation()
    {
        if (scrollAnimator.IsAlive()) scrollAnimator.Play(_isHiding ? showAnimationName : hideAnimationName);
        _isHiding = !_isHiding;
    }
}
