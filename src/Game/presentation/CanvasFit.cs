using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// Keeps a canvas's reference rectangle (1920×1080 in a landscape window, 1080×1920 in a portrait one) wholly
/// inside the window whatever its size, and tells the scene's builders when the window changes shape so they
/// can lay their panels out for it.
/// </summary>
public class CanvasFit : MonoBehaviour
{
    public Canvas? canvas;
    /// <summary>Called with true for a portrait window, false for a landscape one, at once and on every change.</summary>
    public readonly List<Action<bool>> onShape = new();

    int _w = -1, _h = -1;

    public bool IsPortrait { get; private set; }

    /// <summary>The canvas's size in canvas units after the last fit.</summary>
    public Vector2 Size => canvas != null ? canvas.RootSize : new Vector2(Screen.width, Screen.height);

    public static bool Portrait(int width, int height) => height > width;

    /// <summary>Match width or height so the whole reference rectangle fits (never cut, at worst bordered).</summary>
    public static (Vector2 Reference, float Match) FitFor(int width, int height)
    {
        bool portrait = Portrait(width, height);
        var reference = portrait ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
        float windowAspect = (float)width / Math.Max(1, height);
        float referenceAspect = reference.X / reference.Y;
        // a window wider than the reference matches height, a narrower one matches width
        return (reference, windowAspect >= referenceAspect ? 1f : 0f);
    }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        Refit(force: true);
    }

    protected override void Update() => Refit(force: false);

    /// <summary>Adds a layout step and runs it at once for the current shape.</summary>
    public void OnShape(Action<bool> layout)
    {
        onShape.Add(layout);
        if (_w > 0) Safe(layout);
    }

    public void Refit(bool force)
    {
        int w = Screen.width, h = Screen.height;
        if (!force && w == _w && h == _h) return;
        _w = w; _h = h;
        var (reference, match) = FitFor(w, h);
        if (canvas != null)
        {
            canvas.referenceResolution = reference;
            canvas.matchWidthOrHeight = match;
        }
        IsPortrait = Portrait(w, h);
        foreach (var layout in onShape.ToArray()) Safe(layout);
    }

    void Safe(Action<bool> layout)
    {
        try { layout(IsPortrait); }
        catch (Exception e) { Debug.LogError($"layout for the window shape failed: {e}"); }
    }
}
