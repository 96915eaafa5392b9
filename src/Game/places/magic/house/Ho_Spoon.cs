using System.Collections;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic house's ladle: held over a soup pot for <see cref="DipTime"/> it fills with "soup" in the pot's
/// colour; full, it feeds the mouth its bowl touches, or else pours into every empty bottle under its bowl that
/// can hold its drink. Its bowl is the collider on child 0; every hit test uses it.
/// </summary>
/// <remarks>
/// The filling routine runs on the persistent host (it starts at a press of an empty ladle, or in a drag that
/// empties a ladle which never started one) and stops at release; it also ends by itself once the ladle is gone or
/// switched off, so a ladle carried out of its place does not keep a routine alive. The handle is kept after
/// release: a ladle pressed full and emptied in a later drag waits for its next press before it dips again.
/// Feeding raises no drink event.
/// </remarks>
public class Ho_Spoon : Cup
{
    /// <summary>Seconds the bowl must stay over the same pot before the ladle fills.</summary>
    public const float DipTime = 0.3f;

    public const string SoupName = "soup";
    public const string SoupChildName = DrinkPrefix + SoupName;

    /// <summary>The food kind under which the pots this ladle dips into are registered.</summary>
    public FoodEnum guoFoodEnum = FoodEnum.soup;

    /// <summary>The last filling routine started; stopping it does not clear it.</summary>
    [RuntimeOnly] public Routine? addWaterCoro;

    private Collider2D? _toHitColl2D;
    private SpriteRenderer? _soupSR;
    private bool _bowlLogged;

    /// <summary>The bowl: the collider on child 0 (logged once when missing).</summary>
    public Collider2D? ToHitColl2D
    {
        get
        {
            if (EngineObject.Exists(_toHitColl2D)) return _toHitColl2D;
            _toHitColl2D = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Collider2D>() : null;
            if (_toHitColl2D is null && !_bowlLogged)
            {
                _bowlLogged = true;
                World.Log.Warning($"Ho_Spoon {Name}: child 0 has no collider for the bowl; the ladle dips, feeds and pours nowhere.");
            }
            return _toHitColl2D;
        }
    }

    /// <summary>The sprite of "water_soup", looked up depth first.</summary>
    public SpriteRenderer? SoupSR
    {
        get
        {
            if (!EngineObject.Exists(_soupSR)) _soupSR = FindHelper.FindChild<SpriteRenderer>(Transform, SoupChildName);
            return _soupSR;
        }
    }

    // ----- pick-up and release -----

    /// <summary>The pick-up; an empty ladle starts dipping.</summary>
    public override void MouseDown()
    {
        base.MouseDown();
        if (isEmpty) addWaterCoro = CoroutineUtils.StartCoroutine_z(AddSoup());
    }

    /// <summary>The release; the dipping stops.</summary>
    public override void MouseUp()
    {
        base.MouseUp();
        if (addWaterCoro is not null) CoroutineUtils.StopCorounine_z(addWaterCoro);
    }

    // Fills from a pot the bowl stays over for DipTime, again and again (a full ladle kept there fades in anew).
    private IEnumerator AddSoup()
    {
        while (IsAlive())
        {
            if (ToHitColl2D is not { } bowl) yield break;
            var first = hitSth._HitSthOnDrag(bowl, [guoFoodEnum]);
            yield return Wait.Seconds(DipTime);
            if (!IsAlive() || !EngineObject.Exists(bowl)) yield break;
            var second = hitSth._HitSthOnDrag(bowl, [guoFoodEnum]);
            foreach (var c in first)
            {
                if (!second.Contains(c) || !EngineObject.Exists(c)) continue;
                if (c.GameObject.GetComponent<ColorSoupVessel>() is not { } pot) continue;
                FillSoup(pot.soupColor);
            }
        }
    }

    private bool IsAlive() => EngineObject.Exists(this) && GameObject.ActiveInHierarchy;

    /// <summary>Full of "soup" in that colour (fading in).</summary>
    public void FillSoup(Engine.Mathematics.Color color)
    {
        if (SoupSR is { } sr) sr.Color = color;
        ChangeCupState(SoupName);
    }

    // ----- drag -----

    /// <summary>Each drag move: feed a mouth, else pour into bottles; dip if it never did; then hand and trash feedback.</summary>
    public override void ToHitVesselOnDrag()
    {
        var bowl = ToHitColl2D;
        if (!isEmpty && bowl is not null)
        {
            if (FoodTitle is { } title && hitSth._HitMouth_OnDrag(title, bowl, out var mouth) && mouth is not null
                && ShownDrinkSprite() is not null)
            {
                ChangeCupState(null);
                mouth.EatFood(this);
            }
            else
            {
                PourIntoBottles(bowl);
            }
        }
        if (isEmpty && addWaterCoro is null) addWaterCoro = CoroutineUtils.StartCoroutine_z(AddSoup());
        hitSth._HitHand_OnDrag(this, out handTf);
        if (handTf is null && canInTrash && (bowl ?? Coll2D) is { } coll) hitSth._HitVessel_OnDrag(coll, _MyTitleEnum.trash);
    }

    // Every empty bottle under the bowl that has a child for the ladle's drink gets it, in the ladle's colour.
    private void PourIntoBottles(Collider2D bowl)
    {
        if (ShownDrinkChild() is not { } drink) return;
        var color = drink.GameObject.GetComponent<SpriteRenderer>()?.Color;
        string waterName = drink.Name[DrinkPrefix.Length..];
        foreach (var c in hitSth._HitSthOnDrag(bowl, [FoodEnum.bottle]))
        {
            if (!EngineObject.Exists(c) || c.GameObject.GetComponent<Cup>() is not { isEmpty: true } bottle) continue;
            if (ReferenceEquals(bottle, this) || !bottle.CanAddWater(drink.Name)) continue;
            ChangeCupState(null);
            if (color is { } tint) bottle.ChangeCupState(waterName, tint);
            else bottle.ChangeCupState(waterName);
        }
    }
}
