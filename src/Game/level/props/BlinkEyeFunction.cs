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

    IEnumerator Blink()
    {
        do
        {
            yield return new WaitForSeconds(BlinkOnDuration);
            if (TargetBlinkEyeObject.IsAlive()) TargetBlinkEyeObject.SetActive(true);
            yield return new WaitForSeconds(BlinkOffDuration);
            if (TargetBlinkEyeObject.IsAlive()) TargetBlinkEyeObject.SetActive(false);
        } while (LoopBlinkEye);
    }
}
