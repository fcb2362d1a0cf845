/*
 * Offers scene events a few direct operations, on the object they pass in for ToggleVisible and on
 * this component's own object for the other visibility and animation calls.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Small operations for scene events: show, hide, stop an animation, log.</summary>
public class ClickableFunction : MonoBehaviour
{
    public void ToggleVisible(GameObject? target)
    {
        if (target.IsAlive()) target.SetActive(!target.activeSelf);
    }

    public void DisableAnimator()
    {
        // The two kinds are checked separately, so an object carrying both has both stopped.
        if (GetComponent<StateAnimator>() is { } animator) animator.enabled = false;
        if (GetComponent<SkeletonView>() is { } figure) figure.enabled = false;
    }

    public void DebugText(string text) => Debug.Log(text);

    public void SetVisible(bool visibility) => gameObject.SetActive(visibility);
}
