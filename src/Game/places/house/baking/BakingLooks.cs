using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The baking looks: the decoration pictures and the puff of "Effect/DownSmoke" when something changes its look.</summary>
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
}
