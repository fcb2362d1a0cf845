using System.Buffers.Binary;
using Miaojing.Engine;
using Miaojing.Game;
using Xunit;
using Buffer = Miaojing.Game.Buffer;
using Rectangle = Miaojing.Game.Rectangle;

namespace Miaojing.Tests.Presentation;

public class SpotlightTests
{
    static byte[] Bytes(IEffectRecord r, int stride)
    {
        var b = new byte[stride + 4]; // one spare: a record must not write past its stride
        Array.Fill(b, (byte)0xEE);
        r.Write(b.AsSpan(0, stride));
        return b;
    }

    static string Hex(byte[] b, int from, int n) => Convert.ToHexString(b, from, n);

    public static TheoryData<IEffectRecord, int, string> Records => new()
    {
        // position (1, 2, -0.5) and alpha 0.25 open every record: 3F800000 40000000 BF000000 3E800000, little-endian
        { new Circule { position = new(1, 2, -0.5f), alpha = 0.25f, radius = 400, softEdge = 300, space = 1 }, 28,
          "0000803F00000040000000BF0000803E" + "90010000" + "2C010000" + "01000000" },
        { new Rectangle { position = new(1, 2, -0.5f), alpha = 0.25f, width = 1, height = 2, softEdge = 80, space = 0 }, 32,
          "0000803F00000040000000BF0000803E" + "01000000" + "02000000" + "50000000" + "00000000" },
        { new PixelatedCircle { position = new(1, 2, -0.5f), alpha = 0.25f, pixelSize = 15, radius = 0x01020304, softEdge = 7, space = 1 }, 32,
          "0000803F00000040000000BF0000803E" + "0F000000" + "04030201" + "07000000" + "01000000" },
        { new PixelatedRectangle { position = new(1, 2, -0.5f), alpha = 0.25f, pixelSize = 15, width = 300, height = 200, softEdge = 80, space = 1 }, 36,
          "0000803F00000040000000BF0000803E" + "0F000000" + "2C010000" + "C8000000" + "50000000" + "01000000" },
        { new RadialWave { position = new(1, 2, -0.5f), alpha = 0.25f, color = new(1, 0, 0.5f, 1), radius = 400, thickness = 100, speed = 2, space = 0 }, 48,
          "0000803F00000040000000BF0000803E" + "0000803F000000000000003F0000803F" + "90010000" + "64000000" + "00000040" + "00000000" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void RecordsArePackedLittleEndianAtTheirStrides(IEffectRecord record, int stride, string hex)
    {
        var t = record.GetType();
        Assert.Equal(stride, EffectData.GetStrideOf(t));
        Assert.Equal(stride, System.Runtime.InteropServices.Marshal.SizeOf(t));
        var b = Bytes(record, stride);
        Assert.Equal(hex, Hex(b, 0, stride));
        Assert.Equal("EEEEEEEE", Hex(b, stride, 4));
    }

    [Theory]
    [InlineData(typeof(Circule), "circleEffects", "circleEffectsCount")]
    [InlineData(typeof(RadialWave), "radialWaveEffects", "radialWaveEffectsCount")]
    [InlineData(typeof(Rectangle), "rectangleEffects", "rectangleEffectsCount")]
    [InlineData(typeof(PixelatedCircle), "pixelatedCircleEffects", "pixelatedCircleEffectsCount")]
    [InlineData(typeof(PixelatedRectangle), "pixelatedRectangleEffects", "pixelatedRectangleEffectsCount")]
    [InlineData(typeof(int), "", "")]
    public void EachKindHasItsShaderNames(Type t, string buffer, string count)
    {
        Assert.Equal(buffer, EffectData.GetBufferIDOf(t));
        Assert.Equal(count, EffectData.GetCountIDOf(t));
        if (buffer.Length == 0) Assert.Equal(0, EffectData.GetStrideOf(t));
    }

    sealed class Scene
    {
        public readonly HeadlessRunner Run = new(World.Reset(), 1280, 720);
        public HeadlessGraphicsDevice Device => (HeadlessGraphicsDevice)Run.World.Graphics;
        public readonly Camera Cam;
        public readonly RectTransform Overlay;

        public Scene()
        {
            var camGo = new GameObject("cam") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            Cam = camGo.AddComponent<Camera>();
            camGo.AddComponent<StandardPostProcessingCamera>();
            new GameObject("highlighter").AddComponent<HighlighterManager>();
            var canvas = GameObject.CreateUI("canvas", null);
            canvas.AddComponent<Canvas>().scaleWithScreenSize = false;
            Overlay = canvas.rectTransform!;
        }

        public T Spot<T>(string name, Transform? parent = null) where T : Component, new()
        {
            var go = parent is RectTransform ? GameObject.CreateUI(name, parent) : new GameObject(name, parent);
            return go.AddComponent<T>();
        }

        public void Frame()
        {
            Run.Step();
            Cam.GetComponent<StandardPostProcessingCamera>()!.OnRenderImage(RenderImage.Screen, RenderImage.Screen);
        }

        public byte[] DeviceBytes<T>() where T : struct, IEffectRecord
        {
            var p = HighlighterManager.dataMap[typeof(T)];
            return Device.Buffers[Buffer.bufferMap[p.buffer].deviceBuffer];
        }
    }

    [Fact]
    public void SpotsRegisterOnceAndTheirBufferLivesAsLongAsTheyDo()
    {
        var s = new Scene();
        var a = s.Spot<CircleEffect>("a");
        Assert.False(HighlighterManager.Add(a)); // already added when it was enabled
        var b = s.Spot<CircleEffect>("b");
        var packet = HighlighterManager.dataMap[typeof(Circule)];
        Assert.Equal(2, packet.Count);
        uint first = packet.buffer;
        Assert.Equal(2, Buffer.bufferMap[first].count);

        a.enabled = false;
        Assert.Equal(1, Buffer.bufferMap[first].count); // same buffer, resized
        b.enabled = false;
        Assert.False(HighlighterManager.dataMap.ContainsKey(typeof(Circule)));
        Assert.False(Buffer.bufferMap.ContainsKey(first));
        Assert.Empty(s.Device.Buffers);
        Assert.False(HighlighterManager.Remove<Circule>(b));

        a.enabled = true;
        uint second = HighlighterManager.dataMap[typeof(Circule)].buffer;
        Assert.True(second > first); // ids are never reused
    }

    [Fact]
    public void AFrameUploadsEveryRecordAndTheUniforms()
    {
        var s = new Scene();
        var world = s.Spot<RectangleEffect>("world");
        world.transform.position = new Vector3(3, -2, 0);
        world.width = 120;
        var ui = s.Spot<RectangleEffect>("ui", s.Overlay);
        ((RectTransform)ui.transform).Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(50, 50));
        ui.alpha = 0.5f;
        HighlighterManager.BackgroundColor = new Color(0, 0, 0, 0.7f);
        s.Frame();

        var bytes = s.DeviceBytes<Rectangle>();
        Assert.Equal(2 * Rectangle.Stride, bytes.Length);
        Assert.Equal(3f, BinaryPrimitives.ReadSingleLittleEndian(bytes));
        Assert.Equal(120u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(0u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));          // world spot
        Assert.Equal(200f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(32)));         // UI spot: screen pixels
        Assert.Equal(0.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(32 + 12)));
        Assert.Equal(1u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(32 + 28)));

        var m = s.Device.LastBlit!;
        Assert.Equal(Graphics.ShaderName, m.shader);
        Assert.Equal(1280, m.GetInt("screenWidth"));
        Assert.Equal(720, m.GetInt("screenHeight"));
        Assert.Equal(2, m.GetInt("rectangleEffectsCount"));
        Assert.Equal(new Color(0, 0, 0, 0.7f), m.GetColor("backgroundColor"));
        Assert.Equal(s.Cam.projectionMatrix, m.GetMatrix("projectionMatrix"));
        Assert.Equal(2, m.Buffers["rectangleEffects"].count);

        // moved under a world-space canvas, the same spot is a world spot from the next frame
        var worldCanvas = GameObject.CreateUI("board", null);
        worldCanvas.AddComponent<Canvas>().renderMode = Canvas.RenderMode.WorldSpace;
        ui.transform.SetParent(worldCanvas.transform);
        s.Frame();
        Assert.Equal(0u, BinaryPrimitives.ReadUInt32LittleEndian(s.DeviceBytes<Rectangle>().AsSpan(32 + 28)));

        // every spot gone: the kind's count goes to 0 for the shader
        world.enabled = ui.enabled = false;
        s.Frame();
        Assert.Equal(0, s.Device.LastBlit!.GetInt("rectangleEffectsCount"));
        Assert.False(s.Device.LastBlit.Buffers.ContainsKey("rectangleEffects"));
    }

    [Fact]
    public void BuffersRefuseWritesTheyCannotHoldAndResizeWithoutKeepingContents()
    {
        var s = new Scene();
        var rec = new Circule { radius = 5 };
        uint none = 0;
        Assert.False(Buffer.ReleaseBuffer(ref none));
        Assert.False(Buffer.BindBuffer(999));
        uint id = Buffer.CreateBuffer(2, Circule.Stride, "x", "xCount");
        Assert.True(Buffer.WriteDataAt(1, rec));
        Assert.False(Buffer.WriteDataAt(2, rec));
        Assert.False(Buffer.WriteDataAt(-1, rec));
        Assert.False(Buffer.WriteDataAt(0, new RadialWave())); // a record wider than the stride
        Assert.False(Buffer.SetBuffferData(new[] { rec, rec, rec }));
        Assert.True(Buffer.ResizeBufferMemory(4, Circule.Stride));
        var b = Buffer.bufferMap[id];
        Assert.Equal(4 * Circule.Stride, b.block.Length);
        Assert.All(b.block.ToArray(), x => Assert.Equal(0, x));
        Assert.True(Buffer.SetBuffferData(new[] { rec, rec, rec, rec }));
        Assert.True(Buffer.ReleaseBuffer(ref id));
        Assert.Equal(0u, id);
        Assert.Null(Buffer.bindedBuffer);
        Assert.False(Buffer.WriteDataAt(0, rec)); // nothing bound
        Assert.NotNull(s);
    }

    [Fact]
    public void TooManySpotsAreCappedWithOneLogLineAndBadSizesBecomeZero()
    {
        var s = new Scene();
        var logs = new List<string>();
        void On(LogLevel _, string m) { if (m.Contains("spotlight")) logs.Add(m); }
        Debug.LogReceived += On;
        try
        {
            for (int i = 0; i < DataPacket<Circule>.MaxSpots + 5; i++) s.Spot<CircleEffect>($"c{i}");
            s.Frame();
            s.Frame();
        }
        finally { Debug.LogReceived -= On; }
        Assert.Single(logs);
        Assert.Equal(DataPacket<Circule>.MaxSpots, s.Device.LastBlit!.GetInt("circleEffectsCount"));

        Assert.Equal(0u, Highlightable.ToSize(-40));
        Assert.Equal(0u, Highlightable.ToSize(float.NaN));
        Assert.Equal(0u, Highlightable.ToSize(0));
        Assert.Equal(12u, Highlightable.ToSize(12.7f));
        Assert.Equal(0u, Highlightable.ToSize(float.PositiveInfinity));
        Assert.Equal(1u << 20, Highlightable.ToSize(1e12f));
    }

    [Fact]
    public void BackgroundColourFollowsTheLiveManager()
    {
        var s = new Scene();
        Assert.Equal(HighlighterManager.DefaultBackground, HighlighterManager.BackgroundColor);
        HighlighterManager.instance!.m_backgroundColor = Color.Black;
        Assert.Equal(Color.Black, HighlighterManager.BackgroundColor);
        HighlighterManager.instance.enabled = false;
        Assert.Null(HighlighterManager.instance);
        HighlighterManager.BackgroundColor = Color.White;
        Assert.Equal(Color.White, HighlighterManager.BackgroundColor);
        Assert.NotNull(s);
    }

    [Theory]
    [InlineData(true, new uint[] { 1, 2, 0, 1, 2 })]
    [InlineData(false, new uint[] { 1, 2 })]
    public void APathVisitsItsNodesAndFiresTheirResponses(bool loop, uint[] expected)
    {
        var run = new HeadlessRunner(World.Reset()) { FrameTime = 0.1f };
        var path = new GameObject("path").AddComponent<SimplePath>();
        var nodes = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0) }
            .Select((p, i) => { var t = new GameObject($"n{i}").transform; t.position = p; return t; }).ToArray();
        path.node = nodes;
        var fired = new List<uint>();
        var go = new GameObject("mover");
        go.SetActive(false);
        var f = go.AddComponent<SimplePathFollower>();
        f.path = path;
        f.useLoop = loop;
        f.moveSpeed = 5;
        f.arriveResponses = Enumerable.Range(0, 3).Select(i =>
        {
            var r = new ArriveResponse { nodeIndex = (uint)i };
            r.OnReach.AddListener(() => fired.Add((uint)i));
            return r;
        }).ToArray();
        go.SetActive(true);
        for (int i = 0; i < 200 && fired.Count < expected.Length; i++) run.Step();
        run.Step(20);
        if (loop) Assert.Equal(expected, fired.Take(expected.Length));
        else
        {
            Assert.Equal(expected, fired);
            Assert.Equal(new Vector3(1, 1, 0), go.transform.position);
        }

        // fewer than two nodes: the follower stops at once, wherever it is
        path.node = new[] { nodes[0] };
        f.enabled = false;
        f.enabled = true;
        run.Step(5);
        Assert.NotEqual(nodes[0].position, go.transform.position);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]    // within about 11 degrees: fully shown
    [InlineData(16f, 0.6f)]
    [InlineData(25f, 0f)]    // beyond about 21.6: gone
    public void LookAtFadesBySightAngle(float degrees, float alpha)
    {
        var run = new HeadlessRunner(World.Reset());
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera3D>();
        var spotGo = new GameObject("spot");
        float r = degrees * Mathf.Deg2Rad;
        spotGo.transform.position = new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 10;
        var spot = spotGo.AddComponent<CircleEffect>();
        var look = spotGo.AddComponent<LookAtHighlight>();
        look.highlightable = spot;
        look.cam = cam;
        run.Step();
        Assert.Equal(alpha, spot.alpha, 1);
    }
}
