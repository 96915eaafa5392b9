using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The mini world: a toy town across which a road runs. Entering starts the traffic and sets the walkers on the road
/// going again; leaving stops the car spawner, clears the cars off the road and stops the walkers.
/// </summary>
public class MiniWorld : MonoSingleton<MiniWorld>
{
    public MW_RoadVessel? roadVessel;
    public MW_CarCreate? carCreate;
    public MW_MiniCharaSpawn? charaSpawn;

    private bool _subscribed;

    protected override void OnCreate()
    {
        BecomeInstance();
        if (roadVessel is null) World.Log.Warning($"MiniWorld on \"{Name}\": roadVessel is not set; nothing drives or walks on a road.");
        if (carCreate is null) World.Log.Warning($"MiniWorld on \"{Name}\": carCreate is not set; no cars drive.");
        if (charaSpawn is null) World.Log.Warning($"MiniWorld on \"{Name}\": charaSpawn is not set; no walkers come out.");
        var events = MyEvent.Instance;
        events.LoadSceneDone += OnPlaceLoaded;
        events.GetMyData += OnLeaving;
        _subscribed = true;
    }

    protected override void OnSingletonDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        MyEvent.Instance.LoadSceneDone -= OnPlaceLoaded;
        MyEvent.Instance.GetMyData -= OnLeaving;
        _subscribed = false;
    }

    private void OnPlaceLoaded(SceneNameType place)
    {
        if (place != SceneNameType.MiniWorld || !EngineObject.Exists(this)) return;
        if (Live(carCreate) is { } cars) cars.StartCreateCar();
        if (Live(charaSpawn) is { } walkers) walkers.StartMove();
    }

    private void OnLeaving()
    {
        if (!EngineObject.Exists(this) || !DontDestory.HasInstance) return;
        if (DontDestory.Instance.lastSceneName != SceneNameType.MiniWorld) return;
        if (Live(carCreate) is { } cars) cars.CollectAllCar();
        if (Live(charaSpawn) is { } walkers) walkers.StopMove();
    }

    private static T? Live<T>(T? c) where T : Component => c is not null && EngineObject.Exists(c) ? c : null;
}
