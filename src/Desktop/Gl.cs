using System.Reflection;
using System.Runtime.InteropServices;

namespace Miaojing.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap (the stencil test behind sprite masks). They are core since
/// OpenGL 1.0, so the system's GL library exports them directly and they act on raylib's current context.
/// </summary>
internal static partial class Gl
{
    const string Library = "miaojing-gl";

    public const uint StencilTest = 0x0B90, StencilBufferBit = 0x00000400;
    public const uint Never = 0x0200, Equal = 0x0202, NotEqual = 0x0205, Always = 0x0207;
    public const uint Keep = 0x1E00, Replace = 0x1E01;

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
}
