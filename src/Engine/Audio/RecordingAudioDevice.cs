using System.Buffers.Binary;

namespace Miaojing.Engine;

/// <summary>
/// Plays through another device and at the same time mixes everything the game plays, at the volumes it
/// plays it, into a 16-bit mono WAV file. The mix follows the world's unscaled clock: call
/// <see cref="Mix"/> once a frame. Clips read from files are not decoded and stay out of the recording.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice, IDisposable
{
    public const int Rate = 44100;

    sealed class Voice
    {
        public required AudioClip Clip;
        public double Position; // in frames of the clip
        public bool Paused;
        public float Volume;    // fixed for one-shots; followed from the source for voices
    }

    readonly IAudioDevice _inner;
    readonly WavWriter _wav;
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<(AudioSource Source, Voice Voice)> _oneShots = new();
    readonly List<AudioSource> _gone = new();
    float[] _mix = new float[4096];
    long _frames;

    public RecordingAudioDevice(IAudioDevice inner, string path)
    {
        _inner = inner;
        _wav = new WavWriter(path, Rate);
    }

    public bool Available => _inner.Available;
    public IAudioDevice Inner => _inner;
    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => (double)_frames / Rate;

    public void Play(AudioSource source)
    {
        _inner.Play(source);
        if (source.clip == null) return;
        if (_voices.TryGetValue(source, out var v) && v.Paused && v.Clip == source.clip) { v.Paused = false; return; }
        _voices[source] = new Voice { Clip = source.clip };
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _inner.PlayOneShot(source, clip, volumeScale);
        _oneShots.Add((source, new Voice { Clip = clip, Volume = source.EffectiveVolume * volumeScale }));
    }

    public void Stop(AudioSource source)
    {
        _inner.Stop(source);
        _voices.Remove(source);
    }

    public void Pause(AudioSource source)
    {
        _inner.Pause(source);
        if (_voices.TryGetValue(source, out var v)) v.Paused = true;
    }

    public bool IsPlaying(AudioSource source) => _inner.IsPlaying(source);
    public float Time(AudioSource source) => _inner.Time(source);

    /// <summary>Mixes and writes what played from the last call up to <paramref name="now"/> seconds of unscaled time.</summary>
    public void Mix(double now)
    {
        long target = (long)(now * Rate);
        long n = target - _frames;
        if (n <= 0) return;
        // a stall longer than a second is written as silence rather than one huge buffer
        while (n > 0)
        {
            int chunk = (int)Math.Min(n, Rate);
            if (_mix.Length < chunk) _mix = new float[chunk];
            Array.Clear(_mix, 0, chunk);
            foreach (var (source, v) in _voices)
            {
                if (!source.IsAlive()) { _gone.Add(source); continue; }
                if (v.Paused) continue;
                v.Volume = source.EffectiveVolume;
                if (!Render(v, source.loop, source.pitch, chunk)) _gone.Add(source);
            }
            foreach (var s in _gone) _voices.Remove(s);
            _gone.Clear();
            for (int i = _oneShots.Count - 1; i >= 0; i--)
                if (!Render(_oneShots[i].Voice, false, 1f, chunk)) _oneShots.RemoveAt(i);
            _wav.Write(_mix.AsSpan(0, chunk));
            _frames += chunk;
            n -= chunk;
        }
    }

    /// <summary>Adds the voice into the mix buffer; false once a clip that does not loop has ended.</summary>
    bool Render(Voice v, bool loop, float pitch, int count)
    {
        var clip = v.Clip;
        if (clip.SampleCount == 0) return false;
        int ch = clip.channels;
        long length = clip.SampleCount / ch;
        if (length == 0) return false;
        double step = v.Clip.frequency * (pitch > 0 ? pitch : 1f) / (double)Rate;
        float vol = v.Volume;
        for (int i = 0; i < count; i++)
        {
            long at = (long)v.Position;
            if (at >= length)
            {
                if (!loop) return false;
                v.Position -= length * Math.Floor(v.Position / length);
                at = (long)v.Position;
            }
            float s = 0;
            for (int c = 0; c < ch; c++) s += clip.Sample((int)(at * ch + c));
            _mix[i] += s / ch * vol;
            v.Position += step;
        }
        return true;
    }

    public void Dispose()
    {
        _wav.Dispose();
        (_inner as IDisposable)?.Dispose();
    }
}

/// <summary>A 16-bit mono PCM WAV file written as it goes; its header is brought up to date now and then and at the end.</summary>
public sealed class WavWriter : IDisposable
{
    readonly FileStream _file;
    readonly int _rate;
    long _dataBytes;
    long _sinceHeader;
    byte[] _pcm = new byte[8192];

    public WavWriter(string path, int rate)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _rate = rate;
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (_pcm.Length < samples.Length * 2) _pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            _pcm[2 * i] = (byte)v;
            _pcm[2 * i + 1] = (byte)(v >> 8);
        }
        _file.Write(_pcm, 0, samples.Length * 2);
        _dataBytes += samples.Length * 2;
        _sinceHeader += samples.Length;
        // a run that is killed still leaves a readable file, at most half a second short
        if (_sinceHeader >= _rate / 2) { WriteHeader(); _sinceHeader = 0; }
    }

    void WriteHeader()
    {
        long end = _file.Position;
        Span<byte> h = stackalloc byte[44];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], (int)(36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], (int)_dataBytes);
        _file.Position = 0;
        _file.Write(h);
        _file.Position = Math.Max(end, 44);
        _file.Flush();
    }

    public void Dispose()
    {
        WriteHeader();
        _file.Dispose();
    }
}
