using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// An asynchronous scene load (<see cref="SceneLoader.LoadSceneAsync"/>). With <see cref="AllowSceneActivation"/>
/// false the load stops at progress 0.9 and the scene is not made until it is allowed.
/// </summary>
public sealed class SceneLoadOperation : LoadOperation
{
    private readonly SceneLoader _loader;
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(SceneLoader loader, World world, string sceneName, bool additive, int frames)
        : base(world, frames)
    {
        _loader = loader;
        SceneName = sceneName;
        Additive = additive;
    }

    /// <summary>The requested scene name.</summary>
    public string SceneName { get; }

    /// <summary>True when the other scenes stay loaded.</summary>
    public bool Additive { get; }

    /// <summary>When false, the load holds at 0.9 until set to true (the scene is made in the next frame then).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done (null when the scene file was missing or broken).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised in the frame the scene is made; a handler attached later is called at once.</summary>
    public event Action<SceneLoadOperation>? Completed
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
        if (FramesElapsed < FramesNeeded || !AllowSceneActivation) return false;
        Scene = _loader.Activate(SceneName, Additive);
        Finish();
        return true;
    }

    internal void FailNow() => Finish();

    private protected override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<SceneLoadOperation> h in handlers.GetInvocationList()) RunHandler(h, this);
    }
}
