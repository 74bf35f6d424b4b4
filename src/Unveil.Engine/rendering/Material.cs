using System.Numerics;

namespace Unveil.Engine;

/// <summary>
/// A shader program with named properties (textures, colours, vectors, floats) and keywords that switch
/// compile-time variants. The backend compiles <see cref="Shader"/> once per keyword set.
/// </summary>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, object> _properties = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy with the same shader, properties and keywords (each piece gets its own).</summary>
    public Material(Material source) : this(source.shader, source.name)
    {
        foreach (var kv in source._properties) _properties[kv.Key] = kv.Value;
        foreach (var k in source._keywords) _keywords.Add(k);
        renderQueue = source.renderQueue;
    }

    public Shader shader { get; set; }
    public int renderQueue { get; set; } = 3000;

    /// <summary>Changes with every property or keyword change; backends use it to skip unchanged uploads.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, object> Properties => _properties;

    /// <summary>The same table, for backends that walk it every frame without boxing an enumerator.</summary>
    internal Dictionary<string, object> PropertyTable => _properties;
    internal SortedSet<string> KeywordTable => _keywords;
    public IReadOnlyCollection<string> Keywords => _keywords;

    public void SetFloat(string name, float value) => Set(name, value);
    public void SetColor(string name, Color value) => Set(name, value);
    public void SetVector(string name, Vector4 value) => Set(name, value);
    public void SetTexture(string name, Texture2D? value)
    {
        if (value is null) { if (_properties.Remove(name)) Version++; return; }
        Set(name, value);
    }

    public float GetFloat(string name) => _properties.TryGetValue(name, out var v) && v is float f ? f : 0f;
    public Color GetColor(string name) => _properties.TryGetValue(name, out var v) && v is Color c ? c : Color.White;
    public Vector4 GetVector(string name) => _properties.TryGetValue(name, out var v) && v is Vector4 x ? x : Vector4.Zero;
    public Texture2D? GetTexture(string name) => _properties.TryGetValue(name, out var v) ? v as Texture2D : null;
    public bool HasProperty(string name) => _properties.ContainsKey(name);

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    private void Set(string name, object value)
    {
        _properties[name] = value;
        Version++;
    }
}
