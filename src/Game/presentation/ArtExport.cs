using Miaojing.Engine;
using Miaojing.Game.Content;

namespace Miaojing.Game;

/// <summary>
/// Writes a level's picture as "&lt;id&gt;.png" into a folder the player picked, and nowhere else. A folder that is
/// missing, is a file, or cannot be written gives a tip and a log line; nothing here throws.
/// </summary>
public static class ArtExport
{
    public enum Outcome { Saved, Cancelled, NoPicker, FolderMissing, FolderUnwritable, NoPicture }

    /// <summary>The level's picture as PNG bytes; the picture pipeline may swap it for its own.</summary>
    public static Func<int, byte[]?> RenderPng { get; set; } = DefaultRenderPng;

    static byte[]? DefaultRenderPng(int id) => LevelArt.ExportPng(id);

    /// <summary>The file the export writes for a level in a folder.</summary>
    public static string FileName(int levelId) => levelId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>Writes the picture into <paramref name="folder"/> (a picker's answer; "" means cancelled).</summary>
    public static Outcome Save(string folder, int levelId, out string detail)
    {
        detail = "";
        if (string.IsNullOrEmpty(folder)) return Outcome.Cancelled;
        string dir;
        try { dir = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            detail = e.Message;
            return Outcome.FolderMissing;
        }
        if (!Directory.Exists(dir))
        {
            detail = File.Exists(dir) ? $"{dir} is a file" : $"{dir} does not exist";
            return Outcome.FolderMissing;
        }
        string target = Path.Combine(dir, FileName(levelId));
        // the name is digits and ".png", so this holds; checked anyway, since nothing may land elsewhere
        if (!string.Equals(Path.GetDirectoryName(target), Path.TrimEndingDirectorySeparator(dir), StringComparison.Ordinal))
        {
            detail = $"{target} is outside {dir}";
            return Outcome.FolderUnwritable;
        }
        byte[]? png;
        try { png = RenderPng(levelId); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            detail = e.Message;
            return Outcome.NoPicture;
        }
        if (png == null || png.Length == 0) { detail = $"no picture for level {levelId}"; return Outcome.NoPicture; }

        string temp = Path.Combine(dir, "." + FileName(levelId) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
                file.Write(png);
            File.Move(temp, target, overwrite: true);
            detail = target;
            return Outcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            detail = e.Message;
            return Outcome.FolderUnwritable;
        }
    }

    /// <summary>What the player is told about an outcome (nothing for a cancel).</summary>
    public static string? TipFor(Outcome outcome, int levelId) => outcome switch
    {
        Outcome.Saved => string.Format(GameLines.ArtSaved, FileName(levelId)),
        Outcome.FolderMissing => GameLines.ArtFolderMissing,
        Outcome.FolderUnwritable => GameLines.ArtFolderUnwritable,
        Outcome.NoPicture => GameLines.ArtNoPicture,
        Outcome.NoPicker => GameLines.ArtNoPicker,
        _ => null,
    };
}
