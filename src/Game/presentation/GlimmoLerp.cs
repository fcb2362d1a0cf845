using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// A progress from 0 to 1 over <see cref="TimeDuration"/> seconds, shaped by a curve; at its end it waits a
/// moment, runs <see cref="AfterDone"/> and hides its parent (or itself).
/// </summary>
public class GlimmoLerp : MonoBehaviour
{
    public LerpCurve curve = LerpCurve.Linear;
    public float TimeDuration = 1f;
    public bool PlayOnStart = true;
    public float currentTime;
    public bool HideHiddenObjAfterDone = true;
    public float WaitForSecondBeforeHide = 0.3f;
    public UIEvent AfterDone = new();

    protected override void Start()
    {
        if (PlayOnStart) StartAnimation();
    }

    public void StartAnimation() => StartCoroutine(LerpFunction(TimeDuration));

    public float GetLerpValue(float time) => curve.Evaluate(time);

    public IEnumerator LerpFunction(float duration)
    {
        if (duration < 0) Debug.LogWarning($"{name}: progress of {duration} s done at once");
        float t = 0;
        while (t < duration)
        {
            currentTime = Math.Clamp(t / duration, 0f, 1f);
            t += Time.deltaTime;
            yield return null;
        }
        if (WaitForSecondBeforeHide > 0) yield return new WaitForSeconds(WaitForSecondBeforeHide);
        AfterDone.Invoke();
        var hide = HideHiddenObjAfterDone ? transform.parent?.gameObject ?? gameObject : gameObject;
        hide.SetActive(false);
    }
}

/// <summary>A pop-in: switched off when created, it grows from <see cref="FromScale"/> to <see cref="ToScale"/> along the curve when shown.</summary>
public class BGScaleLerp : GlimmoLerp
{
    public bool UseCustomScale;
    public Vector3 FromScale;
    public Vector3 ToScale;

    protected override void Awake()
    {
        if (!UseCustomScale)
        {
            FromScale = Vector3.Zero;
            ToScale = transform.localScale;
        }
        gameObject.SetActive(false);
        transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        float v = GetLerpValue(currentTime);
        transform.localScale = FromScale * (1 - v) + ToScale * v;
    }
}
