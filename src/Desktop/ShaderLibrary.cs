using Raylib_cs;
using Miaojing.Engine;
using Color = Miaojing.Engine.Color;
using Material = Miaojing.Engine.Material;
using Shader = Raylib_cs.Shader;

namespace Miaojing.Desktop;

/// <summary>
/// Maps material shader names to GLSL 330 programs under assets/shaders, loaded at run time. A name is looked up
/// whole, then by its last path segment ("Custom/Ghost" finds "Ghost"), then as a file "&lt;segment&gt;.fs";
/// anything else draws with the default sprite shader. Every program shares sprite.vs but the spotlight's.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    public sealed class Program
    {
        internal Program(string name, Shader shader, IReadOnlyDictionary<string, object> defaults, string vertex = "sprite.vs")
        {
            Name = name; Shader = shader; Defaults = defaults.ToArray(); Vertex = vertex;
            TimeLocation = Raylib.GetShaderLocation(shader, "_Time");
        }

        public string Name { get; }
        internal string Vertex { get; }
        public Shader Shader { get; }
        // an array, so walking it on every material switch allocates nothing
        internal KeyValuePair<string, object>[] Defaults { get; }
        internal int TimeLocation { get; }
        internal readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    sealed record Definition(string File, IReadOnlyDictionary<string, object> Defaults, string Vertex = "sprite.vs");

    static readonly IReadOnlyDictionary<string, object> NoDefaults = new Dictionary<string, object>();

    // Uniform values persist per program, so every property a shader reads needs a value for materials that
    // never set it: these make a bare material look right.
    static readonly Dictionary<string, Definition> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Sprites/Default"] = new("sprite.fs", NoDefaults),
        ["UI/Default"] = new("sprite.fs", NoDefaults),
        ["Default"] = new("sprite.fs", NoDefaults),
        ["Ghost"] = new("ghost.fs", new Dictionary<string, object>
        {
            ["_Strength"] = 1f,
            ["_Color"] = new Vector4(1f, 0.95f, 0.55f, 1f),
        }),
        ["Mask"] = new("mask.fs", new Dictionary<string, object>
        {
            ["_Center"] = Vector4.Zero,
            ["_Radius"] = 1e6f,
        }),
        ["CircleMask"] = new("mask.fs", new Dictionary<string, object>
        {
            ["_Center"] = Vector4.Zero,
            ["_Radius"] = 1e6f,
        }),
        ["Flashlight"] = new("flashlight.fs", new Dictionary<string, object>
        {
            ["_LightPos"] = Vector4.Zero,
            ["_Cutoff"] = 0f,
            ["_Radius"] = 3f,
            ["_Darkness"] = 0.94f,
        }),
        ["Grey"] = new("grey.fs", NoDefaults),
        ["Gray"] = new("grey.fs", NoDefaults),
        ["Grayscale"] = new("grey.fs", NoDefaults),
        // the spotlight overlay: a full-screen pass reading its spots from integer data textures
        ["Highlighter/Main"] = new("highlighter.fs", NoDefaults, "highlighter.vs"),
    };

    readonly Dictionary<string, Program> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Program> _byFile = new(StringComparer.Ordinal);
    readonly string _vertexPath;

    public ShaderLibrary()
    {
        _vertexPath = AssetLocator.Shader("sprite.vs");
        Default = Load("sprite.fs", NoDefaults) ?? throw new InvalidOperationException("the default sprite shader failed to load");
    }

    public Program Default { get; }

    /// <summary>GL programs compiled so far (for the benchmark: a compile in a frame is a long frame).</summary>
    public int Compiled { get; private set; }

    Program? _maskWrite;

    /// <summary>Draws sprite-mask shapes into the stencil buffer (alpha below "_Cutoff" is outside).</summary>
    public Program MaskWrite => _maskWrite ??= Load("maskwrite.fs", NoDefaults)
        ?? throw new InvalidOperationException("the sprite mask shader failed to load");

    Program? _backdrop;
    bool _backdropTried;

    /// <summary>The texel unchanged, for opaque pictures drawn unblended at full colour; null if it does not build.</summary>
    public Program? Backdrop
    {
        get
        {
            if (!_backdropTried) { _backdropTried = true; _backdrop = Load("backdrop.fs", NoDefaults); }
            return _backdrop;
        }
    }

    public void SetFloat(Program program, string name, float value) => SetFloatUniform(program, name, value);

    /// <summary>The program for a material; null material or unknown name gives the default.</summary>
    public Program For(Material? material)
    {
        if (material == null) return Default;
        string name = material.shader ?? "";
        if (_byName.TryGetValue(name, out var p)) return p;
        p = Resolve(name);
        _byName[name] = p;
        return p;
    }

    static Definition? DefinitionOf(string name)
    {
        string segment = name.Contains('/') ? name[(name.LastIndexOf('/') + 1)..] : name;
        Definition? def = Known.GetValueOrDefault(name) ?? Known.GetValueOrDefault(segment);
        if (def == null && segment.Length > 0 && segment.All(c => char.IsLetterOrDigit(c) || c == '_' || c == '-'))
        {
            string file = segment.ToLowerInvariant() + ".fs";
            if (File.Exists(AssetLocator.Shader(file))) def = new Definition(file, NoDefaults);
        }
        return def;
    }

    /// <summary>The fragment file a material's shader name draws with ("sprite.fs" for unknown names).</summary>
    public static string FileOf(string? shaderName) => DefinitionOf(shaderName ?? "")?.File ?? "sprite.fs";

    /// <summary>
    /// The fragment files of the programs readied while a scene opens: the plain sprite, the unblended copy, the stencil
    /// writer if the scene has masks, and whatever its materials name. The spotlight is left out: its pass builds
    /// variants of its own.
    /// </summary>
    public static IReadOnlyList<string> FilesToWarm(IEnumerable<Material?> materials, bool masks)
    {
        var files = new List<string> { "sprite.fs", "backdrop.fs" };
        if (masks) files.Add("maskwrite.fs");
        foreach (var m in materials)
        {
            if (m == null) continue;
            var def = DefinitionOf(m.shader ?? "");
            if (def != null && def.Vertex == "sprite.vs" && !files.Contains(def.File)) files.Add(def.File);
        }
        return files;
    }

    readonly HashSet<string> _warm = new(StringComparer.Ordinal);

    /// <summary>Whether a program of this file has been drawn with once, so its first real draw costs no more than the next.</summary>
    public bool IsWarm(string file) => _warm.Contains(file);

    /// <summary>The program of a fragment file, loaded if need be, for its first draw; null if it does not build.</summary>
    internal Program? ForWarming(string file)
    {
        _warm.Add(file); // one that fails to build is not tried again
        if (file == "maskwrite.fs") return MaskWrite;
        if (file == "backdrop.fs") return Backdrop;
        var def = Known.Values.FirstOrDefault(d => d.File == file);
        return Load(file, def?.Defaults ?? NoDefaults);
    }

    Program Resolve(string name)
    {
        Definition? def = DefinitionOf(name);
        if (def == null)
        {
            if (name.Length > 0) Debug.LogWarning($"no shader for '{name}', drawing with the default");
            return Default;
        }
        return Load(def.File, def.Defaults, def.Vertex) ?? Default;
    }

    /// <summary>
    /// The program built again with <paramref name="defines"/> (lines such as "#define SLOTS 2") at the top of both
    /// stages, loaded once; null if it does not build.
    /// </summary>
    public Program? Variant(Program program, string defines)
    {
        string key = program.Name + "\n" + defines;
        if (_byFile.TryGetValue(key, out var p)) return p;
        if (_failedVariants.Contains(key)) return null;
        p = Load(program.Name, program.Defaults.ToDictionary(kv => kv.Key, kv => kv.Value), program.Vertex, defines);
        if (p == null) _failedVariants.Add(key);
        return p;
    }

    readonly HashSet<string> _failedVariants = new(StringComparer.Ordinal);

    Program? Load(string file, IReadOnlyDictionary<string, object> defaults, string vertex = "sprite.vs", string defines = "")
    {
        string key = defines.Length == 0 ? file : file + "\n" + defines;
        if (_byFile.TryGetValue(key, out var p)) return p;
        string vs, fs;
        try
        {
            vs = Source(vertex == "sprite.vs" ? _vertexPath : AssetLocator.Shader(vertex), defines);
            fs = Source(AssetLocator.Shader(file), defines);
        }
        catch (IOException e)
        {
            Debug.LogError($"shader {file} could not be read: {e.Message}");
            return null;
        }
        Shader shader = Raylib.LoadShaderFromMemory(vs, fs);
        Compiled++;
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogError($"shader {file} failed to compile or link");
            return null;
        }
        p = new Program(file, shader, defaults, vertex);
        _byFile[key] = p;
        return p;
    }

    /// <summary>
    /// A shader's text with each <c>#include "file"</c> line replaced by that file from the same folder, and
    /// <paramref name="defines"/> after its #version line.
    /// </summary>
    static string Source(string path, string defines = "")
    {
        var text = new System.Text.StringBuilder();
        foreach (string line in File.ReadLines(path))
        {
            string t = line.Trim();
            if (t.StartsWith("#include \"", StringComparison.Ordinal) && t.EndsWith('"') && t.Length > 11)
                text.AppendLine(File.ReadAllText(Path.Combine(Path.GetDirectoryName(path) ?? ".", Path.GetFileName(t[10..^1]))));
            else text.AppendLine(line);
            if (t.StartsWith("#version", StringComparison.Ordinal) && defines.Length > 0) text.AppendLine(defines);
        }
        return text.ToString();
    }

    /// <summary>Uploads the material's properties (over the shader's defaults) into its program.</summary>
    public void Apply(Program program, Material? material, TextureCache? textures, float time)
    {
        if (program.TimeLocation >= 0) Raylib.SetShaderValue(program.Shader, program.TimeLocation, time, ShaderUniformDataType.Float);
        foreach (var kv in program.Defaults)
        {
            if (material != null && material.HasProperty(kv.Key)) continue;
            switch (kv.Value)
            {
                case float f: SetFloatUniform(program, kv.Key, f); break;
                case Vector4 v: SetVector(program, kv.Key, v); break;
            }
        }
        if (material == null) return;
        foreach (var kv in material.Floats) SetFloatUniform(program, kv.Key, kv.Value);
        foreach (var kv in material.Vectors) SetVector(program, kv.Key, kv.Value);
        foreach (var kv in material.Colors) SetVector(program, kv.Key, kv.Value.ToVector4());
        foreach (var kv in material.Ints)
        {
            int loc = Location(program, kv.Key);
            if (loc >= 0) Raylib.SetShaderValue(program.Shader, loc, kv.Value, ShaderUniformDataType.Int);
        }
        foreach (var kv in material.Matrices)
        {
            // handed over as laid out in memory: the shader multiplies row vectors (v * M), as the engine does
            int loc = Location(program, kv.Key);
            if (loc >= 0) Raylib.SetShaderValueMatrix(program.Shader, loc, kv.Value);
        }
        foreach (var kv in material.Textures)
        {
            if (kv.Value == null || textures == null) continue;
            int loc = Location(program, kv.Key);
            if (loc < 0) continue;
            uint id = textures.Get(kv.Value);
            Raylib.SetShaderValueTexture(program.Shader, loc, new Raylib_cs.Texture2D { Id = id, Width = kv.Value.width, Height = kv.Value.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    void SetFloatUniform(Program p, string name, float value)
    {
        int loc = Location(p, name);
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, value, ShaderUniformDataType.Float);
    }

    void SetVector(Program p, string name, Vector4 value)
    {
        int loc = Location(p, name);
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, value, ShaderUniformDataType.Vec4);
    }

    internal static int Location(Program p, string name)
    {
        if (!p.Locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(p.Shader, name);
            p.Locations[name] = loc;
        }
        return loc;
    }

    public void Dispose()
    {
        foreach (var p in _byFile.Values) Raylib.UnloadShader(p.Shader);
        _byFile.Clear();
        _byName.Clear();
    }
}
