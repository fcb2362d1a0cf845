using Miaojing.Game.Content.Demo;
using Xunit;

namespace Miaojing.Tests.Window;

/// <summary>
/// Sound through a real audio device: ALSA's null device, which takes the samples and plays nothing. It has
/// no clock (a sound is over as soon as it is handed over), so this checks that clips load, play, loop and
/// fire one-shots through raylib without failing, not how long they sound.
/// </summary>
[Collection(XServerCollection.Name)]
public sealed class AudioWindowTests(XServer x) : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly string _dir = Directory.CreateTempSubdirectory("miaojing-audio-").FullName;
    readonly Xdo _xdo = new(x.Display);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void TheDemoPlaysAndLoopsOnADeviceAndSurvivesAFindSound()
    {
        // the user's ALSA configuration: every playback goes to the null device
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        string probePath = Path.Combine(_dir, "probe.json");

        using var game = GameProcess.Start(x.Display, new Dictionary<string, string?> { ["HOME"] = home },
            "--scene", "Demo", "--windowed", "--data-dir", Path.Combine(_dir, "data"), "--probe", probePath);
        var first = game.WaitForProbe(probePath, p => p.Frame >= 10, Patience);
        Assert.True(first.Audio.Device, $"no audio device was opened:\n{game.Output}");
        var music = Assert.Single(first.Audio.Sources, s => s.Name == "Music");
        Assert.True(music.Playing && music.Loop && music.Volume > 0);

        var item = first.Find("Item03")!;
        _xdo.Click(_xdo.WindowOf(game.Id, Patience), item.Screen.CenterX, item.Screen.CenterY);

        // the pad is one second long: two seconds on, the loop keeps it playing
        var later = game.WaitForProbe(probePath, p => p.Find("Item03") == null && p.Frame >= first.Frame + 120, Patience);
        var still = Assert.Single(later.Audio.Sources, s => s.Name == "Music");
        Assert.True(still.Playing, "the looping music stopped");
        Assert.InRange(still.Time, 0, 1.0f);
        Assert.Equal(0, game.Stop(Patience));
        Assert.DoesNotContain("could not be loaded", game.Output);
    }
}
