using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The tooltip bubble the to-find list places beside one of its entries; a tap closes it.</summary>
public class DialogToast : MonoBehaviour
{
    public Text? dialogText;
    /// <summary>The bubble's home parent; it is drawn from there, above the list.</summary>
    public Transform? OriginalTransform;
    /// <summary>Where it sits, in the entry's own rectangle.</summary>
    public Vector2 AnchorPosition = new(0, 120);
    public StateAnimator? animator;

    protected override void Awake()
    {
        OriginalTransform ??= transform.parent;
        if (GetComponent<Button>() is { } tap) tap.onClick.AddListener(() => gameObject.SetActive(false));
    }

    public void Initialize(string dialog, Transform objTransform)
    {
        if (dialogText != null) dialogText.text = dialog;
        // placed in the entry's frame, then handed back to the home parent where it stays put on screen
        transform.SetParent(objTransform);
        gameObject.SetActive(false);
        if (transform is RectTransform rt) rt.anchoredPosition = AnchorPosition;
        gameObject.SetActive(true);
        if (animator != null) { animator.enabled = true; animator.Play("Show"); }
        if (OriginalTransform != null) ReparentKeepingPlace(OriginalTransform);
    }

    public void DisableAnimator()
    {
        if (animator != null) animator.enabled = false;
    }

    void ReparentKeepingPlace(Transform home)
    {
        if (transform is not RectTransform rt || home is not RectTransform homeRt)
        {
            transform.SetParent(home, worldPositionStays: true);
            return;
        }
        Rect before = rt.canvasRect;
        Vector2 pivotBefore = new(before.x + rt.pivot.X * before.width, before.y + rt.pivot.Y * before.height);
        rt.SetParent(homeRt);
        Rect after = rt.canvasRect;
        Vector2 pivotAfter = new(after.x + rt.pivot.X * after.width, after.y + rt.pivot.Y * after.height);
        Vector2 scale = homeRt.canvasScale;
        var shift = pivotBefore - pivotAfter;
        rt.anchoredPosition += new Vector2(scale.X != 0 ? shift.X / scale.X : 0, scale.Y != 0 ? shift.Y / scale.Y : 0);
    }
}
