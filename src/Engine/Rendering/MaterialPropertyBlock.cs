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
}
