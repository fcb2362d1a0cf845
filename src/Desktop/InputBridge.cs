using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// Carries the player's input from raylib to the engine without losing any of it. raylib keeps only the state at
/// each poll of the window's events, so the host polls several times a frame and <see cref="Collect"/> queues
/// every transition it sees in order (button presses and releases, wheel notches, key presses and releases), with
/// the pointer where it was; under X11 the buttons come from the server's raw events, so even a press and release
/// that arrive together are both kept. <see cref="Feed"/> hands the queue to the engine's frame: at most one edge
/// per button or key each frame, so a click that fell inside one frame is a press in it and a release in the
/// next, as the game's handlers expect; a release that comes with the pointer somewhere new waits one frame more,
/// so the frame before it sees the button still held there and a drag's last stretch is not lost to a slow frame.
/// Raylib reports the pointer from the window's top-left corner; the engine
/// wants pixels from the lower-left with y up. Touches are not forwarded: on the desktop raylib only mirrors the
/// mouse as a touch, and the game would then see every drag twice.
/// </summary>
public sealed class InputBridge : IDisposable
{
    static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = BuildKeys();

    enum Kind : byte { Press, Release, KeyPress, KeyRelease, Wheel }

    readonly record struct Transition(Kind Kind, int Code, Vector2 Pointer, float Wheel = 0);

    readonly Dictionary<KeyboardKey, KeyCode> _byRaylib = new();
    readonly List<(KeyboardKey, KeyCode)> _held = new();
    readonly Queue<Transition> _queue = new();
    readonly bool[] _buttonsDown = new bool[3];
    readonly List<(int XButton, bool Down, int RootX, int RootY)> _raw = new();
    readonly XRawButtons? _xButtons;
    Vector2 _pointer;
    bool _wasFocused;

    public InputBridge()
    {
        foreach (var (r, e) in Keys) _byRaylib[r] = e;
        _xButtons = XRawButtons.TryOpen();
    }

