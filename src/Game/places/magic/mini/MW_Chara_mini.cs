using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using static PretendPlay.Game.Places.Magic.Mini.MW_CarCreate;
using static PretendPlay.Game.Places.Magic.Mini.MW_MiniCharaSpawn;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// A small walker of the mini world: on the road it walks to random points and idles a few seconds between walks;
/// after four to six walks it leaves by the edge it faces and disappears. Picked up it stands idle in the finger;
/// put back on the road it starts a fresh walk.
/// </summary>
/// <remarks>
/// The walk count is kept for the object's whole life, also when the pool hands it out again, so a reused walker
/// leaves on its first walk. While walking it alternates at random between its two walk animations. Without a
/// walk target (a broken road polygon, logged by the spawner) it stays idle.
/// </remarks>
public class MW_Chara_mini : Toys
{
    public const string PickUpSound = "pickUpMiniRen";

    public string idleName = "hd";
    public string walkName = "zou";
    public string walkBlinkName = "zou_zhayan";

    /// <summary>Facing.</summary>
    public CarDirectionType nowDirect = CarDirectionType.right;

    /// <summary>Range of the walking speed, units per second.</summary>
    public Vector2 moveSpeed = new(1f, 2f);

    /// <summary>Range of the pause after a walk, seconds.</summary>
    public Vector2 idleTime = new(3f, 5f);

    /// <summary>Range of the walk count after which the walker leaves.</summary>
    public Vector2 timesToOut = new(4f, 6f);

    /// <summary>Finger point of the last turn decision while held.</summary>
    [RuntimeOnly] public Vector2 lastPos;

    /// <summary>Walks started by this object; never reset.</summary>
    [RuntimeOnly] public int nowMoveTimes;

    [RuntimeOnly] public Routine? idleingCoro;
    [RuntimeOnly] public ArmatureComponent? armature;

    /// <summary>The spawner that made it: its walk targets, and who takes it off.</summary>
    [RuntimeOnly] public MW_MiniCharaSpawn? spawner;

    private readonly HashSet<string> _missing = [];
    private bool _armatureLooked;

    public override void InitAll()
    {
        base.InitAll();
        Armature();
    }

