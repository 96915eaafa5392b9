/*
 * Builds small scenes of named box colliders and turns query results into one string, so a single
 * comparison checks which colliders were found and in what order. Names are joined with spaces, so
 * a name holding a space would make the expected strings ambiguous.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

/// <summary>Small builders for collider scenes.</summary>
internal static class QueryScene
{
    public static BoxCollider2D Box(string name, Vector2 at, Vector2 size, float z = 0f, Transform? parent = null,
        int? order = null, string layer = "Default")
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(at, z);
        // The renderer exists only when an order is given, so without one the layer argument has
        // no effect.
        if (order is { } o)
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.SortingOrder = o;
            r.SortingLayerName = layer;
        }
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static Sprite Sprite(int width, int height, Vector2? pivot = null) =>
        Engine.Rendering.Sprite.Create(new Texture2D(width, height, name: "tex"), new Rect(0, 0, width, height), pivot);

    public static string Names(IEnumerable<Collider2D> colliders) => string.Join(" ", colliders.Select(c => c.Name));

    public static string Hits(IEnumerable<RaycastHit2D> hits) =>
        string.Join(" ", hits.Select(h => string.Create(CultureInfo.InvariantCulture, $"{h.Collider!.Name}@{h.Distance:0.##}")));
}
