using Raylib_cs;
using Miaojing.Engine;
using Material = Miaojing.Engine.Material;

namespace Miaojing.Desktop;

/// <summary>
/// Device buffers as integer data textures (one 32-bit word per texel, <see cref="RowWords"/> words a row): they
/// work under OpenGL 3.3, where storage buffers do not exist, and keep float and integer fields bit for bit.
/// Full-screen passes go to the spotlight pass runner.
/// </summary>
public sealed class DesktopGraphicsDevice : IGraphicsDevice, IDisposable
{
    /// <summary>Words per row of a data texture; the shaders index with the same number.</summary>
    public const int RowWords = 1024;

    sealed class DataTexture
    {
        public uint Texture;
        public int Width, Height, Bytes;
        public uint[] Staging = Array.Empty<uint>();
    }

    readonly Dictionary<uint, DataTexture> _buffers = new();
    uint _next;

    /// <summary>Runs a pass of a material over the screen; set by the renderer.</summary>
    public Action<Material, DesktopGraphicsDevice>? PassRunner { get; set; }

    public unsafe uint CreateBuffer(int count, int stride)
    {
        long bytes = (long)count * stride;
        if (count <= 0 || stride <= 0 || bytes > 64L << 20) return 0;
        int words = (int)((bytes + 3) / 4);
        var d = new DataTexture { Bytes = (int)bytes, Width = Math.Min(words, RowWords), Height = (words + RowWords - 1) / RowWords };
        d.Staging = new uint[d.Width * d.Height];
        uint tex;
        Gl.GenTextures(1, &tex);
        if (tex == 0) return 0;
        d.Texture = tex;
        Gl.BindTexture(Gl.Texture2D, tex);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, (int)Gl.ClampToEdge);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, (int)Gl.ClampToEdge);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        fixed (uint* p = d.Staging)
            Gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.R32UI, d.Width, d.Height, 0, Gl.RedInteger, Gl.UnsignedInt, p);
        Gl.BindTexture(Gl.Texture2D, 0);
        _buffers[++_next] = d;
        return _next;
    }

    public unsafe void ReleaseBuffer(uint id)
    {
        if (!_buffers.Remove(id, out var d)) return;
        uint tex = d.Texture;
        Gl.DeleteTextures(1, &tex);
    }

    public unsafe void SetBufferData(uint id, ReadOnlySpan<byte> data)
    {
        if (!_buffers.TryGetValue(id, out var d)) return;
        // the records are little-endian, as this machine's words are; the texture takes whole words
        var dst = System.Runtime.InteropServices.MemoryMarshal.AsBytes(d.Staging.AsSpan());
        data[..Math.Min(data.Length, d.Bytes)].CopyTo(dst);
        Gl.BindTexture(Gl.Texture2D, d.Texture);
        Gl.PixelStorei(Gl.UnpackAlignment, 4);
        fixed (uint* p = d.Staging)
            Gl.TexSubImage2D(Gl.Texture2D, 0, 0, 0, d.Width, d.Height, Gl.RedInteger, Gl.UnsignedInt, p);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    /// <summary>The GL texture behind a device buffer, 0 when there is none.</summary>
    public uint TextureOf(uint id) => _buffers.TryGetValue(id, out var d) ? d.Texture : 0;

    /// <summary>The words last uploaded to a buffer; empty for an unknown one.</summary>
    public ReadOnlySpan<uint> ContentsOf(uint id) => _buffers.TryGetValue(id, out var d) ? d.Staging : ReadOnlySpan<uint>.Empty;

    public void Blit(Material material, RenderImage source, RenderImage destination, int pass) => PassRunner?.Invoke(material, this);

    public void Dispose()
    {
        foreach (var id in _buffers.Keys.ToArray()) ReleaseBuffer(id);
    }
}
