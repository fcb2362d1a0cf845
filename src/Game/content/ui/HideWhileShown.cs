using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Keeps other panels out of the way while this one is shown, and gives back those that were open (or were opened
/// meanwhile) when it closes: a card in the middle of a portrait window has no room beside the task panel.
/// </summary>
public class HideWhileShown : MonoBehaviour
{
    public readonly List<GameObject> others = new();
    readonly HashSet<GameObject> _held = new();

    protected override void OnEnable() => Hold();

    // after every Update, so a panel opened during this frame is never drawn under the card
    protected override void LateUpdate() => Hold();

    void Hold()
    {
        foreach (var o in others)
        {
            if (!o.IsAlive() || !o.activeSelf) continue;
            _held.Add(o);
            o.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        foreach (var o in _held)
            if (o.IsAlive()) o.SetActive(true);
        _held.Clear();
    }
}
