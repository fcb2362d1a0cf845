namespace Miaojing.Game.Content;

/// <summary>The kinds of prop that move or answer a tap in a level scene.</summary>
public enum LivingPropKind
{
    /// <summary>Eyes in a dark hole that blink now and then.</summary>
    Peeper,
    /// <summary>A lantern lit and put out by a tap.</summary>
    Lamp,
    /// <summary>A window whose shutters open and shut by a tap.</summary>
    Shutter,
    /// <summary>A chest that rattles on the first taps and opens on the third, then shuts itself.</summary>
    Chest,
    /// <summary>A wind chime that rings when tapped.</summary>
    Chime,
    /// <summary>A balloon (a bubble under the sea) that bobs and pops when tapped.</summary>
    Floater,
    /// <summary>Three bells in a row that ring in turn when tapped from left to right; a wrong one silences them all.</summary>
    BellRow,
    /// <summary>A firefly (a glint of plankton under the sea) that glows on and off.</summary>
    Firefly,
}

/// <summary>One living prop: a square of side <paramref name="Size"/> centred on (<paramref name="X"/>, <paramref name="Y"/>).</summary>
public sealed record LivingProp(LivingPropKind Kind, float X, float Y, float Size);

/// <summary>
/// A commission object found by dragging it onto the region that carries <paramref name="RegionName"/>:
/// <paramref name="ItemIndex"/> is its found position, the region a square of side <paramref name="Size"/>.
/// </summary>
public sealed record DragFind(int ItemIndex, string RegionName, string RegionPicture, float X, float Y, float Size);
