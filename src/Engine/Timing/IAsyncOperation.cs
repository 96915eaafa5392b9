namespace PretendPlay.Engine.Timing;

/// <summary>An operation that finishes in a later frame (a resource or scene load, a web request…).</summary>
public interface IAsyncOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }

    /// <summary>Progress 0..1; stays below 1 until <see cref="IsDone"/>.</summary>
    float Progress { get; }
}
