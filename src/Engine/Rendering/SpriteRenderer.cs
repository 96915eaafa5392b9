using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform with a tint and optional flips.</summary>
public class SpriteRenderer : Renderer
{
    /// <summary>The sprite drawn (null draws nothing).</summary>
    [TemplateField] public Sprite? Sprite { get; set; }

    /// <summary>Tint and alpha.</summary>
    [TemplateField] public Color Color { get; set; } = Color.White;

    [TemplateField] public bool FlipX { get; set; }
    [TemplateField] public bool FlipY { get; set; }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return new Bounds(Transform.Position, Vector3.Zero);
            var local = Sprite.LocalBounds;
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var corner = new Vector3(
                    (i & 1) == 0 ? local.Min.X : local.Max.X,
                    (i & 2) == 0 ? local.Min.Y : local.Max.Y, 0);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return new Bounds((min + max) / 2, (max - min) / 2);
        }
    }
}
