using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Runs a scene event when an animation calls it at its end.</summary>
public class AfterAnimationFunction : MonoBehaviour
{
    public UIEvent AfterAnimationEvent = new();

    public void StartAfterAnimationEvent() => AfterAnimationEvent.Invoke();
}
