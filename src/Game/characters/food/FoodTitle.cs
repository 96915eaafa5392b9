using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The identity of a food, drink or pouring target: its kind, its name in the food table, the record bound to it,
/// its colour and what it was made from. While enabled it is listed under its kind in
/// <see cref="DontDestory.AllFoodTitleDic"/>, where combining and the pouring tools look foods up.
/// </summary>
/// <remarks>Opaque black stands for "no colour of its own": the bound record's colour is then taken, and kept.</remarks>
public class FoodTitle : Behaviour, IFoodTitle
{
    /// <summary>Opaque black, the unset food colour.</summary>
    public static readonly Color UnsetColor = new(0f, 0f, 0f, 1f);

    /// <summary>The kind; the registry's key.</summary>
    public FoodEnum foodType = FoodEnum.other;

    /// <summary>Takes part in combining and cutting; only such titles are bound to a table record.</summary>
    public bool canComplate;

    /// <summary>The food colour; opaque black is unset.</summary>
    public Color _foodColor = UnsetColor;

    /// <summary>Its record's name in the food table.</summary>
    public string foodName = "";

    /// <summary>The bound record.</summary>
    [RuntimeOnly] public FoodInfo? foodInfo;

    /// <summary>What this item was made from; they come back when it is rebuilt.</summary>
    [RuntimeOnly] public List<FoodTitle> foodElem = [];

    // The kind it was listed under, so a later change of kind still leaves the right list.
    private FoodEnum? _listedAs;
    private Goods? _foodGoods;

    /// <summary>The item on the same object.</summary>
    public Goods? FoodGoods
    {
        get
        {
            if (!EngineObject.Exists(_foodGoods)) _foodGoods = GetComponent<Goods>();
            return _foodGoods;
        }
    }

    /// <summary>The food colour; when unset and a record is bound, the record's colour from then on.</summary>
    public Color FoodColor
    {
        get
        {
            if (IsUnset(_foodColor) && foodInfo is not null) _foodColor = foodInfo.GetColor();
            return _foodColor;
        }
    }

    /// <summary>Opaque black within a squared tolerance of 1e-10.</summary>
    public static bool IsUnset(Color c)
    {
        float dr = c.R - UnsetColor.R, dg = c.G - UnsetColor.G, db = c.B - UnsetColor.B, da = c.A - UnsetColor.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    protected override void OnEnable()
    {
        _listedAs = foodType;
        DontDestory.RegisterFoodTitle(this, foodType);
    }

    protected override void OnDisable()
    {
        if (_listedAs is { } kind) DontDestory.UnregisterFoodTitle(this, kind);
        _listedAs = null;
    }
}
