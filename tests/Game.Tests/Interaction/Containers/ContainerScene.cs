using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Interaction.Containers;

/// <summary>An item scene with helpers for container kinds: made with their template defaults, with named children.</summary>
public abstract class ContainerScene : ItemScene
{
    protected ContainerScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
        SaveReadInfo.Instance.DataInfo.TopUpAlbum();
    }

    /// <summary>A container kind with its template defaults and a box collider; children (name, x, y) in world units.</summary>
    protected T Make<T>(string name, float x, float y, float w = 2, float h = 1, params (string Name, float X, float Y)[] children) where T : Vessel
    {
        var go = Child(Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(w, h);
        foreach (var (n, cx, cy) in children) Child(go.Transform, n, cx, cy);
        var v = go.AddComponent<T>();
        if (v is IAuthoringDefaults d) d.ApplyAuthoringDefaults();
        v.onChildAdded.AddListener(g => Log.Add($"{name}+{g.Name}"));
        v.onChildRemoved.AddListener(g => Log.Add($"{name}-{g.Name}"));
        v.onChildAddedFin.AddListener(g => Log.Add($"{name} fin {g.Name}"));
        return v;
    }

    protected double Now => World.Time.Time;

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected List<double> Plays(string clip) =>
        Recorder.EventsFor(clip).Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Time).ToList();

    /// <summary>Steps until the clock reaches <paramref name="time"/>.</summary>
    protected void RunUntil(double time)
    {
        while (World.Time.Time < time - 1e-6) World.Step();
    }

    /// <summary>Every PHOTO_GET sent, in order.</summary>
    protected List<string> PhotoMessages { get; } = [];

    protected void ListenToPhotos() =>
        LumoWorldGlobal.MessageCenter.AddMsgListener(LumoWorldGlobal.MessageConst.PHOTO_GET, kv => PhotoMessages.Add((string)kv.Values1!));
}
