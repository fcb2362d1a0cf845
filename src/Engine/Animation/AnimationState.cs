namespace Miaojing.Engine;

/// <summary>A clip playing (or waiting to play) on one track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClip clip, bool loop) { TrackIndex = track; Animation = clip; Loop = loop; }

    public int TrackIndex { get; }
    public AnimationClip Animation { get; }
    public bool Loop { get; }
    /// <summary>Seconds since the entry started; negative while it waits for its delay.</summary>
    public float TrackTime { get; internal set; }
    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    public float StartsAt { get; internal set; }
    internal TrackEntry? Next;

    public bool IsComplete => !Loop && TrackTime >= Animation.Duration;

    internal float ClipTime => Loop ? TrackTime % Animation.Duration : MathF.Min(TrackTime, Animation.Duration);
}

/// <summary>
/// Numbered tracks of clips over one skeleton data: a clip set on a track replaces what plays there, a clip
/// queued starts when the one before it ends (a looping one at the end of its running loop), later tracks pose
/// over earlier ones. Setting or queueing a clip name the data lacks is logged and ignored.
/// </summary>
public sealed class AnimationState(SkeletonData data)
{
    readonly List<TrackEntry?> _tracks = new();

    public SkeletonData Data { get; } = data;
    public float TimeScale { get; set; } = 1f;

    public TrackEntry? GetCurrent(int track) => (uint)track < (uint)_tracks.Count ? _tracks[track] : null;

    /// <summary>Plays <paramref name="name"/> on <paramref name="track"/> from its start; null (logged) when there is no such clip.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        if (Find(name) is not { } clip || track < 0) return null;
        var entry = new TrackEntry(track, clip, loop);
        Ensure(track);
        _tracks[track] = entry;
        return entry;
    }

    /// <summary>Queues <paramref name="name"/> after the last clip of the track, <paramref name="delay"/> seconds after it ends.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        if (Find(name) is not { } clip || track < 0) return null;
        var entry = new TrackEntry(track, clip, loop);
        Ensure(track);
        var last = _tracks[track];
        if (last == null)
        {
            entry.TrackTime = -MathF.Max(0, delay);
            _tracks[track] = entry;
            return entry;
        }
        while (last.Next != null) last = last.Next;
        float d = last.Animation.Duration;
        // a looping clip hands over at the end of the loop it is in
        float end = last.Loop ? (MathF.Floor(MathF.Max(0, last.TrackTime) / d) + 1) * d : d;
        entry.StartsAt = end + MathF.Max(0, delay);
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        if ((uint)track < (uint)_tracks.Count) _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) _tracks[i] = null;
    }

    public void Update(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) return;
        dt *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e == null) continue;
            e.TrackTime += dt;
            while (e.Next is { } next && e.TrackTime >= next.StartsAt)
            {
                next.TrackTime = e.TrackTime - next.StartsAt;
                e = next;
            }
            _tracks[i] = e;
        }
    }

    /// <summary>Poses the skeleton: the setup pose, then each track's clip in track order.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { TrackTime: >= 0 } e) e.Animation.Apply(skeleton, e.ClipTime);
    }

    AnimationClip? Find(string name)
    {
        var clip = Data.FindAnimation(name);
        if (clip == null) Debug.LogWarning($"{Data.Name}: no clip named '{name}'");
        return clip;
    }

    void Ensure(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
    }
}
