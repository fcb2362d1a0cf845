using Miaojing.Engine;

namespace Miaojing.Game;

/// <summary>The one material of the spotlight pass, built from the shader "Highlighter/Main" on first use.</summary>
public static class Graphics
{
    public const string ShaderName = "Highlighter/Main";

    sealed class State { public Material? material; }
    static State S => World.Current.Local<State>();

    public static bool IsInitialized => S.material != null;
    public static Material? material => S.material;

    public static void Init()
    {
        S.material ??= new Material(ShaderName) { name = ShaderName };
    }

    static Material M { get { Init(); return S.material!; } }

    public static void SetUniform(string key, int value) => M.SetInt(key, value);
    public static void SetUniform(string key, float value) => M.SetFloat(key, value);
    public static void SetUniform(string key, Color value) => M.SetColor(key, value);
    public static void SetUniform(string key, Matrix4x4 value) => M.SetMatrix(key, value);

    public static void SetBuffer(Buffer buffer)
    {
        if (buffer.countID.Length > 0) M.SetInt(buffer.countID, buffer.count);
        if (buffer.bufferID.Length > 0) M.SetBuffer(buffer.bufferID, new MaterialBuffer(buffer.deviceBuffer, buffer.count, buffer.stride));
    }

    /// <summary>A released buffer leaves the material with nothing to read under its names.</summary>
    internal static void Unbind(Buffer buffer)
    {
        var m = S.material;
        if (m == null) return;
        if (buffer.countID.Length > 0) m.SetInt(buffer.countID, 0);
        if (buffer.bufferID.Length > 0) m.SetBuffer(buffer.bufferID, default);
    }

    /// <summary>Every registered buffer: its count, its block uploaded, its device buffer bound under its name.</summary>
    public static void BindDataToRender()
    {
        foreach (var b in Buffer.bufferMap.Values)
        {
            b.Upload();
            SetBuffer(b);
        }
    }

    public static void Render(RenderImage input, RenderImage output) => World.Current.Graphics.Blit(M, input, output, 0);

    public static void Render(CommandBuffer cmd, RenderImage input, RenderImage output) => cmd.Blit(M, input, output, 0);
}

/// <summary>Passes recorded now and run later on the graphics device, in order.</summary>
public sealed class CommandBuffer
{
    readonly List<(Material material, RenderImage input, RenderImage output, int pass)> _commands = new();

    public int Count => _commands.Count;
    public void Blit(Material material, RenderImage input, RenderImage output, int pass) => _commands.Add((material, input, output, pass));
    public void Clear() => _commands.Clear();

    public void Execute()
    {
        foreach (var (m, i, o, p) in _commands) World.Current.Graphics.Blit(m, i, o, p);
    }
}
