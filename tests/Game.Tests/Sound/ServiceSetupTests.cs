/*
 * Checks how the audio service sets itself up: its music source, its single listener object and
 * its move to the persistent scene. Each test reads AudioManager.Instance, which makes the service
 * or finds an existing one in the test's own world, and then searches that world to count
 * listeners. Stepping the world matters, because the scene move happens in the service's start
 * step.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

public class ServiceSetupTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so this world exists before the test body first
    /// asks for the service.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void The_service_brings_its_music_source_and_one_listener_object_under_itself()
    {
        var audio = AudioManager.Instance;
        Assert.Same(audio.GameObject.GetComponent<AudioSource>(), audio.musicAudioSource);
        Assert.True(audio.musicAudioSource!.Streamed);

        var ctrl = audio.listenerCtrl!;
        Assert.Equal("AudioListener", ctrl.Name);
        Assert.Same(audio.Transform, ctrl.Transform.Parent);
        Assert.NotNull(ctrl.GameObject.GetComponent<AudioListener>());
        Assert.True(ctrl.Listener!.IsActiveListener);

        // Init may run more than once on the same service, so repeated calls must keep the
        // listener already made.
        audio.Init();
        audio.Init();
        Assert.Same(ctrl, audio.listenerCtrl);
        Assert.Single(_world.FindAllOfType<AudioListenerCtrl>());
        Assert.Single(_world.FindAllOfType<AudioListener>());
    }

    [Fact]
    public void The_listener_object_is_made_only_once_even_when_the_static_is_filled_again()
    {
        var audio = AudioManager.Instance;
        var stray = new GameObject("second").AddComponent<AudioManager>();
        EngineObject.Destroy(stray.GameObject); // destroying any instance empties the static
        _world.Step();
        Assert.Same(audio, AudioManager.Instance); // found again, Init runs again
        Assert.Single(_world.FindAllOfType<AudioListenerCtrl>());
    }

    [Fact]
    public void The_service_is_kept_across_scenes_from_its_start_step()
    {
        var audio = AudioManager.Instance;
        Assert.NotSame(_world.PersistentScene, audio.GameObject.Scene);
        _world.Step();
        Assert.Same(_world.PersistentScene, audio.GameObject.Scene);

        var next = _world.CreateScene("Main");
        // The new scene is made active before the old one is unloaded, so that a scene remains for
        // the world to step.
        _world.SetActiveScene(next);
        _world.UnloadScene(_world.GetScene("Untitled")!);
        _world.Step();
        Assert.True(EngineObject.Exists(audio.listenerCtrl));
        Assert.Same(audio, AudioManager.Instance);
    }

    [Fact]
    public void A_service_found_in_a_copied_template_keeps_the_listener_it_brought()
    {
        var proto = _world.CreatePrototype("Services");
        _world.AddPrototypeComponent(proto, typeof(AudioManager));
        var ears = _world.CreatePrototype("AudioListener", proto.Transform);
        _world.AddPrototypeComponent(ears, typeof(AudioListenerCtrl));
        _world.AddPrototypeComponent(ears, typeof(AudioListener));
        // The copy must exist before Instance is first read, so that the service is found and not
        // made.
        var copy = _world.Instantiate(proto);

        var audio = AudioManager.Instance;
        Assert.Same(copy, audio.GameObject);
        Assert.Same(copy.GetComponentInChildren<AudioListenerCtrl>(), audio.listenerCtrl);
        Assert.Single(_world.FindAllOfType<AudioListenerCtrl>());
        Assert.NotNull(audio.musicAudioSource);
    }
}
