/*
 * Keeps the enabled spots grouped by record type and turns them into shader input. Add finds or
 * makes the packet for the type, and the packet sizes its buffer as spots come and go. UpdateData
 * sets the camera uniforms, has every packet write its records into host memory and uploads them,
 * so it has to run before Render for the pass to see current data. The spot lists are in static
 * per-run state, so Add and Remove need no manager component.
 */
using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>A spot component: its current record, rebuilt each frame.</summary>
public interface IEffectData<T> where T : struct, IEffectRecord
{
    T GetData();
}

/// <summary>The components of one record type and the device buffer their records go to.</summary>
public interface IDataPacket
{
    uint buffer { get; }
    int Count { get; }
    void WriteAll();
}

public sealed class DataPacket<T> : IDataPacket where T : struct, IEffectRecord
{
    /// <summary>Most spots of one kind the pass draws; the rest are left out, with one log line.</summary>
    public const int MaxSpots = 256;

    public readonly List<IEffectData<T>> componentsData = new();
    public uint buffer { get; private set; }
    public int Count => componentsData.Count;
    /// <summary>
    /// Limits the overflow log to once per packet; a packet removed when empty and made anew can
    /// log again.
    /// </summary>
    bool _toldOverflow;

    /// <summary>
    /// A component already listed is refused, so one spot can't take two slots.
    /// </summary>
    public bool Append(IEffectData<T> c)
    {
        if (componentsData.Contains(c)) return false;
        componentsData.Add(c);
        Resize();
        return true;
    }

    public bool Drop(IEffectData<T> c)
    {
        if (!componentsData.Remove(c)) return false;
        Resize();
        return true;
    }

    void Resize()
    {
        if (componentsData.Count == 0)
        {
            uint id = buffer;
            Buffer.ReleaseBuffer(ref id);
            buffer = 0;
            return;
        }
        int n = Math.Min(componentsData.Count, MaxSpots), s = EffectData.GetStrideOf<T>();
        if (componentsData.Count > MaxSpots && !_toldOverflow)
        {
            _toldOverflow = true;
            Debug.LogWarning($"spotlight: {componentsData.Count} spots of kind {typeof(T).Name}, the pass draws {MaxSpots}; the rest are left out");
        }
        if (buffer == 0 || !Buffer.bufferMap.ContainsKey(buffer))
            buffer = Buffer.CreateBuffer(n, s, EffectData.GetBufferIDOf<T>(), EffectData.GetCountIDOf<T>());
        // A buffer just created is already bound and sized, so both calls change nothing; an
        // existing one is reallocated blank when n differs, and stays so until WriteAll refills
        // it.
        Buffer.BindBuffer(buffer);
        Buffer.ResizeBufferMemory(n, s);
    }

    public void WriteAll()
    {
        if (!Buffer.BindBuffer(buffer)) return;
        for (int i = 0; i < componentsData.Count; i++)
        {
            T record;
            // A spot that throws still keeps its slot: the bytes already there stay, and later
            // spots land at their own index.
            try { record = componentsData[i].GetData(); }
            catch (Exception e) { Debug.LogError($"spotlight: a spot failed to give its record: {e.Message}"); continue; }
            // With 300 spots, index 256 is the first one refused, and the loop ends there.
            if (!Buffer.WriteDataAt(i, record)) break; // past what the buffer holds
        }
    }
}

/// <summary>
/// Gathers the spots of every kind into their buffers each frame and runs the full-screen spotlight pass.
/// Its state belongs to the run, not to one scene.
/// </summary>
public class HighlighterManager : MonoBehaviour
{
    public static readonly Color DefaultBackground = new(0, 0, 1, 0.6f);

    sealed class State
    {
        public HighlighterManager? instance;
        /// <summary>
        /// Each value is the DataPacket of its key type, which the casts in Add and Remove rely on.
        /// </summary>
        public readonly Dictionary<Type, IDataPacket> dataMap = new();
        public Color backgroundColor = DefaultBackground;
        public readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    }

    static State S => World.Current.Local<State>();

    public static HighlighterManager? instance => S.instance;
    public static IReadOnlyDictionary<Type, IDataPacket> dataMap => S.dataMap;

    public Color m_backgroundColor = DefaultBackground;

    public static Color BackgroundColor
    {
        // A live manager's own field wins and is copied to the state, so the last colour read here
        // outlives the manager.
        get
        {
            var s = S;
            if (s.instance.IsAlive()) s.backgroundColor = s.instance.m_backgroundColor;
            return s.backgroundColor;
        }
        set
        {
            var s = S;
            s.backgroundColor = value;
            if (s.instance.IsAlive()) s.instance.m_backgroundColor = value;
        }
    }

    /// <summary>
    /// The first live manager holds the role and survives scene loads; a later one stays enabled
    /// but unregistered, and isn't promoted when the first goes away.
    /// </summary>
    protected override void OnEnable()
    {
        var s = S;
        if (s.instance.IsAlive()) return;
        s.instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Disabling a second manager must not clear the first one's registration.
    /// </summary>
    protected override void OnDisable()
    {
        if (S.instance == this) S.instance = null;
    }

    public static bool Add<T>(IEffectData<T> effectData) where T : struct, IEffectRecord
    {
        var map = S.dataMap;
        if (!map.TryGetValue(typeof(T), out var p)) map[typeof(T)] = p = new DataPacket<T>();
        return ((DataPacket<T>)p).Append(effectData);
    }

    public static bool Remove<T>(IEffectData<T> effectData) where T : struct, IEffectRecord
    {
        var map = S.dataMap;
        if (!map.TryGetValue(typeof(T), out var p) || !((DataPacket<T>)p).Drop(effectData)) return false;
        // Drop has already released the buffer at zero spots; the next Add makes a fresh packet.
        if (p.Count == 0) map.Remove(typeof(T));
        return true;
    }

    public static void UpdateData(IViewCamera? camera)
    {
        var s = S;
        if (camera == null) return;
        Graphics.SetUniform("screenWidth", camera.pixelWidth);
        Graphics.SetUniform("screenHeight", camera.pixelHeight);
        Graphics.SetUniform("worldToCameraMatrix", camera.worldToCameraMatrix);
        Graphics.SetUniform("projectionMatrix", camera.projectionMatrix);
        Graphics.SetUniform("backgroundColor", BackgroundColor);
        Graphics.SetUniform("time", (float)s.clock.Elapsed.TotalSeconds);
        // The writes must come before the bind, which uploads the host blocks as they stand.
        foreach (var packet in s.dataMap.Values) packet.WriteAll();
        Graphics.BindDataToRender();
    }

    public static void Render(RenderImage input, RenderImage output) => Graphics.Render(input, output);

    public static void Render(CommandBuffer cmd, RenderImage input, RenderImage output) => Graphics.Render(cmd, input, output);
}
