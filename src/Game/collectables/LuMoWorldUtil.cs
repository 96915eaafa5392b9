using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>The album photo pickup that containers and props call when a child finds a photo.</summary>
/// <remarks>
/// This short form plays the pickup sound and, 0.2 s later, tells the place table that the photo is gained; the
/// photo picture and its flight to the album come with the album's toys. An id that names no album slot is
/// logged and nothing is sent.
/// </remarks>
public static class LuMoWorldUtil
{
    /// <summary>Seconds from the pickup to the gained message.</summary>
    public const float PhotoGetDelay = 0.2f;

    /// <summary>Hands the photo "group-page-slot" to the album; callers test <see cref="IsPhotoCollected"/> first.</summary>
    public static void GetPhoto(string numIndexStr, Vector3 showGoPos)
    {
        var album = SaveReadInfo.Instance.DataInfo.photoLockList;
        if (!MyGlobal.TryParsePhotoId(numIndexStr, album, out _, out _, out _))
        {
            World.CurrentOrThrow.Log.Warning($"GetPhoto: \"{numIndexStr}\" names no album photo; nothing is sent.");
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(
            () => MessageCenter.Send(MessageConst.PHOTO_GET, numIndexStr), PhotoGetDelay));
    }

    /// <summary>True when the album slot of "group-page-slot" holds the photo already (false for no such slot).</summary>
    public static bool IsPhotoCollected(string numIndexStr)
    {
        var album = SaveReadInfo.Instance.DataInfo.photoLockList;
        return MyGlobal.TryParsePhotoId(numIndexStr, album, out int a, out int b, out int c) && album[a][b][c];
    }

    /// <summary>Hands the photo to the album unless it is collected already.</summary>
    public static void GetPhotoOnce(string numIndexStr, Vector3 showGoPos)
    {
        if (!IsPhotoCollected(numIndexStr)) GetPhoto(numIndexStr, showGoPos);
    }
}
