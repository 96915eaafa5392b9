using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Particles;

/// <summary>
/// How templates write particle settings: a number (or colour) for a constant, a two-element array for a random
/// pick between two ends. <c>{"type": "ParticleSystem", "main": {"startSize": [0.05, 0.1], "startColor": "#48CAE4"}}</c>.
/// A start colour <c>{"oneOf": ["#FF0000", "#0000FF"]}</c> gives each particle exactly one of the two.
/// </summary>
public static class ParticleTemplateValues
{
    /// <summary>Adds the readers of <see cref="ParticleValue"/> and <see cref="ParticleColor"/>.</summary>
    public static void Register(ResourceManager resources)
    {
        resources.Templates.RegisterValueConverter(typeof(ParticleValue), ReadValue);
        resources.Templates.RegisterValueConverter(typeof(ParticleColor), ReadColor);
    }

    private static bool ReadValue(JsonElement e, Type type, TemplateReadContext context, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Array && context.TryRead(e, typeof(float[]), out var ends) && ends is float[] { Length: 2 } f)
        {
            value = ParticleValue.Between(f[0], f[1]);
            return true;
        }
        if (e.ValueKind != JsonValueKind.Array && context.TryRead(e, typeof(float), out var one) && one is float c)
        {
            value = new ParticleValue(c);
            return true;
        }
        context.Error("expected a number or [min, max]");
        return false;
    }

    private static bool ReadColor(JsonElement e, Type type, TemplateReadContext context, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2 && e[0].ValueKind == JsonValueKind.String)
        {
            if (!context.TryRead(e[0], typeof(Color), out var a) || !context.TryRead(e[1], typeof(Color), out var b)) return false;
            value = ParticleColor.Between((Color)a!, (Color)b!);
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("oneOf", out var pair))
        {
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
            {
                context.Error("expected \"oneOf\": [colour, colour]");
                return false;
            }
            if (!context.TryRead(pair[0], typeof(Color), out var a) || !context.TryRead(pair[1], typeof(Color), out var b)) return false;
            value = ParticleColor.OneOf((Color)a!, (Color)b!);
            return true;
        }
        if (!context.TryRead(e, typeof(Color), out var one)) return false;
        value = new ParticleColor((Color)one!);
        return true;
    }
}
