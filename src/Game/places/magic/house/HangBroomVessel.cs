using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>A broom hanger: a broom hung on it turns and scales to the hanger's point and can take no rider.</summary>
public class HangBroomVessel : Vessel_PRS
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(item => item.GetComponent<Ho_FlyBroom>()?.SetCharaCanIn(false));
        if (Transform.ChildCount > 0 && GetComponentInChildren<Ho_FlyBroom>(includeInactive: true) is { } hung) hung.SetCharaCanIn(false);
    }
}
