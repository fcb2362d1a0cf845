namespace Miaojing.Engine;

public readonly struct Ray
{
    public readonly Vector3 origin;
    /// <summary>Unit direction (zero when made from a zero or non-finite vector).</summary>
    public readonly Vector3 direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        this.direction = float.IsFinite(len) && len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public struct RaycastHit
{
    public BoxCollider3D collider;
    public Vector3 point;
    public float distance;
}

/// <summary>Line and ray tests against the enabled 3-D box colliders of the current world.</summary>
public static class Physics
{
    sealed class Registered { public readonly List<BoxCollider3D> list = new(); }

    internal static List<BoxCollider3D> Colliders(World w) => w.Local<Registered>().list;

    /// <summary>The nearest box the ray enters within <paramref name="maxDistance"/>; a box the ray starts inside is not hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !Mathf.IsFinite(ray.origin) || float.IsNaN(maxDistance)) return false;
        float best = maxDistance;
        BoxCollider3D? bestBox = null;
        foreach (var box in Colliders(World.Current))
        {
            if (!box.isActiveAndEnabled) continue;
            if (box.Intersect(ray, out float d) && d <= best) { best = d; bestBox = box; }
        }
        if (bestBox == null) return false;
        hit = new RaycastHit { collider = bestBox, distance = best, point = ray.GetPoint(best) };
        return true;
    }

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit)
    {
        var d = end - start;
        return Raycast(new Ray(start, d), out hit, d.Length());
    }
}
