using System.Diagnostics;

namespace Miaojing.Tests.Storage;

/// <summary>
/// Makes writes into a folder fail for real until disposed. With the immutable attribute (root on
/// ext4 or tmpfs) the store file stays where it is and cannot be replaced; without it the folder is
/// moved away and a plain file takes its place, so nothing can be created in it.
/// </summary>
public sealed class WriteBlocker : IDisposable
{
    readonly string _folder;
    readonly string? _immutable;
    readonly string? _movedTo;

    public WriteBlocker(string folder, string file)
    {
        _folder = folder;
        if (Chattr("+i", file))
        {
            _immutable = file;
            return;
        }
        _movedTo = folder + ".away";
        Directory.Move(folder, _movedTo);
        File.WriteAllText(folder, "not a folder");
    }

    public void Dispose()
    {
        if (_immutable != null) Chattr("-i", _immutable);
        if (_movedTo != null)
        {
            File.Delete(_folder);
            Directory.Move(_movedTo, _folder);
        }
    }

    static bool Chattr(string flag, string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(path)) return false;
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
