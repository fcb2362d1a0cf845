using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The dark of a torchlit level. The beam is sized to the view, so the torch feels the same at every zoom; the
/// veil covers only the beam's square, and the camera draws the world only there, since everything outside it
/// is the night's own colour. The <see cref="FlashlightController"/> on the camera aims it.
/// </summary>
public class TorchVeil : MonoBehaviour
{
    /// <summary>Beam radius as a share of the view's height.</summary>
    public float beamShare = 0.2f;
    /// <summary>How far past the beam's radius the veil reaches, so its soft rim fades out inside the square.</summary>
    public const float RimMargin = 1.08f;
    public Camera? mainCamera;
    public FlashlightController? torch;
    SpriteRenderer? _veil;

    protected override void Start() => _veil = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var cam = mainCamera;
        if (cam == null || _veil?.sprite == null) return;
        Rect view = cam.WorldView;
        var material = _veil.sharedMaterial;
        float radius = view.height * beamShare;
        material?.SetFloat("_Radius", radius);
        if (torch != null) torch.flashlightSize = view.height * 0.5f * MathF.Max(1f, cam.aspect);

        var light = material?.GetVector("_LightPos") ?? Vector4.Zero;
        var centre = material != null ? new Vector3(light.X, light.Y, 0) : new Vector3(cam.transform.position.X, cam.transform.position.Y, 0);
        float half = radius * RimMargin;
        var b = _veil.sprite.bounds.size;
        transform.position = centre;
        transform.localScale = new Vector3(2 * half / b.X, 2 * half / b.Y, 1);
        if (!isActiveAndEnabled || torch == null || !torch.isActiveAndEnabled)
        {
            cam.worldClip = null;
            return;
        }
        var lo = cam.WorldToScreenPoint(centre - new Vector3(half, half, 0));
        var hi = cam.WorldToScreenPoint(centre + new Vector3(half, half, 0));
        cam.worldClip = new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    protected override void OnDisable()
    {
        if (mainCamera.IsAlive()) mainCamera!.worldClip = null;
    }
}
