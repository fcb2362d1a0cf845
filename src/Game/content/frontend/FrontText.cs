using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Labels and captioned buttons of level select and the settings: each label keeps every character inside its box
/// (the largest size from its own down to 60 % that fits), and one whose text is a row of the UI table refills
/// from that row when the language is switched.
/// </summary>
public static class FrontText
{
    static Dictionary<string, string>? s_keyOf;

    /// <summary>The UI table's key for <paramref name="text"/>, or null when no row holds it.</summary>
    public static string? KeyOf(string text)
    {
        s_keyOf ??= BuildKeys();
        return s_keyOf.GetValueOrDefault(text);
    }

    static Dictionary<string, string> BuildKeys()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // the first row of a text wins: any row with the same text refills the same
        foreach (var (key, text) in TextTables.Ui) map.TryAdd(text, key);
        return map;
    }

    public static UIText Label(string name, Transform parent, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = UiFactory.Stretch(name, parent);
        var t = rt.gameObject.AddComponent<UIText>();
        t.text = text;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        t.fontSize = size;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = Math.Max(16, size * 3 / 5);
        if (text.Length > 0 && KeyOf(text) is { } key) t.gameObject.AddComponent<MonoText>().textKey = key;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, string caption, int fontSize = 40)
    {
        var b = UiFactory.Button(name, parent, anchor, pivot, pos, size, "", fontSize);
        if (caption.Length > 0) Label("Text", b.transform, caption, fontSize, Color.White);
        return b;
    }
}
