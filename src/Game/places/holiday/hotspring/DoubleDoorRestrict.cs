using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A pair of door wings of which at most one is open: while one wing is open the other cannot be tapped.
/// </summary>
/// <remarks>
/// A wing's state is read when it is pressed, before its own tap toggles it, so the rule holds whichever of the
/// wing's tap listeners the template or start-up order puts first.
/// </remarks>
public class DoubleDoorRestrict : Behaviour
{
    public const string OpenedName = "Opened";

    public MyCollButton? leftBtn;
    public MyCollButton? RightBtn;

    private bool _leftWasOpen, _rightWasOpen;

    protected override void OnStart()
    {
        if (leftBtn is null || RightBtn is null)
        {
            PropParts.Missing(this, leftBtn is null ? nameof(leftBtn) : nameof(RightBtn));
            return;
        }
        var left = leftBtn;
        var right = RightBtn;
        foreach (var wing in new[] { left, right })
            if (FindHelper.FindChild(wing.Transform, OpenedName) is null) PropParts.Missing(this, wing.Name + "/" + OpenedName);
        left.OnMouseDown_.AddListener(() => _leftWasOpen = IsOpen(left));
        right.OnMouseDown_.AddListener(() => _rightWasOpen = IsOpen(right));
        left.OnMouseClick.AddListener(() => right.canClick = _leftWasOpen);
        right.OnMouseClick.AddListener(() => left.canClick = _rightWasOpen);
        // A wing open at start already locks the other.
        if (IsOpen(left)) right.canClick = false;
        else if (IsOpen(right)) left.canClick = false;
    }

    private static bool IsOpen(MyCollButton wing) =>
        FindHelper.FindChild(wing.Transform, OpenedName) is { } opened && opened.GameObject.ActiveInHierarchy;
}
