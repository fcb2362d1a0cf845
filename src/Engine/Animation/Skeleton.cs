namespace Miaojing.Engine;

/// <summary>
/// One posed instance of a figure: each bone's local pose and its pose in the figure's frame, and each slot's
/// colour. Arrays sized once, so posing a frame allocates nothing.
/// </summary>
public sealed class Skeleton
{
    public SkeletonData Data { get; }
    internal readonly float[] X, Y, Rotation, ScaleX, ScaleY;
    internal readonly float[] WorldX, WorldY, WorldRotation, WorldScaleX, WorldScaleY;
    internal readonly Color[] SlotColours;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        int n = data.Bones.Count;
        X = new float[n]; Y = new float[n]; Rotation = new float[n]; ScaleX = new float[n]; ScaleY = new float[n];
        WorldX = new float[n]; WorldY = new float[n]; WorldRotation = new float[n]; WorldScaleX = new float[n]; WorldScaleY = new float[n];
        SlotColours = new Color[data.Slots.Count];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            X[i] = b.X; Y[i] = b.Y; Rotation[i] = b.Rotation; ScaleX[i] = b.ScaleX; ScaleY[i] = b.ScaleY;
        }
        for (int i = 0; i < SlotColours.Length; i++) SlotColours[i] = Data.Slots[i].Colour;
    }

    /// <summary>
    /// Composes each bone with its parent (parents come first in the data): rotations add, scales multiply, and the
    /// local offset is scaled and turned by the parent. Without shear, so a part never skews.
    /// </summary>
    public void UpdateWorldTransform()
    {
        var parents = Data.ParentOf;
        for (int i = 0; i < parents.Length; i++)
        {
            int p = parents[i];
            if (p < 0)
            {
                WorldX[i] = X[i]; WorldY[i] = Y[i]; WorldRotation[i] = Rotation[i]; WorldScaleX[i] = ScaleX[i]; WorldScaleY[i] = ScaleY[i];
                continue;
            }
            var (sin, cos) = MathF.SinCos(WorldRotation[p] * (MathF.PI / 180f));
            float lx = X[i] * WorldScaleX[p], ly = Y[i] * WorldScaleY[p];
            WorldX[i] = WorldX[p] + lx * cos - ly * sin;
            WorldY[i] = WorldY[p] + lx * sin + ly * cos;
            WorldRotation[i] = WorldRotation[p] + Rotation[i];
            WorldScaleX[i] = WorldScaleX[p] * ScaleX[i];
            WorldScaleY[i] = WorldScaleY[p] * ScaleY[i];
        }
    }

    /// <summary>A bone's position in the figure's frame after the last <see cref="UpdateWorldTransform"/>.</summary>
    public Vector2 BonePosition(int bone) => new(WorldX[bone], WorldY[bone]);
    public float BoneRotation(int bone) => WorldRotation[bone];
    public Color SlotColour(int slot) => SlotColours[slot];
}
