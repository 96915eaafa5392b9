using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>An asynchronous scene unload: the scene goes at the start of the next frame.</summary>
public sealed class SceneUnloadOperation : LoadOperation
{
    private readonly Scene? _scene;
    private Action<SceneUnloadOperation>? _completed;

    internal SceneUnloadOperation(World world, Scene? scene) : base(world, 1)
    {
        _scene = scene;
        SceneName = scene?.Name ?? "";
    }

    /// <summary>The unloaded scene's name.</summary>
    public string SceneName { get; }

    /// <summary>Raised once the scene is gone; a handler attached later is called at once.</summary>
    public event Action<SceneUnloadOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) RunHandler(value, this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal override bool Tick()
    {
        if (FramesElapsed < FramesNeeded) return false;
        if (_scene is { IsLoaded: true }) World.UnloadScene(_scene);
        Finish();
        return true;
    }

    internal void FinishNow() => Finish();

    private protected override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<SceneUnloadOperation> h in handlers.GetInvocationList()) RunHandler(h, this);
    }
}
