using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Advances asynchronous resource and scene loads at the start of every frame (main-thread phase), in the order
/// they were started, so their completion handlers run on the main thread before the frame's behaviours.
/// </summary>
internal sealed class ContentOperationSystem : IFrameSystem
{
    private readonly List<LoadOperation> _pending = [];

    public int PendingCount => _pending.Count;

    public void Add(LoadOperation op) => _pending.Add(op);

    public void Run(World world)
    {
        if (_pending.Count == 0) return;
        foreach (var op in _pending.ToArray())
        {
            bool done;
            try { done = op.Tick(); }
            catch (Exception ex)
            {
                world.ReportException(ex, null, "asynchronous load");
                done = true;
            }
            if (done) _pending.Remove(op);
        }
    }
}
