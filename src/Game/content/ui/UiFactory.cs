/*
 * Builds UI objects from code, each method returning the component or transform its caller goes on
 * to configure. Rect and Stretch are the two ways of placing a child: a fixed box at an anchor, or
 * a fill of the parent. Panel adds an Image to a Rect, Label adds a Text to a Stretch, and Button
 * is a Panel with an optional Label inside.
 */
using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Small helpers that build the game's UI trees in code.</summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromHex("#3B2F2A");
    public static readonly Color Paper = Color.FromHex("#FFF7E8EE");
    public static readonly Color Accent = Color.FromHex("#F29E4C");
    public static readonly Color Shade = new(0, 0, 0, 0.45f);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateUI(name, null);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        // Positions and sizes passed to the other helpers are in units of this 1920 by 1080 layout
        // when they sit under such a canvas.
        c.referenceResolution = new Vector2(1920, 1080);
        c.matchWidthOrHeight = 1f;
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.Place(anchor, pivot, pos, size);
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent, float margin = 0)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Color color)
    {
        var img = Rect(name, parent, anchor, pivot, pos, size).gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>
    /// A label has no box of its own: it fills its parent with no margin, so the parent's size and
    /// the alignment decide where the text lands.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Stretch(name, parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        // The label covers its whole parent, so as a raycast target it would take the pointer in
        // place of the button beneath it.
        t.raycastTarget = false;
        // a label that grows a little past its box still shows
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string caption, int fontSize = 40)
    {
        var img = Panel(name, parent, anchor, pivot, pos, size, Accent);
        var b = img.gameObject.AddComponent<Button>();
        // An empty caption leaves the button with no "Text" child, so code that looks the child up
        // by name must expect none; a null caption throws here.
        if (caption.Length > 0) Label("Text", img.transform, caption, fontSize, Color.White);
        return b;
    }

    /// <summary>
    /// Shared values for anchors and pivots, as fractions of a rectangle with y running upward: y 0
    /// is the bottom edge and y 1 the top.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
