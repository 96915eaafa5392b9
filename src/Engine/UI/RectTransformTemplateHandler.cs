using System.Numerics;
using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Reads the "rectTransform" block of a template object, which gives the object a rect transform:
/// <c>{"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 120], "anchoredPosition": [0, -20]}</c>.
/// Every key is optional. The layout keys apply before the anchored position, so the position is read against
/// the final anchors whatever order the file lists them in. The object's "transform" block still gives z,
/// rotation and scale.
/// </summary>
public sealed class RectTransformTemplateHandler : ITemplateTransformHandler
{
    private static readonly string[] LayoutKeys = ["anchorMin", "anchorMax", "pivot", "sizeDelta"];
    private const string PositionKey = "anchoredPosition";

    /// <summary>Adds the handler to a world's template format (the content module calls this once per world).</summary>
    public static void Register(ResourceManager resources) =>
        resources.Templates.RegisterTransformHandler(new RectTransformTemplateHandler());

    /// <inheritdoc />
    public string Key => "rectTransform";

    /// <inheritdoc />
    public Type TransformType => typeof(RectTransform);

    /// <inheritdoc />
    public void Apply(Transform transform, JsonElement block, TemplateReadContext context)
    {
        if (transform is not RectTransform rt)
        {
            context.Error($"'{transform.Name}' has no rect transform to fill");
            return;
        }
        if (block.ValueKind != JsonValueKind.Object)
        {
            context.Error("\"rectTransform\" must be an object");
            return;
        }
        foreach (var p in block.EnumerateObject())
            if (p.Name != PositionKey && Array.IndexOf(LayoutKeys, p.Name) < 0)
                context.Error($"unknown rectTransform key '{p.Name}' (use {string.Join(", ", LayoutKeys)}, {PositionKey})");
        foreach (var key in LayoutKeys)
        {
            if (!TryVector(block, key, context, out var v)) continue;
            switch (key)
            {
                case "anchorMin": rt.AnchorMin = v; break;
                case "anchorMax": rt.AnchorMax = v; break;
                case "pivot": rt.Pivot = v; break;
                default: rt.SizeDelta = v; break;
            }
        }
        // An absent position means (0, 0) from the anchors, as for any new rect transform: without this a child
        // keeps the local zero it was made at, which sits off its anchors whenever the parent's pivot is not centred.
        rt.AnchoredPosition = TryVector(block, PositionKey, context, out var pos) ? pos : Vector2.Zero;
    }

    private static bool TryVector(JsonElement block, string key, TemplateReadContext context, out Vector2 value)
    {
        value = default;
        if (!block.TryGetProperty(key, out var el)) return false;
        if (!context.TryRead(el, typeof(Vector2), out var read) || read is not Vector2 v) return false;
        value = v;
        return true;
    }
}
