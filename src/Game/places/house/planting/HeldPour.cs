using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// What the garden's held pourers share: while held, the pouring collider is looked under every 0.5 s, and what is
/// found at two looks in a row is acted on.
/// </summary>
public static class HeldPour
{
    /// <summary>Seconds between the two looks.</summary>
    public const float Step = 0.5f;

    /// <summary>
    /// The look-twice routine: first look (<paramref name="found"/> is told whether anything was there), wait, and when
    /// something was, a second look; <paramref name="act"/> gets every collider seen both times. Repeats until stopped.
    /// A switched-off area finds nothing, so the routine may run on while its area waits to be switched on.
    /// </summary>
    public static IEnumerator Run(Collider2D area, IReadOnlyList<FoodEnum> kinds, Action<bool> found, Action<Collider2D> act)
    {
        while (true)
        {
            var first = Look(area, kinds);
            found(first.Count > 0);
            yield return Wait.Seconds(Step);
            if (first.Count == 0) continue;
            var second = Look(area, kinds);
            foreach (var c in first)
                if (second.Contains(c) && EngineObject.Exists(c)) act(c);
        }
    }

    private static List<Collider2D> Look(Collider2D area, IReadOnlyList<FoodEnum> kinds) =>
        EngineObject.Exists(area) && area.Enabled ? HitSth.Instance._HitSthOnDrag(area, [.. kinds]) : [];

    /// <summary>The pouring look on: collider on, particles and the subtree's tweens playing.</summary>
    public static void On(GameObject owner, Collider2D? area, ParticleSystem? effect)
    {
        if (EngineObject.Exists(area)) area!.Enabled = true;
        if (EngineObject.Exists(effect)) effect!.Play();
        foreach (var t in TweenAnimation.AllIn(owner)) t.Restart();
    }

    /// <summary>The pouring look off: particles stopped, tweens played back, collider off.</summary>
    public static void Off(GameObject owner, Collider2D? area, ParticleSystem? effect)
    {
        if (EngineObject.Exists(effect)) effect!.Stop();
        foreach (var t in TweenAnimation.AllIn(owner)) t.PlayBackwards();
        if (EngineObject.Exists(area)) area!.Enabled = false;
    }

    /// <summary>The pourer's "Waterdrops" particles and "WaterColl" collider (logged when missing), the collider switched off.</summary>
    public static (ParticleSystem? Effect, Collider2D? Area) Parts(Behaviour owner)
    {
        var tf = owner.Transform;
        var effect = tf.Find("Waterdrops")?.GameObject.GetComponent<ParticleSystem>();
        var area = tf.Find("WaterColl")?.GameObject.GetComponent<Collider2D>();
        if (area is null) owner.World.Log.Warning($"{owner.Name}: no child \"WaterColl\" with a collider; it pours on nothing.");
        else area.Enabled = false;
        return (effect, area);
    }
}
