using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Per-renderer property overrides applied on top of the material when drawing.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>True when nothing is set.</summary>
    public bool IsEmpty => _values.Count == 0;
    /// <summary>Overrides a float property.</summary>
    public void SetFloat(string name, float v) => _values[name] = v;
    /// <summary>Overrides a colour property.</summary>
    public void SetColor(string name, Color v) => _values[name] = v;
    /// <summary>Overrides a vector property.</summary>
    public void SetVector(string name, Vector4 v) => _values[name] = v;
    /// <summary>Overrides a texture slot (null overrides it with none).</summary>
    public void SetTexture(string name, Texture2D? v) => _values[name] = (object?)v ?? DBNull.Value;
    /// <summary>An overridden float (0 when not set).</summary>
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;
    /// <summary>An overridden colour (clear when not set).</summary>
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) && v is Color c ? c : Color.Clear;
    /// <summary>An overridden vector (zero when not set).</summary>
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v is Vector4 x ? x : Vector4.Zero;
    /// <summary>An overridden texture (null when not set or set to none).</summary>
    public Texture2D? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v as Texture2D : null;
    /// <summary>True when any override of that name is set.</summary>
    public bool Has(string name) => _values.ContainsKey(name);
    /// <summary>Removes every override.</summary>
    public void Clear() => _values.Clear();

    /// <summary>Replaces every value with those of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        _values.Clear();
        foreach (var (k, v) in other._values) _values[k] = v;
    }

    /// <summary>True when a float of that name is set; its value goes to <paramref name="value"/>.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        if (_values.TryGetValue(name, out var v) && v is float f) { value = f; return true; }
        value = 0f;
        return false;
    }

    /// <summary>True when a colour of that name is set.</summary>
    public bool TryGetColor(string name, out Color value)
    {
        if (_values.TryGetValue(name, out var v) && v is Color c) { value = c; return true; }
        value = Color.Clear;
        return false;
    }

    /// <summary>True when a vector of that name is set.</summary>
    public bool TryGetVector(string name, out Vector4 value)
    {
        if (_values.TryGetValue(name, out var v) && v is Vector4 x) { value = x; return true; }
        value = Vector4.Zero;
        return false;
    }

    /// <summary>True when a texture slot of that name is set (possibly to none).</summary>
    public bool TryGetTexture(string name, out Texture2D? value)
    {
        if (_values.TryGetValue(name, out var v) && (v is Texture2D || v is DBNull)) { value = v as Texture2D; return true; }
        value = null;
        return false;
    }
}
