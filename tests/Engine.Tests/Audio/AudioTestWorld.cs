using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tests.Core;

namespace PretendPlay.Engine.Tests.Audio;

/// <summary>A world with a listener under a camera-like object at z −50 and a captured log.</summary>
public abstract class AudioTestWorld
{
    protected readonly World World = new();
    protected readonly CaptureLog Log = new();
    protected readonly AudioListener Listener;

    protected AudioTestWorld()
    {
        World.Log = Log;
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -50);
        Listener = new GameObject("Ears", camera.Transform).AddComponent<AudioListener>();
    }

    protected AudioModule Audio => World.Module<AudioModule>();

    protected RecordingAudioBackend Recorder => Audio.Recording!;

    /// <summary>A source on a new root object with a placeholder clip named after the sound.</summary>
    protected AudioSource MakeSource(string name, string clipName, double length, bool loop = false,
        Vector3? position = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (position is { } p) go.Transform.Position = p;
        var s = go.AddComponent<AudioSource>();
        s.Clip = AudioClip.CreatePlaceholder(clipName, length);
        s.Loop = loop;
        return s;
    }
}
