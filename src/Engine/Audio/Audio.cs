namespace Miaojing.Engine;

/// <summary>Sound data: PCM samples made in code, or a WAV/OGG file the host decodes.</summary>
public sealed class AudioClip
{
    public string name = "";
    /// <summary>Interleaved samples in -1..1, or null for a file clip or one held as 16-bit samples.</summary>
    public float[]? Samples { get; }
    /// <summary>Interleaved 16-bit samples, for a long clip held at half the size (music); else null.</summary>
    public short[]? Pcm16 { get; private init; }
    public int channels { get; }
    public int frequency { get; }
    public string? FilePath { get; }
    readonly float _fileLength;

    AudioClip(string name, float[]? samples, int channels, int frequency, string? path, float fileLength)
    {
        this.name = name; Samples = samples; this.channels = channels; this.frequency = frequency; FilePath = path; _fileLength = fileLength;
    }

    public static AudioClip FromSamples(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels < 1 || frequency < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        return new AudioClip(name, samples, channels, frequency, null, 0);
    }

    /// <summary>
    /// A clip held as 16-bit samples, made from samples in -1..1 (clamped): a minute of music is 5 MiB so, not 10.
    /// </summary>
    public static AudioClip FromSamplesAs16Bit(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44100)
    {
        if (channels < 1 || frequency < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = To16Bit(samples[i]);
        return From16BitSamples(name, pcm, channels, frequency);
    }

    /// <summary>A clip that keeps <paramref name="pcm"/> itself (interleaved 16-bit samples), with no copy.</summary>
    public static AudioClip From16BitSamples(string name, short[] pcm, int channels = 1, int frequency = 44100)
    {
        if (channels < 1 || frequency < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        return new AudioClip(name, null, channels, frequency, null, 0) { Pcm16 = pcm };
    }

    /// <summary>A sample in -1..1 (clamped) as a 16-bit one.</summary>
    public static short To16Bit(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    /// <summary>Samples held in memory, all channels (0 for a file clip).</summary>
    public int SampleCount => Samples?.Length ?? Pcm16?.Length ?? 0;

    /// <summary>Sample <paramref name="i"/> in -1..1, whichever way the clip holds its samples.</summary>
    public float Sample(int i) => Samples != null ? Samples[i] : Pcm16![i] / 32767f;

    /// <summary>The samples in -1..1 as a new array (tools and tests).</summary>
    public float[] CopySamples()
    {
        var copy = new float[SampleCount];
        for (int i = 0; i < copy.Length; i++) copy[i] = Sample(i);
        return copy;
    }

    /// <summary>A clip read by the host; its length is a hint for silent playback (0 when unknown).</summary>
    public static AudioClip FromFile(string path, float lengthSeconds = 0)
        => new(Path.GetFileNameWithoutExtension(path), null, 2, 44100, path, lengthSeconds);

    public float length => FilePath == null ? (float)SampleCount / channels / frequency : _fileLength;
}

/// <summary>Plays clips; the host's device makes the sound, or nothing when there is no device.</summary>
public interface IAudioDevice
{
    bool Available { get; }
    void Play(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Seconds into the source's clip.</summary>
    float Time(AudioSource source);
}

/// <summary>No sound at all, but playback state and timing behave as if a device played.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioSource, float> _startedAt = new();

    public bool Available => false;

    static float Now => World.Current.Clock.UnscaledTime;

    public void Play(AudioSource s) => _startedAt[s] = Now;
    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale) { }
    public void Stop(AudioSource s) => _startedAt.Remove(s);
    public void Pause(AudioSource s) => _startedAt.Remove(s);

    public bool IsPlaying(AudioSource s)
    {
        if (!_startedAt.TryGetValue(s, out float t0) || s.clip == null) return false;
        if (s.loop || s.clip.length <= 0) return true;
        if (Now - t0 < s.clip.length) return true;
        _startedAt.Remove(s);
        return false;
    }

    public float Time(AudioSource s)
    {
        if (!_startedAt.TryGetValue(s, out float t0) || s.clip == null || s.clip.length <= 0) return 0;
        float t = Now - t0;
        return s.loop ? t % s.clip.length : Math.Min(t, s.clip.length);
    }
}

public class AudioSource : MonoBehaviour
{
    public AudioClip? clip;
    float _volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float pitch = 1f;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume;
    }

    /// <summary>Volume the device should use: source volume, mute and the listener's master volume.</summary>
    public float EffectiveVolume => mute ? 0f : _volume * AudioListener.volume;

    public bool isPlaying => World.Current.Audio.IsPlaying(this);
    public float time => World.Current.Audio.Time(this);

    public void Play() { if (clip != null) World.Current.Audio.Play(this); }
    public void Stop() => World.Current.Audio.Stop(this);
    public void Pause() => World.Current.Audio.Pause(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null) World.Current.Audio.PlayOneShot(this, oneShot, Mathf.Clamp01(volumeScale));
    }

    protected internal override void OnEnable() { if (playOnAwake && clip != null && !isPlaying) Play(); }
    protected internal override void OnDisable() => Stop();
}

public static class AudioListener
{
    public static float volume
    {
        get => World.Current.Volume;
        set { if (float.IsFinite(value)) World.Current.Volume = Mathf.Clamp01(value); }
    }
}
