using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Runs a scene event after a wait, once or over and over.</summary>
public class CoroutineFunction : MonoBehaviour
{
    public bool PlayCoroutineOnStart;
    public bool LoopCoroutine;
    public float Duration = 2f;
    public UIEvent CoroutineEvent = new();

    protected override void Start()
    {
        if (PlayCoroutineOnStart) StartCountdown();
    }

    /// <summary>Starts another countdown; earlier ones keep running.</summary>
    public void StartCountdown() => StartCoroutine(Countdown());

    // Looping countdowns run all level long; they share one wait, remade only if the duration changes.
    WaitForSeconds? _wait;

    IEnumerator Countdown()
    {
        do
        {
            yield return _wait != null && _wait.seconds == Duration ? _wait : _wait = new WaitForSeconds(Duration);
            CoroutineEvent.Invoke();
        } while (LoopCoroutine);
    }
}
