using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Props;

/// <summary>At start shows display <see cref="displayIndex"/> in the slot <see cref="slotName"/> of the first armature.</summary>
public class SetDBDisplayIndex : Behaviour
{
    public string slotName = "";
    public int displayIndex;

    protected override void OnStart()
    {
        var armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null && !armature.SetSlotDisplayIndex(slotName, displayIndex)) PropParts.Missing(this, "slot " + slotName);
    }
}
