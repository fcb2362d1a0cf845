namespace Miaojing.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : MonoBehaviour
{
    List<Toggle> _toggles = new();

    public bool allowSwitchOff;

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == on || !t.IsAlive()) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsAlive() && t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsAlive() && t.isOn).ToArray();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }

    // A group that may not be empty starts with its first toggle on, and never with two.
    protected internal override void Start()
    {
        var on = _toggles.Where(t => t.IsAlive() && t.isOn).ToList();
        if (on.Count > 1) NotifyToggleOn(on[0], sendCallback: true);
        else if (on.Count == 0 && !allowSwitchOff && _toggles.Count > 0) _toggles[0].isOn = true;
    }
}
