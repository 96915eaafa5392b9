using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The glass holder: a glass put in tilts to <see cref="inRotate"/>, taken out to <see cref="outRotate"/>.</summary>
public class JiuBei_Vessel : Vessel, IAuthoringDefaults
{
    public const float TurnTime = 0.5f;

    /// <summary>Local Euler angles of a glass put in and taken out.</summary>
    public Vector3 inRotate, outRotate;

    public void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.cup;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g => Turn(g, inRotate));
        onChildRemoved.AddListener(g => Turn(g, outRotate));
    }

    private static void Turn(Goods glass, Vector3 to)
    {
        glass.rotateTween?.Kill();
        glass.rotateTween = glass.Transform.TweenLocalEuler(to, TurnTime);
    }
}
