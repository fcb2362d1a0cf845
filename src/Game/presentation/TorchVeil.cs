using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// The dark veil of a torchlit level: kept over the camera's whole view, with the beam sized to the view, so
/// the torch feels the same at every zoom. The <see cref="FlashlightController"/> on the camera aims it.
/// </summary>
public class TorchVeil : MonoBehaviour
{
    /// <summary>Beam radius as a share of the view's height.</summary>
    public float beamShare = 0.2f;
    public Camera? mainCamera;
    public FlashlightController? torch;
    SpriteRenderer? _veil;

    protected override void Start() => _veil = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        var cam = mainCamera;
        if (cam == null || _veil?.sprite == null) return;
        Rect view = cam.WorldView;
        var b = _veil.sprite.bounds.size;
        var camPos = cam.transform.position;
        transform.position = new Vector3(camPos.X, camPos.Y, 0);
        transform.localScale = new Vector3(view.width * 1.02f / b.X, view.height * 1.02f / b.Y, 1);
        _veil.sharedMaterial?.SetFloat("_Radius", view.height * beamShare);
        if (torch != null) torch.flashlightSize = view.height * 0.5f * MathF.Max(1f, cam.aspect);
    }
}
