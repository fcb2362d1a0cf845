using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>
/// Labels and captioned buttons of the title, level select and the settings: each label keeps every character inside
/// its box (the largest size from its own down to its least, 60 % unless given, that fits), and one whose caption
/// names a row of the UI table refills from that row when the language is switched.
/// </summary>
public static class FrontText
{
    /// <summary>What a label shows, and the UI table's row it refills from on a language switch (none for plain text).</summary>
    public readonly record struct Caption(string Text, string? Key = null)
    {
        public static implicit operator Caption(string text) => new(text);
    }

    /// <summary>Row <paramref name="key"/> of the UI table in the current language (<paramref name="fallback"/> before the table is loaded).</summary>
    public static Caption Row(string key, string fallback)
    {
        string s = LocalizationManager.Live?.GetLocalizedText(key) ?? "";
        return new Caption(s.Length > 0 ? s : fallback, key);
    }

    public static UIText Label(string name, Transform parent, Caption caption, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, int? minSize = null)
    {
        var rt = UiFactory.Stretch(name, parent);
        var t = rt.gameObject.AddComponent<UIText>();
        t.text = caption.Text;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        t.fontSize = size;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = minSize ?? Math.Max(16, size * 3 / 5);
        if (caption.Key != null) t.gameObject.AddComponent<MonoText>().textKey = caption.Key;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, Caption caption, int fontSize = 40)
    {
        var b = UiFactory.Button(name, parent, anchor, pivot, pos, size, "", fontSize);
        if (caption.Text.Length > 0) Label("Text", b.transform, caption, fontSize, Color.White);
        return b;
    }
}
