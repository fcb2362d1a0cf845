using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Shows an overlay (closed eyes, a lit window) briefly after each wait.</summary>
public class BlinkEyeFunction : MonoBehaviour
{
    public bool BlinkOnStart = true;
    public bool LoopBlinkEye = true;
    public float BlinkOnDuration = 1.5f;
    public float BlinkOffDuration = 0.2f;
    public GameObject? TargetBlinkEyeObject;

    protected override void Start()
    {
        if (BlinkOnStart) StartCountdown();
    }

    public void StartCountdown() => StartCoroutine(Blink());

    // A blink every second or two for the whole level: the waits are kept, and remade only if a duration changes.
    WaitForSeconds? _onWait, _offWait;

    static WaitForSeconds Wait(ref WaitForSeconds? kept, float seconds) =>
        kept != null && kept.seconds == seconds ? kept : kept = new WaitForSeconds(seconds);

    IEnumerator Blink()
    {
        do
        {
            yield return Wait(ref _onWait, BlinkOnDuration);
            if (TargetBlinkEyeObject.IsAlive()) TargetBlinkEyeObject.SetActive(true);
            yield return Wait(ref _offWait, BlinkOffDuration);
            if (TargetBlinkEyeObject.IsAlive()) TargetBlinkEyeObject.SetActive(false);
        } while (LoopBlinkEye);
    }
}
