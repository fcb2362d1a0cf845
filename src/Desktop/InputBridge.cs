using Raylib_cs;
using Miaojing.Engine;

namespace Miaojing.Desktop;

/// <summary>
/// Copies raylib's input of this frame into the engine's input state. Raylib reports the pointer from the
/// window's top-left corner; the engine wants pixels from the lower-left with y up.
/// Touches are not forwarded: on the desktop raylib only mirrors the mouse as a touch, and the game would
/// then see every drag twice.
/// </summary>
public sealed class InputBridge
{
    static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys = BuildKeys();

    readonly Dictionary<KeyboardKey, KeyCode> _byRaylib = new();
    readonly List<(KeyboardKey, KeyCode)> _held = new();
    bool _wasFocused;

    public InputBridge()
    {
        foreach (var (r, e) in Keys) _byRaylib[r] = e;
    }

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

    /// <summary>Reads raylib's state after its input poll and writes it into <paramref name="input"/>.</summary>
    public void Feed(InputState input, int windowHeight)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        // losing focus swallows the releases, so let go of everything then (only on the change: a bare
        // X server without a window manager never reports focus at all)
        bool focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused)
        {
            input.ReleaseAll();
            _held.Clear();
        }
        _wasFocused = focused;
        input.PointerPresent = true;
        var engine = new Vector2(mouse.X, windowHeight - mouse.Y);
        input.SetPointer(engine);

        for (int b = 0; b < 3; b++)
        {
            // engine buttons: 0 left, 1 right, 2 middle, as raylib numbers them
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button)) input.PressButton(b);
            if (Raylib.IsMouseButtonReleased(button)) input.ReleaseButton(b);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        // the key queue keeps presses that were already released again within the same frame
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            var rk = (KeyboardKey)key;
            if (!_byRaylib.TryGetValue(rk, out var code)) continue;
            input.PressKey(code);
            _held.Add((rk, code));
        }
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (rk, code) = _held[i];
            if (!Raylib.IsKeyUp(rk)) continue;
            _held.RemoveAt(i);
            if (!StillHeldByTwin(code)) input.ReleaseKey(code);
        }
    }

    // Enter and keypad Enter both mean Return: release it only when neither is down.
    bool StillHeldByTwin(KeyCode code)
    {
        foreach (var (_, c) in _held) if (c == code) return true;
        return false;
    }
}
