using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// Emits the draw items of a placeholder box: a plain quad in the placeholder colour, lifted by the bob, and the
/// label centred on it. The label is never mirrored, so a flipped skeleton still reads the right way round.
/// </summary>
internal static class PlaceholderDraw
{
    /// <summary>Debug-name suffix of the label item.</summary>
    public const string LabelSuffix = ":label";

    /// <summary>Debug-name prefix of bone marker items (followed by the bone name).</summary>
    public const string BoneSuffix = ":bone:";

    private const float BoneMarkerSize = 0.08f;
    private static readonly Color LabelColour = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly Color BoneColour = new(0.9f, 0.15f, 0.15f, 1f);

    public static void Emit(Renderer source, IPlaceholderVisual visual, Material material, MaterialPropertyBlock? block,
        RenderContext context, List<DrawItem> output, Color tint)
    {
        var size = visual.PlaceholderSize;
        float bob = visual.PlaceholderBob;
        var matrix = source.Transform.LocalToWorldMatrix;
        float alpha = context.GroupAlphaOf(source.Transform);
        var box = new Rect(-size.X / 2, -size.Y / 2 + bob, size.X, size.Y);
        var colour = visual.PlaceholderColor * tint;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Quad,
            LocalRect = box,
            ObjectMatrix = matrix,
            Tint = colour.WithAlpha(colour.A * alpha),
            Flip = visual.PlaceholderFlipX ? DrawFlip.X : DrawFlip.None,
            Material = material,
            PropertyBlock = block,
            Source = source,
        });

        var label = visual.PlaceholderLabel;
        if (string.IsNullOrEmpty(label)) return;
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Text,
            LocalRect = box,
            ObjectMatrix = matrix,
            Tint = LabelColour.WithAlpha(LabelColour.A * colour.A * alpha),
            Text = label,
            FontSize = SpriteRenderer.LabelFontSize(size, label.Length),
            Alignment = TextAlignment.MiddleCenter,
            Material = material,
            PropertyBlock = block,
            Source = source,
            DebugSuffix = LabelSuffix,
        });
    }

    /// <summary>Small square markers at the bones' current positions (debug drawing).</summary>
    public static void EmitBones(Renderer source, IReadOnlyList<ArmatureBone> bones, Material material,
        RenderContext context, List<DrawItem> output)
    {
        var matrix = source.Transform.LocalToWorldMatrix;
        float alpha = context.GroupAlphaOf(source.Transform);
        foreach (var bone in bones)
        {
            Vector2 p = bone.Global;
            output.Add(new DrawItem
            {
                Kind = DrawItemKind.Quad,
                LocalRect = new Rect(p.X - BoneMarkerSize / 2, p.Y - BoneMarkerSize / 2, BoneMarkerSize, BoneMarkerSize),
                ObjectMatrix = matrix,
                Tint = BoneColour.WithAlpha(alpha),
                Material = material,
                Source = source,
                DebugSuffix = BoneSuffix + bone.Name,
            });
        }
    }
}
