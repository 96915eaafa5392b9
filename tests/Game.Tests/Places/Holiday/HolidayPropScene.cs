using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Containers;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>
/// A bare holiday place for one prop at a time, with the shipped content folder for the ice, the skewers, the gifts
/// and the tube looks (or none, for the missing-content cases).
/// </summary>
public abstract class HolidayPropScene : ContainerScene
{
    protected const int Second = 60;

    protected HolidayPropScene(SceneNameType place, bool withContent = true) : base(place)
    {
        World.Module<ResourceManager>().ContentRoot = withContent ? RepoFiles.PathOf("content") : EmptyFolder();
    }

    // A content folder with nothing in it, for the cases where the templates are missing.
    private static string EmptyFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "pretendplay-empty-content");
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    protected void Wait(double seconds) => RunUntil(Now + seconds);

    /// <summary>How often a sound started.</summary>
    protected int Started(SoundType sound) => Plays(sound.ToString()).Count;

    /// <summary>How often a sound was stopped.</summary>
    protected int Stopped(SoundType sound) =>
        Recorder.EventsFor(sound.ToString()).Count(e => e.Kind == AudioEventKind.Stop);

    /// <summary>How often an analytics event was logged.</summary>
    protected int EventCount(string name) => LogCount(MyFlurry.EventPrefix + name);

    /// <summary>An object with a box collider and a tap button.</summary>
    protected MyCollButton Button(string name, float x, float y, Transform? parent = null, float w = 1, float h = 1)
    {
        var go = Child(parent ?? Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return go.AddComponent<MyCollButton>();
    }

    /// <summary>Presses and releases one finger at a world point.</summary>
    protected void TapAt(Vector3 world, int settle = 5)
    {
        Touches.Tap(Screen(world.X, world.Y));
        Run(3 + settle);
    }

    protected static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    protected static GameObject Picture(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<SpriteRenderer>();
        go.SetActive(active);
        return go;
    }
}
