using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Characters;

/// <summary>A drink item: holds at most one drink, shown by its child "water_" plus the drink's name.</summary>
public class Cup : Goods
{
    public const string DrinkPrefix = "water_";

    /// <summary>Raised with the mouth after a character drank from the cup.</summary>
    public VesselEvent onDrink = new();

    /// <summary>The cup holds no drink.</summary>
    public bool isEmpty;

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

    public override void OnTouchDrag() => ToHitVesselOnDrag();

    public virtual void ToHitVesselOnDrag()
    {
    }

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

    /// <summary>Whether the cup has a child for that drink.</summary>
    public bool CanAddWater(string waterName) => DrinkChild(waterName) is not null;

    protected Transform? DrinkChild(string waterName) =>
        Transform.Find(waterName.StartsWith(DrinkPrefix, StringComparison.Ordinal) ? waterName : DrinkPrefix + waterName);

    public virtual void SetFull(string waterName) => DrinkChild(waterName)?.GameObject.SetActive(true);

    public virtual void SetFull(string waterName, Color waterColor) => SetFull(waterName);

    public virtual void SetEmpty()
    {
        var tf = Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var c = tf.GetChild(i);
            if (c.Name.StartsWith(DrinkPrefix, StringComparison.Ordinal)) c.GameObject.SetActive(false);
        }
    }
}
