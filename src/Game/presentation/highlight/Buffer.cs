using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>
/// One device buffer of spot records and the pinned host block they are written into before the block is
/// uploaded whole, once a frame. Ids start at 1 and are never reused within a run; writes go to the bound buffer.
/// </summary>
public sealed class Buffer
{
    sealed class Registry
    {
        public uint bufferCount;
        public readonly Dictionary<uint, Buffer> bufferMap = new();
        public Buffer? bindedBuffer;
    }

    static Registry R => World.Current.Local<Registry>();

    public static uint bufferCount => R.bufferCount;
    public static IReadOnlyDictionary<uint, Buffer> bufferMap => R.bufferMap;
    public static Buffer? bindedBuffer => R.bindedBuffer;

    public string bufferID { get; private set; }
    public string countID { get; private set; }
    public int count { get; private set; }
    public int stride { get; private set; }
    /// <summary>The device's id for the buffer; 0 when the device could not make one (nothing is uploaded then).</summary>
    public uint deviceBuffer { get; private set; }
    byte[] _block = Array.Empty<byte>();

    Buffer(string bufferID, string countID) { this.bufferID = bufferID; this.countID = countID; }

    public ReadOnlySpan<byte> block => _block;

    public static uint CreateBuffer(int count, int stride, string bufferID, string countID)
    {
        var r = R;
        var b = new Buffer(bufferID ?? "", countID ?? "");
        b.Allocate(count, stride);
        r.bufferCount++;
        r.bindedBuffer = b;
        r.bufferMap[r.bufferCount] = b;
        return r.bufferCount;
    }

    public static bool BindBuffer(uint id)
    {
        var r = R;
        if (!r.bufferMap.TryGetValue(id, out var b)) return false;
        r.bindedBuffer = b;
        return true;
    }

    /// <summary>Resizes the bound buffer; the old contents are not kept.</summary>
    public static bool ResizeBufferMemory(int count, int stride)
    {
        var b = R.bindedBuffer;
        if (b == null) return false;
        if (b.count == count && b.stride == stride) return true;
        b.Free();
        b.Allocate(count, stride);
        return true;
    }

    public static bool WriteDataAt<T>(int index, in T record) where T : struct, IEffectRecord
    {
        var b = R.bindedBuffer;
        if (b == null || index < 0 || index >= b.count || b.stride < EffectData.GetStrideOf<T>()) return false;
        record.Write(b._block.AsSpan(index * b.stride, b.stride));
        return true;
    }

    public static bool SetBuffferData<T>(IReadOnlyList<T> records) where T : struct, IEffectRecord
    {
        bool all = true;
        for (int i = 0; i < records.Count; i++) all &= WriteDataAt(i, records[i]);
        return all;
    }

    public static bool ReleaseBuffer(ref uint id)
    {
        var r = R;
        if (!r.bufferMap.Remove(id, out var b)) return false;
        Graphics.Unbind(b);
        b.Free();
        b.bufferID = b.countID = "";
        if (r.bindedBuffer == b) r.bindedBuffer = null;
        id = 0;
        return true;
    }

    /// <summary>Sends the host block to the device buffer.</summary>
    internal void Upload()
    {
        if (deviceBuffer != 0) World.Current.Graphics.SetBufferData(deviceBuffer, _block);
    }

    void Allocate(int n, int s)
    {
        count = Math.Max(0, n);
        stride = Math.Max(0, s);
        long bytes = (long)count * stride;
        if (bytes <= 0 || bytes > int.MaxValue) { count = bytes > 0 ? 0 : count; return; }
        // pinned: the block never moves while the device may be reading it
        _block = GC.AllocateArray<byte>((int)bytes, pinned: true);
        deviceBuffer = World.Current.Graphics.CreateBuffer(count, stride);
    }

    void Free()
    {
        if (deviceBuffer != 0) World.Current.Graphics.ReleaseBuffer(deviceBuffer);
        deviceBuffer = 0;
        _block = Array.Empty<byte>();
        count = 0;
    }
}
