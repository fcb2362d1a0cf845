/*
 * Holds a shader name and the property values set for it, in one dictionary per value type.
 * Setters write to the matching dictionary and raise Version; getters read from it and return a
 * fixed default when the name is absent. The dictionaries are independent, so one name can hold a
 * float and a color at once. MaterialValues wraps a dictionary without copying it, giving callers
 * a read-only walk over the live entries.
 */
namespace Miaojing.Engine;

/// <summary>A shader name plus named properties; the host maps the name to a GLSL program.</summary>
public sealed class Material
{
    public const string DefaultShader = "Sprites/Default";

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, Matrix4x4> _matrices = new(StringComparer.Ordinal);
    readonly Dictionary<string, MaterialBuffer> _buffers = new(StringComparer.Ordinal);

    public string name = "";
    public string shader { get; set; }
    /// <summary>
    /// Rises by one on each Set call, even when the value written equals the old one, so a change
    /// in it means a setter ran, not that a value differs.
    /// </summary>
    public int Version { get; private set; }

    public Material(string shader) { this.shader = shader; name = shader; }

    /// <summary>
    /// Entries are copied, so later Set calls on either material leave the other alone, but
    /// textures are shared references and buffers keep the same device ids. Writing the
    /// dictionaries directly leaves the copy's Version at 0.
    /// </summary>
    public Material(Material source) : this(source.shader)
    {
        // Replaces the name that the chained constructor took from the shader.
        name = source.name;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in source._matrices) _matrices[kv.Key] = kv.Value;
        foreach (var kv in source._buffers) _buffers[kv.Key] = kv.Value;
    }

    public void SetFloat(string prop, float v) { _floats[prop] = v; Version++; }
    public void SetVector(string prop, Vector4 v) { _vectors[prop] = v; Version++; }
    public void SetColor(string prop, Color c) { _colors[prop] = c; Version++; }
    /// <summary>
    /// A null texture is stored rather than removed, so HasProperty then reports true although
    /// GetTexture returns null, as it does for an absent name.
    /// </summary>
    public void SetTexture(string prop, Texture2D? t) { _textures[prop] = t; Version++; }
    public void SetInt(string prop, int v) { _ints[prop] = v; Version++; }
    public void SetMatrix(string prop, Matrix4x4 m) { _matrices[prop] = m; Version++; }
    /// <summary>Binds a device buffer (see <see cref="IGraphicsDevice"/>) under a shader name; id 0 unbinds it.</summary>
    public void SetBuffer(string prop, MaterialBuffer buffer)
    {
        // Id 0 is also what CreateBuffer returns on failure, so passing on a failed buffer drops
        // any earlier binding of that name.
        if (buffer.id == 0) _buffers.Remove(prop); else _buffers[prop] = buffer;
        Version++;
    }
    public int GetInt(string prop) => _ints.TryGetValue(prop, out var v) ? v : 0;
    /// <summary>
    /// An absent matrix reads as identity, which leaves points unchanged, where a zero matrix would
    /// collapse them.
    /// </summary>
    public Matrix4x4 GetMatrix(string prop) => _matrices.TryGetValue(prop, out var v) ? v : Matrix4x4.Identity;
    public float GetFloat(string prop) => _floats.TryGetValue(prop, out var v) ? v : 0f;
    public Vector4 GetVector(string prop) => _vectors.TryGetValue(prop, out var v) ? v : Vector4.Zero;
    /// <summary>
    /// An absent color reads as white, which is neutral when multiplied.
    /// </summary>
    public Color GetColor(string prop) => _colors.TryGetValue(prop, out var v) ? v : Color.White;
    public Texture2D? GetTexture(string prop) => _textures.TryGetValue(prop, out var v) ? v : null;
    public bool HasProperty(string prop) => _floats.ContainsKey(prop) || _vectors.ContainsKey(prop) || _colors.ContainsKey(prop) || _textures.ContainsKey(prop)
        || _ints.ContainsKey(prop) || _matrices.ContainsKey(prop) || _buffers.ContainsKey(prop);

    // walked on every material switch of a frame: as values whose enumerator is not boxed
    public MaterialValues<float> Floats => new(_floats);
    public MaterialValues<Vector4> Vectors => new(_vectors);
    public MaterialValues<Color> Colors => new(_colors);
    public MaterialValues<Texture2D?> Textures => new(_textures);
    public MaterialValues<int> Ints => new(_ints);
    public MaterialValues<Matrix4x4> Matrices => new(_matrices);
    public MaterialValues<MaterialBuffer> Buffers => new(_buffers);

    public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
}

/// <summary>A material's properties of one kind, read only; walking them allocates nothing.</summary>
public readonly struct MaterialValues<T> : IReadOnlyCollection<KeyValuePair<string, T>>
{
    /// <summary>
    /// The material's own dictionary, so later Set calls show through. Adding a new property during
    /// a walk makes the enumerator throw.
    /// </summary>
    readonly Dictionary<string, T> _values;
    internal MaterialValues(Dictionary<string, T> values) => _values = values;
    public int Count => _values.Count;
    public bool TryGetValue(string prop, out T value) => _values.TryGetValue(prop, out value!);
    public bool ContainsKey(string prop) => _values.ContainsKey(prop);
    /// <summary>
    /// Throws KeyNotFoundException for an absent name, unlike the material's getters; use
    /// TryGetValue when unsure.
    /// </summary>
    public T this[string prop] => _values[prop];
    /// <summary>
    /// A foreach over the struct binds to this method and keeps the enumerator a value; going
    /// through the interface versions below boxes it.
    /// </summary>
    public Dictionary<string, T>.Enumerator GetEnumerator() => _values.GetEnumerator();
    IEnumerator<KeyValuePair<string, T>> IEnumerable<KeyValuePair<string, T>>.GetEnumerator() => _values.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _values.GetEnumerator();
}

/// <summary>A device buffer bound to a material: its id and how many elements of what stride it holds.</summary>
public readonly record struct MaterialBuffer(uint id, int count, int stride);
