using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Engine.Content;

/// <summary>
/// An asynchronous load that finishes after a set number of frames: progress is k/n, held at 0.9 at most until
/// the load is done, then 1. Completion handlers run on the main thread in the frame the load finishes; a
/// handler attached after that runs at once.
/// </summary>
public abstract class LoadOperation : IAsyncOperation
{
    private protected LoadOperation(World world, int frames)
    {
        World = world;
        FramesNeeded = Math.Max(0, frames);
        StartFrame = world.Time.FrameCount;
    }

    /// <summary>The highest progress shown before a load is done.</summary>
    public const float MaxProgressBeforeDone = 0.9f;

    /// <summary>The world the load runs in.</summary>
    public World World { get; }

    /// <summary>Frames the load takes.</summary>
    public int FramesNeeded { get; }

    private protected long StartFrame { get; }

    private protected int FramesElapsed => (int)Math.Min(int.MaxValue, World.Time.FrameCount - StartFrame);

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public virtual float Progress =>
        IsDone ? 1f : FramesNeeded == 0 ? MaxProgressBeforeDone : Math.Min((float)FramesElapsed / FramesNeeded, MaxProgressBeforeDone);

    /// <summary>Checked once per frame by the content system; true once finished (the operation is then dropped).</summary>
    internal abstract bool Tick();

    /// <summary>Marks the operation done and runs the completion handlers.</summary>
    private protected void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        RaiseCompleted();
    }

    /// <summary>Runs and clears the completion handlers.</summary>
    private protected abstract void RaiseCompleted();

    /// <summary>Runs one handler, reporting its exception.</summary>
    private protected void RunHandler<T>(Action<T> handler, T op)
    {
        try { handler(op); }
        catch (Exception ex) { World.ReportException(ex, null, "load completion handler"); }
    }
}
