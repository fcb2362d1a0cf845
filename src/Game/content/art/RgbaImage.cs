namespace Miaojing.Game.Content;

/// <summary>Pixels in rows from the top, 4 bytes each (R, G, B, A), alpha not premultiplied.</summary>
public readonly record struct RgbaImage(int Width, int Height, byte[] Rgba);
