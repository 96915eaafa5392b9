using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The hook: an item hangs by its hanging point (its first child) on the hook's point (the hook's first child).</summary>
public class GuaGouVessel : Vessel, IAuthoringDefaults
{
    public const float HangTime = 0.3f;

    /// <summary>Kept for the templates; not used.</summary>
    public float yOffset;

    public void ApplyAuthoringDefaults()
    {
        pointCount = 1;
        Mytitle = _MyTitleEnum.GuaGou;
        maxCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(Hang);
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
    }

    private void Hang(Goods item)
    {
        if (Transform.ChildCount == 0 || Transform.GetChild(0) == item.Transform || item.Transform.ChildCount == 0)
        {
            World.Log.Warning($"{Name}: the hook or {item.Name} has no hanging point (first child); it stays where it was dropped.");
            return;
        }
        item.move_Tween?.Kill();
        var target = Transform.GetChild(0).LocalPosition - item.Transform.GetChild(0).LocalPosition;
        item.move_Tween = item.Transform.TweenLocalPosition(target, HangTime);
    }
}
