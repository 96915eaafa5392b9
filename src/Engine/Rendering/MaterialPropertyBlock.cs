using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Per-renderer property overrides applied on top of the material when drawing.</summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool IsEmpty => _values.Count == 0;
    public void SetFloat(string name, float v) => _values[name] = v;
    public void SetColor(string name, Color v) => _values[name] = v;
    public void SetVector(string name, Vector4 v) => _values[name] = v;
    public void SetTexture(string name, Texture2D? v) => _values[name] = (object?)v ?? DBNull.Value;
    public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;
    public Color GetColor(string name) => _values.TryGetValue(name, out var v) && v is Color c ? c : Color.Clear;
    public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v is Vector4 x ? x : Vector4.Zero;
    public Texture2D? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v as Texture2D : null;
    public bool Has(string name) => _values.ContainsKey(name);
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
