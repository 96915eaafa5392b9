using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// The ears of the world, usually on the camera or on the sound service. Only one listens: the first enabled
/// listener on an active object, in the order listeners joined the world. Without one, every source is silent.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioModule? _module;

    /// <summary>True when this is the listener the world hears through.</summary>
    public bool IsActiveListener => ReferenceEquals(_module?.ActiveListener, this);

    /// <summary>True when <paramref name="world"/> has a listener that hears (enabled, on an active object).</summary>
    public static bool AnyActive(World world) => world.Module<AudioModule>().HasListener;

    /// <inheritdoc />
    protected internal override void OnAttached()
    {
        _module = World.Module<AudioModule>();
        _module.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDetached() => _module?.Unregister(this);
}
