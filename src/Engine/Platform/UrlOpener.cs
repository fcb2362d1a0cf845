using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace Miaojing.Engine;

/// <summary>
/// Opens web addresses in the desktop's browser. Only absolute http and https addresses pass, and
/// they reach the opener as one argument, never through a shell, so an address cannot smuggle in
/// a command, a flag or a local file.
/// </summary>
public static class UrlOpener
{
    /// <summary>Starts the opener process; tests swap it so no browser is started.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = StartProcess;

    public static bool Open(string? url) => Open(url, HostPlatform.Current);

    public static bool Open(string? url, HostOS os)
    {
        if (!IsWebAddress(url, out string? reason))
        {
            Debug.LogWarning($"refused to open \"{Printable(url)}\": {reason}");
            return false;
        }
        return Launcher(CreateStartInfo(url!, os));
    }

    /// <summary>Whether <paramref name="url"/> is an address the opener may be handed; otherwise why not.</summary>
    public static bool IsWebAddress(string? url, out string? reason)
    {
        reason = Check(url);
        return reason == null;
    }

    public static ProcessStartInfo CreateStartInfo(string url, HostOS os)
    {
        if (os == HostOS.Windows)
        {
            // The shell's file association picks the browser; the address was validated above.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(os == HostOS.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
            return "the address is empty";
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
                return "the address contains a control or space character";
        }
        if (url.StartsWith('-'))
            return "the address would read as an option";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "it is not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"the scheme \"{uri.Scheme}\" is not http or https";
        if (string.IsNullOrEmpty(uri.Host))
            return "the address has no host";
        return null;
    }

    static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"cannot start {info.FileName}: {e.Message}");
            return false;
        }
    }

    // Keeps a hostile address from forging lines in the log.
    static string Printable(string? url)
    {
        if (url == null)
            return "";
        var text = new StringBuilder(Math.Min(url.Length, 200));
        foreach (char c in url.Length > 200 ? url[..200] : url)
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return text.ToString();
    }
}
