/*
 * Holds the keyed motion of one clip and writes its pose at a given time into a Skeleton. The
 * fluent calls check each timeline's keys and append it under a bone or slot name. SkeletonData's
 * constructor then calls Bind, which turns those names into indices, and this must come before
 * Apply. Apply samples each timeline and stores the result in the skeleton's local arrays, leaving
 * world transforms to Skeleton.UpdateWorldTransform.
 */
namespace Miaojing.Engine;

/// <summary>How a key moves on to the next: straight there, or held until the next key's time.</summary>
public enum CurveType { Linear, Stepped }

/// <summary>One key of a bone timeline: a rotation in degrees, or an x/y pair for translation and scale.</summary>
public readonly record struct Key(float Time, float X, float Y = 0, CurveType Curve = CurveType.Linear);

/// <summary>One key of a slot's colour.</summary>
public readonly record struct ColourKey(float Time, Color Colour, CurveType Curve = CurveType.Linear);

public enum BoneProperty { Rotate, Translate, Scale }

/// <summary>
/// A named, keyed clip. Bone values are relative to the setup pose (rotation and translation added, scale
/// multiplied); a slot's colour is absolute. Built with the fluent calls, checked when its skeleton data is made.
/// </summary>
public sealed class AnimationClip(string name, float duration)
{
    internal sealed class BoneTimeline(string bone, BoneProperty property, Key[] keys)
    {
        public readonly string BoneName = bone;
        public readonly BoneProperty Property = property;
        public readonly Key[] Keys = keys;
        /// <summary>
        /// Index into SkeletonData.Bones, written by Bind; it stays 0 until then, which would pose
        /// the first bone.
        /// </summary>
        public int Bone;
    }

    internal sealed class ColourTimeline(string slot, ColourKey[] keys)
    {
        public readonly string SlotName = slot;
        public readonly ColourKey[] Keys = keys;
        public int Slot;
    }

    public string Name { get; } = name;
    /// <summary>
    /// NaN fails the comparison with 0, so it is refused along with zero, negative and infinite
    /// lengths. TrackEntry relies on this when it takes the track time modulo the duration.
    /// </summary>
    public float Duration { get; } = duration > 0 && float.IsFinite(duration) ? duration : throw new ArgumentOutOfRangeException(nameof(duration));
    internal readonly List<BoneTimeline> BoneTimelines = new();
    internal readonly List<ColourTimeline> ColourTimelines = new();

    public AnimationClip Rotate(string bone, params Key[] keys) => AddBone(bone, BoneProperty.Rotate, keys);
    public AnimationClip Translate(string bone, params Key[] keys) => AddBone(bone, BoneProperty.Translate, keys);
    /// <summary>
    /// Give both x and y: a key's Y defaults to 0, which would make the bone's ScaleY 0.
    /// </summary>
    public AnimationClip Scale(string bone, params Key[] keys) => AddBone(bone, BoneProperty.Scale, keys);

    public AnimationClip Colour(string slot, params ColourKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a timeline needs a key", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"{Name}: colour keys of '{slot}' go back in time", nameof(keys));
        ColourTimelines.Add(new ColourTimeline(slot, keys));
        return this;
    }

    AnimationClip AddBone(string bone, BoneProperty property, Key[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a timeline needs a key", nameof(keys));
        // Equal times pass, so two keys at one time make a sudden jump.
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"{Name}: keys of '{bone}' go back in time", nameof(keys));
        // The caller's array is kept, not copied, so changing it afterwards would bypass the order
        // check.
        BoneTimelines.Add(new BoneTimeline(bone, property, keys));
        return this;
    }

    /// <summary>
    /// The indices are stored in the clip itself, so binding again replaces the earlier ones.
    /// </summary>
    internal void Bind(string skeleton, Dictionary<string, int> bones, Dictionary<string, int> slots)
    {
        foreach (var t in BoneTimelines)
            if (!bones.TryGetValue(t.BoneName, out t.Bone)) throw new SkeletonDataException($"{skeleton}: clip '{Name}' moves a missing bone '{t.BoneName}'");
        foreach (var t in ColourTimelines)
            if (!slots.TryGetValue(t.SlotName, out t.Slot)) throw new SkeletonDataException($"{skeleton}: clip '{Name}' colours a missing slot '{t.SlotName}'");
    }

    /// <summary>Poses <paramref name="skeleton"/> at <paramref name="time"/> seconds into the clip.</summary>
    internal void Apply(Skeleton skeleton, float time)
    {
        var setup = skeleton.Data.Bones;
        // Values are computed from the setup pose and assigned, so the later of two timelines for
        // the same bone and property wins. Bones without a timeline keep what the skeleton already
        // holds.
        foreach (var t in BoneTimelines)
        {
            var (x, y) = Sample(t.Keys, time);
            var b = setup[t.Bone];
            int i = t.Bone;
            switch (t.Property)
            {
                case BoneProperty.Rotate: skeleton.Rotation[i] = b.Rotation + x; break;
                case BoneProperty.Translate: skeleton.X[i] = b.X + x; skeleton.Y[i] = b.Y + y; break;
                case BoneProperty.Scale: skeleton.ScaleX[i] = b.ScaleX * x; skeleton.ScaleY[i] = b.ScaleY * y; break;
            }
        }
        foreach (var t in ColourTimelines) skeleton.SlotColours[t.Slot] = Sample(t.Keys, time);
    }

    static (float X, float Y) Sample(Key[] keys, float time)
    {
        if (time <= keys[0].Time) return (keys[0].X, keys[0].Y);
        for (int k = 0; k + 1 < keys.Length; k++)
        {
            var a = keys[k];
            var b = keys[k + 1];
            // With keys at 0, 1, 1 and 2, time 1 skips the first two pairs and takes the second
            // key at 1.
            if (time >= b.Time) continue;
            if (a.Curve == CurveType.Stepped || b.Time <= a.Time) return (a.X, a.Y);
            float f = (time - a.Time) / (b.Time - a.Time);
            // Rotations blend as plain numbers, not the shorter way round: halfway from 350 to 10
            // is 180.
            return (a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
        }
        // From the last key's time on, its value holds.
        return (keys[^1].X, keys[^1].Y);
    }

    static Color Sample(ColourKey[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Colour;
        for (int k = 0; k + 1 < keys.Length; k++)
        {
            var a = keys[k];
            var b = keys[k + 1];
            if (time >= b.Time) continue;
            if (a.Curve == CurveType.Stepped || b.Time <= a.Time) return a.Colour;
            float f = (time - a.Time) / (b.Time - a.Time);
            return Color.Lerp(a.Colour, b.Colour, f);
        }
        return keys[^1].Colour;
    }
}
