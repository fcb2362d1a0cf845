using Raylib_cs;
using Miaojing.Engine;
using Color = Miaojing.Engine.Color;

namespace Miaojing.Desktop;

public sealed partial class SceneRenderer
{
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();

    void DrawCanvases(World world, int width, int height)
    {
        _canvases.Clear();
        var all = world.Canvases;
        for (int i = 0; i < all.Count; i++)
            if (all[i].isActiveAndEnabled && all[i].transform.parent is not RectTransform) _canvases.Add(all[i]);
        if (_canvases.Count == 0) return;
        // stable by sorting order: later canvases draw over earlier ones of the same order
        for (int i = 1; i < _canvases.Count; i++)
        {
            var cv = _canvases[i]; int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > cv.sortingOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = cv;
        }

        // screen pixels with the engine's lower-left origin, so rectangles go in unconverted
        SetProjection(Raymath.MatrixOrtho(0, width, 0, height, -1, 1));
        for (int i = 0; i < _canvases.Count; i++)
        {
            _graphics.Clear();
            _canvases[i].CollectGraphics(_graphics);
            for (int g = 0; g < _graphics.Count; g++) DrawGraphic(_graphics[g]);
        }
        _graphics.Clear();
        _canvases.Clear();
    }

    void DrawGraphic(Graphic graphic)
    {
        if (!graphic.isActiveAndEnabled) return;
        float alpha = CanvasGroup.EffectiveAlpha(graphic.transform);
        Color color = graphic.color;
        color.a *= alpha;
        if (color.a <= 0) return;
        DrawGraphic(graphic, color);
    }

    partial void DrawGraphic(Graphic graphic, Color color);
}