    private ArmatureComponent? Armature()
    {
        if (_armatureLooked) return armature;
        _armatureLooked = true;
        armature = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null) World.Log.Warning($"MW_Chara_mini on \"{Name}\": no armature among its children; it walks without animations.");
        else armature.Complete += WalkAnimDone;
        return armature;
    }

    private void WalkAnimDone(ArmatureEvent e)
    {
        if (e.AnimationName == walkName || e.AnimationName == walkBlinkName) PlayAnim(mCharaMoveEnum.walk);
    }

    private MW_MiniCharaSpawn? Spawner =>
        spawner is not null && EngineObject.Exists(spawner) ? spawner : MiniWorld.HasInstance ? MiniWorld.Instance.charaSpawn : null;

    /// <summary>The walk-count draw after which the walker leaves.</summary>
    protected virtual float DrawTimesToOut() => World.Platform.Random.Game.Range(timesToOut.X, timesToOut.Y);

    /// <summary>
    /// One walk, counted: to a random point, then a pause and the next walk; or, once the count has reached the
    /// drawn number, off beyond the edge it faces and taken off.
    /// </summary>
    public void Walk()
    {
        nowMoveTimes++;
        int n = nowMoveTimes;
        float t = DrawTimesToOut();
        var spawn = Spawner;
        if (spawn?.GetNextPoint_World() is not { } p)
        {
            if (spawn is null) World.Log.Warning($"MW_Chara_mini on \"{Name}\": no walker spawner gives it a target; it stays idle.");
            Idle();
            return;
        }
        bool leave = t <= n;
        float x = leave ? MiniTraffic.LeaveX(nowDirect, p.X) : p.X;
        var tween = WalkToEndPos(new Vector3(x, p.Y, p.Y));
        if (leave)
            tween.OnComplete(() =>
            {
                Idle();
                if (Spawner is { } s) s.DestroyChara(this);
                else GameObject.SetActive(false);
            });
        else tween.OnComplete(() => Idle_Duration(Walk));
    }

    /// <summary>Walks to the point at a random speed, Linear, facing it; returns the move.</summary>
    public Tween WalkToEndPos(Vector3 endPos)
    {
        PlayAnim(mCharaMoveEnum.walk);
        var tf = Transform;
        var p = tf.Position;
        SwitchDirection(endPos.X > p.X ? CarDirectionType.right : CarDirectionType.left);
        float speed = MathF.Max(World.Platform.Random.Game.Range(moveSpeed.X, moveSpeed.Y), 1e-3f);
        float time = Vector2.Distance(new Vector2(endPos.X, endPos.Y), new Vector2(p.X, p.Y)) / speed;
        move_Tween?.Kill();
        move_Tween = tf.TweenPosition(endPos, time).SetEase(Ease.Linear);
        return move_Tween;
    }

    /// <summary>Stops a running pause and plays the idle animation.</summary>
    public void Idle()
    {
        CoroutineUtils.StopCorounine_z(idleingCoro);
        idleingCoro = null;
        PlayAnim(mCharaMoveEnum.idle);
    }

    /// <summary>Idles for a random time of <see cref="idleTime"/>, then calls <paramref name="idleFin"/>.</summary>
    public void Idle_Duration(Action idleFin)
    {
        Idle();
        float wait = World.Platform.Random.Game.Range(idleTime.X, idleTime.Y);
        idleingCoro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            idleingCoro = null;
            if (EngineObject.Exists(this)) idleFin();
        }, wait));
    }

    /// <summary>Idles and stops the walk.</summary>
    public void StopWalk()
    {
        Idle();
        move_Tween?.Kill();
        move_Tween = null;
    }

    /// <summary>Walking: one of the two walk animations at random, once. Idle: the idle animation with its stored count.</summary>
    public void PlayAnim(mCharaMoveEnum moveType)
    {
        if (moveType == mCharaMoveEnum.idle)
        {
            Play(idleName, -1);
            return;
        }
        Play(World.Platform.Random.Game.Range(0, 2) == 0 ? walkBlinkName : walkName, 1);
    }

    private void Play(string name, int times)
    {
        if (Armature() is not { } arm) return;
        if (!arm.HasAnimation(name))
        {
            if (_missing.Add(name)) World.Log.Warning($"MW_Chara_mini on \"{Name}\": its armature has no animation \"{name}\"; that step is skipped.");
            return;
        }
        arm.Play(name, times);
    }

    /// <summary>Faces the direction (nothing for none): x scale exactly −1 or +1.</summary>
    public void SwitchDirection(CarDirectionType directionType)
    {
        if (directionType == CarDirectionType.none) return;
        var tf = Transform;
        var s = tf.LocalScale;
        tf.LocalScale = new Vector3(GetScaleXDirect(directionType), s.Y, s.Z);
        nowDirect = directionType;
    }

    /// <summary>The facing sign of a direction.</summary>
    public float GetScaleXDirect(CarDirectionType directionType) => MiniTraffic.Sign(directionType);

    /// <summary>Picked up: tilts and lifts in front with a little cry, and stands idle.</summary>
    public override void MouseDown()
    {
        lastPos = MiniTraffic.PickUp(this);
        AudioManager.Instance.PlaySound(PickUpSound + World.Platform.Random.Game.Range(1, 3), false);
        Idle();
        move_Tween?.Kill();
        move_Tween = null;
    }

    public override void OnTouchDrag()
    {
        base.OnTouchDrag();
        MiniTraffic.DragTurn(this, ref lastPos, SwitchDirection);
    }

    /// <summary>Let go: upright again and dropped; the road makes it walk.</summary>
    public override void MouseUp()
    {
        lastPos = Vector2.Zero;
        MiniTraffic.Release(this);
    }
}
