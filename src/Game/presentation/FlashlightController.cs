using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// A torch over a dark scene: writes the pointer's world point ("_LightPos") and how far it is from this
/// object in units of <see cref="flashlightSize"/> ("_Cutoff", 0..1) into the flashlight material.
/// </summary>
public class FlashlightController : MonoBehaviour
{
    public Camera? mainCamera;
    public Material? flashlightMaterial;
    public float flashlightSize = 5f;
    bool _warned;

    protected override void Update()
    {
        if (flashlightMaterial == null || mainCamera == null)
        {
            if (!_warned) Debug.LogWarning($"{name}: the flashlight has no {(flashlightMaterial == null ? "material" : "camera")}");
            _warned = true;
            return;
        }
        var mouse = Input.mousePosition;
        var p = mainCamera.ScreenToWorldPoint(new Vector3(mouse.X, mouse.Y, mainCamera.nearClipPlane));
        float d = Cutoff(transform.position, p, flashlightSize);
        flashlightMaterial.SetFloat("_Cutoff", d);
        flashlightMaterial.SetVector("_LightPos", new Vector4(p.X, p.Y, 0, 0));
    }

    /// <summary>Distance over size, kept in 0..1; a size of zero or less counts as "at the rim".</summary>
    public static float Cutoff(Vector3 from, Vector3 to, float size)
    {
        if (!(size > 0)) return 1f;
        return Math.Clamp(Vector3.Distance(from, to) / size, 0f, 1f);
    }
}
