/*
 * Tests points against 2D boxes and picks the topmost box under a point. Physics2D.OverlapPoint
 * walks the current world's collider list, skips those not active for picking, and asks each
 * remaining box whether it contains the point. Hits are ranked by their DrawOrder key, so picking
 * follows drawing order rather than list order.
 */
namespace Miaojing.Engine;

/// <summary>A box for pointer picking, in the object's local frame.</summary>
public class BoxCollider2D : Behaviour
{
    public Vector2 size = Vector2.One;
    public Vector2 offset;

    public bool OverlapPoint(Vector2 world)
    {
        // A matrix with no inverse, such as one with zero scale on an axis, counts as a miss.
        if (!Matrix4x4.Invert(transform.worldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(world, 0), inv);
        // Abs lets a negative size act like its positive twin. Edges count as inside: size.X 2
        // with offset.X 1 accepts local X from 0 to 2.
        float hx = MathF.Abs(size.X) / 2, hy = MathF.Abs(size.Y) / 2;
        return MathF.Abs(local.X - offset.X) <= hx && MathF.Abs(local.Y - offset.Y) <= hy;
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.worldMatrix;
            Vector2 h = size / 2;
            // All four corners are transformed because under rotation any of them may hold an
            // extreme; the min and max also absorb a negative size.
            Vector3 a = Vector3.Transform(new Vector3(offset - h, 0), m);
            Vector3 b = Vector3.Transform(new Vector3(offset.X + h.X, offset.Y - h.Y, 0), m);
            Vector3 c = Vector3.Transform(new Vector3(offset + h, 0), m);
            Vector3 d = Vector3.Transform(new Vector3(offset.X - h.X, offset.Y + h.Y, 0), m);
            return Bounds.FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
        }
    }

    public bool isActiveForPicking => enabled && !destroyed && gameObject.activeInHierarchy;
}

public static class Physics2D
{
    /// <summary>The enabled collider at a world point whose object is drawn topmost (<see cref="DrawOrder"/>).</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 world)
    {
        BoxCollider2D? best = null;
        DrawOrder.SpriteKey bestKey = default;
        var list = World.Current.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveForPicking || !c.OverlapPoint(world)) continue;
            var key = DrawOrder.Of(c);
            // The null check lets a first hit with a negative sorting order win, since the default
            // key has order 0. On equal keys the earlier collider stays.
            if (best == null || DrawOrder.SpriteKey.Compare(key, bestKey) > 0) { best = c; bestKey = key; }
        }
        return best;
    }
}
