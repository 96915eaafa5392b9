using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>An asynchronous resource load (<see cref="ResourceManager.LoadAsync{T}"/>).</summary>
public sealed class ResourceRequest : LoadOperation
{
    private readonly ResourceManager _resources;
    private Action<ResourceRequest>? _completed;

    internal ResourceRequest(ResourceManager resources, string path, Type type, int frames)
        : base(resources.World, frames)
    {
        _resources = resources;
        Path = path;
        AssetType = type;
    }

    /// <summary>The requested resource path (normalised).</summary>
    public string Path { get; }

    /// <summary>The requested asset type.</summary>
    public Type AssetType { get; }

    /// <summary>The loaded asset once done (null when nothing was found).</summary>
    public object? Asset { get; private set; }

    /// <summary>
    /// Raised in the frame the load finishes. A handler attached after that is called at once, so code that
    /// attaches one frame late still hears of it.
    /// </summary>
    public event Action<ResourceRequest>? Completed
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
        Asset = _resources.Load(Path, AssetType);
        Finish();
        return true;
    }

    private protected override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (Action<ResourceRequest> h in handlers.GetInvocationList()) RunHandler(h, this);
    }
}
