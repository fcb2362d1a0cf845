/*
 * Plays short sine clips through a recording audio device, then measures how loud chosen stretches
 * of the WAV it wrote are. Each recording test puts the recorder on a runner's world, changes the
 * sources between calls to Mix, and disposes the recorder before ReadWav opens the file. Mix takes
 * a point in time, not a duration, so each call extends the recording up to that second with the
 * sources as they then stand. Sine supplies tones of known level, and Rms turns a window of the
 * file into one number to compare with it.
 */
using Miaojing.Engine;
using Miaojing.Tests.Storage;
using Xunit;

namespace Miaojing.Tests.Audio;

public class RecordingAudioDeviceTests
{
    const int Rate = RecordingAudioDevice.Rate;

    /// <summary>
    /// The peak of 0.8 stays clear of clamping. At 440 Hz a 0.25 s clip holds 110 whole cycles, so
    /// looping it makes no jump that would disturb the measured level.
    /// </summary>
    static AudioClip Sine(float seconds, float freq = 440) =>
        AudioClip.FromSamples("sine", Enumerable.Range(0, (int)(seconds * Rate)).Select(i => MathF.Sin(2 * MathF.PI * freq * i / Rate) * 0.8f).ToArray());

    /// <summary>The samples of a 16-bit mono WAV as −1 .. 1, after checking its header.</summary>
    static float[] ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal(Rate, BitConverter.ToInt32(b, 24));
        // The fixed offsets 40 and 44 hold only while the data chunk follows a 44-byte header
        // directly; an extra chunk would fail the length check below.
        int data = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, data);
        var s = new float[data / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(b, 44 + 2 * i) / 32767f;
        return s;
    }

    static float Rms(float[] s, double from, double to)
    {
        // The end is clamped to the recording and the divisor is at least 1, so an empty window
        // gives 0 instead of dividing by zero.
        int a = (int)(from * Rate), e = Math.Min(s.Length, (int)(to * Rate));
        double sum = 0;
        for (int i = a; i < e; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, e - a));
    }

    [Fact]
    public void AClipHeldAs16BitSamplesKeepsItsSoundAndLengthAndClampsWhatIsTooLoud()
    {
        // Six interleaved samples on two channels are three frames, which last one second at a
        // frequency of 3.
        var clip = AudioClip.FromSamplesAs16Bit("c", [0f, 0.5f, -0.25f, 1.5f, -2f, 1e-5f], channels: 2, frequency: 3);
        Assert.Null(clip.Samples);
        Assert.Equal(6, clip.SampleCount);
        Assert.Equal(1f, clip.length);
        float[] expected = [0f, 0.5f, -0.25f, 1f, -1f, 0f];
        // One 16-bit step of tolerance lets 1e-5, which is less than half a step, come back as 0.
        for (int i = 0; i < 6; i++) Assert.InRange(clip.Sample(i) - expected[i], -1f / 32767, 1f / 32767);
        Assert.Equal(clip.Sample(1), clip.CopySamples()[1]);
    }

    [Fact]
    public void TheRecordingHoldsWhatPlaysAtTheVolumeItPlaysAt()
    {
        using var tmp = new TempFolder();
        string path = tmp.File("out.wav");
        var run = new HeadlessRunner();
        var rec = new RecordingAudioDevice(new SilentAudioDevice(), path);
        run.World.Audio = rec;
        var music = new GameObject("music").AddComponent<AudioSource>();
        // the music as the game holds its pieces: 16-bit samples
        music.clip = AudioClip.FromSamplesAs16Bit("sine16", Sine(0.25f).Samples!);
        music.loop = true;
        music.volume = 1f;
        music.Play();
        rec.Mix(1.0);
        // The first second is already mixed, so the new volume shows only from 1.0 on.
        music.volume = 0.25f;
        rec.Mix(2.0);
        music.Stop();
        var fx = new GameObject("fx").AddComponent<AudioSource>();
        fx.volume = 0.5f;
        fx.PlayOneShot(Sine(0.5f, 880), 1f);
        rec.Mix(3.0);
        rec.Dispose();

        var s = ReadWav(path);
        Assert.Equal(3 * Rate, s.Length);
        // A sine's RMS is its peak divided by √2, here about 0.566.
        float full = 0.8f / MathF.Sqrt(2);
        Assert.InRange(Rms(s, 0.1, 0.9), full * 0.97f, full * 1.03f);          // the loop keeps playing past its clip's end
        Assert.InRange(Rms(s, 1.1, 1.9), full * 0.25f * 0.97f, full * 0.25f * 1.03f);
        Assert.InRange(Rms(s, 2.05, 2.45), full * 0.5f * 0.97f, full * 0.5f * 1.03f); // the one-shot, once
        // The one-shot starts at 2.0 and lasts 0.5 s, so this window lies just after its end.
        Assert.True(Rms(s, 2.55, 2.95) < 1e-4f);
    }

    [Fact]
    public void APausedSourceIsSilentAndResumesWhereItWas()
    {
        using var tmp = new TempFolder();
        string path = tmp.File("pause.wav");
        var run = new HeadlessRunner();
        var rec = new RecordingAudioDevice(new SilentAudioDevice(), path);
        run.World.Audio = rec;
        var src = new GameObject("s").AddComponent<AudioSource>();
        // loud first half, soft second half: the resume must play the soft one
        var samples = Sine(1f).Samples!.Select((v, i) => i < Rate / 2 ? v : v * 0.5f).ToArray();
        src.clip = AudioClip.FromSamples("halves", samples);
        src.Play();
        rec.Mix(0.5);
        src.Pause();
        rec.Mix(1.0);
        src.Play();
        rec.Mix(1.5);
        rec.Dispose();
        var s = ReadWav(path);
        float loud = 0.8f / MathF.Sqrt(2);
        Assert.InRange(Rms(s, 0.1, 0.45), loud * 0.97f, loud * 1.03f);
        Assert.True(Rms(s, 0.55, 0.95) < 1e-4f);
        // Half level, about 0.283, proves the resume point: a restart would give 0.566, and a
        // position that ran on during the pause would have reached the end of the one-second clip.
        Assert.InRange(Rms(s, 1.05, 1.45), loud * 0.5f * 0.97f, loud * 0.5f * 1.03f);
    }
}
