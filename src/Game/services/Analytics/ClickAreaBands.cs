using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Analytics;

/// <summary>
/// Lays its child tap areas side by side as equal bands from the place's "Left" marker to its "Right" marker, in
/// child order, when the place is made; each band keeps its own height and y. The bands follow the markers, so
/// widening a place needs no change here.
/// </summary>
/// <remarks>
/// The markers are looked up under this object's parent (the place root). Without both markers, or with "Right"
/// not right of "Left", one log line is written and the areas stay where the template put them.
/// </remarks>
public sealed class ClickAreaBands : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate() => Layout();

    /// <summary>Places the bands between the markers.</summary>
    public void Layout()
    {
        var root = Transform.Parent;
        var left = root is null ? null : FindHelper.FindChild(root, "Left");
        var right = root is null ? null : FindHelper.FindChild(root, "Right");
        if (left is null || right is null)
        {
            World.Log.Warning($"Tap bands '{Name}' found no \"Left\" and \"Right\" markers; they stay as laid out.");
            return;
        }
        float x0 = left.Position.X;
        float x1 = right.Position.X;
        var bands = Transform.Children.Select(c => c.GameObject.GetComponent<BoxCollider2D>()).OfType<BoxCollider2D>().ToList();
        if (bands.Count == 0) return;
        if (x1 <= x0)
        {
            World.Log.Warning($"Tap bands '{Name}': \"Right\" is not right of \"Left\"; they stay as laid out.");
            return;
        }
        float width = (x1 - x0) / bands.Count;
        for (int i = 0; i < bands.Count; i++)
        {
            var t = bands[i].Transform;
            var p = t.Position;
            t.Position = new Vector3(x0 + width * (i + 0.5f), p.Y, p.Z);
            float scale = MathF.Abs(t.LossyScale.X);
            bands[i].Offset = new Vector2(0, bands[i].Offset.Y);
            bands[i].Size = new Vector2(scale > 0 ? width / scale : width, bands[i].Size.Y);
        }
    }
}
