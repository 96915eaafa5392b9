using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>A stop of the magic train: a station or the tunnel, with its edge markers and the train's standing point.</summary>
public interface IStation
{
    /// <summary>The stop's own transform.</summary>
    Transform thisTf { get; }

    /// <summary>Its left edge marker, the child "Left".</summary>
    Transform? lTf { get; }

    /// <summary>Its right edge marker, the child "Right".</summary>
    Transform? rTf { get; }

    /// <summary>Where the train's origin stands at this stop, the child "trainPoint".</summary>
    Transform? trainPoint { get; }
}

/// <summary>The child lookups shared by every stop: found by name on first use, found again once the cached one is gone.</summary>
public abstract class StationStop : Behaviour, IStation
{
    public const string LeftName = "Left", RightName = "Right", TrainPointName = "trainPoint";

    private Transform? _lTf, _rTf, _trainPoint;

    public Transform thisTf => Transform;
    public Transform? lTf => Lookup(ref _lTf, LeftName);
    public Transform? rTf => Lookup(ref _rTf, RightName);
    public Transform? trainPoint => Lookup(ref _trainPoint, TrainPointName);

    private Transform? Lookup(ref Transform? cache, string name)
    {
        if (!EngineObject.Exists(cache)) cache = FindHelper.FindChild(Transform, name);
        return cache;
    }
}

/// <summary>One station of the magic station place.</summary>
public class St_StationItem : StationStop
{
}

/// <summary>The tunnel the train stops in between two stations; it is moved next to the station of each trip.</summary>
public class St_Tunnel : StationStop
{
}
