using System.Reflection;
using System.Runtime.InteropServices;

namespace Miaojing.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap (the stencil test behind sprite masks, integer data textures).
/// They are core since OpenGL 1.0 or 1.1, so the system's GL library exports them directly and they act on raylib's current context.
/// </summary>
internal static partial class Gl
{
    const string Library = "miaojing-gl";

    public const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    public const uint Never = 0x0200, Equal = 0x0202, NotEqual = 0x0205, Always = 0x0207;
    public const uint Keep = 0x1E00, Replace = 0x1E01;
    // integer data textures behind the spotlight pass's buffers
    public const uint Texture2D = 0x0DE1, R32UI = 0x8236, RedInteger = 0x8D94, UnsignedInt = 0x1405;
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Nearest = 0x2600;
    public const uint TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    public const uint UnpackAlignment = 0x0CF5;
    // the sprite atlas's pages: RGBA with a few mip levels
    public const uint Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    public const uint TextureBaseLevel = 0x813C, TextureMaxLevel = 0x813D, Linear = 0x2601, LinearMipmapLinear = 0x2703;

    static Gl() => NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string file = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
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
    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static unsafe partial void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels);
}
