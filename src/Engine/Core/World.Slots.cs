using System.Runtime.CompilerServices;

namespace Miaojing.Engine;

public sealed partial class World
{
    // One slot per type across the process; each world keeps its own values in them.
    static int s_slotTypes;
    static class Slot<T> { internal static readonly int Index = Interlocked.Increment(ref s_slotTypes) - 1; }

    object?[] _slots = new object?[16];

    /// <summary>The run's one instance of <typeparamref name="T"/> (a manager's <c>instance</c>), or null.</summary>
    public T? Instance<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? Unsafe.As<T>(slots[i]) : null;
    }

    public void SetInstance<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
    }

    /// <summary>State of the run kept by a layer above the engine, made on first use.</summary>
    public T Local<T>() where T : class, new()
    {
        var v = Instance<T>();
        if (v == null) SetInstance(v = new T());
        return v;
    }
}
