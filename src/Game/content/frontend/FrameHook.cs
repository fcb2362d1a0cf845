using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Runs a small piece of scene wiring once a frame while its object is active.</summary>
public class FrameHook : MonoBehaviour
{
    public Action? onUpdate;

    protected override void Update() => onUpdate?.Invoke();
}
