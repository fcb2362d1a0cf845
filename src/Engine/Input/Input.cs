namespace Miaojing.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin lower-left.</summary>
    public Vector2 position;
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// This frame's input, written by the host (or a test) before <see cref="World.Step"/>. Screen coordinates are
/// pixels with the origin at the lower-left corner and y up. Edges (down/up this frame), the wheel and deltas
/// are cleared at the end of each frame.
/// </summary>
public sealed class InputState
{
    const int Buttons = 3;
    readonly bool[] _held = new bool[Buttons];
    readonly bool[] _down = new bool[Buttons];
    readonly bool[] _up = new bool[Buttons];
    readonly HashSet<KeyCode> _keysHeld = new();
    readonly HashSet<KeyCode> _keysDown = new();
    readonly HashSet<KeyCode> _keysUp = new();
    readonly List<Touch> _touches = new();
    readonly System.Text.StringBuilder _typed = new();
    // keys whose press went to a text field: their hold and release stay the field's, even after it lets go
    readonly HashSet<KeyCode> _consumed = new();
    readonly HashSet<KeyCode> _consumedReleased = new();
    Component? _textFocus;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel notches this frame, positive away from the player (zoom in).</summary>
    public float WheelNotches { get; private set; }
    public bool PointerPresent { get; set; } = true;

    public void SetPointer(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void SetPointer(float x, float y) => SetPointer(new Vector2(x, y));

    public void PressButton(int button)
    {
        if ((uint)button >= Buttons || _held[button]) return;
        _held[button] = true; _down[button] = true;
    }

    public void ReleaseButton(int button)
    {
        if ((uint)button >= Buttons || !_held[button]) return;
        _held[button] = false; _up[button] = true;
    }

    public void AddWheel(float notches) { if (float.IsFinite(notches)) WheelNotches += notches; }

    public void PressKey(KeyCode key)
    {
        if (!_keysHeld.Add(key)) return;
        _keysDown.Add(key);
        if (TextFocus != null) _consumed.Add(key);
    }

    /// <summary>
    /// The text field that has the keyboard: while it is alive and shown, the keys and typed text are its
    /// alone, and the game's own key handlers see none of them. Null when no field has it.
    /// </summary>
    public Component? TextFocus
    {
        get
        {
            if (_textFocus == null) return null;
            if (_textFocus.IsAlive() && _textFocus.gameObject.activeInHierarchy) return _textFocus;
            _textFocus = null;
            return null;
        }
    }

    /// <summary>Gives the keyboard to <paramref name="field"/>; keys already held stay away from the game until released.</summary>
    public void FocusText(Component field)
    {
        _textFocus = field;
        _consumed.UnionWith(_keysHeld);
    }

    /// <summary>Takes the keyboard back from <paramref name="field"/> (nothing happens if another field has it).</summary>
    public void ReleaseText(Component field)
    {
        if (_textFocus == field) _textFocus = null;
    }

    bool ForGame(KeyCode k) => TextFocus == null && !_consumed.Contains(k) && !_consumedReleased.Contains(k);

    /// <summary>What the game's key handlers see: nothing that a text field took.</summary>
    public bool GameKeyHeld(KeyCode k) => KeyHeld(k) && ForGame(k);
    public bool GameKeyDown(KeyCode k) => KeyDown(k) && ForGame(k);
    public bool GameKeyUp(KeyCode k) => KeyUp(k) && ForGame(k);
    public bool GameAnyKeyDown => _down[0] || _down[1] || _down[2] || _keysDown.Any(ForGame);
    public string GameTypedText => TextFocus == null ? TypedText : "";

    /// <summary>Characters typed this frame (text entry), in the order they came.</summary>
    public void AddText(string text) => _typed.Append(text);
    public string TypedText => _typed.Length == 0 ? "" : _typed.ToString();
    public void ReleaseKey(KeyCode key)
    {
        if (!_keysHeld.Remove(key)) return;
        _keysUp.Add(key);
        if (_consumed.Remove(key)) _consumedReleased.Add(key);
    }

    /// <summary>Replaces the touch list for this frame.</summary>
    public void SetTouches(IEnumerable<Touch> touches) { _touches.Clear(); _touches.AddRange(touches); }
    public void ClearTouches() => _touches.Clear();

    public bool Held(int b) => (uint)b < Buttons && _held[b];
    public bool Down(int b) => (uint)b < Buttons && _down[b];
    public bool Up(int b) => (uint)b < Buttons && _up[b];
    public bool KeyHeld(KeyCode k) => _keysHeld.Contains(k);
    public bool KeyDown(KeyCode k) => _keysDown.Contains(k);
    public bool KeyUp(KeyCode k) => _keysUp.Contains(k);
    public bool AnyKeyDown => _keysDown.Count > 0 || _down[0] || _down[1] || _down[2];
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int i) => _touches[i];

