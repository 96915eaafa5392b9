namespace PretendPlay.Engine.Core;

/// <summary>An engine system that runs at one phase of every frame (input, UI events, animation, rendering…).</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system for the current frame.</summary>
    void Run(World world);
}
