/*
 * Checks which addresses UrlOpener hands to the desktop and in what form, without starting a
 * program. The constructor swaps the static Launcher for one that records the start info and
 * reports success, and Dispose puts the real one back. Tests then read the recorded list: one
 * entry for a web address, none for a refused one, whose reason must also show up as a warning in
 * the log.
 */
using System.Diagnostics;
using Miaojing.Engine;
using Miaojing.Tests.Storage;
using Xunit;

namespace Miaojing.Tests.Platform;

/// <summary>
/// Launcher is static, so a test running beside these could see the recording one.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the real launcher and
    /// not the recording one.
    /// </summary>
    readonly Func<ProcessStartInfo, bool> _realLauncher = UrlOpener.Launcher;
    readonly List<ProcessStartInfo> _launched = new();

    public UrlOpenerTests() => UrlOpener.Launcher = info => { _launched.Add(info); return true; };

    public void Dispose() => UrlOpener.Launcher = _realLauncher;

    [Theory]
    [InlineData("https://example.com/privacy?lang=zh&v=2#top")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/Policy")]
    [InlineData("https://例子.测试/隐私")]
    public void Web_addresses_reach_the_opener_as_one_exact_argument(string url)
    {
        Assert.True(UrlOpener.Open(url, HostOS.Linux));

        var info = Assert.Single(_launched);
        Assert.Equal("xdg-open", info.FileName);
        // The address must arrive unchanged as a single list entry with no shell between, so
        // characters such as & and ? keep their plain meaning.
        Assert.Equal([url], info.ArgumentList);
        Assert.False(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData(HostOS.Linux, "xdg-open", false)]
    [InlineData(HostOS.MacOS, "open", false)]
    [InlineData(HostOS.Windows, "https://example.com/a", true)]
    public void Each_desktop_uses_its_own_opener(HostOS os, string program, bool shell)
    {
        var info = UrlOpener.CreateStartInfo("https://example.com/a", os);

        Assert.Equal(program, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        // On Windows the address itself is the file name and the shell picks the browser, which
        // leaves the argument list empty.
        Assert.Equal(shell ? [] : ["https://example.com/a"], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("relative/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("-x")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("https://example.com/\u0000")]
    [InlineData(" https://example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://")]
    [InlineData("http:example.com")]
    public void Anything_else_is_refused_before_any_program_starts(string? url)
    {
        using var log = new LogCapture();

        Assert.False(UrlOpener.Open(url, HostOS.Linux));
        Assert.False(UrlOpener.IsWebAddress(url, out string? reason));

        Assert.Empty(_launched);
        Assert.NotNull(reason);
        // The reason given to the caller must be the one logged, so a refusal can be explained
        // from the log alone.
        Assert.True(log.Has(LogLevel.Warning, reason!));
    }

    [Fact]
    public void A_refused_address_cannot_forge_log_lines()
    {
        using var log = new LogCapture();

        UrlOpener.Open("javascript:x\n12:00:00.000 [info] fake", HostOS.Linux);

        // The address holds a line break followed by text shaped like a log entry; Single proves
        // it was written as one warning.
        string line = Assert.Single(log.Lines(LogLevel.Warning, "refused to open"));
        Assert.DoesNotContain('\n', line);
    }
}