    /// <summary>Whether button presses come from the X server's raw events (false: from raylib's polled state).</summary>
    public bool RawButtons => _xButtons != null;

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
        };
        for (int i = 0; i <= 9; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return list.ToArray();
    }

    /// <summary>Reads what raylib's last poll of the window's events brought and queues it; call after every poll.</summary>
    public void Collect(int windowHeight)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        _pointer = new Vector2(mouse.X, windowHeight - mouse.Y);
        // losing focus swallows the releases, so let go of everything then (only on the change: a bare
        // X server without a window manager never reports focus at all)
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused) ReleaseEverything();
        _wasFocused = focused;

        if (_xButtons != null)
        {
            _raw.Clear();
            _xButtons.Drain(_raw);
            if (_raw.Count > 0)
            {
                var origin = Raylib.GetWindowPosition();
                int width = Raylib.GetScreenWidth();
                foreach (var (xb, down, rx, ry) in _raw)
                {
                    // X numbers left 1, middle 2, right 3; the engine (like raylib) 0 left, 1 right, 2 middle
                    int b = xb switch { 1 => 0, 2 => 2, 3 => 1, _ => -1 };
                    // the pointer where the server saw it then, in the window's pixels
                    float x = rx - origin.X, y = ry - origin.Y;
                    var at = new Vector2(x, windowHeight - y);
                    bool inside = x >= 0 && y >= 0 && x < width && y < windowHeight;
                    if (xb is 4 or 5)
                    {
                        // a wheel notch (4 up, 5 down; 6 and 7 sideways are not used)
                        _rawWheel = true;
                        if (down && inside) _queue.Enqueue(new Transition(Kind.Wheel, 0, at, xb == 4 ? 1 : -1));
                        continue;
                    }
                    if (b < 0) continue;
                    // raw events come whatever window is under the pointer: presses count over ours, releases of ours anywhere
                    if (down && inside) Button(b, true, at);
                    else if (!down) Button(b, false, at);
                }
            }
        }
        else
        {
            for (int b = 0; b < 3; b++)
            {
                var button = (MouseButton)b;
                if (Raylib.IsMouseButtonPressed(button)) Button(b, true);
                if (Raylib.IsMouseButtonReleased(button)) Button(b, false);
            }
        }

        // raylib keeps only the last notch of a poll, so a quick spin during a slow frame would lose the rest:
        // once the server's raw events have shown a notch they count every one, and raylib's sum is not used
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0 && !_rawWheel) _queue.Enqueue(new Transition(Kind.Wheel, 0, _pointer, wheel));

        // the key queue keeps presses that were already released again within the same poll
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            var rk = (KeyboardKey)key;
            if (!_byRaylib.TryGetValue(rk, out var code)) continue;
            if (!StillHeldByTwin(code)) _queue.Enqueue(new Transition(Kind.KeyPress, (int)code, _pointer));
            _held.Add((rk, code));
        }
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (ch is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(ch));
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (rk, code) = _held[i];
            if (!Raylib.IsKeyUp(rk)) continue;
            _held.RemoveAt(i);
            if (!StillHeldByTwin(code)) _queue.Enqueue(new Transition(Kind.KeyRelease, (int)code, _pointer));
        }
    }

    void Button(int b, bool down) => Button(b, down, _pointer);

    void Button(int b, bool down, Vector2 at)
    {
        if (_buttonsDown[b] == down) return;
        _buttonsDown[b] = down;
        _queue.Enqueue(new Transition(down ? Kind.Press : Kind.Release, b, at));
    }

    void ReleaseEverything()
    {
        for (int b = 0; b < 3; b++) Button(b, false);
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (_, code) = _held[i];
            _held.RemoveAt(i);
            if (!StillHeldByTwin(code)) _queue.Enqueue(new Transition(Kind.KeyRelease, (int)code, _pointer));
        }
    }

    /// <summary>
    /// Writes this frame's share of the queue into <paramref name="input"/>, oldest first: up to the second edge of
    /// any one button or key, which waits for the next frame with everything after it.
    /// </summary>
    public void Feed(InputState input)
    {
        input.PointerPresent = true;
        // typed text has no edges to keep apart: all of it goes to this frame
        if (_typed.Length > 0)
        {
            _taken.Typed += _typed.ToString().EnumerateRunes().Count();
            input.AddText(_typed.ToString());
            _typed.Clear();
        }
        Span<bool> buttonEdge = stackalloc bool[3];
        _keyEdges.Clear();
        while (_queue.TryPeek(out var t))
        {
            switch (t.Kind)
            {
                case Kind.Press or Kind.Release:
                    if (buttonEdge[t.Code]) goto done;
                    buttonEdge[t.Code] = true;
                    if (t.Kind == Kind.Release && t.Pointer != _fedPointer)
                    {
                        // held one frame more where it was let go, so what the pointer did before the release counts
                        Point(input, t.Pointer);
                        goto done;
                    }
                    Point(input, t.Pointer);
                    if (t.Kind == Kind.Press) { input.PressButton(t.Code); _taken.Presses++; }
                    else { input.ReleaseButton(t.Code); _taken.Releases++; }
                    break;
                case Kind.KeyPress or Kind.KeyRelease:
                    if (!_keyEdges.Add(t.Code)) goto done;
                    if (t.Kind == Kind.KeyPress) { input.PressKey((KeyCode)t.Code); _taken.Keys++; }
                    else input.ReleaseKey((KeyCode)t.Code);
                    break;
                case Kind.Wheel:
                    Point(input, t.Pointer);
                    input.AddWheel(t.Wheel);
                    _taken.Wheel += Math.Abs(t.Wheel);
                    break;
            }
            _queue.Dequeue();
        }
        // nothing left waiting: the pointer is where it is now
        Point(input, _pointer);
        return;
    done:
        // the rest belongs to later frames; the pointer stays where the last edge of this one was
        return;
    }

    void Point(InputState input, Vector2 at)
    {
        input.SetPointer(at);
        _fedPointer = at;
    }

    Vector2 _fedPointer;
    bool _rawWheel;
    InputTaken _taken;

    /// <summary>What the engine's frames have been handed so far (for the probe, so a driver can tell its input arrived).</summary>
    public InputTaken Taken => _taken;

    readonly HashSet<int> _keyEdges = new();
    readonly System.Text.StringBuilder _typed = new();

    public void Dispose() => _xButtons?.Dispose();

    // Enter and keypad Enter both mean Return: release it only when neither is down.
    bool StillHeldByTwin(KeyCode code)
    {
        foreach (var (_, c) in _held) if (c == code) return true;
        return false;
    }
}

/// <summary>Input handed to the engine's frames since the start: button presses and releases, key presses, typed characters, wheel notches either way.</summary>
public record struct InputTaken(int Presses, int Releases, int Keys, int Typed, float Wheel);
