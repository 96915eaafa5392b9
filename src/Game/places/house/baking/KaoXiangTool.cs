using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The oven door. A tap opens or shuts it; shutting it with something inside runs the oven for
/// <see cref="runTime"/> seconds ("Closed_On" lit, steam on the food, the door deaf), then bakes what is inside and
/// opens the door by itself. Shut, the inside takes nothing and its items cannot be touched.
/// </summary>
/// <remarks>
/// The run is a timed call on the door, which goes on while the place is hidden: leaving the canteen during a
/// run still bakes, and the door is open on return. "Closed_On" is a child of "Closed", so opening hides it too.
/// </remarks>
public class KaoXiangTool : MyCollButton
{
    public const string RunCallName = nameof(KaoXiangRunCallback);

    /// <summary>The door's state (the template's value at start).</summary>
    public bool isOpened;

    [RuntimeOnly] public KaoXiang_Vessel? theVessel;
    [RuntimeOnly] public GameObject? closed_On;
    [RuntimeOnly] public GameObject? closed;
    [RuntimeOnly] public GameObject? opened;

    /// <summary>Seconds of one baking run.</summary>
    public float runTime = 2f;

    /// <summary>Set from a tap until the door has settled; taps are ignored meanwhile.</summary>
    [RuntimeOnly] public bool isBaking;

    protected override void OnStart()
    {
        base.OnStart();
        isBaking = false;
        theVessel = GameObject.GetComponentInChildren<KaoXiang_Vessel>(includeInactive: true);
        if (theVessel is null) PropParts.Missing(this, nameof(KaoXiang_Vessel));
        closed_On = PropParts.Child(this, "Closed_On");
        closed = PropParts.Child(this, "Closed");
        opened = PropParts.Child(this, "Opened");
        OpenOrCloseKaoXiangFun();
        OnMouseClick.AddListener(Click);
    }

    /// <summary>A tap: flips the door with its sound, unless a run or a change is under way.</summary>
    public void Click()
    {
        if (isBaking) return;
        isBaking = true;
        isOpened = !isOpened;
        AudioManager.Instance.PlaySound(isOpened ? SoundType.OpenKaoXiang : SoundType.CloseKaoXiang, false);
        OpenOrCloseKaoXiangFun();
    }

    /// <summary>Shows the door's state; shut with something inside, starts a run.</summary>
    public void OpenOrCloseKaoXiangFun()
    {
        if (isOpened)
        {
            OpenTheDoor();
            return;
        }
        if (theVessel is { } vessel)
        {
            vessel.SetVesselCanUse(false);
            vessel.ForbiddenAllGoodsFun();
        }
        PropParts.Show(closed, true);
        PropParts.Show(opened, false);
        if (theVessel is { } inside && inside.Transform.ChildCount > inside.pointCount)
        {
            PropParts.Show(closed_On, true);
            canClick = false;
            inside.ShowAllSteamFun();
            AudioManager.Instance.PlaySound(SoundType.OpenKaoXiang, false);
            CancelCall(RunCallName);
            CallLater(RunCallName, KaoXiangRunCallback, runTime);
        }
        else
        {
            isBaking = false;
            PropParts.Show(closed_On, false);
            canClick = true;
        }
    }

    /// <summary>Opens the door: the inside takes items again, its steam lingers a little, taps are heard again.</summary>
    public void OpenTheDoor()
    {
        isOpened = true;
        isBaking = false;
        PropParts.Show(closed, false);
        PropParts.Show(opened, true);
        if (theVessel is { } vessel)
        {
            vessel.SetVesselCanUse(true);
            vessel.HideAllSteamFun();
            vessel.ActivateAllGoodsFun();
        }
        canClick = true;
    }

    /// <summary>The end of a run: the ready sound, the bake, and the door opens by itself.</summary>
    public void KaoXiangRunCallback()
    {
        // A run that ends while the canteen is hidden bakes in silence: the child is in another room.
        if (GameObject.ActiveInHierarchy) AudioManager.Instance.PlaySound(SoundType.KaoHaoDeFood, false);
        theVessel?.BakeFoodFun();
        OpenTheDoor();
    }
}
