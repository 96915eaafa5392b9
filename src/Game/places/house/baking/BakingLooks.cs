using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// What the baking things share: the decoration pictures, the puff of "Effect/DownSmoke" when something changes
/// its look, and the new copies an oven bakes out of a tin.
/// </summary>
public static class BakingLooks
{
    public const string AtlasPath = "BiaoHua/biaohua";
    public const string DownSmokePath = "Effect/DownSmoke";

    /// <summary>
    /// The decoration's picture, or null for <see cref="DanGaoBiaoHuaType.None"/> and for a picture the atlas lacks
    /// (logged with the asking object's name).
    /// </summary>
    public static Sprite? Decoration(Component owner, DanGaoBiaoHuaType type)
    {
        if (type == DanGaoBiaoHuaType.None) return null;
        var sprite = owner.World.Module<ResourceManager>().Load<SpriteAtlas>(AtlasPath)?.GetSprite(type.ToString());
        if (sprite is null)
            owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": no picture \"{type}\" in \"{AtlasPath}\"; no decoration is shown.");
        return sprite;
    }

    /// <summary>A pooled puff at the object, carried along with it.</summary>
    public static void DownSmoke(Transform at)
    {
        var template = at.World.Module<ResourceManager>().Load<GameObject>(DownSmokePath);
        GameObjectPool.Instance.CreateObject(DownSmokePath, template, at.Position, Quaternion.Identity, at);
    }

    /// <summary>
    /// A new copy of the product template at the world point, with a puff: put into the tin's container when the
    /// tin lies in one, else left where it appeared. Null when the template is missing (the loader logs it).
    /// </summary>
    public static GameObject? BakeOut(Goods tin, string templatePath, Vector3 at)
    {
        var template = tin.World.Module<ResourceManager>().Load<GameObject>(templatePath);
        if (template is null) return null;
        var vessel = EngineObject.Exists(tin.parentVessel) ? tin.parentVessel : null;
        var copy = tin.World.Instantiate(template, vessel?.Transform ?? tin.Transform.Parent, at, Quaternion.Identity);
        copy.SetActive(true);
        copy.Transform.Position = at;
        if (vessel is not null && copy.GetComponent<Goods>() is { } product) vessel.InVessel(product, at);
        DownSmoke(copy.Transform);
        return copy;
    }

    /// <summary>The baked-out tin leaves its container and comes back empty by its rebuild rule.</summary>
    public static void ReturnTin(Goods tin)
    {
        if (EngineObject.Exists(tin.parentVessel)) tin.parentVessel!.GetOutVessel(tin);
        tin.RebuildAndInVessel();
    }
}
