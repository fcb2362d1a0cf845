using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A round opening in the overlay, fading out over <see cref="softEdge"/> pixels.</summary>
public class CircleEffect : HighlightEffect<Circule>
{
    public uint radius = 400, softEdge = 300;
    protected override Circule Build() => new() { position = SpotPosition, alpha = SafeAlpha, radius = radius, softEdge = softEdge, space = Space };
}

public class RectangleEffect : HighlightEffect<Rectangle>
{
    public uint width = 300, height = 300, softEdge = 80;
    protected override Rectangle Build() => new() { position = SpotPosition, alpha = SafeAlpha, width = width, height = height, softEdge = softEdge, space = Space };
}

/// <summary>A round opening drawn in square blocks of <see cref="pixelSize"/> pixels.</summary>
public class PixelatedCircleEffect : HighlightEffect<PixelatedCircle>
{
    public uint pixelSize = 15, radius = 400, softEdge = 300;
    protected override PixelatedCircle Build() => new() { position = SpotPosition, alpha = SafeAlpha, pixelSize = pixelSize, radius = radius, softEdge = softEdge, space = Space };
}

public class PixelatedRectangleEffect : HighlightEffect<PixelatedRectangle>
{
    public uint pixelSize = 15, width = 300, height = 300, softEdge = 80;
    protected override PixelatedRectangle Build() => new() { position = SpotPosition, alpha = SafeAlpha, pixelSize = pixelSize, width = width, height = height, softEdge = softEdge, space = Space };
}

/// <summary>A coloured ring that runs out from the spot again and again, <see cref="speed"/> times a second.</summary>
public class RadialWaveEffect : HighlightEffect<RadialWave>
{
    public Color color = new(1, 0, 0, 1);
    public uint radius = 400, thickness = 100;
    public float speed = 1f;
    protected override RadialWave Build() => new()
    {
        position = SpotPosition, alpha = SafeAlpha, color = color.ToVector4(), radius = radius, thickness = thickness,
        speed = float.IsFinite(speed) ? speed : 0f, space = Space,
    };
}
