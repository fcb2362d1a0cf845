namespace Miaojing.Engine;

/// <summary>An image a full-screen pass reads or writes; on the desktop only the screen itself.</summary>
public sealed class RenderImage
{
    public static readonly RenderImage Screen = new("screen");
    public string name { get; }
    public RenderImage(string name) => this.name = name;
}

/// <summary>
/// A component on a camera's object that works on the finished picture (world and canvases below
/// <see cref="coversCanvasesBelow"/>) before the rest of the UI is drawn over it.
/// </summary>
public interface IImageEffect
{
    int coversCanvasesBelow { get; }
    void OnRenderImage(RenderImage source, RenderImage destination);
}

/// <summary>Device buffers and full-screen passes, supplied by the host; headless runs keep buffers in memory.</summary>
public interface IGraphicsDevice
{
    /// <summary>A device buffer of <paramref name="count"/> elements of <paramref name="stride"/> bytes; 0 when none can be made.</summary>
    uint CreateBuffer(int count, int stride);
    void ReleaseBuffer(uint id);
    /// <summary>Replaces the buffer's contents (at most its size) with the bytes given.</summary>
    void SetBufferData(uint id, ReadOnlySpan<byte> data);
    /// <summary>Runs one pass of the material over the whole of <paramref name="destination"/>, reading <paramref name="source"/>.</summary>
    void Blit(Material material, RenderImage source, RenderImage destination, int pass);
}

public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    readonly Dictionary<uint, byte[]> _buffers = new();
    uint _next;

    public int BlitCount { get; private set; }
    public Material? LastBlit { get; private set; }
    public IReadOnlyDictionary<uint, byte[]> Buffers => _buffers;

    public uint CreateBuffer(int count, int stride)
    {
        if (count <= 0 || stride <= 0 || (long)count * stride > int.MaxValue) return 0;
        _buffers[++_next] = new byte[count * stride];
        return _next;
    }

    public void ReleaseBuffer(uint id) => _buffers.Remove(id);

    public void SetBufferData(uint id, ReadOnlySpan<byte> data)
    {
        if (!_buffers.TryGetValue(id, out var b)) return;
        data[..Math.Min(data.Length, b.Length)].CopyTo(b);
    }

    public void Blit(Material material, RenderImage source, RenderImage destination, int pass)
    {
        BlitCount++;
        LastBlit = material;
    }
}
