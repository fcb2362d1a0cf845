using System.Runtime.InteropServices;

namespace Miaojing.Desktop;

/// <summary>
/// Every mouse button press and release as the X server saw it, in order, with where the pointer was. raylib only
/// keeps the buttons' state at each poll, so a press and its release that arrive together (a quick trackpad tap, a
/// synthetic click) leave no trace there; raw input events on our own connection to the server keep each one. A
/// thread of its own reads them as they come and asks the server where the pointer is at once, so a click is placed
/// where it happened even when a slow frame polls the window only after the pointer has moved on. Linux under X11
/// only: <see cref="TryOpen"/> is null elsewhere, and the host then reads raylib's state as before.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6", LibC = "libc";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int DeviceId; public int MaskLen; public byte* Mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int Fd; public short Events; public short Revents; }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] static extern int XConnectionNumber(IntPtr display);
    [DllImport(LibX11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibX11)]
    static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
    [DllImport(LibC, SetLastError = true)] static extern int poll(PollFd* fds, nuint count, int timeout);

    readonly IntPtr _display, _root;
    readonly int _opcode;
    readonly Thread _reader;
    readonly System.Collections.Concurrent.ConcurrentQueue<(int XButton, bool Down, int RootX, int RootY)> _seen = new();
    volatile bool _stop;

    XRawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        _opcode = opcode;
        // the connection is this thread's alone from here on
        _reader = new Thread(Read) { IsBackground = true, Name = "X buttons" };
        _reader.Start();
    }

    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 1;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // raw events may only be selected on the root window; they arrive whichever window is under the pointer
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new XRawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Appends the button transitions received since the last call, X button 1 left, 2 middle, 3 right, each with
    /// the pointer then, in pixels from the root window's top-left corner.
    /// </summary>
    public void Drain(List<(int XButton, bool Down, int RootX, int RootY)> into)
    {
        while (_seen.TryDequeue(out var t)) into.Add(t);
    }

    void Read()
    {
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        byte* ev = stackalloc byte[192]; // sizeof(XEvent)
        while (!_stop)
        {
            // woken by the server's events, or now and then to see whether to stop
            if (XPending(_display) == 0)
            {
                fd.Revents = 0;
                poll(&fd, 1, 100);
                continue;
            }
            XNextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode) continue;
            int type = *(int*)(ev + 36);
            if (type is not (XI_RawButtonPress or XI_RawButtonRelease)) continue;
            if (XGetEventData(_display, ev) == 0) continue;
            // XIRawEvent behind the cookie's data pointer (at 48): detail, the button, at 56
            byte* raw = *(byte**)(ev + 48);
            int button = *(int*)(raw + 56);
            XFreeEventData(_display, ev);
            // where the pointer is now: a moment after the press, long before a slow frame would look
            XQueryPointer(_display, _root, out _, out _, out int x, out int y, out _, out _, out _);
            _seen.Enqueue((button, type == XI_RawButtonPress, x, y));
        }
    }

    public void Dispose()
    {
        _stop = true;
        _reader.Join();
        XCloseDisplay(_display);
    }
}
