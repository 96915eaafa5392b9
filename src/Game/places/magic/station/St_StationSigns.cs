using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A destination sign: the station it names and its button, whose first child marks the current station.</summary>
public sealed class SignItemInfo
{
    public int stationIndex;
    public MyCollButton? collButton;
}

/// <summary>
/// The destination signs: the current station's sign is marked and dead; tapping another sends the train straight
/// there, and all signs are dead until the train leaves the tunnel, when the mark moves to the destination.
/// </summary>
/// <remarks>
/// A sign tapped while the train waits in the tunnel still kills all signs; the trip goes on to the destination
/// chosen before. A sign naming no station is logged and does nothing.
/// </remarks>
public class St_StationSigns : Behaviour
{
    public List<SignItemInfo> signItems = [];

    private MagicStation? _station;

    protected override void OnStart()
    {
        _station = MagicStation.Instance;
        foreach (var sign in signItems)
        {
            if (sign?.collButton is null)
            {
                PropParts.Missing(this, "a sign's button");
                continue;
            }
            int index = sign.stationIndex;
            sign.collButton.OnMouseClick.AddListener(() => GoTo(index));
        }
        _station.onStartInStation += ChangeSign;
        _station.OnInStation += ChangeSign;
        ChangeSign();
    }

    protected override void OnDestroyed()
    {
        if (_station is null || !EngineObject.Exists(_station)) return;
        _station.onStartInStation -= ChangeSign;
        _station.OnInStation -= ChangeSign;
    }

    private void GoTo(int index)
    {
        var station = MagicStation.Instance;
        if (index < 0 || index >= station.stationItems.Count)
        {
            World.Log.Warning($"St_StationSigns on \"{Name}\": sign for station {index}, which does not exist; nothing happens.");
            return;
        }
        station.RunNextStation(station.stationItems[index]);
        SetAllSignCanClick(false);
    }

    /// <summary>Marks the current station's sign and makes it dead; every other sign is live and unmarked.</summary>
    public void ChangeSign()
    {
        int now = (_station ?? MagicStation.Instance).nowStationIndex;
        bool marked = false;
        foreach (var sign in signItems)
        {
            if (sign?.collButton is not { } button || !EngineObject.Exists(button)) continue;
            bool current = !marked && sign.stationIndex == now;
            marked |= current;
            var tf = button.Transform;
            if (tf.ChildCount > 0) tf.GetChild(0).GameObject.SetActive(current);
            button.canClick = !current;
        }
    }

    public void SetAllSignCanClick(bool canClick)
    {
        foreach (var sign in signItems)
            if (sign?.collButton is { } button && EngineObject.Exists(button)) button.canClick = canClick;
    }
}
