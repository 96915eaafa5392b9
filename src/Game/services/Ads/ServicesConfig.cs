using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services;

/// <summary>
/// Per-world wiring of the start-up services: their settings, the advertising unit ids and the SDK each facade
/// talks to. Get it with <see cref="Of"/>; tests replace values here (or register fakes in the platform's service
/// registry) before the first facade call.
/// </summary>
public sealed class ServicesConfig : IWorldModule
{
    private World? _world;
    private ServiceSettings? _settings;
    private MyID? _ids;

    /// <summary>The config of <paramref name="world"/>, made on first use.</summary>
    public static ServicesConfig Of(World world) => world.Module<ServicesConfig>();

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    private World World => _world ?? throw new InvalidOperationException("The services config is not attached to a world.");

    /// <summary>The stand-in settings, read from content on first use.</summary>
    public ServiceSettings Settings
    {
        get => _settings ??= ServiceSettings.Load(World);
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The app's identifiers (advertising unit ids among them), read from the game settings on first use.</summary>
    public MyID Ids
    {
        get => _ids ??= GameSettings.Load(World).ids;
        set => _ids = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The service registered under <typeparamref name="T"/>; when none is, <paramref name="makeStandIn"/> makes the
    /// desktop stand-in, which is registered so every later call sees the same one.
    /// </summary>
    public T Resolve<T>(Func<World, T> makeStandIn) where T : class
    {
        var services = World.Platform.Services;
        if (services.TryGet<T>(out var found)) return found;
        var made = makeStandIn(World);
        services.Register(made);
        return made;
    }

    /// <summary>The volumes advertisements mute and restore.</summary>
    public IGameVolume Volume => Resolve<IGameVolume>(_ => new AudioManagerVolume());

    /// <summary>
    /// Sets the sound and the music volume to <paramref name="volume"/> (0 mutes for an advertisement, 1 restores);
    /// a failure is logged and the game goes on.
    /// </summary>
    public void ChangeAudioVolume(int volume)
    {
        try
        {
            var v = Volume;
            v.SoundVolume = volume;
            v.MusicVolume = volume;
        }
        catch (Exception ex)
        {
            World.Log.Error($"Volumes could not be changed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
