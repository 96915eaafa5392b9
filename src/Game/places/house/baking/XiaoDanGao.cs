using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cupcake tin: a food that is filled like a cup. Poured batter shows as its child "water_" plus the batter's
/// name, with the raw batter look; baked, it shows its sponge and decoration instead and can be fed to a
/// character. Eaten or thrown away it comes back empty and unbaked.
/// </summary>
/// <remarks>
/// A tin takes exactly the batters it has a child for; a name without one is refused (logged) and the tin stays as
/// it was. A decoration whose picture is missing from the atlas is left hidden.
/// </remarks>
public class XiaoDanGao : Food
{
    /// <summary>The decoration shown once baked.</summary>
    public DanGaoBiaoHuaType toType = DanGaoBiaoHuaType.None;

    public bool isBaked;

    /// <summary>True while the tin holds no batter.</summary>
    public bool isEmpty = true;

    /// <summary>The raw batter look.</summary>
    public GameObject? water_bake;

    /// <summary>The baked sponge.</summary>
    public GameObject? dangaopei;

    /// <summary>The decoration.</summary>
    public GameObject? biaohua;

    private bool _hasDecoration;

    // ----- life -----

    /// <summary>The food's start, the decoration's picture, the look of the baked state, then the start pose again.</summary>
    public override void StartStep()
    {
        base.StartStep();
        if (EngineObject.Exists(biaohua) && biaohua!.GetComponent<SpriteRenderer>() is { } sr
            && BakingLooks.Decoration(this, toType) is { } picture)
        {
            sr.Sprite = picture;
            _hasDecoration = true;
        }
        SetBakeShow(isBaked);
        if (isBaked && !isEmpty) AllowMouth(true);
        RecordStartPose();
    }

    /// <summary>Shows the raw batter, or the sponge and decoration once filled and baked.</summary>
    public void SetBakeShow(bool baked)
    {
        isBaked = baked;
        bool bakedCake = baked && !isEmpty;
        PropParts.Show(water_bake, !isEmpty && !baked);
        PropParts.Show(dangaopei, bakedCake);
        PropParts.Show(biaohua, bakedCake && _hasDecoration);
    }

    // ----- filling -----

    /// <summary>Whether the tin has a child for that batter ("water_" is added unless the name has it).</summary>
    public bool CanAddWater(string waterName) => Cup.DrinkChildOf(Transform, waterName) is not null;

    /// <summary>Empties the tin (no name) or fills it with that batter, showing it raw.</summary>
    public void ChangeCupState(string? waterName) => ChangeState(waterName, name => SetFull(name));

    /// <summary>As <see cref="ChangeCupState(string?)"/>, the batter taking that colour.</summary>
    public void ChangeCupState(string? waterName, Color waterColor) => ChangeState(waterName, name => SetFull(name, waterColor));

    private void ChangeState(string? waterName, Action<string> fill)
    {
        if (string.IsNullOrEmpty(waterName))
        {
            isEmpty = true;
            SetEmpty();
        }
        else if (Accepts(waterName))
        {
            isEmpty = false;
            fill(waterName);
        }
    }

    private bool Accepts(string waterName)
    {
        if (CanAddWater(waterName)) return true;
        World.Log.Warning($"XiaoDanGao on \"{Name}\": no batter child \"{waterName}\"; the batter is refused.");
        return false;
    }

    /// <summary>Shows the batter's child and the raw look.</summary>
    public virtual void SetFull(string waterName)
    {
        Cup.DrinkChildOf(Transform, waterName)?.GameObject.SetActive(true);
        SetBakeShow(false);
    }

    /// <summary>As <see cref="SetFull(string)"/>, the batter's picture taking the colour.</summary>
    public virtual void SetFull(string waterName, Color waterColor)
    {
        SetFull(waterName);
        if (Cup.DrinkChildOf(Transform, waterName)?.GameObject.GetComponent<SpriteRenderer>() is { } sr) sr.Color = waterColor;
    }

    /// <summary>Hides every batter child; the baked look is left as it is.</summary>
    public virtual void SetEmpty() => Cup.HideDrinks(Transform);

    // ----- baking -----

    /// <summary>Bakes a filled tin: a puff, the sponge and decoration, and from now on it can be eaten.</summary>
    public void BakeFun()
    {
        if (isEmpty || isBaked) return;
        BakingLooks.DownSmoke(Transform);
        SetBakeShow(true);
        AllowMouth(true);
    }

    private void AllowMouth(bool allowed)
    {
        if (!allowed) hitCharaTitles.Remove(_MyTitleEnum.character_Mouth);
        else if (!hitCharaTitles.Contains(_MyTitleEnum.character_Mouth)) hitCharaTitles.Insert(0, _MyTitleEnum.character_Mouth);
    }

    // ----- rebuild and authoring -----

    /// <summary>The food's reset, then empty and unbaked, no longer for a mouth.</summary>
    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        ChangeCupState(null);
        SetBakeShow(false);
        AllowMouth(false);
        return ok;
    }

    /// <summary>Template defaults: resting titles, the oven and food plates; empty and unbaked, not for a mouth yet (its title, of kind <c>bake</c>, is the template's).</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles =
        [
            _MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair,
            _MyTitleEnum.shelf, _MyTitleEnum.KaoXiang, _MyTitleEnum.food,
        ];
        isEmpty = true;
        isBaked = false;
        AllowMouth(false);
    }
}
