namespace Miaojing.Game.Content;

/// <summary>How a hidden cat is drawn: its pose decides what it sits on, in or behind.</summary>
public enum CatPose
{
    /// <summary>Sitting upright on a ledge, crate or wall.</summary>
    Sit,
    /// <summary>Curled asleep on a cushion, stone or leaves.</summary>
    Curl,
    /// <summary>Paws tucked under, a "loaf" on a ledge.</summary>
    Loaf,
    /// <summary>Stretching, front paws forward.</summary>
    Stretch,
    /// <summary>Sitting and washing a raised paw.</summary>
    Wash,
    /// <summary>Walking along a wall top.</summary>
    Walk,
    /// <summary>Head and paws over a window sill.</summary>
    Peek,
    /// <summary>Lying along a roof edge, tail hanging down.</summary>
    Hang,
    /// <summary>Head and shoulders out of a box.</summary>
    Box,
}

/// <summary>Real fur colours.</summary>
public enum CatFur
{
    Ginger,
    Grey,
    Black,
    White,
    Tabby,
    Calico,
    Bicolour,
    Cream,
    SilverTabby,
    Tortoiseshell,
}

/// <summary>The pose and fur of a cat, written into the object's picture name as <c>cat-pose-fur</c>.</summary>
public readonly record struct CatLook(CatPose Pose, CatFur Fur)
{
    public const string Prefix = "cat-";

    public string Picture => $"{Prefix}{Pose.ToString().ToLowerInvariant()}-{Fur.ToString().ToLowerInvariant()}";

    public static bool IsCat(string picture) => picture.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>The look named by a picture made by <see cref="Picture"/>; null for any other name.</summary>
    public static CatLook? Parse(string picture)
    {
        if (!IsCat(picture)) return null;
        var parts = picture[Prefix.Length..].Split('-');
        return parts.Length == 2 && Enum.TryParse<CatPose>(parts[0], true, out var pose) && Enum.TryParse<CatFur>(parts[1], true, out var fur)
            ? new CatLook(pose, fur)
            : null;
    }

    /// <summary>Poses that need something drawn in front of the cat (a sill, a box front).</summary>
    public bool NeedsFront => Pose is CatPose.Peek or CatPose.Box;
}
