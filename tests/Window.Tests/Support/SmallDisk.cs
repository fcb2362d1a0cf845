using System.Diagnostics;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// A tiny, full file system for one game process: the game runs in a mount namespace of its own where a
/// small tmpfs, filled up to the last byte, sits on its data folder. Made with util-linux's unshare, as an
/// unprivileged user through a user namespace or directly as root.
/// </summary>
public static class SmallDisk
{
    public const string Filler = "filler";

    static readonly Lazy<string[]?> s_namespace = new(FindNamespace);

    /// <summary>Why no small disk can be made here, or null.</summary>
    public static string? SkipReason =>
        s_namespace.Value == null ? "no mount namespace can be made here (util-linux unshare, user namespaces or root are needed)" : null;

    /// <summary>
    /// The command that runs the rest of its arguments with a full tmpfs of <paramref name="kib"/> KiB on
    /// <paramref name="folder"/>; what the folder held before (a remembered account, say) is copied onto it first.
    /// </summary>
    public static string[] Wrapper(string folder, int kib)
    {
        var ns = s_namespace.Value ?? throw new InvalidOperationException(SkipReason);
        const string script = "kept=$(mktemp -d) && cp -a \"$0/.\" \"$kept\" && mount -t tmpfs -o size=\"$1\"k tmpfs \"$0\" && " +
            "cp -a \"$kept/.\" \"$0\" && rm -rf \"$kept\" && (head -c 64M /dev/zero > \"$0/filler\" 2>/dev/null; true) && shift && exec \"$@\"";
        return [.. ns, "--", "sh", "-c", script, folder, kib.ToString()];
    }

    /// <summary>A path inside the running process's own view of the file system (its namespace's mounts).</summary>
    public static string Inside(int pid, string path) => $"/proc/{pid}/root{path}";

    static string[]? FindNamespace()
    {
        if (!OperatingSystem.IsLinux() || WindowEnvironment.FindOnPath("unshare") == null) return null;
        string[][] candidates = [["unshare", "--user", "--map-root-user", "--mount"], ["unshare", "--mount"]];
        foreach (var candidate in candidates)
        {
            var psi = new ProcessStartInfo(candidate[0]) { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in candidate.Skip(1).Concat(["--", "sh", "-c", "mount -t tmpfs -o size=64k tmpfs /mnt"])) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) continue;
            p.WaitForExit(10000);
            if (p.HasExited && p.ExitCode == 0) return candidate;
        }
        return null;
    }
}

/// <summary>A window test that also needs a small disk of its own: skipped with the reason when one cannot be made.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
        else if (SmallDisk.SkipReason is { } disk) Skip = disk;
    }
}
