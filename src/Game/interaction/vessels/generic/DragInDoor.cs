using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A door a character is dragged into: the character walks through to the place behind it (the door's
/// <see cref="DoorType"/>) and goes back into the character drawer half a second later. Only characters get
/// in; a door without its description takes nothing.
/// </summary>
public class DragInDoor : Vessel, IAuthoringDefaults
{
    /// <summary>Seconds from the switch's start to the character's return to the drawer.</summary>
    public const float ToDrawerDelay = 0.5f;

    private DoorType? _door;

    public virtual void ApplyAuthoringDefaults()
    {
        putInEase = Ease.Unset;
        Mytitle = _MyTitleEnum.door;
        onlyInclude = true;
    }

    public override void StartStep()
    {
        base.StartStep();
        _door = GetComponent<DoorType>();
        if (_door is null) World.Log.Warning($"DragInDoor {Name} has no DoorType; it takes no character.");
        onChildAdded.AddListener(WalkThrough);
    }

    public override bool CanInVessel(Goods inGoods) =>
        _door is not null && inGoods.GetComponent<ICharacter>() is not null && base.CanInVessel(inGoods);

    private void WalkThrough(Goods g)
    {
        if (_door is null || g.GetComponent<ICharacter>() is not { } chara) return;
        chara.isThroughDoor = true;
        DontDestory.Instance.LoadSceneFakeAsync(_door.nextSceneNameType, true);
        StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(g)) chara.PutInBanShi();
        }, ToDrawerDelay));
    }
}
