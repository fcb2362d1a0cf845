/*
 * Binds OpenGL functions in two ways: source-generated imports for calls the system library is
 * sure to export, and function pointers looked up at run time for framebuffer calls it may lack.
 * The imports share a placeholder library name, which a resolver turns into the platform's real
 * file the first time one is called. The pointers are filled all together or not at all, and a
 * flag tells callers which. Both act on whatever context is current on the calling thread, so a
 * window must exist first, and state they change is seen by raylib too.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Miaojing.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap (the stencil test behind sprite masks, integer data textures).
/// They are core since OpenGL 1.0 or 1.1, so the system's GL library exports them directly and they act on raylib's current context.
/// </summary>
internal static partial class Gl
{
    /// <summary>
    /// Matches no file on disk: Resolve recognises this exact string and loads the platform's
    /// library in its place.
    /// </summary>
    const string Library = "miaojing-gl";

    public const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    public const uint Never = 0x0200, Equal = 0x0202, NotEqual = 0x0205, Always = 0x0207;
    public const uint Keep = 0x1E00, Replace = 0x1E01;
    // integer data textures behind the spotlight pass's buffers
    public const uint Texture2D = 0x0DE1, R32UI = 0x8236, RedInteger = 0x8D94, UnsignedInt = 0x1405;
    /// <summary>
    /// Integer textures are complete only with Nearest filtering; left at GL's default minification
    /// filter, which expects mipmaps, the data textures could not be sampled properly.
    /// </summary>
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Nearest = 0x2600;
    public const uint TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    public const uint UnpackAlignment = 0x0CF5;
    public const uint Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401, TextureMaxLevel = 0x813D;
    // the sprite atlas's pages: RGBA with a few mip levels
    public const uint Rgba8 = 0x8058, TextureBaseLevel = 0x813C, Linear = 0x2601, LinearMipmapLinear = 0x2703;

    /// <summary>
    /// An assembly accepts one resolver only and a second registration throws, so another library
    /// needing a lookup must be handled inside Resolve.
    /// </summary>
    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // Zero hands other names back to the runtime's normal search; the resolver is asked about
        // the whole assembly's imports, not just these.
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Throws when the library is missing, so the first GL call fails there, whereas
        // GlFramebuffers merely stays unavailable.
        return NativeLibrary.Load(file);
    }

    [LibraryImport(Library, EntryPoint = "glEnable")] public static partial void Enable(uint cap);
    [LibraryImport(Library, EntryPoint = "glDisable")] public static partial void Disable(uint cap);
    [LibraryImport(Library, EntryPoint = "glClear")] public static partial void Clear(uint mask);
    [LibraryImport(Library, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int s);
    [LibraryImport(Library, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Library, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(uint func, int reference, uint mask);
    [LibraryImport(Library, EntryPoint = "glStencilOp")] public static partial void StencilOp(uint fail, uint zfail, uint zpass);
    [LibraryImport(Library, EntryPoint = "glGenTextures")] public static unsafe partial void GenTextures(int n, uint* textures);
    [LibraryImport(Library, EntryPoint = "glDeleteTextures")] public static unsafe partial void DeleteTextures(int n, uint* textures);
    [LibraryImport(Library, EntryPoint = "glBindTexture")] public static partial void BindTexture(uint target, uint texture);
    [LibraryImport(Library, EntryPoint = "glTexParameteri")] public static partial void TexParameteri(uint target, uint name, int value);
    [LibraryImport(Library, EntryPoint = "glPixelStorei")] public static partial void PixelStorei(uint name, int value);
    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static unsafe partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);
    [LibraryImport(Library, EntryPoint = "glGetIntegerv")] public static unsafe partial void GetIntegerv(uint name, int* value);
    [LibraryImport(Library, EntryPoint = "glReadPixels")] public static unsafe partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static unsafe partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);
}

/// <summary>
/// Framebuffer objects and blits (OpenGL 3.0), called through the entry points the system's GL library exports:
/// Mesa's and macOS's export them, Windows' opengl32 does not, and then <see cref="Available"/> is false and
/// nothing is copied this way.
/// </summary>
internal static unsafe class GlFramebuffers
{
    /// <summary>
    /// Binding to the read target alone leaves the draw target as it was, which is what lets Copy
    /// write into the framebuffer in use.
    /// </summary>
    public const uint ReadFramebuffer = 0x8CA8, ReadFramebufferBinding = 0x8CAA, ColorAttachment0 = 0x8CE0;
    public const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x00004000;

    /// <summary>
    /// Null until the static constructor succeeds, and calling a null pointer brings the process
    /// down rather than throwing: check Available before ReadingFrom, Delete or Copy.
    /// </summary>
    static readonly delegate* unmanaged<int, uint*, void> s_gen, s_delete;
    static readonly delegate* unmanaged<uint, uint, void> s_bind;
    static readonly delegate* unmanaged<uint, uint, uint, uint, int, void> s_attach;
    static readonly delegate* unmanaged<uint, uint> s_status;
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blit;

    static GlFramebuffers()
    {
        string file = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(file, out var lib)) return;
        IntPtr Get(string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : IntPtr.Zero;
        IntPtr gen = Get("glGenFramebuffers"), del = Get("glDeleteFramebuffers"), bind = Get("glBindFramebuffer");
        IntPtr attach = Get("glFramebufferTexture2D"), status = Get("glCheckFramebufferStatus"), blit = Get("glBlitFramebuffer");
        // One missing entry point rejects the set, so Available never promises a copy that would
        // fail halfway.
        if (gen == 0 || del == 0 || bind == 0 || attach == 0 || status == 0 || blit == 0) return;
        s_gen = (delegate* unmanaged<int, uint*, void>)gen;
        s_delete = (delegate* unmanaged<int, uint*, void>)del;
        s_bind = (delegate* unmanaged<uint, uint, void>)bind;
        s_attach = (delegate* unmanaged<uint, uint, uint, uint, int, void>)attach;
        s_status = (delegate* unmanaged<uint, uint>)status;
        s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        Available = true;
    }

    public static bool Available { get; }

    /// <summary>A framebuffer reading the texture's first level; 0 when it is not complete. The read binding is put back.</summary>
    public static uint ReadingFrom(uint texture)
    {
        int previous;
        // Raylib may have its own framebuffer bound here, so the binding is remembered and not
        // assumed to be 0.
        Gl.GetIntegerv(ReadFramebufferBinding, &previous);
        uint fbo;
        s_gen(1, &fbo);
        s_bind(ReadFramebuffer, fbo);
        s_attach(ReadFramebuffer, ColorAttachment0, Gl.Texture2D, texture, 0);
        bool complete = s_status(ReadFramebuffer) == FramebufferComplete;
        // Restored before the incomplete framebuffer is deleted, since deleting a bound one would
        // reset the binding to 0. A complete one belongs to the caller, who frees it with Delete.
        s_bind(ReadFramebuffer, (uint)previous);
        if (complete) return fbo;
        s_delete(1, &fbo);
        return 0;
    }

    /// <summary>
    /// GL ignores the name 0, so a failed ReadingFrom result can be passed here as long as
    /// Available is true.
    /// </summary>
    public static void Delete(uint fbo) => s_delete(1, &fbo);

    /// <summary>Copies a rectangle of the framebuffer's pixels, unscaled, into the one being drawn to at an offset.</summary>
    public static void Copy(uint fbo, int x0, int y0, int x1, int y1, int dx, int dy)
    {
        int previous;
        Gl.GetIntegerv(ReadFramebufferBinding, &previous);
        s_bind(ReadFramebuffer, fbo);
        // Both rectangles have the same size, so Nearest copies pixel for pixel. Corners (10, 20)
        // and (110, 70) with offset (5, -20) land on (15, 0) and (115, 50). Rows count from the
        // bottom, as GL does, and an enabled scissor test still clips what is written.
        s_blit(x0, y0, x1, y1, x0 + dx, y0 + dy, x1 + dx, y1 + dy, ColorBufferBit, Gl.Nearest);
        s_bind(ReadFramebuffer, (uint)previous);
    }
}
