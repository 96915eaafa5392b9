using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// Runs the audio module once per frame at <see cref="FramePhase.Animation"/>: after behaviours, routines and
/// tweens have moved things and changed volumes, so the gains it hands to the backend are this frame's.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <inheritdoc />
    public void Run(World world) => world.Module<AudioModule>().Mix();
}
