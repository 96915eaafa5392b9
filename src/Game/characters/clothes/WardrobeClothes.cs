using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A wardrobe hanger: it shows its outfit's "_jia" picture and every touch hands out a new loose copy of the
/// outfit to the finger; the hanger keeps its outfit until another one is dropped on it.
/// </summary>
/// <remarks>
/// The hanger itself never follows the finger. Without a "FloorClothes" template a touch hands out nothing.
/// </remarks>
public class WardrobeClothes : TouchItem
{
    public const string HangerSuffix = "_jia";

    /// <summary>The slot on the same object.</summary>
    [RuntimeOnly] public SetClothes? setclothes;

    /// <summary>Raised after the hanger got an outfit.</summary>
    public EngineEvent<string> onChangeClose = new();

    private SpriteRenderer? _sr;
    private UndressedClothes? _loose;

    /// <summary>The copy the last touch handed out.</summary>
    public UndressedClothes? LastHandedOut => _loose;

    protected override void OnCreate()
    {
        setclothes = GetComponent<SetClothes>();
        _sr = GetComponent<SpriteRenderer>();
        if (setclothes is null)
        {
            World.Log.Error($"{Name}: a hanger without a SetClothes hands out nothing.");
            return;
        }
        setclothes.forHitPoint = ClothesHandOut.HitPoint(this);
        setclothes.undressClothes += () =>
        {
            if (_sr is not null) _sr.Sprite = null;
        };
        setclothes.changeClothes += name =>
        {
            if (_sr is not null && ClothesSavePos.Instance.ClothesSprite(name + HangerSuffix) is { } s) _sr.Sprite = s;
            onChangeClose.Invoke(name);
        };
        MyOnTouchDown.AddListener(HandOut);
    }

    /// <summary>A hanger never follows the finger.</summary>
    public override void DragMove()
    {
    }

    private void HandOut()
    {
        string? name = setclothes?.clothesName;
        if (string.IsNullOrEmpty(name)) return;
        _loose = UndressedClothes.Spawn(name, Transform.Position);
        if (_loose is not null) ClothesHandOut.WhenReady(this, _loose);
    }
}
