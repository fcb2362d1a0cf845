using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Fades a spot by how near this object is to the centre of the view: fully shown within about 11 degrees,
/// gone beyond about 21.6.
/// </summary>
public class LookAtHighlight : MonoBehaviour
{
    /// <summary>The camera looked through; the perspective camera, else the main one, when left empty.</summary>
    public IViewCamera? cam;
    public Highlightable? highlightable;

    protected override void Update()
    {
        if (!highlightable.IsAlive()) return;
        var c = cam ?? (IViewCamera?)Camera3D.current ?? Camera.main;
        if (c == null) return;
        Vector3 to = transform.position - c.viewPosition;
        float len = to.Length();
        Vector3 d = len < 0.00001f ? Vector3.Zero : to / len;
        highlightable.alpha = Mathf.Clamp01((Vector3.Dot(d, c.forward) - 0.93f) / 0.05f);
    }
}
