namespace Miaojing.Engine;

/// <summary>
/// An axis-aligned box for 3-D ray and line tests: <see cref="center"/> and <see cref="size"/> in the object's
/// frame, placed by its position and scale (its z-turn is ignored).
/// </summary>
public class BoxCollider3D : MonoBehaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    protected internal override void OnEnable() => Physics.Colliders(World.Current).Add(this);
    protected internal override void OnDisable() => Physics.Colliders(World.Current).Remove(this);

    public Bounds bounds
    {
        get
        {
            var s = transform.lossyScale;
            return new Bounds(transform.position + center * s, Vector3.Abs(size * s));
        }
    }

    /// <summary>Slab test: distance along the ray to where it enters the box; false from inside or when it misses.</summary>
    public bool Intersect(Ray ray, out float distance)
    {
        distance = 0;
        var b = bounds;
        Vector3 min = b.min, max = b.max, o = ray.origin, d = ray.direction;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tNear = MathF.Max(tNear, t1);
            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar) return false;
        }
        if (tNear < 0) return false; // behind, or starting inside
        distance = tNear;
        return true;
    }
}
