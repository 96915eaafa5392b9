using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// A toy car of the mini world: on the road it drives at a random speed to beyond the edge it faces, squashing as it
/// goes, and is taken off there. Picked up it stops and turns towards the drag; put back on the road it drives on
/// in the direction it faces, anywhere else it stands still.
/// </summary>
public class MW_Car : Toys
{
    /// <summary>Range of the squash amount.</summary>
    public Vector2 addScale = new(0.02f, 0.04f);

    /// <summary>Range of one squash half-cycle, seconds.</summary>
    public Vector2 duration = new(0.2f, 0.4f);

    /// <summary>Facing and driving direction.</summary>
    public CarDirectionType nowDirect = CarDirectionType.right;

    /// <summary>Range of the driving speed, units per second.</summary>
    public Vector2 moveSpeed = new(1f, 2f);

    /// <summary>Finger point of the last turn decision while held.</summary>
    [RuntimeOnly] public Vector2 lastPos;

    /// <summary>The local scale when the car awoke.</summary>
    [RuntimeOnly] public Vector3 defScale;

    [RuntimeOnly] public Tween? carScaleTween;

    /// <summary>The spawner that made it, which takes it off at the end of its drive.</summary>
    [RuntimeOnly] public MW_CarCreate? spawner;

    public override void CreateStep()
    {
        base.CreateStep();
        defScale = Transform.LocalScale;
    }

    /// <summary>Drives to beyond the edge it faces (facing none: where it stands) at a random speed, Linear, squashing.</summary>
    public void CarDrive()
    {
        var tf = Transform;
        var p = tf.Position;
        float x = MiniTraffic.LeaveX(nowDirect, p.X);
        float speed = MathF.Max(World.Platform.Random.Game.Range(moveSpeed.X, moveSpeed.Y), 1e-3f);
        move_Tween?.Kill();
        move_Tween = tf.TweenPosition(new Vector3(x, p.Y, p.Z), MathF.Abs(x - p.X) / speed).SetEase(Ease.Linear)
            .OnComplete(Arrived);
        PlayCarAnim(true);
    }

    private void Arrived()
    {
        move_Tween = null;
        var creator = spawner is not null && EngineObject.Exists(spawner) ? spawner
            : MiniWorld.HasInstance ? MiniWorld.Instance.carCreate : null;
        if (creator is not null) creator.DestroyCar(this);
        else
        {
            PlayCarAnim(false);
            GameObject.SetActive(false);
        }
    }

    /// <summary>Starts the endless squash (a random amount and half-cycle each time) or stops it, facing kept.</summary>
    public void PlayCarAnim(bool isPlay)
    {
        carScaleTween?.Kill();
        carScaleTween = null;
        float s = GetScaleXDirect(nowDirect);
        var tf = Transform;
        if (!isPlay)
        {
            tf.LocalScale = new Vector3(defScale.X * s, defScale.Y, defScale.Z);
            return;
        }
        var rng = World.Platform.Random.Game;
        float r = rng.Range(addScale.X, addScale.Y);
        float d = rng.Range(duration.X, duration.Y);
        tf.LocalScale = new Vector3(defScale.X * s + r, defScale.Y - r, defScale.Z);
        carScaleTween = tf.TweenScale(new Vector3(defScale.X * s - r, defScale.Y + r, defScale.Z), d)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Turns to the direction (nothing for none or the current one): the x scale follows its sign.</summary>
    public void SwitchDirection(CarDirectionType directionType)
    {
        if (directionType == CarDirectionType.none || directionType == nowDirect) return;
        var tf = Transform;
        var s = tf.LocalScale;
        tf.LocalScale = new Vector3(defScale.X * GetScaleXDirect(directionType), s.Y, s.Z);
        nowDirect = directionType;
    }

    /// <summary>The facing sign of a direction.</summary>
    public float GetScaleXDirect(CarDirectionType directionType) => MiniTraffic.Sign(directionType);

    /// <summary>Picked up: the squash and the drive stop, it tilts and lifts in front.</summary>
    public override void MouseDown()
    {
        PlayCarAnim(false);
        lastPos = MiniTraffic.PickUp(this);
    }

    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        MiniTraffic.DragTurn(this, ref lastPos, SwitchDirection);
    }

    /// <summary>Let go: upright again and dropped; the road makes it drive.</summary>
    public override void MouseUp()
    {
        lastPos = Vector2.Zero;
        MiniTraffic.Release(this);
    }
}
