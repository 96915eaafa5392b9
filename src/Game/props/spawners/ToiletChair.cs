using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A seat that locks its tap button (on its object or the nearest parent) while something sits on it.</summary>
public class ToiletChair : Behaviour
{
    [RuntimeOnly] public MyCollButton? myCollButton;

    protected override void OnStart()
    {
        myCollButton = GameObject.GetComponentInParent<MyCollButton>(includeInactive: true);
        if (myCollButton is null) PropParts.Missing(this, "tap button (MyCollButton)");
        if (GetComponent<Vessel>() is not { } seat)
        {
            PropParts.Missing(this, "seat (Vessel)");
            return;
        }
        seat.onChildAdded.AddListener(_ => SetClick(false));
        seat.onChildRemoved.AddListener(_ => SetClick(true));
    }

    private void SetClick(bool canClick)
    {
        if (EngineObject.Exists(myCollButton)) myCollButton!.canClick = canClick;
    }
}
