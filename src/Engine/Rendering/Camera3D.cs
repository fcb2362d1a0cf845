namespace Miaojing.Engine;

/// <summary>
/// A perspective camera for three-dimensional scenes. World axes: x right, y up, z away from the viewer; the
/// camera looks along its rotation applied to +z. Its position is the object's; its rotation is its own, since
/// scene transforms turn about z only.
/// </summary>
public class Camera3D : Behaviour, IViewCamera
{
    float _fov = 60f, _near = 0.3f, _far = 1000f;
    Quaternion _rotation = Quaternion.Identity;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get => _fov; set { if (float.IsFinite(value) && value > 0.01f && value < 179.9f) _fov = value; } }
    public float nearClipPlane { get => _near; set { if (float.IsFinite(value) && value > 0 && value < _far) _near = value; } }
    public float farClipPlane { get => _far; set { if (float.IsFinite(value) && value > _near) _far = value; } }

    public Quaternion rotation
    {
        get => _rotation;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) || value.LengthSquared() < 1e-12f) return;
            _rotation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Rotation from Euler angles in degrees: roll about z, then pitch about x, then yaw about y.</summary>
    public static Quaternion Euler(float pitch, float yaw, float roll)
        => Quaternion.CreateFromYawPitchRoll(yaw * Mathf.Deg2Rad, pitch * Mathf.Deg2Rad, roll * Mathf.Deg2Rad);

    public Vector3 viewPosition => transform.position;
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, _rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, _rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, _rotation);
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => (float)Math.Max(1, Screen.width) / Math.Max(1, Screen.height);

    /// <summary>The first active perspective camera, if any.</summary>
    public static Camera3D? current => World.Current.FindObjectOfType<Camera3D>(includeInactive: false) is { isActiveAndEnabled: true } c ? c : null;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            // camera-to-world with the view's z flipped: OpenGL's view space looks down −z
            var camToWorld = Matrix4x4.CreateScale(1, 1, -1) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(transform.position);
            return Matrix4x4.Invert(camToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 projectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(_fov * Mathf.Deg2Rad, aspect, _near, _far);

    /// <summary>The ray from the camera through a screen point (pixels, origin lower-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float t = MathF.Tan(_fov * Mathf.Deg2Rad / 2);
        float x = (screen.X / w * 2 - 1) * t * aspect;
        float y = (screen.Y / h * 2 - 1) * t;
        var dir = Vector3.Transform(new Vector3(x, y, 1), _rotation);
        return new Ray(transform.position, dir);
    }

    /// <summary>Screen pixels (origin lower-left) of a world point; z is the depth along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(_rotation));
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0);
        float t = MathF.Tan(_fov * Mathf.Deg2Rad / 2);
        float nx = local.X / (local.Z * t * aspect), ny = local.Y / (local.Z * t);
        return new Vector3((nx + 1) / 2 * pixelWidth, (ny + 1) / 2 * pixelHeight, local.Z);
    }
}
