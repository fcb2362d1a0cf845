namespace Miaojing.Engine;

/// <summary>A bone at rest: its parent (none for a root) and its pose in the parent's frame.</summary>
public sealed record BoneData(string Name, string? Parent, float X = 0, float Y = 0, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);

/// <summary>
/// A drawn part riding on a bone: the picture, where it sits in the bone's frame and how wide it is in skeleton
/// units. Slots draw in list order, the first at the back.
/// </summary>
public sealed record SlotData(string Name, string Bone, Sprite? Sprite, float X = 0, float Y = 0, float Rotation = 0, float Width = 1)
{
    public Color Colour { get; init; } = Color.White;
}

/// <summary>Raised when skeleton data cannot be used: a missing parent, a cycle, a clip naming an unknown part.</summary>
public sealed class SkeletonDataException(string message) : Exception(message);

/// <summary>
/// The shared, read-only description of a figure: bones (ordered so that every parent comes before its
/// children), slots and clips. Checked when made, so a broken figure fails at load, never in a frame.
/// </summary>
public sealed class SkeletonData
{
    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    /// <summary>Index of each bone's parent in <see cref="Bones"/>, −1 for a root.</summary>
    internal int[] ParentOf { get; }
    internal int[] SlotBone { get; }
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public SkeletonData(string name, IEnumerable<BoneData> bones, IEnumerable<SlotData> slots, IEnumerable<AnimationClip> clips)
    {
        Name = name;
        var given = bones.ToList();
        var byName = new Dictionary<string, BoneData>(StringComparer.Ordinal);
        foreach (var b in given)
            if (!byName.TryAdd(b.Name, b)) throw new SkeletonDataException($"{name}: two bones are named '{b.Name}'");
        foreach (var b in given)
            if (b.Parent != null && !byName.ContainsKey(b.Parent))
                throw new SkeletonDataException($"{name}: bone '{b.Name}' names a missing parent '{b.Parent}'");

        // parents first; a bone whose chain of parents never reaches a root is part of a cycle
        var ordered = new List<BoneData>(given.Count);
        var placed = new Dictionary<string, int>(StringComparer.Ordinal);
        while (ordered.Count < given.Count)
        {
            int before = ordered.Count;
            foreach (var b in given)
                if (!placed.ContainsKey(b.Name) && (b.Parent == null || placed.ContainsKey(b.Parent)))
                {
                    placed[b.Name] = ordered.Count;
                    ordered.Add(b);
                }
            if (ordered.Count == before)
            {
                var stuck = given.Where(b => !placed.ContainsKey(b.Name)).Select(b => b.Name);
                throw new SkeletonDataException($"{name}: bones {string.Join(", ", stuck)} form a cycle of parents");
            }
        }
        Bones = ordered;
        ParentOf = [.. ordered.Select(b => b.Parent == null ? -1 : placed[b.Parent])];

        Slots = slots.ToList();
        SlotBone = new int[Slots.Count];
        var slotNames = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Slots.Count; i++)
        {
            var s = Slots[i];
            if (!placed.TryGetValue(s.Bone, out SlotBone[i])) throw new SkeletonDataException($"{name}: slot '{s.Name}' rides on a missing bone '{s.Bone}'");
            if (!slotNames.TryAdd(s.Name, i)) throw new SkeletonDataException($"{name}: two slots are named '{s.Name}'");
        }

        foreach (var clip in clips)
        {
            clip.Bind(name, placed, slotNames);
            if (!_clips.TryAdd(clip.Name, clip)) throw new SkeletonDataException($"{name}: two clips are named '{clip.Name}'");
        }
    }

    public IEnumerable<AnimationClip> Clips => _clips.Values;

    public AnimationClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);

    public int FindBone(string name)
    {
        for (int i = 0; i < Bones.Count; i++) if (Bones[i].Name == name) return i;
        return -1;
    }
}
