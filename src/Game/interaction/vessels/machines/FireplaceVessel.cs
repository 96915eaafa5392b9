using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A fireplace that burns what lands in it: the flames flare ("dj", 8 particles a second) while the item shrinks
/// away in 1 s and goes the way of the trash, then settle back to idle ("hd", 2 a second).
/// </summary>
/// <remarks>
/// The shrink is the item's own scale tween, so picking a burning item up cancels the burn instead of letting it
/// vanish in the hand. The flames and the armature are optional.
/// </remarks>
public class FireplaceVessel : Vessel
{
    public const string IdleAnimation = "hd";
    public const string BurstAnimation = "dj";
    public const string FireChildName = "fire";

    /// <summary>Flames per second while something burns, and at rest.</summary>
    public const float BurningRate = 8f, IdleRate = 2f;

    /// <summary>Seconds an item takes to burn away.</summary>
    public const float BurnTime = 1f;

    /// <summary>Seconds of the burst's fade-in.</summary>
    public const float BurstFadeTime = 0.2f;

    public ArmatureComponent? fireUAC;
    public ParticleSystem? firePart;

    /// <summary>Called with true when an item starts burning, false when the fire is idle again.</summary>
    public EngineEvent<bool> ChangeFire = new();

    [RuntimeOnly] public ParticleEmissionModule? emission;

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(firePart)) firePart = FindHelper.FindChild<ParticleSystem>(Transform, FireChildName);
        if (EngineObject.Exists(firePart)) emission = firePart!.Emission;
        if (!EngineObject.Exists(fireUAC)) fireUAC = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (EngineObject.Exists(fireUAC))
        {
            fireUAC!.AddEventListener(ArmatureEventType.Complete, OnFireComplete);
            fireUAC.Play(IdleAnimation);
        }
        onChildAddedFin.AddListener(Burn);
    }

    private void Burn(Goods item)
    {
        ChangeFire.Invoke(true);
        if (emission is not null) emission.RateOverTime = BurningRate;
        if (EngineObject.Exists(fireUAC)) fireUAC!.FadeIn(BurstAnimation, BurstFadeTime, 1, 0);
        item.scaleTween?.Kill();
        item.scaleTween = item.Transform.TweenScale(Vector3.Zero, BurnTime).OnComplete(() => item.onInTrash.Invoke());
    }

    private void OnFireComplete(ArmatureEvent e)
    {
        ChangeFire.Invoke(false);
        if (emission is not null) emission.RateOverTime = IdleRate;
        if (EngineObject.Exists(fireUAC)) fireUAC!.Play(IdleAnimation);
    }
}
