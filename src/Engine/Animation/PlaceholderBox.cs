using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>Geometry shared by the placeholder boxes of skeletons and armatures.</summary>
internal static class PlaceholderBox
{
    /// <summary>Bob height as a share of the box height.</summary>
    private const float BobShare = 0.04f;

    /// <summary>Default box colour when no data is set.</summary>
    public static readonly Color NoDataColor = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>
    /// Vertical offset for a position inside an animation: one smooth up-and-down per pass, so a frozen or
    /// finished animation stands still and a playing one visibly moves.
    /// </summary>
    public static float Bob(double animationTime, double duration, float boxHeight)
    {
        if (duration <= 0) return 0f;
        double phase = animationTime / duration;
        return (float)(BobShare * boxHeight * Math.Sin(2 * Math.PI * phase));
    }

    /// <summary>World bounds of a box of <paramref name="size"/> centred on the transform's origin.</summary>
    public static Bounds WorldBounds(Transform transform, Vector2 size)
    {
        var m = transform.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -size.X / 2 : size.X / 2, (i & 2) == 0 ? -size.Y / 2 : size.Y / 2, 0);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds((min + max) / 2, (max - min) / 2);
    }
}
