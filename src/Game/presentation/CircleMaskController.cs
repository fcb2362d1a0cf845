/*
 * Converts the mouse position through whichever camera is main that frame, so a camera or material
 * supplied late is picked up; until both exist, nothing is written.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Feeds the pointer's world point and a radius to a circular-mask material every frame.</summary>
public class CircleMaskController : MonoBehaviour
{
    public Material? maskMaterial;
    public float radius = 0.5f;
    bool _warned;

    protected override void Update()
    {
        var cam = Camera.main;
        if (maskMaterial == null || cam == null)
        {
            // Logged once per component; when both are missing, only the material is named.
            if (!_warned) Debug.LogWarning($"{name}: the circle mask has no {(maskMaterial == null ? "material" : "camera")}");
            _warned = true;
            return;
        }
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        maskMaterial.SetVector("_Center", new Vector4(p.X, p.Y, 0, 0));
        maskMaterial.SetFloat("_Radius", radius);
    }
}
