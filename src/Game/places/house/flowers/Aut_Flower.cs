using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A plant picture on a flower bed: it plays its grow animation once, then fades into its finishing one. A grown
/// picture with a spawner hands out a picked flower, but only once the finishing animation has started; picking
/// empties the bed and the picture goes.
/// </summary>
public class Aut_Flower : Behaviour
{
    /// <summary>Seconds of the fade into the finishing animation.</summary>
    public const float FinishFade = 0.2f;
    /// <summary>Seconds a picked picture stays (hidden) before it is destroyed.</summary>
    public const float PickedDestroyDelay = 1f;

    public string growingAnimName = "dj";
    public string finishAnimName = "hd";
    /// <summary>The finishing animation plays once and stops; otherwise it loops.</summary>
    public bool isGrownPause = true;
    /// <summary>The spawner of a picture a flower can be picked from.</summary>
    [RuntimeOnly] public DragToCreateSth? dragToCreate;
    /// <summary>The bed among its parents.</summary>
    [RuntimeOnly] public FlowerLand? flowerLand;
    [RuntimeOnly] public ArmatureComponent? armature;

    protected override void OnCreate()
    {
        armature = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null) World.Log.Warning($"Aut_Flower '{Name}' has no armature; it shows no growing.");
        else armature.Complete += OnAnimationComplete;
    }

    protected override void OnStart()
    {
        flowerLand = GameObject.GetComponentInParent<FlowerLand>();
        dragToCreate = GetComponent<DragToCreateSth>();
        if (dragToCreate is null) return;
        dragToCreate.onCreateSth.AddListener(Picked);
        if (armature?.LastAnimationName != finishAnimName) dragToCreate.SetCanDrag(false);
    }

    protected override void OnDestroyed()
    {
        if (armature is not null) armature.Complete -= OnAnimationComplete;
    }

    /// <summary>Plays the grow animation once.</summary>
    public void PlayGrow() => armature?.Play(growingAnimName, 1);

    private void OnAnimationComplete(ArmatureEvent e)
    {
        if (e.AnimationName != growingAnimName || armature is null) return;
        armature.FadeIn(finishAnimName, FinishFade, isGrownPause ? 1 : 0, e.State.Layer, e.State.Group);
        if (EngineObject.Exists(dragToCreate)) dragToCreate!.SetCanDrag(true);
    }

    /// <summary>A pour asks for the next step: growing only on a seeded bed, grown only on a growing one.</summary>
    public void CreatFlower(FlowerStates next)
    {
        if (!EngineObject.Exists(flowerLand)) return;
        var land = flowerLand!;
        if (next == FlowerStates.growing && land.nowStates == FlowerStates.seeding) land.CreatFlower(next);
        else if (next == FlowerStates.grown && land.nowStates == FlowerStates.growing) land.CreatFlower(next);
    }

    // Run by the spawner once the picked flower is in the finger.
    private void Picked()
    {
        AudioManager.Instance.PlaySound(SoundType.grow, false);
        var centre = GetComponent<Collider2D>() is { } coll ? coll.Bounds.Center : Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre);
        if (EngineObject.Exists(flowerLand)) flowerLand!.SetEmpty();
        GameObject.SetActive(false);
        var go = GameObject;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => Destroy(go), PickedDestroyDelay));
    }
}
