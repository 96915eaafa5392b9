using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Props;

/// <summary>A bare place for props: objects with colliders at world points, taps by the scripted finger at 60 fps.</summary>
public abstract class PropScene : ContainerScene
{
    protected PropScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
    }

    /// <summary>An object under the place (or <paramref name="parent"/>) with a box collider and a sprite.</summary>
    protected GameObject Obj(string name, float x, float y, Transform? parent = null, float size = 1f)
    {
        var go = Child(parent ?? Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        go.AddComponent<SpriteRenderer>();
        return go;
    }

    /// <summary>An object with a tap button.</summary>
    protected MyCollButton Button(string name, float x, float y, Transform? parent = null) =>
        Obj(name, x, y, parent).AddComponent<MyCollButton>();

    /// <summary>Taps an object's position and steps until the release has been read.</summary>
    protected void Tap(GameObject go, int after = 3)
    {
        var p = go.Transform.Position;
        Touches.Tap(Screen(p.X, p.Y));
        Run(after);
    }

    protected void Tap(Component c, int after = 3) => Tap(c.GameObject, after);

    /// <summary>A tap whose release comes <paramref name="startFrame"/> frames from now (press one frame before).</summary>
    protected void TapLater(GameObject go, int startFrame)
    {
        var p = go.Transform.Position;
        Touches.Tap(Screen(p.X, p.Y), start: startFrame);
    }

    /// <summary>Every play of a sound so far.</summary>
    protected int PlayCount(string clip) => Plays(clip).Count;

    /// <summary>All plays in order (clip names).</summary>
    protected List<string> AllPlays() =>
        Recorder.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.ClipName).ToList();
}

/// <summary>Armatures and skeletons made in code for prop tests.</summary>
internal static class PropAnimData
{
    /// <summary>An armature on <paramref name="go"/> whose animations are (name, seconds, play count); the first is the default.</summary>
    public static PretendPlay.Engine.Animation.ArmatureComponent Armature(GameObject go, params (string Name, float Seconds, int PlayTimes)[] anims)
    {
        var data = new PretendPlay.Engine.Animation.ArmatureData(go.Name);
        foreach (var (n, s, p) in anims) data.AddAnimation(n, s, p);
        var a = go.AddComponent<PretendPlay.Engine.Animation.ArmatureComponent>();
        a.Data = data;
        return a;
    }

    /// <summary>A skeleton on <paramref name="go"/> with (name, seconds) animations, starting with the first looped.</summary>
    public static PretendPlay.Engine.Animation.SkeletonComponent Skeleton(GameObject go, params (string Name, float Seconds)[] anims)
    {
        var data = new PretendPlay.Engine.Animation.SkeletonData(go.Name) { InitialAnimation = anims[0].Name };
        foreach (var (n, s) in anims) data.AddAnimation(n, s);
        var sk = go.AddComponent<PretendPlay.Engine.Animation.SkeletonAnimation>();
        sk.Loop = true;
        sk.Data = data;
        return sk;
    }
}
