using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A character-shaped display (a mannequin or a clothes model) wearing an outfit on six body-part renderers: a
/// touch hands the outfit itself to the finger and leaves the display bare and untouchable until an outfit is
/// dropped on it.
/// </summary>
public class WardrobeClothes_CharacterLike : TouchItem
{
    private SetClothes? _setclothes;
    private UndressedClothes? _loose;
    private bool _hasClothes;

    /// <summary>Raised when the display got an outfit, and with an empty name when its outfit was taken.</summary>
    public EngineEvent<string> onChangeClothes = new();

    /// <summary>The slot on the same object.</summary>
    public SetClothes? Setclothes => EngineObject.Exists(_setclothes) ? _setclothes : _setclothes = GetComponent<SetClothes>();

    /// <summary>Whether the last touch found an outfit.</summary>
    public bool HasClothes => _hasClothes;

    protected override void OnCreate()
    {
        var slot = Setclothes;
        if (slot is null)
        {
            World.Log.Error($"{Name}: a display without a SetClothes hands out nothing.");
            return;
        }
        slot.forHitPoint = ClothesHandOut.HitPoint(this);
        slot.undressClothes += () =>
        {
            _hasClothes = false;
            ClothesSavePos.ClearOutfit(Transform);
            canTouch = false;
        };
        slot.changeClothes += name =>
        {
            var outfit = ClothesSavePos.Instance.ApplyOutfit(Transform, name);
            if (outfit is not null) slot.clothesType = outfit.clothesType;
            canTouch = true;
            onChangeClothes.Invoke(name);
        };
        MyOnTouchDown.AddListener(HandOut);
        slot.ChangeClothes(slot.clothesName);
    }

    /// <summary>The display never follows the finger.</summary>
    public override void DragMove()
    {
    }

    /// <summary>Touchable and dressable together.</summary>
    public override void SetCanDrag(bool canDrag)
    {
        canTouch = canDrag;
        if (Setclothes is { } slot) slot.canUse = canDrag;
    }

    private void HandOut()
    {
        var slot = Setclothes;
        string? name = slot?.clothesName;
        _hasClothes = !string.IsNullOrEmpty(name);
        if (!_hasClothes) return;
        _loose = UndressedClothes.Spawn(name!, ClothesHandOut.OutOfSight);
        if (_loose is null) return;
        var loose = _loose;
        ClothesHandOut.WhenReady(this, loose, () =>
        {
            loose.Transform.Position = Transform.Position;
            slot!.UndressClothes();
        }, () => onChangeClothes.Invoke(""));
    }
}
