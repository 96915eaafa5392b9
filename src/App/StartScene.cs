using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.App;

/// <summary>
/// Builds the placeholder start-up the app runs until the game has its own: a listener and a short chime
/// (so the audio path is exercised from the first second), and the start screen or a named place's card.
/// </summary>
public static class StartScene
{
    /// <summary>Resource path of the start chime (a generated placeholder tone).</summary>
    public const string ChimePath = "Audio/start_chime";

    /// <summary>Builds the start-up objects in the world's active scene.</summary>
    public static void Build(World world, string? place)
    {
        ArgumentNullException.ThrowIfNull(world);
        var audio = new GameObject("Audio");
        audio.AddComponent<AudioListener>();
        var chime = audio.AddComponent<AudioSource>();
        chime.Clip = world.Module<AudioModule>().Clips.RegisterPlaceholder(ChimePath, 0.35, toneHz: 660);
        chime.Volume = 0.5f;
        chime.Play();
        if (place is not null)
            world.Log.Info($"Starting in place '{place}' (placeholder scene until the game has its places)");
    }
}
