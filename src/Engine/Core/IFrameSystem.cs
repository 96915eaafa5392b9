namespace PretendPlay.Engine.Core;

/// <summary>An engine system that runs at one phase of every frame (input, UI events, animation, rendering…).</summary>
public interface IFrameSystem
{
    /// <summary>Runs the system for the current frame.</summary>
    void Run(World world);
}

/// <summary>A per-world module that wants to know its world when it is made.</summary>
public interface IWorldModule
{
    /// <summary>Called once, right after the module is created for <paramref name="world"/>.</summary>
    void Attach(World world);
}
