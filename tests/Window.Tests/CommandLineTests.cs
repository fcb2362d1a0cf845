/*
 * Checks the command line both in process, through CommandLine.Parse, and from outside, by
 * starting the game without a display and reading its exit code and output. The exit codes pinned
 * here are 2 for refused arguments, 0 for help and 1 when the arguments are accepted but no
 * display is there. No X server is needed, so these are plain facts and theories.
 */
using Miaojing.Desktop;
using Xunit;

namespace Miaojing.Tests.Window;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // The probe path is given as --name=value, the other values as separate arguments, so both
        // forms are covered.
        var r = CommandLine.Parse(new[]
        {
            "--data-dir", "saves/d", "--scene", "Demo", "--level", "7", "--windowed",
            "--screenshot", "out.png", "--frames", "12", "--probe=probe.json",
        });

        Assert.True(r.Ok, r.Error);
        // Compares the whole options object by value, so an option read into the wrong property
        // fails too.
        Assert.Equal(new HostOptions
        {
            DataDir = "saves/d", Scene = "Demo", Level = 7, Windowed = true,
            ScreenshotPath = "out.png", Frames = 12, ProbePath = "probe.json",
        }, r.Options);
        Assert.Equal(12, r.Options!.ExitAfterFrames);
    }

    [Fact]
    public void NoArgumentsRunsUntilClosed()
    {
        var r = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(new HostOptions(), r.Options);
        // Null means no frame limit: the game runs until it is closed.
        Assert.Null(r.Options!.ExitAfterFrames);
    }

    [Fact]
    public void ScreenshotWithoutFramesStopsAfterTheDefault()
    {
        var o = CommandLine.Parse(new[] { "--screenshot", "a.png" }).Options!;
        Assert.Equal(HostOptions.DefaultScreenshotFrames, o.ExitAfterFrames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsRecognised(string arg)
    {
        // The help flag comes after a valid option, so it must be recognised beyond the first
        // place.
        Assert.True(CommandLine.Parse(new[] { "--scene", "Demo", arg }).Options!.ShowHelp);
    }

    /// <summary>
    /// An option name after --scene is not swallowed as its value, yet -3 after --frames is taken
    /// as one and then refused for its range, which is why the message quotes it. 99999999999 is a
    /// whole number but too large for an int, and gets the same message as 2.5.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'Demo'", "Demo")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--windowed")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--screenshot", "a.png", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--level needs a whole number of at least 1, not '2.5'", "--level", "2.5")]
    [InlineData("--level needs a whole number of at least 1, not '99999999999'", "--level", "99999999999")]
    [InlineData("--windowed takes no value", "--windowed=yes")]
    public void MalformedArgumentsAreRejectedWithAReason(string message, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        Assert.Equal(message, r.Error);
    }

    [Theory]
    [InlineData(2, "unknown option '--bogus'", "--bogus")]
    [InlineData(2, "--frames needs a whole number of at least 1, not '-1'", "--screenshot", "x.png", "--frames", "-1")]
    [InlineData(2, "unknown scene 'Nowhere'", "--scene", "Nowhere")]
    [InlineData(2, "there is no level 22", "--level", "22")]
    [InlineData(0, "--screenshot FILE", "--help")]
    public void TheGameExitsWithTheParserVerdictBeforeOpeningAWindow(int exitCode, string shown, params string[] args)
    {
        // With no display to open a window on, the expected code and text must come from the
        // argument checks; a run that got as far as the display would end with 1 and fail the row.
        using var game = GameProcess.Start(display: null, args);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game kept running");
        Assert.Equal(exitCode, game.ExitCode);
        Assert.Contains(shown, game.Output);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing()
    {
        var data = Directory.CreateTempSubdirectory("miaojing-no-display-");
        try
        {
            // Valid arguments, so the missing display is what ends the run. The process is
            // disposed when the try block ends, before the finally deletes its data directory.
            using var game = GameProcess.Start(display: null, "--scene", "Demo", "--data-dir", data.FullName);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game kept running");
            Assert.Equal(1, game.ExitCode);
            Assert.Contains("no display", game.Output);
        }
        finally { data.Delete(recursive: true); }
    }
}
