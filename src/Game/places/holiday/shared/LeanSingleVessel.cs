using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>A container that tilts what it holds by <see cref="RotateZ"/> more than its own angle, and turns it back when it leaves.</summary>
public class LeanSingleVessel : Vessel
{
    public const float TurnTime = 0.2f;

    /// <summary>Degrees added to the container's own z angle for a held item.</summary>
    public float RotateZ;

    [RuntimeOnly] public Tween? rotateTween;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g => TurnTo(g, RotateZ));
        onChildRemoved.AddListener(g => TurnTo(g, 0f));
    }

    private void TurnTo(Goods item, float extraZ)
    {
        rotateTween?.Kill();
        var own = Transform.LocalEulerAngles;
        rotateTween = item.Transform.TweenLocalEuler(own + new Vector3(0f, 0f, extraZ), TurnTime, RotateMode.Fast);
    }
}
