namespace Miaojing.Game;

/// <summary>
/// One asynchronous answer of the platform: pending until it succeeds or fails, once. It may be completed
/// from any thread; the game polls it from a routine on the main thread.
/// </summary>
public sealed class PlatformCall<T>
{
    readonly object _gate = new();
    int _state; // 0 pending, 1 done, 2 failed, 3 given up by the player
    T? _result;
    string _error = "";

    public bool IsDone { get { lock (_gate) return _state != 0; } }
    public bool Succeeded { get { lock (_gate) return _state == 1; } }
    /// <summary>The player closed what the call showed (a sign-in); it counts as failed.</summary>
    public bool Cancelled { get { lock (_gate) return _state == 3; } }
    public T? Result { get { lock (_gate) return _result; } }
    public string Error { get { lock (_gate) return _error; } }

    /// <summary>False when the call had already ended (a late second answer is dropped).</summary>
    public bool Complete(T result)
    {
        lock (_gate)
        {
            if (_state != 0) return false;
            _result = result;
            _state = 1;
            return true;
        }
    }

    public bool Fail(string error) => End(2, error);

    public bool Cancel(string message) => End(3, message);

    bool End(int state, string error)
    {
        lock (_gate)
        {
            if (_state != 0) return false;
            _error = error ?? "";
            _state = state;
            return true;
        }
    }

    public static PlatformCall<T> Done(T result)
    {
        var c = new PlatformCall<T>();
        c.Complete(result);
        return c;
    }
}
