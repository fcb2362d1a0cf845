using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The little physics a falling prop needs: gravity, a spin, and leaving the scene once well below the screen.
/// Positions are in the units of the object's parent (screen pixels for the end screen's drops).
/// </summary>
public class Body2D : MonoBehaviour
{
    /// <summary>Downward acceleration in units per second squared (a screen pixel feels about 1.5 g).</summary>
    public float gravity = 2200f;
    public Vector2 velocity;
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity;
    /// <summary>Below this y the body is destroyed.</summary>
    public float killBelow = float.NegativeInfinity;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        velocity.Y -= gravity * dt;
        float y;
        if (transform is RectTransform rt)
        {
            // a UI rectangle is placed by its anchored position
            rt.anchoredPosition += velocity * dt;
            y = rt.anchoredPosition.Y;
        }
        else
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
            y = p.Y;
        }
        transform.localRotation += angularVelocity * dt;
        if (y < killBelow) Destroy(gameObject);
    }
}
