using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Sand;

/// <summary>
/// The beach shovel: while held it rocks down and up, and every second it spends over a mound, held or lying,
/// digs that mound once.
/// </summary>
public class ShovelToys : Toys, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Angle of the digging motion.</summary>
    public const float DigAngle = -30f;

    /// <summary>Seconds of each half of the motion.</summary>
    public const float HalfMotion = 1f;

    /// <summary>Real seconds over a mound per dig.</summary>
    public const float DigInterval = 1f;

    [RuntimeOnly] public bool animDo;
    [RuntimeOnly] public double timeStart;
    [RuntimeOnly] public bool isInAreaDrag;
    [RuntimeOnly] public DigSandPos? dsPos;

    private readonly List<RaycastHit2D> _hits = [];

    public override void StartStep()
    {
        base.StartStep();
        timeStart = Time.RealtimeSinceStartup;
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (animDo) return;
        animDo = true;
        Transform.TweenEuler(new Vector3(0f, 0f, DigAngle), HalfMotion).OnComplete(() =>
            Transform.TweenEuler(Vector3.Zero, HalfMotion).OnComplete(() => animDo = false));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Transform.KillTweens();
        animDo = false;
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        World.Module<Physics2DWorld>().RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, _hits);
        DigSandPos? found = null;
        foreach (var hit in _hits)
            if ((found = hit.Collider!.GameObject.GetComponent<DigSandPos>()) is not null) break;
        isInAreaDrag = found is not null;
        double now = Time.RealtimeSinceStartup;
        if (found is null)
        {
            timeStart = now;
            return;
        }
        dsPos = found;
        if (now - timeStart <= DigInterval) return;
        dsPos.Dig();
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);
        timeStart = now;
    }
}
