/*
 * Shows one picture with its count, and on a click runs the attached listeners and then asks
 * UIClickEvent for a tooltip. HiddenScrollView creates it from a template and fills it through
 * Initialize and SetNum.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>One entry of the to-find list: a picture and a count.</summary>
public class HiddenObjUI : MonoBehaviour, IPointerClickHandler
{
    public Image? targetSprite;
    public bool isEnableTooltips;
    public List<MultiLanguageTextListModel> uiTooltipsListModel = new();
    public TooltipsType tooltipsType;
    public int clickCount;
    public Text? txtNum;
    public UIEvent OnUIClickEvent = new();
    public Action<List<MultiLanguageTextListModel>, TooltipsType, int, Transform>? UIClickEvent;

    public void Initialize(Sprite? sprite)
    {
        if (targetSprite != null) targetSprite.sprite = sprite;
    }

    /// <summary>
    /// Tooltips are switched on here; without this call, or the flag set on the template, a click
    /// only runs OnUIClickEvent.
    /// </summary>
    public void InitializeTooltips(List<MultiLanguageTextListModel> tooltipsList, TooltipsType type)
    {
        uiTooltipsListModel = tooltipsList;
        tooltipsType = type;
        isEnableTooltips = true;
    }

    public void SetNum(int mNum)
    {
        if (txtNum != null) txtNum.text = mNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnPointerClick(PointerEventData e) => Click();

    public void Click()
    {
        if (OnUIClickEvent.ListenerCount > 0) OnUIClickEvent.Invoke();
        if (isEnableTooltips && UIClickEvent != null)
        {
            // Passes the count before raising it, so the first click sends 0 and an incremental
            // tooltip starts at its first text.
            UIClickEvent(uiTooltipsListModel, tooltipsType, clickCount, transform);
            clickCount++;
        }
    }
}
