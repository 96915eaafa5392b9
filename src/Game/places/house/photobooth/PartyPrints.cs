using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>What the party room's two cameras share: the print resource, the picture event and the print rule.</summary>
internal static class PartyPrints
{
    /// <summary>The print: a draggable item with a child "Photo".</summary>
    public const string PrintPath = "Prefasbs/XiangPian";
    /// <summary>Analytics event of each picture taken.</summary>
    public const string PhotoEvent = "派对拍照的次数";
    /// <summary>Prints of one camera alive at a time.</summary>
    public const int MaxPrints = 20;

    /// <summary>
    /// A print of what <paramref name="takePhoto"/> sees now, at <paramref name="startTf"/> (the camera itself when
    /// missing), a child of the camera. When it reaches the trash <paramref name="giveBack"/> runs once; only that
    /// listener leaves then, so the print's own disposal stays. Null when the resource or the pool gave nothing
    /// (the loader logs a missing resource).
    /// </summary>
    public static Goods? Print(MyCollButton camera, PhotoPrinter printer, TakePhoto takePhoto, Transform? startTf, Action giveBack)
    {
        var template = camera.World.Module<ResourceManager>().Load<GameObject>(PrintPath);
        if (template is null) return null;
        printer.CheckTemplate(camera, template);
        var at = EngineObject.Exists(startTf) ? startTf!.Position : camera.Transform.Position;
        var print = printer.Print(takePhoto, template, at, camera.Transform);
        if (print is null) return null;
        if (print.GetComponent<Goods>() is not { } goods)
        {
            camera.World.Log.Warning($"{camera.GetType().Name} '{camera.Name}': \"{PrintPath}\" is no item; the print is put away.");
            GameObjectPool.Instance.MyDestory(print);
            return null;
        }
        SpawnedCopies.GiveBackOnTrash(goods, giveBack);
        return goods;
    }

    /// <summary>The start-up checks both cameras make: the render texture, logged when missing.</summary>
    public static void CheckCamera(MyCollButton camera, TakePhoto takePhoto)
    {
        if (takePhoto.renderTexture is null)
            camera.World.Log.Warning($"{camera.GetType().Name} '{camera.Name}' has no render texture; its prints stay blank.");
    }
}
