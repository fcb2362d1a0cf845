/*
 * Pins down where the data folder lies and what its files are called. ResolveRoot takes the
 * environment lookup and the operating system as arguments, so every platform's rule can be tested
 * on one machine without touching real variables. Resolve builds on a root and also creates the
 * folders.
 */
using Xunit;
using Miaojing.Engine;

namespace Miaojing.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A non-empty override wins over the environment, and an empty one counts as absent. On Linux
    /// an empty or relative XDG_DATA_HOME is ignored in favour of HOME, and on macOS the variable
    /// has no effect.
    /// </summary>
    public static TheoryData<HostOS, string?, string, string> Roots => new()
    {
        // os, override, environment ("NAME=value;..."), expected
        { HostOS.Linux, null, "HOME=/home/ana;XDG_DATA_HOME=/data/xdg", "/data/xdg/miaojing" },
        { HostOS.Linux, null, "HOME=/home/ana", "/home/ana/.local/share/miaojing" },
        { HostOS.Linux, null, "HOME=/home/ana;XDG_DATA_HOME=", "/home/ana/.local/share/miaojing" },
        { HostOS.Linux, null, "HOME=/home/ana;XDG_DATA_HOME=relative/dir", "/home/ana/.local/share/miaojing" },
        { HostOS.Linux, "/srv/game-data", "HOME=/home/ana;XDG_DATA_HOME=/data/xdg", "/srv/game-data" },
        { HostOS.Linux, "", "HOME=/home/ana", "/home/ana/.local/share/miaojing" },
        { HostOS.MacOS, null, "HOME=/Users/ana;XDG_DATA_HOME=/data/xdg", "/Users/ana/Library/Application Support/miaojing" },
        { HostOS.Windows, null, "APPDATA=/win/Roaming;HOME=/home/ana", "/win/Roaming/miaojing" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void The_folder_follows_the_platform_convention(HostOS os, string? overrideDir, string environment, string expected)
    {
        // Splitting into at most two parts keeps a trailing "NAME=" as an empty value, which
        // differs from a variable that is not set.
        var env = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        string root = DataFolder.ResolveRoot(overrideDir, name => env.GetValueOrDefault(name), os);

        Assert.Equal(expected, root);
    }

    [Fact]
    public void Resolving_creates_the_folder_and_names_its_files()
    {
        using var dir = new TempFolder();
        string overrideDir = Path.Combine(dir.Path, "custom");

        var folder = DataFolder.Resolve(overrideDir, _ => null, HostOS.Linux);

        Assert.Equal(overrideDir, folder.Root);
        // The cache folder lies inside the root, so its existence proves that both levels were
        // created.
        Assert.True(Directory.Exists(folder.CacheDir));
        Assert.Equal(Path.Combine(overrideDir, "prefs.json"), folder.PrefsPath);
        Assert.Equal(Path.Combine(overrideDir, "save.json"), folder.SavePath);
        Assert.Equal(Path.Combine(overrideDir, "log.txt"), folder.LogPath);
        Assert.Equal(Path.Combine(overrideDir, "cache"), folder.CacheDir);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_working_directory()
    {
        // Unlike a relative XDG_DATA_HOME, a relative override is accepted and made absolute.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.ResolveRoot("saves", _ => null, HostOS.Linux));
    }
}
