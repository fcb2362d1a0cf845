using System.Text.Json;

namespace Miaojing.Tests.Window;

public sealed record ProbeRect(float X, float Y, float Width, float Height)
{
    public int CenterX => (int)MathF.Round(X + Width / 2);
    public int CenterY => (int)MathF.Round(Y + Height / 2);
}

public sealed record ProbeObject(string Name, string Path, string Kind, ProbeRect? World, ProbeRect Screen);

public sealed record ProbeCamera(float X, float Y, float OrthographicSize, float Aspect);

public sealed record ProbeWindow(int Width, int Height);

public sealed record ProbeSource(string Name, string? Clip, bool Playing, float Time, bool Loop, float Volume);

public sealed record ProbeAudio(bool Device, List<ProbeSource> Sources);

/// <summary>Input the game's frames have taken since it started: button presses and releases, key presses, typed characters, wheel notches.</summary>
public sealed record ProbeInput(int Presses, int Releases, int Keys, int Typed, float Wheel);

/// <summary>
/// What the game's --probe file says about one frame: besides what is on screen, the game's unscaled time in
/// seconds, the input taken so far, and how many pictures the frame drew short of their pixels (still being made).
/// </summary>
public sealed record ProbeFile(int Frame, string Scene, ProbeWindow Window, ProbeCamera? Camera, ProbeAudio Audio, List<ProbeObject> Objects,
    float Time, int Coming, ProbeInput? Input)
{
    /// <summary>The input counts, zero where the frame has taken none.</summary>
    public ProbeInput Taken => Input ?? new ProbeInput(0, 0, 0, 0, 0);

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The file's content, or null while it does not exist or cannot be parsed yet.</summary>
    public static ProbeFile? TryRead(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<ProbeFile>(File.ReadAllText(path), Options);
        }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    public ProbeObject? Find(string name) => Objects.FirstOrDefault(o => o.Name == name);
}
