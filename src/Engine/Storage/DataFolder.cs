/*
 * Turns an optional override, environment variables and the operating system into one root path,
 * from which the store, log and cache paths are built. Resolve gets the root from ResolveRoot,
 * then tries to create it and its cache subfolder. Failures to create them are logged and the
 * object is returned anyway, so holding one does not prove the folder exists.
 */
namespace Miaojing.Engine;

/// <summary>The per-user folder holding the stores, the log and the cache.</summary>
public sealed class DataFolder
{
    public const string AppFolderName = "miaojing";

    public string Root { get; }
    public string PrefsPath => Path.Combine(Root, "prefs.json");
    public string SavePath => Path.Combine(Root, "save.json");
    public string LogPath => Path.Combine(Root, "log.txt");
    /// <summary>
    /// CacheFile.TryWrite looks for the parent of a file's folder, so a file placed directly in
    /// here is skipped once Root is gone.
    /// </summary>
    public string CacheDir => Path.Combine(Root, "cache");

    DataFolder(string root) => Root = root;

    /// <summary>Finds the folder for this user (or takes <paramref name="overrideDir"/>) and creates it.</summary>
    public static DataFolder Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, HostPlatform.Current);

    public static DataFolder Resolve(string? overrideDir, Func<string, string?> environment, HostOS os)
    {
        // Outside the try: an override that GetFullPath rejects throws to the caller.
        var folder = new DataFolder(ResolveRoot(overrideDir, environment, os));
        try
        {
            Directory.CreateDirectory(folder.Root);
            Directory.CreateDirectory(folder.CacheDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The stores log their own write failures; the game still runs on defaults.
            Debug.LogError($"cannot create the data folder {folder.Root}: {e.Message}");
        }
        return folder;
    }

    /// <summary>The folder's path without touching the disk.</summary>
    public static string ResolveRoot(string? overrideDir, Func<string, string?> environment, HostOS os)
    {
        // An override is used as the root itself, without AppFolderName; a relative one resolves
        // against the working directory.
        if (!string.IsNullOrWhiteSpace(overrideDir))
            return Path.GetFullPath(overrideDir);

        switch (os)
        {
            case HostOS.Windows:
            {
                string? appData = NonEmpty(environment("APPDATA"))
                    ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
                return Path.Combine(appData ?? Home(environment), AppFolderName);
            }
            case HostOS.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", AppFolderName);
            default:
            {
                // The freedesktop rule: a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
                // With HOME "/home/u", "/data" gives "/data/miaojing", while "data" falls through
                // to "/home/u/.local/share/miaojing".
                if (xdg != null && xdg.StartsWith('/'))
                    return Path.Combine(xdg, AppFolderName);
                return Path.Combine(Home(environment), ".local", "share", AppFolderName);
            }
        }
    }

    static string Home(Func<string, string?> environment)
    {
        // The first non-empty answer wins, and the passed lookup is asked before the real system
        // profile.
        string? home = NonEmpty(environment("HOME"))
            ?? NonEmpty(environment("USERPROFILE"))
            ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (home != null)
            return home;
        Debug.LogWarning("no home folder known; keeping data beside the working directory");
        return Path.GetFullPath(".");
    }

    /// <summary>
    /// Turns "" into null so that ?? chains move on to the next source.
    /// </summary>
    static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
