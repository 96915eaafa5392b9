using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Tests.Services;

/// <summary>Runs test actions from inside a frame (in the frame step), as game code would call the services.</summary>
public sealed class FrameProbe : Behaviour
{
    private readonly Queue<Action> _next = new();

    /// <summary>Queues <paramref name="action"/> for the next frame step.</summary>
    public void Next(Action action) => _next.Enqueue(action);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        while (_next.Count > 0) _next.Dequeue()();
    }
}
