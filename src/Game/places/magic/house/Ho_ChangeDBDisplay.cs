using PretendPlay.Engine.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>A decoration of the magic house that shows one picture (<see cref="displayIndex"/>) of its armature's "daizi" slot.</summary>
public class Ho_ChangeDBDisplay : Behaviour
{
    public int displayIndex;

    protected override void OnStart()
    {
        var armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null && !armature.SetSlotDisplayIndex(Ho_ClickAnimEffect.SlotName, displayIndex))
            PropParts.Missing(this, "slot " + Ho_ClickAnimEffect.SlotName);
    }
}
