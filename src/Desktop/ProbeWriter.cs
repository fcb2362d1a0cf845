using System.Text.Json;
using Miaojing.Engine;
using Camera = Miaojing.Engine.Camera;
using Rect = Miaojing.Engine.Rect;

namespace Miaojing.Desktop;

/// <summary>
/// Writes what a driver of the window needs to aim: the window size, the main camera, and every object that
/// can take a click (enabled colliders, UI raycast targets) with its rectangle in window pixels from the
/// top-left corner, as X input tools count them; plus what the audio sources are doing. So that a driver can wait
/// on the game rather than on a clock, it also holds the game's unscaled time, how much input the frames have taken
/// so far, and how many pictures the frame drew short of their pixels (still being made). The file is replaced
/// atomically, so readers never see half.
/// </summary>
public sealed class ProbeWriter
{
    public const int EveryFrames = 5;

    readonly string _path;
    readonly List<Canvas> _canvases = new();
    readonly List<Graphic> _graphics = new();
    readonly MemoryStream _buffer = new();

    public ProbeWriter(string path)
    {
        _path = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(_path);
        if (dir != null) Directory.CreateDirectory(dir);
    }

    /// <summary>Pictures the frame drew short of their pixels.</summary>
    public Func<int>? PicturesComing { get; init; }
    /// <summary>Where the input the frames have taken is counted.</summary>
    public InputBridge? Input { get; init; }

    public void MaybeWrite(World world, int frame, int width, int height)
    {
        if (frame % EveryFrames == 0) Write(world, frame, width, height);
    }

    public void Write(World world, int frame, int width, int height)
    {
        _buffer.SetLength(0);
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", frame);
            w.WriteString("scene", world.Scenes.ActiveScene.name);
            w.WriteNumber("time", MathF.Round(world.Clock.UnscaledTime, 3));
            w.WriteNumber("coming", PicturesComing?.Invoke() ?? 0);
            if (Input is { } input)
            {
                var taken = input.Taken;
                w.WriteStartObject("input");
                w.WriteNumber("presses", taken.Presses);
                w.WriteNumber("releases", taken.Releases);
                w.WriteNumber("keys", taken.Keys);
                w.WriteNumber("typed", taken.Typed);
                w.WriteNumber("wheel", taken.Wheel);
                w.WriteEndObject();
            }
            w.WriteStartObject("window");
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            w.WriteEndObject();

            var camera = Camera.main;
            if (camera != null)
            {
                var p = camera.transform.position;
                w.WriteStartObject("camera");
                w.WriteNumber("x", p.X);
                w.WriteNumber("y", p.Y);
                w.WriteNumber("orthographicSize", camera.orthographicSize);
                w.WriteNumber("aspect", camera.aspect);
                w.WriteEndObject();
            }
            else w.WriteNull("camera");

            w.WriteStartObject("audio");
            w.WriteBoolean("device", world.Audio.Available);
            w.WriteStartArray("sources");
            foreach (var source in world.AudioSources)
            {
                w.WriteStartObject();
                w.WriteString("name", source.gameObject.name);
                w.WriteString("clip", source.clip?.name);
                w.WriteBoolean("playing", source.isPlaying);
                w.WriteNumber("time", MathF.Round(source.time, 3));
                w.WriteBoolean("loop", source.loop);
                w.WriteNumber("volume", source.EffectiveVolume);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();

            w.WriteStartArray("objects");
            if (camera != null)
            {
                foreach (var c in world.Colliders)
                {
                    if (!c.isActiveForPicking) continue;
                    var b = c.bounds;
                    Vector3 s0 = camera.WorldToScreenPoint(b.min), s1 = camera.WorldToScreenPoint(b.max);
                    var screen = Rect.MinMax(MathF.Min(s0.X, s1.X), MathF.Min(s0.Y, s1.Y), MathF.Max(s0.X, s1.X), MathF.Max(s0.Y, s1.Y));
                    WriteObject(w, c.gameObject, "collider", new Rect(b.min.X, b.min.Y, b.size.X, b.size.Y), screen, height);
                }
            }
            WriteUi(w, world, height);
            w.WriteEndArray();
            w.WriteEndObject();
        }

        string tmp = _path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                _buffer.Position = 0;
                _buffer.CopyTo(f);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the probe watches the game; a full disk under it must not end the game
            if (!_failed) Miaojing.Engine.Debug.LogWarning($"probe {_path} not written: {e.Message}");
            _failed = true;
        }
    }

    bool _failed;

    void WriteUi(Utf8JsonWriter w, World world, int height)
    {
        DrawOrder.Canvases(world, _canvases);
        foreach (var cv in _canvases)
        {
            _graphics.Clear();
            cv.CollectGraphics(_graphics);
            foreach (var g in _graphics)
            {
                if (!g.raycastTarget || !g.isActiveAndEnabled || !CanvasGroup.BlocksRaycasts(g.transform)) continue;
                WriteObject(w, g.gameObject, "ui", null, g.rectTransform.screenRect, height);
            }
        }
        _graphics.Clear();
        _canvases.Clear();
    }

    static void WriteObject(Utf8JsonWriter w, GameObject go, string kind, Rect? worldRect, Rect screen, int height)
    {
        w.WriteStartObject();
        w.WriteString("name", go.name);
        w.WriteString("path", go.Path);
        w.WriteString("kind", kind);
        if (worldRect is Rect r)
        {
            w.WriteStartObject("world");
            WriteRect(w, r.x, r.y, r.width, r.height);
            w.WriteEndObject();
        }
        else w.WriteNull("world");
        w.WriteStartObject("screen");
        // engine screens count y up from the bottom; the window counts down from the top
        WriteRect(w, screen.x, height - screen.yMax, screen.width, screen.height);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    static void WriteRect(Utf8JsonWriter w, float x, float y, float width, float height)
    {
        w.WriteNumber("x", MathF.Round(x, 2));
        w.WriteNumber("y", MathF.Round(y, 2));
        w.WriteNumber("width", MathF.Round(width, 2));
        w.WriteNumber("height", MathF.Round(height, 2));
    }
}
