using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Removes a scene object when a scene event asks.</summary>
public class DestroyTarget : MonoBehaviour
{
    public GameObject? Target;

    public void DestroyTargetObject()
    {
        if (Target.IsAlive()) Destroy(Target);
    }
}
