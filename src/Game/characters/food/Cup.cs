using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A drink item: holds at most one drink, shown by its child "water_" plus the drink's name. Fillers name the
/// drink (and may tint it); a full cup dragged over a mouth that would drink is emptied there on that very move,
/// without being dropped.
/// </summary>
/// <remarks>
/// <see cref="isEmpty"/> is false unless the template says otherwise, so a cup authored without a drink shown must
/// set it. A cup whose flag says full but shows no drink is not drunk. A rebuilt cup always comes back empty.
/// </remarks>
public class Cup : Goods
{
    public const string DrinkPrefix = "water_";

    /// <summary>Seconds a poured drink takes to fade in.</summary>
    public const float FillFadeTime = 0.5f;

    /// <summary>Raised with the mouth after a character drank from the cup.</summary>
    public VesselEvent onDrink = new();

    /// <summary>The cup holds no drink.</summary>
    public bool isEmpty;

    /// <summary>The character hand found under the cup during the drag.</summary>
    [RuntimeOnly] protected Transform? handTf;

    private FoodTitle? _foodTitle;

    public FoodTitle? FoodTitle
    {
        get
        {
            if (!EngineObject.Exists(_foodTitle)) _foodTitle = GetComponent<FoodTitle>();
            return _foodTitle;
        }
    }

    // ----- life -----

    /// <summary>The item start, then the start pose taken again as it is now; an empty cup shows no drink.</summary>
    public override void StartStep()
    {
        base.StartStep();
        RecordStartPose();
        if (isEmpty) SetEmpty();
    }

    // ----- drag -----

    public override void OnTouchDrag() => ToHitVesselOnDrag();

    /// <summary>
    /// Each drag move: a full cup over a mouth that would drink is emptied into it; then the hand and trash
    /// feedback of any food.
    /// </summary>
    public virtual void ToHitVesselOnDrag()
    {
        if (!isEmpty && FoodTitle is { } title && hitSth._HitMouth_OnDrag(title, out var mouth) && mouth is not null
            && ShownDrinkSprite() is not null)
        {
            ChangeCupState(null);
            mouth.EatFood(this);
            if (mouth is Vessel vessel) onDrink.Invoke(vessel);
        }
        hitSth._HitHand_OnDrag(this, out handTf);
        if (handTf is null && canInTrash && Coll2D is { } coll) hitSth._HitVessel_OnDrag(coll, _MyTitleEnum.trash);
    }

    /// <summary>The sprite of the first shown drink child, if any.</summary>
    protected SpriteRenderer? ShownDrinkSprite() => ShownDrinkChild()?.GameObject.GetComponent<SpriteRenderer>();

    /// <summary>The first shown drink child, if any.</summary>
    protected Transform? ShownDrinkChild()
    {
        var tf = Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var c = tf.GetChild(i);
            if (c.Name.StartsWith(DrinkPrefix, StringComparison.Ordinal) && c.GameObject.ActiveSelf) return c;
        }
        return null;
    }

    // ----- filling -----

    /// <summary>Empties the cup (no name) or fills it with that drink.</summary>
    public void ChangeCupState(string? waterName)
    {
        if (string.IsNullOrEmpty(waterName))
        {
            isEmpty = true;
            SetEmpty();
            return;
        }
        isEmpty = false;
        SetFull(waterName);
    }

    /// <summary>As <see cref="ChangeCupState(string?)"/>, tinting the drink.</summary>
    public void ChangeCupState(string? waterName, Color waterColor)
    {
        if (string.IsNullOrEmpty(waterName))
        {
            isEmpty = true;
            SetEmpty();
            return;
        }
        isEmpty = false;
        SetFull(waterName, waterColor);
    }

    /// <summary>Whether the cup has a child for that drink ("water_" is added unless the name has it).</summary>
    public bool CanAddWater(string waterName) => DrinkChild(waterName) is not null;

    protected Transform? DrinkChild(string waterName) => DrinkChildOf(Transform, waterName);

    /// <summary>The direct child "water_" plus the drink's name ("water_" is added unless the name has it).</summary>
    public static Transform? DrinkChildOf(Transform holder, string waterName) =>
        holder.Find(waterName.StartsWith(DrinkPrefix, StringComparison.Ordinal) ? waterName : DrinkPrefix + waterName);

    /// <summary>Hides every direct child whose name starts with "water_".</summary>
    public static void HideDrinks(Transform holder)
    {
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (c.Name.StartsWith(DrinkPrefix, StringComparison.Ordinal)) c.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the drink's child, its picture fading in from nothing.</summary>
    public virtual void SetFull(string waterName) => Fill(waterName, null);

    /// <summary>As <see cref="SetFull(string)"/>, the drink first taking that colour.</summary>
    public virtual void SetFull(string waterName, Color waterColor) => Fill(waterName, waterColor);

    private void Fill(string waterName, Color? color)
    {
        var child = DrinkChild(waterName);
        if (child is null)
        {
            World.Log.Warning($"{Name}: no drink child \"{waterName}\"; the cup shows nothing.");
            return;
        }
        child.GameObject.SetActive(true);
        if (child.GameObject.GetComponent<SpriteRenderer>() is not { } sr) return;
        sr.KillTweens();
        if (color is { } c) sr.Color = c;
        sr.Color = sr.Color.WithAlpha(0f);
        sr.TweenFade(1f, FillFadeTime);
    }

    /// <summary>Hides every drink child.</summary>
    public virtual void SetEmpty() => HideDrinks(Transform);

    // ----- rebuild and authoring -----

    /// <summary>The item's reset, then emptied: a cup always comes back empty.</summary>
    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        ChangeCupState(null);
        return ok;
    }

    /// <summary>Template defaults: resting titles and the cup shelf, back from the trash; a water title that never combines.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles =
        [
            _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair,
            _MyTitleEnum.shelf, _MyTitleEnum.cup,
        ];
        canRebuild = true;
        canInTrash = true;
        if (GetComponent<FoodTitle>() is { } title)
        {
            title.foodType = FoodEnum.water;
            title.canComplate = false;
        }
    }
}
