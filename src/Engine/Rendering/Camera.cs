namespace Miaojing.Engine;

/// <summary>An orthographic camera looking down -z at the xy plane; orthographicSize is half the view height.</summary>
public class Camera : Behaviour, IViewCamera
{
    public bool orthographic = true;
    float _size = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>
    /// When set, the world is drawn only inside this screen rectangle (pixels, origin lower-left) and the rest
    /// keeps the background colour: a scene that is dark outside a torch's beam need not draw what nobody sees.
    /// </summary>
    public Rect? worldClip;
    public int depth;
    /// <summary>Distance in front of the camera where screen points meet the world at depth 0 of an input.</summary>
    public float nearClipPlane = 0.3f;

    public float orthographicSize
    {
        get => _size;
        set { if (float.IsFinite(value) && value > 0) _size = value; }
    }

    public static Camera? main
    {
        get
        {
            Camera? any = null;
            foreach (var c in World.Current.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => (float)Screen.width / Math.Max(1, Screen.height);

    /// <summary>Screen pixels (origin lower-left) to world; z of the result is the camera's z plus the input z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 p = transform.position;
        float h = Math.Max(1, pixelHeight), w = Math.Max(1, pixelWidth);
        float x = p.X + (screen.X / w - 0.5f) * 2f * _size * aspect;
        float y = p.Y + (screen.Y / h - 0.5f) * 2f * _size;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 p = transform.position;
        float h = Math.Max(1, pixelHeight), w = Math.Max(1, pixelWidth);
        float sx = ((world.X - p.X) / (2f * _size * aspect) + 0.5f) * w;
        float sy = ((world.Y - p.Y) / (2f * _size) + 0.5f) * h;
        return new Vector3(sx, sy, world.Z - p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z));

    public Vector3 viewPosition => transform.position;
    public Vector3 forward => Vector3.UnitZ;

    // looking at the xy plane from −z: OpenGL's view space has x right, y up and looks down −z
    public Matrix4x4 worldToCameraMatrix => Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateScale(1, 1, -1);

    public Matrix4x4 projectionMatrix
    {
        get
        {
            float hw = _size * aspect;
            return Matrix4x4.CreateOrthographicOffCenter(-hw, hw, -_size, _size, 0.01f, 1000f);
        }
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect WorldView
    {
        get
        {
            Vector3 p = transform.position;
            float hw = _size * aspect;
            return new Rect(p.X - hw, p.Y - _size, 2 * hw, 2 * _size);
        }
    }
}
