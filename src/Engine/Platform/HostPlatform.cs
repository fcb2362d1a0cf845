using System.Runtime.InteropServices;

namespace Miaojing.Engine;

public static class HostPlatform
{
    /// <summary>The running system; other Unix flavours follow the Linux (freedesktop) conventions.</summary>
    public static HostOS Current { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? HostOS.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? HostOS.MacOS
        : HostOS.Linux;
}
