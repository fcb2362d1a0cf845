namespace Miaojing.Engine;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Draws a sprite in the world at its object's transform.</summary>
public class SpriteRenderer : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.White;
    Material? _material;
    public int sortingOrder;
    public bool flipX, flipY;
    public SpriteMaskInteraction maskInteraction;

    /// <summary>Shared material; null draws with the default sprite shader.</summary>
    public Material? sharedMaterial { get => _material; set => _material = value; }
    public Material? material { get => _material; set => _material = value; }

    /// <summary>World-space corners (lower-left, lower-right, upper-right, upper-left) of the sprite quad.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (sprite == null) { corners.Clear(); return; }
        var b = sprite.bounds;
        Vector3 min = b.min, max = b.max;
        var m = transform.worldMatrix;
        corners[0] = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        corners[2] = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        corners[3] = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
    }

    /// <summary>World-space axis-aligned bounds of the sprite.</summary>
    public Bounds bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Vector3 min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            Vector3 max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Bounds.FromMinMax(min, max);
        }
    }

    public bool isVisible => enabled && sprite != null && gameObject.activeInHierarchy;
}

/// <summary>A sprite-shaped mask; renderers set to interact with masks are clipped by it.</summary>
public class SpriteMask : Behaviour
{
    public Sprite? sprite;
    public int frontSortingOrder = 1000;
    public int backSortingOrder = -1000;
    public float alphaCutoff = 0.2f;
}
