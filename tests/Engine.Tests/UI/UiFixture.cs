using Miaojing.Engine;

namespace Miaojing.Tests.UI;

/// <summary>An 800×600 screen with one canvas at one canvas unit per pixel.</summary>
sealed class UiFixture
{
    public readonly HeadlessRunner Run = new(width: 800, height: 600);
    public readonly RectTransform Canvas;

    public UiFixture()
    {
        var go = GameObject.CreateUI("canvas", null);
        go.AddComponent<Canvas>().scaleWithScreenSize = false;
        Canvas = go.rectTransform!;
    }

    /// <summary>A UI object whose lower-left corner sits at (x, y) of its parent, in pixels.</summary>
    public static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public GameObject Box(string name, float x, float y, float w, float h) => Box(name, Canvas, x, y, w, h);

    public void Press(float x, float y) { Run.Input.SetPointer(x, y); Run.Input.PressButton(0); Run.Step(); }
    public void MoveTo(float x, float y) { Run.Input.SetPointer(x, y); Run.Step(); }
    public void Release() { Run.Input.ReleaseButton(0); Run.Step(); }
}
