using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Input;

/// <summary>
/// Samples the touch source once per frame in <see cref="FramePhase.Input"/>, before anything reads input.
/// Added to a world by the first use of <see cref="TouchInput"/>.
/// </summary>
public sealed class InputSystem : IFrameSystem
{
    /// <inheritdoc />
    public void Run(World world) => world.Module<TouchInput>().Sample(world.Time.FrameCount);
}
