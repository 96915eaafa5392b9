using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Marks the object that carries the game's one audio listener ("AudioListener"). The sound service makes it
/// under itself; the place table later hangs it under the main camera so positional sounds are heard from the view.
/// </summary>
public sealed class AudioListenerCtrl : Behaviour
{
    /// <summary>The name of the listener object.</summary>
    public const string ObjectName = "AudioListener";

    /// <summary>The listener on the same object.</summary>
    public AudioListener? Listener => GameObject.GetComponent<AudioListener>();

    /// <summary>Makes a new root object "AudioListener" with this marker and a listener, and returns the marker.</summary>
    public static AudioListenerCtrl Init()
    {
        var go = new GameObject(ObjectName);
        var ctrl = go.AddComponent<AudioListenerCtrl>();
        go.AddComponent<AudioListener>();
        return ctrl;
    }
}
