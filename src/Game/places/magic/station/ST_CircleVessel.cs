using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// One ring slot of the locked tail coach: it waits for its ring piece; once the piece is in, the ring shows and
/// each tap turns it a twelfth of a circle clockwise; upright it sparkles, settles at 0 and is done.
/// </summary>
/// <remarks>
/// Child 0 is where the piece settles, child 1 the ring. Every turn ends exactly on a multiple of
/// <see cref="StepDegrees"/>, so the upright test never misses through drift. The slot stays tappable after its
/// piece is in: switching it off only stops it taking drops. Ring angles are not saved; once the coach is open
/// every ring stands at 0 and is dead.
/// </remarks>
public class ST_CircleVessel : LToVessel
{
    public const float StepDegrees = 30f, TurnSeconds = 0.3f, SettleSeconds = 0.2f, BackToZeroSeconds = 0.2f;

    /// <summary>Below this many degrees (as the engine reports the angle, 0 to 360) a ring is upright.</summary>
    public const float UprightDegrees = 5f;

    [RuntimeOnly] public bool isCorrect;
    [RuntimeOnly] public Transform? circleTf;
    [RuntimeOnly] public MyCollButton? collBtn;
    [RuntimeOnly] public bool vesselCanUse = true;
    [RuntimeOnly] public bool rotateFin = true;

    /// <summary>Raised when the ring has been turned upright.</summary>
    public event Action? onCorrect;

    public ST_CircleVessel() => unlockSoundType = SoundType.UnLockedDoor;

    public override void StartStep()
    {
        base.StartStep();
        circleTf = Transform.ChildCount > 1 ? Transform.GetChild(1) : null;
        if (circleTf is null) PropParts.Missing(this, "ring (child 1)");
        collBtn = GetComponent<MyCollButton>();
        if (collBtn is null) PropParts.Missing(this, nameof(MyCollButton));
        PropParts.Show(circleTf?.GameObject, IsUnlock);
        if (collBtn is not null)
        {
            collBtn.canClick = IsUnlock;
            collBtn.OnMouseClick.AddListener(MouseClick);
        }
        if (!SaveReadInfo.Instance.DataInfo.unlockCircle) return;
        if (circleTf is not null) circleTf.LocalEulerAngles = Vector3.Zero;
        if (collBtn is not null) collBtn.canClick = false;
    }

    public override bool CanInVessel(Goods inGoods) => vesselCanUse && base.CanInVessel(inGoods);

    public override void SetVesselCanUse(bool canUse) => vesselCanUse = canUse;

    /// <summary>The piece settles on child 0; then stars, the unlock sound, the piece gone and the ring shown.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.SetCanDrag(false);
        var point = Transform.ChildCount > 0 ? Transform.GetChild(0).LocalPosition : Vector3.Zero;
        inGoods.Transform.TweenLocalPosition(point, SettleSeconds).OnComplete(() => Settled(inGoods));
    }

    private void Settled(Goods piece)
    {
        var ring = circleTf ?? Transform;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, ring.Position, Transform.Parent);
        AudioManager.Instance.PlaySound(unlockSoundType, false);
        if (EngineObject.Exists(piece)) EngineObject.Destroy(piece.GameObject);
        PropParts.Show(circleTf?.GameObject, true);
        if (collBtn is not null) collBtn.canClick = true;
    }

    /// <summary>Turns the ring one step; ignored while a turn runs.</summary>
    public void MouseClick()
    {
        if (!rotateFin || circleTf is null) return;
        rotateFin = false;
        var ring = circleTf;
        float target = ring.LocalEulerAngles.Z - StepDegrees;
        ring.TweenLocalEuler(new Vector3(0f, 0f, target), TurnSeconds).SetEase(Ease.Linear).OnComplete(() => TurnDone(ring, target));
    }

    private void TurnDone(Transform ring, float target)
    {
        ring.LocalEulerAngles = new Vector3(0f, 0f, SnapToStep(target));
        rotateFin = true;
        if (!IsUpright(ring.LocalEulerAngles.Z)) return;
        isCorrect = true;
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.BuLing, Transform.Position, Transform.Parent);
        onCorrect?.Invoke();
        ring.TweenLocalEuler(Vector3.Zero, BackToZeroSeconds).SetEase(Ease.Linear);
        if (collBtn is not null) collBtn.canClick = false;
    }

    /// <summary>The nearest whole step, in 0 to 360.</summary>
    public static float SnapToStep(float degrees)
    {
        float snapped = MathF.Round(degrees / StepDegrees) * StepDegrees % 360f;
        return snapped < 0f ? snapped + 360f : snapped;
    }

    /// <summary>The upright test on an angle as the engine reports it: 359.99 is not upright.</summary>
    public static bool IsUpright(float reportedDegrees) => MathF.Abs(reportedDegrees) < UprightDegrees;
}
