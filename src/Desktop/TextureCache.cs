using Raylib_cs;
using EngineTexture = Miaojing.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Miaojing.Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, updated when the texture's version moves, unloaded
/// after a stretch of frames unused (the engine has no "texture destroyed" signal, and the pixels stay on
/// the CPU side, so a texture that comes back is simply uploaded again).
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int UnusedFramesBeforeUnload = 600;

    sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int LastUsed;
        public bool Failed;
    }

    readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> _sweep = new();
    int _frame;

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The GL id to draw the texture with; the default white texture when it cannot be loaded.</summary>
    public uint Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries.Add(texture, e);
            Upload(texture, e);
        }
        else if (e.Version != texture.Version && !e.Failed)
        {
            Upload(texture, e);
        }
        e.LastUsed = _frame;
        return e.Failed ? Rlgl.GetTextureIdDefault() : e.Gpu.Id;
    }

    unsafe void Upload(EngineTexture texture, Entry e)
    {
        e.Version = texture.Version;
        Uploads++;
        if (texture.FilePath != null && !texture.HasPixels)
        {
            if (e.Gpu.Id != 0) return; // files do not change under us
            // pictures are often drawn far smaller than their pixels: mipmaps keep them from shimmering
            // (made on the CPU: asking the GL driver for them costs a software renderer a shader build)
            var image = Raylib.LoadImage(texture.FilePath);
            if (image.Width > 0) Raylib.ImageMipmaps(ref image);
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
        else
        {
            byte[]? pixels = texture.GetPixels();
            if (pixels == null) { e.Failed = true; return; }
            fixed (byte* p = pixels)
            {
                if (e.Gpu.Id != 0 && e.Gpu.Width == texture.width && e.Gpu.Height == texture.height)
                {
                    Raylib.UpdateTexture(e.Gpu, p);
                    return;
                }
                if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
                var image = new Image
                {
                    Data = p,
                    Width = texture.width,
                    Height = texture.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
        }
        if (e.Gpu.Id == 0)
        {
            e.Failed = true;
            Miaojing.Engine.Debug.LogError($"texture {texture.name} could not be loaded");
            return;
        }
        var filter = texture.filterMode == Miaojing.Engine.FilterMode.Point ? TextureFilter.Point
            : e.Gpu.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(e.Gpu, filter);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
    }

    /// <summary>Called once a frame after drawing.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var kv in _entries)
            if (_frame - kv.Value.LastUsed > UnusedFramesBeforeUnload) _sweep.Add(kv.Key);
        foreach (var t in _sweep)
        {
            var e = _entries[t];
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
            _entries.Remove(t);
        }
        _sweep.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
