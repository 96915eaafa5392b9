using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The train's drink shelf behind glass: one coin in the slot opens the glass, and the first drink taken closes it
/// again. A drink taken off can never go back on a shelf.
/// </summary>
/// <remarks>
/// A tap on the slot while the glass is already open is refused like an empty purse (the "no coins" sound and
/// warning) and costs nothing. The shelf starts closed at every start; nothing of it is saved. Drinks that put
/// themselves on a shelf after it has closed are locked as they arrive. A shelf without its glass takes no coins.
/// </remarks>
public class BuyDrink : Behaviour
{
    /// <summary>Written to the log when the second shelf's glass is opened.</summary>
    public const string SecondShelfLog = "14click";

    public const string SecondShelfEvent = "旅行火车区域14的点击次数";

    /// <summary>The coin slot.</summary>
    public MyCollButton? coinBtn;

    /// <summary>The glass front, shown while the shelf is closed.</summary>
    public GameObject? boliGo;

    public Vessel? drinkVessel;

    /// <summary>A second shelf behind the same glass (optional).</summary>
    public Vessel? drinkVessel2;

    /// <summary>Kept for the template; not used.</summary>
    public GameObject? BubbleGo;

    private Vessel?[] Shelves => [drinkVessel, drinkVessel2];

    /// <summary>The glass is open (hidden): drinks can be taken.</summary>
    public bool IsOpen => boliGo is not null && EngineObject.Exists(boliGo) && !boliGo.ActiveInHierarchy;

    protected override void OnStart()
    {
        if (drinkVessel is null) PropParts.Missing(this, nameof(drinkVessel));
        if (boliGo is null) PropParts.Missing(this, nameof(boliGo));
        SetShelves(false);
        foreach (var shelf in Shelves)
        {
            if (shelf is null) continue;
            PropParts.LockArrivalsWhileClosed(shelf, () => IsOpen);
            shelf.onChildRemoved.AddListener(TakenOff);
        }
        if (coinBtn is null) PropParts.Missing(this, nameof(coinBtn));
        else coinBtn.OnMouseClick.AddListener(OnCoin);
    }

    /// <summary>A tap on the coin slot.</summary>
    public void OnCoin()
    {
        if (boliGo is null || !EngineObject.Exists(boliGo)) return; // without its glass the shelf cannot sell
        var slotPos = coinBtn?.Transform.Position ?? Transform.Position;
        if (IsOpen)
        {
            AudioManager.Instance.PlaySound(SoundType.Goldless, false);
            World.Log.Warning(HolidayCoin.NoCoinText);
            return;
        }
        if (!HolidayCoin.PayOne(slotPos)) return;
        AudioManager.Instance.PlaySound(SoundType.trainUseGold, false);
        OpenShelf();
        if (drinkVessel2 is not null)
        {
            World.Log.Warning(SecondShelfLog);
            MyFlurry.LogEvent(SecondShelfEvent);
        }
    }

    /// <summary>Hides the glass and makes the drinks takeable.</summary>
    public void OpenShelf()
    {
        PropParts.Show(boliGo, false);
        SetShelves(true);
    }

    /// <summary>Shows the glass and locks the drinks.</summary>
    public void CloseShelf()
    {
        PropParts.Show(boliGo, true);
        SetShelves(false);
    }

    private void SetShelves(bool open)
    {
        foreach (var shelf in Shelves)
        {
            if (shelf is null || !EngineObject.Exists(shelf)) continue;
            if (shelf.GetComponent<BoxCollider2D>() is { } box) box.Enabled = open;
            foreach (var drink in shelf.GameObject.GetComponentsInChildren<Goods>(includeInactive: true))
                drink.canTouch = drink.canMove = open;
        }
    }

    // The drink taken closes the glass and may never go back on a shelf.
    private void TakenOff(Goods drink)
    {
        CloseShelf();
        drink.hitTitles.RemoveAll(t => t == _MyTitleEnum.TrainBuyDrinkShelf);
    }
}
