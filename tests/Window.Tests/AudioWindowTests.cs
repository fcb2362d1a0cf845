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

    /// <summary>Root mean square of a 16-bit mono WAV's samples from <paramref name="fromSeconds"/> on.</summary>
    static double Rms(string wav, double fromSeconds)
    {
        var b = File.ReadAllBytes(wav);
        Assert.True(b.Length > 44, "the recording is empty");
        int rate = BitConverter.ToInt32(b, 24);
        int start = 44 + 2 * (int)(fromSeconds * rate);
        double sum = 0;
        int n = 0;
        for (int i = start; i + 1 < b.Length; i += 2, n++)
        {
            double v = BitConverter.ToInt16(b, i) / 32767.0;
            sum += v * v;
        }
        Assert.True(n > rate, "less than a second recorded after the fade");
        return Math.Sqrt(sum / n);
    }

    [WindowTheory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheTitleMusicIsHeardAtFullMusicVolumeAndSilentAtZero(float music, bool audible)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // effects stay at full: a silent recording at music 0 is then the music alone
        File.WriteAllText(Path.Combine(data, "save.json"), $"{{\"fVoiceValue\": {music.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"fSoundValue\": 1}}");
        string wav = Path.Combine(_dir, "title.wav");
        using var game = GameProcess.Start(x.Display, "--windowed", "--data-dir", data, "--record-audio", wav, "--frames", "420");
        Assert.True(game.WaitForExit(Patience), "the game did not end by itself");
        Assert.Equal(0, game.ExitCode);
        // past the one-second fade from black
        double rms = Rms(wav, 2.0);
        if (audible) Assert.True(rms > 0.02, $"the title music is too quiet: rms {rms:F4}\n{game.Output}");
        else Assert.True(rms < 1e-4, $"music at volume 0 is heard: rms {rms:F5}");
    }
}
