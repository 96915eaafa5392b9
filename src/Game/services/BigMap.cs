using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services;

/// <summary>
/// The promotion map. Opening it first asks for an interstitial; when that reports back the main camera's
/// position is remembered, the camera moves to the map at (0, 0, 100) and the map shows. The desktop has no map
/// template yet: without <see cref="mapObj"/> only the log line is written and the camera stays where it is.
/// </summary>
public sealed class BigMap : MonoSingleton<BigMap>
{
    /// <summary>Where the camera looks at the map.</summary>
    public static readonly Vector3 MapCameraPosition = new(0, 0, 100);

    /// <summary>The map's object (template-filled; absent on the desktop).</summary>
    public GameObject? mapObj;

    /// <summary>The camera position recorded when the map opened.</summary>
    public Vector3 camPos;

    /// <summary>True while the map is open.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Opens the map behind an interstitial.</summary>
    public void ShowBigMap() => GameServices.Of(World).Calls.ShowAds(Open);

    /// <summary>Closes the map and puts the camera back.</summary>
    public void HideBigMap()
    {
        if (!IsShowing) return;
        IsShowing = false;
        if (EngineObject.Exists(mapObj)) mapObj!.SetActive(false);
        var cam = Camera.Main(World);
        if (cam is not null) cam.Transform.Position = camPos;
    }

    private void Open()
    {
        if (!EngineObject.Exists(mapObj))
        {
            World.Log.Info("BigMap.ShowBigMap: there is no promotion map on the desktop");
            return;
        }
        var cam = Camera.Main(World);
        if (cam is null)
        {
            World.Log.Warning("BigMap.ShowBigMap: there is no main camera");
            return;
        }
        camPos = cam.Transform.Position;
        cam.Transform.Position = MapCameraPosition;
        mapObj!.SetActive(true);
        IsShowing = true;
    }
}