    /// <summary>Clears this frame's edges, wheel and deltas; the world calls it after each step.</summary>
    public void EndFrame()
    {
        Array.Clear(_down); Array.Clear(_up);
        _keysDown.Clear(); _keysUp.Clear();
        _consumedReleased.Clear();
        _typed.Clear();
        WheelNotches = 0;
        PointerDelta = Vector2.Zero;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) { _touches.RemoveAt(i); continue; }
            t.deltaPosition = Vector2.Zero;
            t.phase = TouchPhase.Stationary;
            _touches[i] = t;
        }
    }

    /// <summary>Releases everything (focus lost).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < Buttons; b++) ReleaseButton(b);
        foreach (var k in _keysHeld.ToArray()) ReleaseKey(k);
        _touches.Clear();
    }
}

/// <summary>Static reading of the current frame's input.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    /// <summary>Axis value per wheel notch, as the game's zoom rule expects.</summary>
    public const float WheelAxisPerNotch = 0.1f;
    /// <summary>Axis value per pixel of pointer movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    public static Vector3 mousePosition => new(S.PointerPosition, 0);
    public static bool mousePresent => S.PointerPresent;
    public static bool GetMouseButton(int button) => S.Held(button);
    public static bool GetMouseButtonDown(int button) => S.Down(button);
    public static bool GetMouseButtonUp(int button) => S.Up(button);
    public static Vector2 mouseScrollDelta => new(0, S.WheelNotches);
    // While a text field has the keyboard these see none of its keys: typing a name must not pan or quit.
    public static bool GetKey(KeyCode key) => S.GameKeyHeld(key);
    public static bool GetKeyDown(KeyCode key) => S.GameKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GameKeyUp(key);
    public static bool anyKeyDown => S.GameAnyKeyDown;
    /// <summary>The characters typed this frame (none while a text field has the keyboard).</summary>
    public static string inputString => S.GameTypedText;

    /// <summary>Gives the keyboard to a text field until <see cref="ReleaseText"/>, or until it is hidden or destroyed.</summary>
    public static void FocusText(Component field) => S.FocusText(field);
    public static void ReleaseText(Component field) => S.ReleaseText(field);
    public static bool HasTextFocus(Component field) => S.TextFocus == field;
    /// <summary>A key pressed this frame, as the focused <paramref name="field"/> reads it; false for any other caller.</summary>
    public static bool GetTextKeyDown(Component field, KeyCode key) => S.TextFocus == field && S.KeyDown(key);
    /// <summary>The characters typed this frame, for the focused <paramref name="field"/> only.</summary>
    public static string TextTyped(Component field) => S.TextFocus == field ? S.TypedText : "";
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static float GetAxis(string axis) => axis switch
    {
        "Mouse ScrollWheel" => S.WheelNotches * WheelAxisPerNotch,
        "Mouse X" => S.PointerDelta.X * MouseAxisPerPixel,
        "Mouse Y" => S.PointerDelta.Y * MouseAxisPerPixel,
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1 : 0) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1 : 0),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1 : 0) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1 : 0),
        _ => 0f,
    };
}
