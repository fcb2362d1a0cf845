using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Plays named states: each state is an action the scene registers (usually a tween).</summary>
public class StateAnimator : MonoBehaviour
{
    readonly Dictionary<string, Action> _states = new(StringComparer.Ordinal);

    public string? CurrentState { get; private set; }

    public void AddState(string name, Action play) => _states[name] = play;

    public void Play(string name)
    {
        CurrentState = name;
        if (_states.TryGetValue(name, out var play)) play();
        else Debug.LogWarning($"animation state not found: {name}");
    }
}
