/*
 * Represents a findable object and passes a press on it to the level. HiddenScrollView reads its
 * picture for the list and fills in TargetClickAction, which HitHiddenObject invokes. This acts on
 * the press, whereas ClickEvent on the same object acts on the release.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A findable object: its picture in the to-find list, how it is found, what a hit does.</summary>
public class HiddenObj : MonoBehaviour
{
    public HiddenObjFoundType hiddenObjFoundType;
    public Sprite? UISprite;
    public bool HideOnStart;
    public bool EnableTooltip;
    public TooltipsType TooltipsType;
    public List<MultiLanguageTextListModel> Tooltips = new();
    public bool EnableBGAnimation;
    public GameObject? BGAnimationTemplate;
    public Transform? BgAnimationTransform;
    public bool PlaySoundWhenFound = true;
    public AudioClip? AudioWhenClick;
    public Action? TargetClickAction;
    public Action? DragRegionAction;
    public bool IsFound;
    public bool baseInfoBool = true, tooltipsBool = true, bgAnimBool = true, actionFoldoutBool = true;
    public bool bIsAddThisTask;

    protected override void Awake()
    {
        if (UISprite == null && GetComponent<SpriteRenderer>() is { } sr) UISprite = sr.sprite;
        if (HideOnStart) gameObject.SetActive(false);
    }

    protected override void Start()
    {
        var ev = GetComponent<ClickEvent>();
        // Read in Start because ClickEvent sets isCanClick in its Awake. It is a snapshot: later
        // changes of isCanClick do not reach it by themselves.
        bIsAddThisTask = ev != null && ev.isCanClick;
    }

    protected override void OnMouseDown()
    {
        if (bIsAddThisTask) HitHiddenObject();
    }

    public void HitHiddenObject()
    {
        if (DataManager.instance.IsAlive()) DataManager.instance.PlayClickFX();
        if (EnableBGAnimation && BgAnimationTransform.IsAlive()) BgAnimationTransform.gameObject.SetActive(true);
        TargetClickAction?.Invoke();
    }

    public void ToggleItem()
    {
        // A found object keeps its current visibility.
        if (!IsFound) gameObject.SetActive(!gameObject.activeSelf);
    }
}
