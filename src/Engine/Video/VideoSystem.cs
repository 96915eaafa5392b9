using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Video;

/// <summary>
/// Advances every video player of a world in <see cref="FramePhase.Animation"/>: preparation, playback time and
/// the end-reached event. Added to a world when its first player attaches.
/// </summary>
public sealed class VideoSystem : IFrameSystem
{
    private readonly List<VideoPlayer> _players = [];

    /// <summary>Number of players registered.</summary>
    public int Count => _players.Count;

    internal static VideoSystem For(World world) => world.GetOrAddSystem<VideoSystem>(FramePhase.Animation);

    internal void Register(VideoPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    internal void Unregister(VideoPlayer player) => _players.Remove(player);

    /// <inheritdoc />
    public void Run(World world)
    {
        if (_players.Count == 0) return;
        long frame = world.Time.FrameCount;
        double dt = world.Time.DeltaTime;
        foreach (var p in _players.ToArray())
        {
            if (p.IsDestroyed || !p.IsActiveAndEnabled) continue;
            try { p.Tick(frame, dt); }
            catch (Exception ex) { world.ReportException(ex, p, "video step"); }
        }
    }
}
