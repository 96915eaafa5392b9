using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A shader name plus named properties (floats, ints, colours, vectors, textures). Renderers share a material
/// until code writes to their own instance.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>A material of the shader named <paramref name="shaderName"/> with no properties set.</summary>
    public Material(string shaderName, string? name = null)
    {
        ShaderName = shaderName;
        Name = name ?? shaderName;
    }

    /// <summary>A material of <paramref name="shader"/> starting from the shader's default property values.</summary>
    public Material(Shader shader, string? name = null) : this(shader.Name, name)
    {
        foreach (var (k, v) in shader.Defaults)
        {
            switch (v)
            {
                case float f: _floats[k] = f; break;
                case int i: _floats[k] = i; break;
                case Color c: _colors[k] = c; break;
                case Vector4 x: _vectors[k] = x; break;
                case Texture2D t: _textures[k] = t; break;
            }
        }
    }

    /// <summary>Copies every property of another material (a per-renderer instance starts this way).</summary>
    public Material(Material source) : this(source.ShaderName, source.Name + " (Instance)")
    {
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        Source = source;
    }

    /// <summary>Display name (an instance is named "&lt;source&gt; (Instance)").</summary>
    public string Name { get; set; }

    /// <summary>The shader by name ("Sprites/Default", "SSMCustom/Sprites/Default", …).</summary>
    public string ShaderName { get => _shaderName; set { _shaderName = value; Version++; } }

    private string _shaderName = "";

    /// <summary>Counts changes of the shader name and properties (a drawn copy is remade when it moves on).</summary>
    public int Version { get; private set; }

    /// <summary>The textures set in its slots (for change checks of pictures it reads).</summary>
    public IEnumerable<Texture2D> Textures => _textures.Values.OfType<Texture2D>();

    /// <summary>
    /// The shared material this instance was copied from, if any. Identity is by reference: "it has another
    /// material" means <c>!ReferenceEquals(renderer.SharedMaterial, original)</c>.
    /// </summary>
    public Material? Source { get; }

    /// <summary>The "_MainTex" texture.</summary>
    public Texture2D? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    /// <summary>The "_MainTex_ST" vector's name: tiling in x and y (1 when unset), offset in z and w.</summary>
    public const string MainTextureTransformName = "_MainTex_ST";

    /// <summary>
    /// Shift of the main texture, in fractions of the picture drawn: at 0.25 in x each point shows the texel a
    /// quarter further right. Past the picture's edge it wraps as its texture's <see cref="Texture2D.WrapMode"/> says.
    /// </summary>
    public Vector2 MainTextureOffset
    {
        get
        {
            var st = GetVector(MainTextureTransformName);
            return new Vector2(st.Z, st.W);
        }
        set
        {
            var st = HasVector(MainTextureTransformName) ? GetVector(MainTextureTransformName) : new Vector4(1f, 1f, 0f, 0f);
            SetVector(MainTextureTransformName, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    /// <summary>The "_Color" tint (white when unset).</summary>
    public Color Color { get => HasColor("_Color") ? GetColor("_Color") : Color.White; set => SetColor("_Color", value); }

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    /// <summary>A float property (0 when unset).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>True when a float (or int) property of that name is set.</summary>
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    /// <summary>Sets an int property (stored as a float, as shaders see it).</summary>
    public void SetInt(string name, int value) { _floats[name] = value; Version++; }
    /// <summary>An int property (truncated float; 0 when unset).</summary>
    public int GetInt(string name) => (int)GetFloat(name);
    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    /// <summary>A colour property (clear when unset).</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Clear;
    /// <summary>True when a colour property of that name is set.</summary>
    public bool HasColor(string name) => _colors.ContainsKey(name);
    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }
    /// <summary>A vector property (zero when unset).</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    /// <summary>True when a vector property of that name is set.</summary>
    public bool HasVector(string name) => _vectors.ContainsKey(name);
    /// <summary>Sets a texture slot (null empties it).</summary>
    public void SetTexture(string name, Texture2D? value) { _textures[name] = value; Version++; }
    /// <summary>A texture slot (null when unset or empty).</summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>True when any property of that name exists.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public override string ToString() => $"Material {Name} ({ShaderName})";
}
