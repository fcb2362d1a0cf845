using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// The moment a level is done: a stamp that pops in over the play with a little overshoot, holds briefly and
/// goes. It takes no taps, so nothing waits for it.
/// </summary>
public static class CompletionStamp
{
    public const float PopSeconds = 0.35f;
    public const float HoldSeconds = 0.7f;
    public static readonly LerpCurve Pop = new((0f, 0f), (0.6f, 1.15f), (0.8f, 0.96f), (1f, 1f));

    public static BGScaleLerp? Show(Transform? canvasRoot, string text)
    {
        if (!canvasRoot.IsAlive() || string.IsNullOrEmpty(text)) return null;
        var band = UiFactory.Panel("CompletionStamp", canvasRoot!, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(520, 140), UiFactory.Accent);
        band.raycastTarget = false;
        var label = UiFactory.Label("Text", band.transform, text, 72, Color.White);
        label.rectTransform.Stretch(10, 0, 10, 0);
        // switches the stamp off until it is shown below
        var pop = band.gameObject.AddComponent<BGScaleLerp>();
        pop.curve = Pop;
        pop.TimeDuration = PopSeconds;
        pop.WaitForSecondBeforeHide = HoldSeconds;
        pop.HideHiddenObjAfterDone = false;
        var go = band.gameObject;
        pop.AfterDone.AddListener(() => EngineObject.Destroy(go));
        go.SetActive(true);
        return pop;
    }
}
