using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>Runs the spotlight pass over what its camera drew, below the canvases sorted at <see cref="coversCanvasesBelow"/>.</summary>
public class StandardPostProcessingCamera : MonoBehaviour, IImageEffect
{
    /// <summary>The canvas order from which UI is drawn over the spotlight (a guide's own words, say).</summary>
    public const int OverlayCanvasOrder = 500;

    /// <summary>The camera whose picture is worked on; this object's own when left empty.</summary>
    public IViewCamera? cam;
    public int coversCanvasesBelow { get; set; } = OverlayCanvasOrder;

    public void OnRenderImage(RenderImage source, RenderImage destination)
    {
        var c = cam ?? (IViewCamera?)GetComponent<Camera3D>() ?? GetComponent<Camera>();
        HighlighterManager.UpdateData(c);
        HighlighterManager.Render(source, destination);
    }
}
