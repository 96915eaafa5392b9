using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// Advances every skeleton and armature of a world in <see cref="FramePhase.Animation"/>, by the scaled frame
/// delta, in the order the components joined the world. Completion events are raised from here, never from
/// inside a play call. Added to a world when its first animated component attaches.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimatedComponent> _components = [];
    private IAnimatedComponent[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of animated components registered (for tests and diagnostics).</summary>
    public int Count => _components.Count;

    /// <summary>The world's system, added on first use.</summary>
    internal static AnimationSystem For(World world) => world.GetOrAddSystem<AnimationSystem>(FramePhase.Animation);

    internal void Register(IAnimatedComponent component)
    {
        if (_components.Contains(component)) return;
        _components.Add(component);
        _dirty = true;
    }

    internal void Unregister(IAnimatedComponent component)
    {
        if (_components.Remove(component)) _dirty = true;
    }

    /// <inheritdoc />
    public void Run(World world)
    {
        if (_dirty)
        {
            _snapshot = _components.ToArray();
            _dirty = false;
        }

        double dt = world.Time.DeltaTime;
        // A snapshot, so handlers may add, destroy or replace animated objects while we walk the list.
        foreach (var c in _snapshot)
        {
            if (!c.IsAnimationAlive || !c.ShouldAdvance) continue;
            try
            {
                c.AdvanceAnimation(dt);
            }
            catch (Exception ex)
            {
                world.ReportException(ex, c as EngineObject, "animation step");
            }
        }
    }
}
