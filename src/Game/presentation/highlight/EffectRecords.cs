/*
 * Turns each kind of spot into the bytes its shader buffer holds. A record's Write puts every
 * field at a fixed offset through RecordBytes, while EffectData maps the record type to its stride
 * and to the names its buffer and count are bound under. DataPacket creates the buffer from these,
 * and Buffer.WriteDataAt hands Write one stride-sized slice per record. A field change therefore
 * has to reach the struct, its Write offsets and its Stride together.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Miaojing.Game;

/// <summary>
/// A spot's parameters as the spotlight shader reads them: packed little-endian, no padding, whatever the
/// machine's own byte order. <see cref="Write"/> fills exactly the record's stride.
/// </summary>
public interface IEffectRecord
{
    void Write(Span<byte> into);
}

static class RecordBytes
{
    /// <summary>
    /// The slice must have four bytes left; a shorter span makes the write throw rather than cut
    /// the value.
    /// </summary>
    public static void Put(Span<byte> b, int at, float v) => BinaryPrimitives.WriteSingleLittleEndian(b[at..], v);
    public static void Put(Span<byte> b, int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(b[at..], v);

    /// <summary>
    /// Takes 12 bytes, so the field after a vector at 0 starts at 12.
    /// </summary>
    public static void Put(Span<byte> b, int at, System.Numerics.Vector3 v)
    {
        Put(b, at, v.X); Put(b, at + 4, v.Y); Put(b, at + 8, v.Z);
    }
}

[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Circule : IEffectRecord
{
    /// <summary>
    /// Position takes 12 bytes, alpha 4 and the three uints 12, which makes 28; the last field
    /// starts at 24 and ends there.
    /// </summary>
    public const int Stride = 28;
    public System.Numerics.Vector3 position;
    public float alpha;
    public uint radius, softEdge, space;

    public readonly void Write(Span<byte> b)
    {
        RecordBytes.Put(b, 0, position); RecordBytes.Put(b, 12, alpha);
        RecordBytes.Put(b, 16, radius); RecordBytes.Put(b, 20, softEdge); RecordBytes.Put(b, 24, space);
    }
}

[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct Rectangle : IEffectRecord
{
    public const int Stride = 32;
    public System.Numerics.Vector3 position;
    public float alpha;
    public uint width, height, softEdge, space;

    public readonly void Write(Span<byte> b)
    {
        RecordBytes.Put(b, 0, position); RecordBytes.Put(b, 12, alpha);
        RecordBytes.Put(b, 16, width); RecordBytes.Put(b, 20, height); RecordBytes.Put(b, 24, softEdge); RecordBytes.Put(b, 28, space);
    }
}

[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct PixelatedCircle : IEffectRecord
{
    public const int Stride = 32;
    public System.Numerics.Vector3 position;
    public float alpha;
    /// <summary>
    /// pixelSize comes before radius, so radius sits at 20 here but at 16 in Circule; offsets can't
    /// be copied between kinds.
    /// </summary>
    public uint pixelSize, radius, softEdge, space;

    public readonly void Write(Span<byte> b)
    {
        RecordBytes.Put(b, 0, position); RecordBytes.Put(b, 12, alpha);
        RecordBytes.Put(b, 16, pixelSize); RecordBytes.Put(b, 20, radius); RecordBytes.Put(b, 24, softEdge); RecordBytes.Put(b, 28, space);
    }
}

[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct PixelatedRectangle : IEffectRecord
{
    /// <summary>
    /// Five uints follow the first 16 bytes: 16 + 20 = 36.
    /// </summary>
    public const int Stride = 36;
    public System.Numerics.Vector3 position;
    public float alpha;
    public uint pixelSize, width, height, softEdge, space;

    public readonly void Write(Span<byte> b)
    {
        RecordBytes.Put(b, 0, position); RecordBytes.Put(b, 12, alpha);
        RecordBytes.Put(b, 16, pixelSize); RecordBytes.Put(b, 20, width); RecordBytes.Put(b, 24, height);
        RecordBytes.Put(b, 28, softEdge); RecordBytes.Put(b, 32, space);
    }
}

[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct RadialWave : IEffectRecord
{
    /// <summary>
    /// Position 12, alpha 4, color 16 and four 4-byte fields make 48.
    /// </summary>
    public const int Stride = 48;
    public System.Numerics.Vector3 position;
    public float alpha;
    public System.Numerics.Vector4 color;
    public uint radius, thickness;
    public float speed;
    public uint space;

    public readonly void Write(Span<byte> b)
    {
        RecordBytes.Put(b, 0, position); RecordBytes.Put(b, 12, alpha);
        RecordBytes.Put(b, 16, color.X); RecordBytes.Put(b, 20, color.Y); RecordBytes.Put(b, 24, color.Z); RecordBytes.Put(b, 28, color.W);
        RecordBytes.Put(b, 32, radius); RecordBytes.Put(b, 36, thickness); RecordBytes.Put(b, 40, speed); RecordBytes.Put(b, 44, space);
    }
}

/// <summary>Stride and shader names of each record type; any other type gives 0 and empty names.</summary>
public static class EffectData
{
    public static int GetStrideOf<T>() => GetStrideOf(typeof(T));
    public static string GetBufferIDOf<T>() => GetBufferIDOf(typeof(T));
    public static string GetCountIDOf<T>() => GetCountIDOf(typeof(T));

    /// <summary>
    /// A stride of 0 leaves Buffer.Allocate no bytes to make, so no device buffer is created; a new
    /// record type needs a branch here and in GetBufferIDOf.
    /// </summary>
    public static int GetStrideOf(Type t) =>
        t == typeof(Circule) ? Circule.Stride :
        t == typeof(Rectangle) ? Rectangle.Stride :
        t == typeof(PixelatedCircle) ? PixelatedCircle.Stride :
        t == typeof(PixelatedRectangle) ? PixelatedRectangle.Stride :
        t == typeof(RadialWave) ? RadialWave.Stride : 0;

    public static string GetBufferIDOf(Type t) =>
        t == typeof(Circule) ? "circleEffects" :
        t == typeof(RadialWave) ? "radialWaveEffects" :
        t == typeof(Rectangle) ? "rectangleEffects" :
        t == typeof(PixelatedCircle) ? "pixelatedCircleEffects" :
        t == typeof(PixelatedRectangle) ? "pixelatedRectangleEffects" : "";

    /// <summary>
    /// RadialWave gives "radialWaveEffectsCount". An empty name stays empty instead of becoming
    /// "Count", because Graphics.SetBuffer skips a name only when its length is 0.
    /// </summary>
    public static string GetCountIDOf(Type t)
    {
        string b = GetBufferIDOf(t);
        return b.Length == 0 ? "" : b + "Count";
    }
}
