using Miaojing.Engine;

namespace Miaojing.Game.Content;

/// <summary>Finds the assets folder shipped beside the binaries (or in the source tree when run from it).</summary>
public static class GameAssets
{
    /// <summary>The current run's assets folder; found beside the binaries unless the run was given one.</summary>
    public static string Root
    {
        get => World.Current.AssetRoot ??= Locate() ?? throw new DirectoryNotFoundException("assets folder not found");
        set => World.Current.AssetRoot = value;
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

    // by file, so runs with different asset folders never share a picture
    static readonly Dictionary<string, Sprite?> s_emoji = new(StringComparer.Ordinal);

    /// <summary>An emoji picture as a sprite one world unit wide (scale it to size).</summary>
    public static Sprite? Emoji(string shortName)
    {
        string file = File("emoji", shortName + ".png");
        lock (s_emoji)
            if (s_emoji.TryGetValue(file, out var cached)) return cached;
        var tex = Texture2D.FromFile(file);
        Sprite? sprite = null;
        if (tex != null)
        {
            sprite = Sprite.Create(tex, tex.width);
            sprite.name = shortName;
        }
        else Debug.LogWarning($"missing picture {shortName}");
        lock (s_emoji) s_emoji[file] = sprite;
        return sprite;
    }

    /// <summary>Where generated art is cached between runs.</summary>
    public static string CacheDir => System.IO.Path.Combine(Application.persistentDataPath, "cache");
}
