/*
 * Keeps a camera at a set distance behind a target along the camera's own view axis. Each
 * LateUpdate runs zoom, pan and orbit in that order, and all three end in UpdateCameraDistance,
 * which places the transform. Mouse movement is gathered in _cameraX and _cameraY by
 * UpdateCameraPosition, but the camera turns only when UpdateCameraDistance gets true, which
 * OrbitCamera alone passes. With no live orbitTarget nothing moves.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Orbit camera for three-dimensional scenes: the left button orbits the target within yaw and pitch limits,
/// the wheel changes the distance (shortened when something stands between target and camera), the right or
/// middle button pans the target, which snaps back on release when <see cref="isPanReturn"/>.
/// Sits on the object of a <see cref="Camera3D"/>.
/// </summary>
public class CameraView3D : MonoBehaviour
{
    public static CameraView3D? instance { get => World.Current.Instance<CameraView3D>(); set => World.Current.SetInstance(value); }

    public float initialX;
    public float initialY;
    public Transform? orbitTarget;
    public bool isOrbit = true;
    public float xMinLimit = 0f, xMaxLimit = 80f;
    public float yMinLimit = 0f, yMaxLimit = 80f;
    public bool isZoom = true;
    public float distance = 8f;
    public float distanceMin = 3f, distanceMax = 10f;
    public bool isPan = true;
    public bool isPanReturn = true;
    public float panSpeed = 0.5f;
    public float _cameraX, _cameraY;
    public Vector3 orbitTargetInitialPosition;

    Camera3D? _camera;

    public static void SetEnableOrbit(bool value)
    {
        if (instance.IsAlive()) instance.isOrbit = value;
    }

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the slot; a duplicate destroyed from Awake must
        // leave the live one in place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _camera = GetComponent<Camera3D>();
        // The names cross over: _cameraX is the yaw and _cameraY the pitch, the first argument of
        // Euler.
        _cameraX = initialY;
        _cameraY = initialX;
        if (orbitTarget.IsAlive()) orbitTargetInitialPosition = orbitTarget.position;
    }

    protected override void LateUpdate()
    {
        if (!orbitTarget.IsAlive()) return;
        if (isZoom) UpdateCameraDistance(false);
        PanCamera();
        OrbitCamera();
    }

    public void ZoomCamera() => UpdateCameraDistance(false);

    public void PanCamera()
    {
        if (!isPan || !orbitTarget.IsAlive()) return;
        if (Input.GetMouseButton(1) || Input.GetMouseButton(2))
        {
            Vector3 r = Rotation(Vector3.UnitX), f = Rotation(Vector3.UnitZ);
            // Without their vertical part the target slides level, whatever the camera's tilt.
            r.Y = 0; f.Y = 0;
            float dx = Input.GetAxis("Mouse X"), dy = Input.GetAxis("Mouse Y");
            Vector3 move = (-r * dx - f * dy) * panSpeed;
            if (Mathf.IsFinite(move)) orbitTarget.position += move;
            UpdateCameraPosition();
            UpdateCameraDistance(false);
        }
        else if ((Input.GetMouseButtonUp(1) || Input.GetMouseButtonUp(2)) && isPanReturn)
        {
            orbitTarget.position = orbitTargetInitialPosition;
            UpdateCameraPosition();
            UpdateCameraDistance(false);
        }
    }

    public void OrbitCamera()
    {
        if (!isOrbit || !Input.GetMouseButton(0)) return;
        UpdateCameraPosition();
        UpdateCameraDistance(true);
    }

    public void UpdateCameraPosition()
    {
        // Yaw speed grows with the distance: at 8 an axis value of 0.5 turns 8 degrees, while
        // pitch turns 1.
        _cameraX += 2f * distance * Input.GetAxis("Mouse X");
        _cameraY -= 2f * Input.GetAxis("Mouse Y");
        _cameraX = ClampAngle(_cameraX, xMinLimit, xMaxLimit);
        _cameraY = ClampAngle(_cameraY, yMinLimit, yMaxLimit);
    }

    /// <summary>Wraps once by a turn each way, then clamps (lower bound first). A NaN angle becomes the lower bound.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (float.IsNaN(angle)) angle = float.IsFinite(min) ? min : 0f;
        // With limits 0 to 80, 370 becomes 10 and fits; 350 is not wrapped and ends at 80.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return angle < min ? min : angle > max ? max : angle;
    }

    public void UpdateCameraDistance(bool isRotate)
    {
        if (!orbitTarget.IsAlive()) return;
        float next = Mathf.Clamp(distance - 5f * Input.GetAxis("Mouse ScrollWheel"), distanceMin, distanceMax);
        distance = float.IsFinite(next) ? next : Mathf.Clamp(8f, distanceMin, distanceMax);
        Vector3 target = orbitTarget.position;
        if (Physics.Linecast(target, transform.position, out var hit)) distance -= hit.distance;
        // The rotation has to be set first, as the next line uses it to place the camera;
        // unrotated, with distance 8, the camera lands at the target's z minus 8.
        if (isRotate && _camera != null) _camera.rotation = Camera3D.Euler(_cameraY, _cameraX, 0);
        transform.position = Rotation(new Vector3(0, 0, -distance)) + target;
    }

    Vector3 Rotation(Vector3 v) => _camera != null ? Vector3.Transform(v, _camera.rotation) : v;
}
