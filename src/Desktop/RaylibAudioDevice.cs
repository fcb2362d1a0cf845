/*
 * Plays the engine's audio sources through raylib, with voices and loaded clips held in two
 * tables. Play asks VoiceFor for the source's voice, which in turn asks Data for the loaded clip;
 * PlayOneShot skips voices and takes an alias from a ring stored with the clip. Play positions are
 * worked out from the engine's clock, not read from raylib. Update also releases the voices of
 * dead sources, while loaded clips stay until Dispose.
 */
using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip is decoded once; each source plays its own alias of it so
/// two sources can play one clip at once. Raylib sounds do not loop by themselves, so looping sources are
/// restarted from <see cref="Update"/>. Clips that fail to load stay silent.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Size of each clip's ring of aliases: a fifth overlapping one-shot of a clip takes over the
    /// slot started longest ago.
    /// </summary>
    const int OneShotVoices = 4;

    sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public bool Playing;
        public bool Paused;
        /// <summary>
        /// The clock time at which position zero falls, so Now minus this is the play position;
        /// resuming shifts it.
        /// </summary>
        public float StartedAt;
        public float PausedAt;
    }

    sealed class ClipData
    {
        public Sound Sound;
        public bool Valid;
        public readonly Sound[] OneShots = new Sound[OneShotVoices];
        public int NextOneShot;
    }

    readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> _ended = new();

    RaylibAudioDevice() { }

    /// <summary>Opens the device; null when there is none (no sound card, no server), and the game runs silent.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // A missing native library or entry point first shows as an exception here, while a device
        // that is merely not ready falls through to null without a warning.
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Miaojing.Engine.Debug.LogWarning($"audio unavailable: {e.Message}");
        }
        return null;
    }

    public bool Available => true;

    static float Now => World.Current.Clock.UnscaledTime;

    /// <summary>
    /// A clip that fails is cached too, so its load attempt and warning happen once, not at each
    /// play.
    /// </summary>
    ClipData Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var d)) return d;
        d = new ClipData();
        d.Sound = Load(clip);
        d.Valid = Raylib.IsSoundValid(d.Sound);
        if (!d.Valid) Miaojing.Engine.Debug.LogWarning($"sound {clip.name} could not be loaded; it stays silent");
        _clips[clip] = d;
        return d;
    }

    /// <summary>
    /// Takes the file path first, then 16-bit samples, then float samples. A missing file or
    /// missing samples give a default Sound, which IsSoundValid rejects.
    /// </summary>
    static unsafe Sound Load(AudioClip clip)
    {
        if (clip.FilePath != null) return File.Exists(clip.FilePath) ? Raylib.LoadSound(clip.FilePath) : default;
        if (clip.Pcm16 is { } pcm)
        {
            // Fewer samples than channels would make a wave of zero frames: 1 sample in stereo
            // gives 1 / 2 = 0.
            if (pcm.Length < clip.channels) return default;
            fixed (short* p = pcm)
            {
                var wave16 = new Wave
                {
                    SampleCount = (uint)(pcm.Length / clip.channels),
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = p,
                };
                return Raylib.LoadSoundFromWave(wave16); // copies the samples
            }
        }
        float[]? samples = clip.Samples;
        if (samples == null || samples.Length < clip.channels) return default;
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.channels), // frames, one sample per channel each
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (_voices.TryGetValue(source, out var v) && v.Clip == clip) return v;
        // The source changed clips: its old alias must go before the field is overwritten, or
        // nothing could unload it. For a new source v is null here.
        if (v != null && v.Clip != null && Raylib.IsSoundValid(v.Sound)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
        v ??= new Voice();
        var data = Data(clip);
        v.Clip = clip;
        v.Sound = data.Valid ? Raylib.LoadSoundAlias(data.Sound) : default;
        // Cleared so that Play starts a newly bound clip from its beginning instead of resuming a
        // pause that belonged to the old one.
        v.Playing = v.Paused = false;
        _voices[source] = v;
        return v;
    }

    public void Play(AudioSource source)
    {
        if (source.clip == null) return;
        var v = VoiceFor(source, source.clip);
        if (v.Paused && Raylib.IsSoundValid(v.Sound))
        {
            Raylib.ResumeSound(v.Sound);
            // Leaves the pause out of the position: started at 10, paused at 12 and resumed at 15,
            // the start becomes 13, and 15 - 13 is still 2.
            v.StartedAt += Now - v.PausedAt;
        }
        else
        {
            if (Raylib.IsSoundValid(v.Sound))
            {
                Raylib.SetSoundVolume(v.Sound, source.EffectiveVolume);
                Raylib.SetSoundPitch(v.Sound, source.pitch > 0 ? source.pitch : 1f);
                Raylib.PlaySound(v.Sound);
            }
            // Set for a silent clip as well, since IsPlaying and Time rely on it.
            v.StartedAt = Now;
        }
        v.Playing = true;
        v.Paused = false;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var d = Data(clip);
        if (!d.Valid) return;
        // Taken by reference, so the alias created below is stored in the ring and reused until
        // Dispose unloads it.
        ref Sound slot = ref d.OneShots[d.NextOneShot];
        d.NextOneShot = (d.NextOneShot + 1) % OneShotVoices;
        if (!Raylib.IsSoundValid(slot)) slot = Raylib.LoadSoundAlias(d.Sound);
        Raylib.SetSoundVolume(slot, source.EffectiveVolume * volumeScale);
        Raylib.PlaySound(slot);
    }

    /// <summary>
    /// Keeps the voice and its alias for the next Play, which starts from the beginning because
    /// Paused is cleared.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (Raylib.IsSoundValid(v.Sound)) Raylib.StopSound(v.Sound);
        v.Playing = v.Paused = false;
    }

    public void Pause(AudioSource source)
    {
        // A second Pause returns here, so PausedAt keeps the moment of the first.
        if (!_voices.TryGetValue(source, out var v) || !v.Playing) return;
        if (Raylib.IsSoundValid(v.Sound)) Raylib.PauseSound(v.Sound);
        v.Paused = true;
        v.Playing = false;
        v.PausedAt = Now;
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Playing || v.Clip == null) return false;
        // Between the end of one pass and the restart in Update raylib reports silence, yet a
        // looping source still counts as playing.
        if (source.loop) return true;
        if (Raylib.IsSoundValid(v.Sound)) return Raylib.IsSoundPlaying(v.Sound);
        return Now - v.StartedAt < v.Clip.length; // a clip that failed to load still "plays" for its length
    }

    public float Time(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Clip == null || v.Clip.length <= 0) return 0;
        float t = (v.Paused ? v.PausedAt : Now) - v.StartedAt;
        // At t = 7 in a clip of length 3, a looping source is at 1 and any other stays at 3.
        return source.loop ? t % v.Clip.length : Math.Min(t, v.Clip.length);
    }

    /// <summary>Once a frame: follows volume changes, restarts loops, forgets sources that are gone.</summary>
    public void Update()
    {
        foreach (var (source, v) in _voices)
        {
            if (!source.IsAlive()) { _ended.Add(source); continue; }
            // Paused and stopped voices are skipped, or the loop check below would take their
            // silence for an ended pass and restart them.
            if (!v.Playing || !Raylib.IsSoundValid(v.Sound)) continue;
            Raylib.SetSoundVolume(v.Sound, source.EffectiveVolume);
            if (source.loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
                v.StartedAt = Now;
            }
        }
        foreach (var s in _ended)
        {
            var v = _voices[s];
            if (Raylib.IsSoundValid(v.Sound)) { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
            _voices.Remove(s);
        }
        _ended.Clear();
    }

    public void Dispose()
    {
        // Aliases share the sample data of their clip's sound, so voices and one-shots are
        // unloaded before the sounds, and the device closes last.
        foreach (var v in _voices.Values)
            if (Raylib.IsSoundValid(v.Sound)) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var d in _clips.Values)
        {
            foreach (var s in d.OneShots) if (Raylib.IsSoundValid(s)) Raylib.UnloadSoundAlias(s);
            if (d.Valid) Raylib.UnloadSound(d.Sound);
        }
        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
