using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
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

    /// <summary>
    /// The start-up both cameras share: prints start at the camera's first child unless <paramref name="startTf"/>
    /// is set, and <paramref name="takePhoto"/> reads <paramref name="renderTexture"/> (logged when missing).
    /// </summary>
    public static void StartUp(MyCollButton camera, ref Transform? startTf, TakePhoto takePhoto, RenderTexture? renderTexture)
    {
        if (startTf is null && camera.Transform.ChildCount > 0) startTf = camera.Transform.GetChild(0);
        takePhoto.renderTexture = renderTexture;
        if (renderTexture is null)
            camera.World.Log.Warning($"{camera.GetType().Name} '{camera.Name}' has no render texture; its prints stay blank.");
    }

    /// <summary>
    /// The counted start of a picture: false (nothing happens) while <paramref name="maxNum"/> prints are alive;
    /// otherwise the picture event, one print more and the shutter sound.
    /// </summary>
    public static bool StartPicture(ref int currentNum, int maxNum)
    {
        if (currentNum >= maxNum) return false;
        MyFlurry.LogEvent(PhotoEvent);
        currentNum++;
        AudioManager.Instance.PlaySound(SoundType.TakePhotos, false);
        return true;
    }
}
