using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The skewer fork: a caught fish put on it becomes a fish skewer beside the fork; anything else only makes the
/// fork's sound and stays on it. The empty stick (<see cref="ChuanGo"/>) goes with the first skewer.
/// </summary>
public class FIshChaziVessel : Vessel
{
    public const string Skewer1 = "LumoWorldPrefabs/Normal/chuanzi1";
    public const string Skewer2 = "LumoWorldPrefabs/Normal/chuanzi2";

    /// <summary>The empty stick shown on the fork until the first skewer.</summary>
    public GameObject? ChuanGo;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(Skewer);
    }

    /// <summary>The skewer a catch of this name makes, or null.</summary>
    public static string? SkewerFor(string name) =>
        name.StartsWith("fish1", StringComparison.Ordinal) ? Skewer1
        : name.StartsWith("fish2", StringComparison.Ordinal) ? Skewer2
        : null;

    private void Skewer(Goods item)
    {
        AudioManager.Instance.PlaySound(SoundType.snowFishChuan, false);
        if (SkewerFor(item.Name) is not { } path) return;
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        if (template is null)
        {
            PropParts.Missing(this, path);
            return;
        }
        var skewer = GameObjectPool.Instance.CreateObject(path, template, Transform.Position, Quaternion.Identity, ScenePlayItem.Instance?.Transform);
        if (skewer?.GetComponent<Goods>() is { } goods) goods.canRebuild = false;
        item.OutVessel(true);
        GameObjectPool.Instance.MyDestory(item.GameObject);
        if (ChuanGo is not null) GameObjectPool.Instance.MyDestory(ChuanGo);
    }
}
