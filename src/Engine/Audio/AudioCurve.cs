using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// A value over listener distance given by keys, evaluated linearly between neighbouring keys and held flat before
/// the first and after the last key; an empty curve is 0 everywhere. Each source instance owns its own copy.
/// </summary>
public sealed class AudioCurve : ICloneableField
{
    private List<AudioCurveKey> _keys = [];

    /// <summary>An empty curve (0 at every distance).</summary>
    public AudioCurve()
    {
    }

    /// <summary>A curve through the given keys (any order).</summary>
    public AudioCurve(params AudioCurveKey[] keys)
    {
        foreach (var k in keys) AddKey(k.Distance, k.Value);
    }

    /// <summary>The keys in distance order.</summary>
    public IReadOnlyList<AudioCurveKey> Keys => _keys;

    /// <summary>Number of keys.</summary>
    public int Count => _keys.Count;

    /// <summary>Adds a key, keeping distance order; a key at an existing distance replaces it.</summary>
    public void AddKey(float distance, float value)
    {
        if (!float.IsFinite(distance) || !float.IsFinite(value)) return;
        int i = 0;
        while (i < _keys.Count && _keys[i].Distance < distance) i++;
        if (i < _keys.Count && _keys[i].Distance == distance) _keys[i] = new AudioCurveKey(distance, value);
        else _keys.Insert(i, new AudioCurveKey(distance, value));
    }

    /// <summary>Removes every key.</summary>
    public void Clear() => _keys.Clear();

    /// <summary>The curve's value at <paramref name="distance"/>.</summary>
    public float Evaluate(float distance)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (distance <= _keys[0].Distance) return _keys[0].Value;
        if (distance >= _keys[n - 1].Distance) return _keys[n - 1].Value;
        for (int i = 1; i < n; i++)
        {
            var b = _keys[i];
            if (distance > b.Distance) continue;
            var a = _keys[i - 1];
            float t = (distance - a.Distance) / (b.Distance - a.Distance);
            return a.Value + (b.Value - a.Value) * t;
        }
        return _keys[n - 1].Value;
    }

    /// <summary>An independent copy.</summary>
    public AudioCurve Clone() => new() { _keys = [.. _keys] };

    object ICloneableField.CloneFor(CloneMap map) => Clone();

    /// <summary>
    /// Reads "distance:value" pairs separated by commas or semicolons ("0:0.5, 10:0"), invariant culture.
    /// An empty text gives an empty curve; any malformed pair fails the whole parse.
    /// </summary>
    public static bool TryParse(string? text, out AudioCurve curve)
    {
        curve = new AudioCurve();
        if (string.IsNullOrWhiteSpace(text)) return true;
        foreach (var part in text.Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0
                || !float.TryParse(part.AsSpan(0, colon), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                || !float.TryParse(part.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                || !float.IsFinite(d) || !float.IsFinite(v))
            {
                curve = new AudioCurve();
                return false;
            }
            curve.AddKey(d, v);
        }
        return true;
    }

    /// <summary>The keys as "distance:value" pairs (the form <see cref="TryParse"/> reads).</summary>
    public override string ToString() =>
        string.Join(", ", _keys.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Distance}:{k.Value}")));
}
