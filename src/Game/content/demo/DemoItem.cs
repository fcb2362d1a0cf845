using System.Collections;
using Miaojing.Engine;

namespace Miaojing.Game.Content.Demo;

/// <summary>A findable picture of the demo: a press shrinks it away and remembers it as found.</summary>
public sealed class DemoItem : MonoBehaviour
{
    public int index;
    public DemoProgress? progress;
    public float shrinkSeconds = 0.35f;

    protected override void Start()
    {
        if (progress != null && progress.IsFound(index)) gameObject.SetActive(false);
    }

    protected override void OnMouseDown()
    {
        if (progress == null || progress.IsFound(index)) return;
        progress.MarkFound(index);
        var collider = GetComponent<BoxCollider2D>();
        if (collider != null) collider.enabled = false;
        StartCoroutine(Shrink());
    }

    IEnumerator Shrink()
    {
        Vector3 start = transform.localScale;
        for (float t = 0; t < shrinkSeconds; t += Time.deltaTime)
        {
            float k = t / shrinkSeconds;
            // ease-in with a small swell first, so it reads as "picked up"
            float s = 1 + 0.25f * MathF.Sin(k * MathF.PI) - k * k;
            transform.localScale = start * MathF.Max(0, s);
            yield return null;
        }
        transform.localScale = Vector3.Zero;
        gameObject.SetActive(false);
    }
}
