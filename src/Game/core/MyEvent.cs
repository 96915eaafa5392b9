using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;

namespace PretendPlay.Game.Core;

/// <summary>
/// The typed hub of the place switch. Every place-bound behaviour subscribes to the steps it cares about.
/// Delivery is immediate, in subscription order, on a snapshot of the chain; one listener's exception is logged
/// and the rest still hear the event.
/// </summary>
public sealed class MyEvent : MonoSingleton<MyEvent>
{
    /// <summary>A place switch has begun; the loading bar is up.</summary>
    public event Action? startLoadingScene;

    /// <summary>The old place must store its state and reset.</summary>
    public event Action? GetMyData;

    /// <summary>The named place is active and entered.</summary>
    public event Action<SceneNameType>? LoadSceneDone;

    /// <summary>The loading bar is about to close over the named place.</summary>
    public event Action<SceneNameType>? CloseLoading;

    /// <summary>A collectable's in-place display must refresh.</summary>
    public event Action<LToolsEnum>? UpdateShow_ToyCollInScene;

    protected override void OnStart() => World.MarkPersistent(GameObject);

    public void _StartLoadingScene() => Raise(startLoadingScene, nameof(startLoadingScene));

    public void _GetMyData() => Raise(GetMyData, nameof(GetMyData));

    public void _LoadSceneDone(SceneNameType scene) => Raise(LoadSceneDone, scene, nameof(LoadSceneDone));

    public void _CloseLoading(SceneNameType scene) => Raise(CloseLoading, scene, nameof(CloseLoading));

    public void _UpdateShow_ToyCollInScene(LToolsEnum tool) =>
        Raise(UpdateShow_ToyCollInScene, tool, nameof(UpdateShow_ToyCollInScene));

    private void Raise(Action? chain, string name)
    {
        if (chain is null) return;
        foreach (var d in chain.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { World.ReportException(ex, this, "listener of " + name); }
        }
    }

    private void Raise<TArg>(Action<TArg>? chain, TArg arg, string name)
    {
        if (chain is null) return;
        foreach (var d in chain.GetInvocationList())
        {
            try { ((Action<TArg>)d)(arg); }
            catch (Exception ex) { World.ReportException(ex, this, "listener of " + name); }
        }
    }
}
