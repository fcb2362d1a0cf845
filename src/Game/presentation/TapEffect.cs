/*
 * One timer runs the whole effect: Play sets it to zero, Update advances it and restyles the ring
 * until the duration is reached, and Stop makes it negative, which turns Update into a no-op.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The tap particle: a ring that grows and fades where the player tapped.</summary>
public class TapEffect : MonoBehaviour
{
    public SpriteRenderer? ring;
    public float duration = 0.35f;
    float _t = -1;

    public bool IsPlaying => _t >= 0;

    public void Stop()
    {
        _t = -1;
        if (ring != null) ring.enabled = false;
    }

    public void Play()
    {
        _t = 0;
        if (ring != null) ring.enabled = true;
    }

    protected override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        float k = Math.Min(1f, _t / duration);
        if (ring != null)
        {
            float cam = Camera.main?.orthographicSize ?? 5f;
            // With cam at 5, the scale runs from 0.125 at k = 0 to 0.375 at k = 1.
            float s = cam * 0.05f * (0.5f + k);
            ring.transform.localScale = new Vector3(s, s, 1);
            ring.color = ring.color.WithAlpha(1f - k);
        }
        if (k >= 1f) Stop();
    }
}
