namespace Miaojing.Game.Content;

/// <summary>
/// Everything placed in one level picture, as built by <see cref="LevelGenerator.Build"/>.
/// Units: world units, y up, origin at the centre of the picture; the picture spans
/// x ∈ [−WorldWidth/2, WorldWidth/2] and y ∈ [−WorldHeight/2, WorldHeight/2].
/// Angles are degrees, counter-clockwise.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>Sort order of the background picture; everything else draws above it.</summary>
    public const int BackgroundSortOrder = 0;
    /// <summary>Sort order of findable objects, characters and the duck.</summary>
    public const int ObjectSortOrder = 10;
    /// <summary>Lowest sort order of the props; props draw above every object.</summary>
    public const int PropSortOrder = 20;

    public required int Id { get; init; }
    /// <summary>True for a 16:9 picture (192 × 108), false for a 9:16 one (60.75 × 108).</summary>
    public required bool Landscape { get; init; }
    public required float WorldWidth { get; init; }
    public required float WorldHeight { get; init; }
    /// <summary>Pixel size of the background texture; its shape matches the world size.</summary>
    public required int TextureWidth { get; init; }
    public required int TextureHeight { get; init; }
    /// <summary>Largest orthographic size (half-height) before the screen-shape correction: the whole picture height.</summary>
    public required float ZoomMax { get; init; }
    /// <summary>Margin above the effective largest size below which the view stays clamped to the picture.</summary>
    public required float ZoomPan { get; init; }
    /// <summary>Closest orthographic size: the smallest object still spans 40 px of a 720 px high window there.</summary>
    public required float ZoomMin { get; init; }
    /// <summary>Findable objects in their found-position order: all cats, then commission slot 1, 2, 3.</summary>
    public required IReadOnlyList<LevelItem> Items { get; init; }
    /// <summary>The characters handing out commissions, by rising slot; empty in the last level.</summary>
    public required IReadOnlyList<LevelNpc> Npcs { get; init; }
    public required LevelDuck Duck { get; init; }
    /// <summary>Decorative foreground pieces without collider, drawn above the objects.</summary>
    public required IReadOnlyList<LevelProp> Props { get; init; }
    /// <summary>Things painted into the picture that look like a cat at a glance; not findable.</summary>
    public required IReadOnlyList<LevelDecoy> Decoys { get; init; }
    /// <summary>World units per unit of the level painting (the scene is painted at a fixed 108-unit height).</summary>
    public required float ArtScale { get; init; }

    /// <summary>World units per background texture pixel along either axis.</summary>
    public float PixelsPerUnit => TextureHeight / WorldHeight;
}

public enum ItemKind
{
    Cat,
    Commission,
}

/// <summary>
/// One findable object: a picture in a square of side <paramref name="Size"/> centred on
/// (<paramref name="X"/>, <paramref name="Y"/>); its box collider is that square.
/// <paramref name="Slot"/> is 1 for cats and the commission slot (1..3) otherwise.
/// <paramref name="Picture"/> names the file <c>assets/emoji/&lt;Picture&gt;.png</c>.
/// </summary>
public sealed record LevelItem(
    ItemKind Kind, int Slot, string Picture, float X, float Y, float Size, float Rotation, bool FlipX, int SortOrder);

/// <summary>A character handing out the commission of <paramref name="Slot"/>; square of side <paramref name="Size"/>.</summary>
public sealed record LevelNpc(int Slot, string Picture, float X, float Y, float Size, bool FlipX, int SortOrder);

/// <summary>The level's collectible duck; square of side <paramref name="Size"/>.</summary>
public sealed record LevelDuck(float X, float Y, float Size, bool FlipX, int SortOrder)
{
    public const string DuckPicture = "duck";
    public string Picture => DuckPicture;
}

/// <summary>What a prop looks like; its shape (ellipse or box) bounds every opaque pixel of its texture.</summary>
public enum PropKind
{
    Bush,
    Rock,
    Cloud,
    Coral,
    Crate,
    Barrel,
    Blossom,
    Leaves,
    /// <summary>The front of a box or crate a cat sits in.</summary>
    BoxFront,
    /// <summary>The front of a wicker basket a cat sleeps in.</summary>
    BasketFront,
    /// <summary>A window sill and the lower frame a cat looks out over.</summary>
    Sill,
    /// <summary>A stretch of fence or low wall a cat sits behind.</summary>
    Fence,
    /// <summary>A lidded porcelain jar on show.</summary>
    Urn,
    /// <summary>A marble or bronze bust on its socle.</summary>
    Bust,
    /// <summary>A framed picture.</summary>
    Frame,
    /// <summary>A low carved balustrade a cat sits behind indoors, where a garden fence would be out of place.</summary>
    Rail,
}

/// <summary>
/// A foreground piece of <paramref name="Width"/> × <paramref name="Height"/> centred on
/// (<paramref name="X"/>, <paramref name="Y"/>), rotated by <paramref name="Rotation"/>.
/// Its texture comes from <c>LevelArt.RenderProp</c>; <paramref name="Variant"/> picks one of its looks.
/// </summary>
public sealed record LevelProp(
    PropKind Kind, int Variant, float X, float Y, float Width, float Height, float Rotation, bool FlipX, int SortOrder)
{
    /// <summary>Crates, barrels, exhibits and the fronts cats hide behind fill their box; every other kind stays inside the inscribed ellipse.</summary>
    public bool IsBox => Kind is PropKind.Crate or PropKind.Barrel or PropKind.BoxFront or PropKind.BasketFront or PropKind.Sill or PropKind.Fence
        or PropKind.Urn or PropKind.Bust or PropKind.Frame or PropKind.Rail;

    /// <summary>Whether it stands on something (a floor, a plinth, a shelf) rather than hanging or growing where it is.</summary>
    public bool Stands => Kind is PropKind.Crate or PropKind.Barrel or PropKind.Urn or PropKind.Bust;

    /// <summary>True when the world point lies inside the prop's shape.</summary>
    public bool Covers(double x, double y)
    {
        var (sin, cos) = DetMath.SinCosDegrees(-Rotation);
        double dx = x - X, dy = y - Y;
        double u = (dx * cos - dy * sin) / (Width * 0.5);
        double v = (dx * sin + dy * cos) / (Height * 0.5);
        return IsBox ? Math.Abs(u) <= 1 && Math.Abs(v) <= 1 : u * u + v * v <= 1;
    }
}

/// <summary>What a decoy is: shaped or coloured like a cat at a glance.</summary>
public enum DecoyKind
{
    Cushion,
    Bag,
    Pumpkin,
    Fox,
    CatSign,
    Statue,
    Hat,
    Loaf,
}

/// <summary>A decoy of <paramref name="Size"/> world units centred on (<paramref name="X"/>, <paramref name="Y"/>), painted into the background.</summary>
public sealed record LevelDecoy(DecoyKind Kind, int Variant, float X, float Y, float Size, bool FlipX);
