/*
 * Recomputes the row every LateUpdate, so children shown, hidden or removed during Update are
 * accounted for in the same frame.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Lines its active children up left to right, centred as a group.</summary>
public class RowLayout : MonoBehaviour
{
    public float spacing = 16f;
    public float cellWidth = 150f;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var kids = transform.children.Where(c => c.gameObject.activeSelf && !c.gameObject.IsDestroying).ToList();
        float total = kids.Count * cellWidth + Math.Max(0, kids.Count - 1) * spacing;
        // Centre of the first cell: three children at the defaults total 482, giving -166, 0 and
        // 166.
        float x = -total / 2 + cellWidth / 2;
        foreach (var k in kids)
        {
            if (k is RectTransform rt)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
                rt.anchoredPosition = new Vector2(x, 0);
            }
            x += cellWidth + spacing;
        }
    }
}
