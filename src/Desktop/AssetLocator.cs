namespace Miaojing.Desktop;

/// <summary>Finds the assets folder: the copy beside the binaries, or the source tree's when run from a build folder.</summary>
public static class AssetLocator
{
    static string? s_root;

    public static string Root => s_root ??= Find(AppContext.BaseDirectory, "shaders")
        ?? throw new DirectoryNotFoundException($"no assets folder with shaders above {AppContext.BaseDirectory}");

    /// <summary>The nearest "assets" folder at or above <paramref name="start"/> that has the given subfolder.</summary>
    public static string? Find(string start, string mustContain)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, mustContain))) return candidate;
        }
        return null;
    }

    public static string Shader(string file) => Path.Combine(Root, "shaders", file);
}
