/*
 * Hooks onChildAdded in the start step, so the pose tweens begin only after PutInSth has parented
 * the item here.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Interaction;

/// <summary>A container that turns and scales each item it takes to the rotation and scale of its point (the first child).</summary>
public class Vessel_PRS : Vessel, IAuthoringDefaults
{
    public const float TurnTime = 0.2f;

    [RuntimeOnly] public Transform? point_Tf;

    public virtual void ApplyAuthoringDefaults()
    {
        // With canOverride left on, a second item pushes out the first: three children minus
        // itemCount 2 gives index 1, just past the point.
        maxCount = 1;
        pointCount = 1;
        onlyInclude = true;
    }

    public override void StartStep()
    {
        base.StartStep();
        point_Tf = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (point_Tf is null) World.Log.Warning($"Vessel_PRS {Name} has no point child; items keep their rotation and scale.");
        onChildAdded.AddListener(TakePose);
    }

    private void TakePose(Goods g)
    {
        if (!EngineObject.Exists(point_Tf)) return;
        var tf = g.Transform;
        // Running turn and scale tweens are stopped first, or they would compete with the new
        // ones.
        g.rotateTween?.Kill();
        g.scaleTween?.Kill();
        // Item and point are siblings, so the point's local values fit unconverted.
        g.rotateTween = tf.TweenLocalEuler(point_Tf!.LocalEulerAngles, TurnTime, RotateMode.Fast);
        g.scaleTween = tf.TweenScale(point_Tf.LocalScale, TurnTime);
    }
}
