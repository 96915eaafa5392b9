using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A food that leaves an effect over the eater's head half a second after it was eaten.</summary>
/// <remarks>The effect is not made when the eater is gone by then, or has no "Head".</remarks>
public class Food_HeadEffect : Food
{
    public const string HeadName = "Head";

    /// <summary>Seconds from eating to the effect.</summary>
    public const float EffectDelay = 0.5f;

    /// <summary>How far below the head's position the effect sits.</summary>
    public const float BelowHead = 0.1f;

    /// <summary>The head's child index the effect takes.</summary>
    public const int EffectSiblingIndex = 2;

    /// <summary>The effect's template.</summary>
    public GameObject? effect;

    public override void EatFoodCall(Vessel target)
    {
        base.EatFoodCall(target);
        var eater = target.GetComponentInParent<Character>(includeInactive: true);
        if (eater is null || !EngineObject.Exists(effect)) return;
        var template = effect!;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => ShowOnHead(eater, template), EffectDelay));
    }

    private static void ShowOnHead(Character eater, GameObject template)
    {
        if (!EngineObject.Exists(eater) || !EngineObject.Exists(template)) return;
        var head = eater.Transform.Find(HeadName);
        if (head is null)
        {
            eater.World.Log.Warning($"{eater.Name} has no \"{HeadName}\"; no head effect.");
            return;
        }
        var p = head.Position;
        var go = GameObjectPool.Instance.CreateObject(template.Name, template, new Vector3(p.X, p.Y - BelowHead, p.Z), Quaternion.Identity, head);
        if (go is null) return;
        go.Name = template.Name;
        go.Transform.SetSiblingIndex(EffectSiblingIndex);
    }
}
