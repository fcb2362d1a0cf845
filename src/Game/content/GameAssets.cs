using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Finds the assets folder shipped beside the binaries (or in the source tree when run from it).</summary>
public static class GameAssets
{
    static string? s_root;

    /// <summary>Set by the host or a test to point at a specific assets folder.</summary>
    public static string Root
    {
        get => s_root ??= Locate() ?? throw new DirectoryNotFoundException("assets folder not found");
        set => s_root = value;
    }

    static string? Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "emoji"))) return candidate;
        }
        return null;
    }

    public static string File(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);

    static readonly Dictionary<string, Sprite?> s_emoji = new(StringComparer.Ordinal);

    /// <summary>An emoji picture as a sprite one world unit wide (scale it to size).</summary>
    public static Sprite? Emoji(string shortName)
    {
        if (s_emoji.TryGetValue(shortName, out var cached)) return cached;
        string file = File("emoji", shortName + ".png");
        var tex = Texture2D.FromFile(file);
        Sprite? sprite = null;
        if (tex != null)
        {
            sprite = Sprite.Create(tex, tex.width);
            sprite.name = shortName;
        }
        else Debug.LogWarning($"missing picture {shortName}");
        s_emoji[shortName] = sprite;
        return sprite;
    }

    /// <summary>Where generated art is cached between runs.</summary>
    public static string CacheDir => System.IO.Path.Combine(Application.persistentDataPath, "cache");
}
