/*
 * Pours while held: Down and Up, bound to the TouchItem's events in OnStart, switch the looping
 * sound, spout collider, particles, tilt and shared pouring routine on and off together. The
 * routine hands each target found by two checks holdDuration apart to onHitIn, whose listeners
 * decide what the pouring does. Without the spout child only the sound still runs.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tilting jug (the watering can): held, it tilts, pours and reports every target that stayed under its "HitColl"
/// for <see cref="holdDuration"/> through <see cref="onHitIn"/>, once per check cycle.
/// </summary>
public class Topple : Behaviour
{
    public const string HitCollName = "HitColl";
    public const float TiltTime = 0.2f;

    public Transform? dragRotateTf;
    public float DragRotate_Z = 45f;
    public float holdDuration = 0.5f;
    public List<FoodEnum> hitEnum = [FoodEnum.water];
    public EngineEvent<Collider2D> onHitIn = new();
    [RuntimeOnly] public GameObject? effect;
    [RuntimeOnly] public Collider2D? toHit_Coll;
    /// <summary>
    /// Result of the routine's latest first check; Up stops the routine without clearing it, so it
    /// can stay true after release.
    /// </summary>
    [RuntimeOnly] public bool canAddWater;
    [RuntimeOnly] public Tween? rotate_Tween;
    [RuntimeOnly] public List<Collider2D> hitColls = [];
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        toHit_Coll = PourRoutine.Spout(this, HitCollName);
        effect = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.GameObject;
        PropParts.Show(effect, false);
        if (GetComponent<TouchItem>() is not { } touch)
        {
            PropParts.Missing(this, "touch item (TouchItem)");
            return;
        }
        touch.MyOnTouchDown.AddListener(Down);
        touch.MyOnTouchUp.AddListener(Up);
    }

    private void Down()
    {
        sourceItem = AudioManager.Instance.PlaySound(SoundType.ShuiLongTou, true);
        if (toHit_Coll is null) return;
        toHit_Coll.Enabled = true;
        PropParts.Show(effect, true);
        Tilt(DragRotate_Z);
        StopRoutine(PourRoutine.Name);
        // With holdDuration 0.5, a target arriving 0.2 s after the press is first seen at 0.5 s,
        // reported at 1.0 s, then again every 0.5 s while it stays. A changed holdDuration counts
        // from the next press.
        StartRoutine(PourRoutine.AddWater(this, toHit_Coll, hitEnum, holdDuration, f => canAddWater = f, null, c => onHitIn.Invoke(c)),
            PourRoutine.Name);
    }

    private void Up()
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        if (toHit_Coll is null) return;
        PropParts.Show(effect, false);
        Tilt(0f);
        StopRoutine(PourRoutine.Name);
        toHit_Coll.Enabled = false;
    }

    private void Tilt(float z)
    {
        // A press or release within TiltTime of the last one would otherwise leave two tweens
        // driving the same rotation.
        rotate_Tween?.Kill();
        rotate_Tween = null;
        if (EngineObject.Exists(dragRotateTf)) rotate_Tween = dragRotateTf!.TweenLocalEuler(new Vector3(0f, 0f, z), TiltTime);
    }
}
