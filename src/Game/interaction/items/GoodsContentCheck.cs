using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// The template rules of items: every item has a 2D collider (a box at least 0.5 × 0.5; one lower than 0.7 lifts
/// the drag point by 0.2) and the edge-scroll helper, and one that may go to the trash lists two titles or more.
/// </summary>
public sealed class GoodsContentCheck : IContentCheck
{
    /// <summary>Smallest box side a finger can grab.</summary>
    public const float MinBoxSide = 0.5f;

    /// <summary>Boxes lower than this get the drag offset.</summary>
    public const float LowBoxHeight = 0.7f;

    /// <summary>The drag offset of a low box.</summary>
    public static readonly Vector3 LowBoxOffset = new(0f, 0.2f, 0f);

    public void Check(ContentFile file, object asset, IList<ContentError> errors)
    {
        if (asset is not GameObject root) return;
        foreach (var goods in root.GetComponentsInChildren<Goods>(includeInactive: true))
        {
            string path = PathOf(goods.Transform);
            foreach (var problem in Problems(goods))
                errors.Add(new ContentError(file.RelativeFile, path, goods.GetType().Name, problem));
        }
    }

    /// <summary>What is wrong with one item's set-up (empty when nothing).</summary>
    public static IEnumerable<string> Problems(Goods goods)
    {
        var colliders = goods.GameObject.GetComponents<Collider2D>();
        if (colliders.Count == 0) yield return PathOf(goods.Transform) + Goods.NoColliderText;
        foreach (var box in colliders.OfType<BoxCollider2D>())
        {
            var size = box.Size;
            if (size.X < MinBoxSide || size.Y < MinBoxSide)
                yield return $"its box collider {size.X} × {size.Y} is smaller than {MinBoxSide} × {MinBoxSide}";
            else if (size.Y < LowBoxHeight && goods.offset != LowBoxOffset)
                yield return $"its box collider is lower than {LowBoxHeight}: the drag offset must be (0, 0.2, 0)";
        }
        if (goods.GetComponent<DragMoveCam>() is null) yield return "it needs a DragMoveCam for edge scrolling";
        if (goods.canInTrash && goods.hitTitles.Count < 2) yield return "it may go to the trash, so it must list two titles or more";
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p is not null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
