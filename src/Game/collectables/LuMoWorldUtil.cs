using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>The album photo pickup that containers and props call when a child finds a photo.</summary>
/// <remarks>
/// The photo is shown big in the middle of the screen with a star effect and then flies to the album corner; the
/// place table hears <c>PHOTO_GET</c> 0.2 s after the call and records the photo. Every timed step runs on the
/// persistent routine host, so the show finishes when the caller goes away. A missing photo template or effect
/// leaves the pool's log line and the message is still sent; an id that names no album slot is logged and
/// nothing is sent.
/// </remarks>
public static class LuMoWorldUtil
{
    /// <summary>Resource folder of the photo templates, one per id.</summary>
    public const string PhotoFolder = "LumoWorldPrefabs/photo/";

    /// <summary>Seconds from the pickup to the gained message.</summary>
    public const float PhotoGetDelay = 0.2f;

    /// <summary>Seconds the photo stays big before it flies.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Seconds of each grow, shrink and flight step, and the wait before the photo goes back to the pool.</summary>
    public const float StepSeconds = 0.5f;

    public const float BigScale = 1.5f, SmallScale = 0.2f;

    /// <summary>The album corner as a fraction of the screen (from the bottom-left).</summary>
    public static readonly Vector2 AlbumCorner = new(0.25f, 0.9f);

    /// <summary>Hands the photo "group-page-slot" to the album; callers test <see cref="IsPhotoCollected"/> first.</summary>
    public static void GetPhoto(string numIndexStr, Vector3 showGoPos)
    {
        var album = SaveReadInfo.Instance.DataInfo.photoLockList;
        if (!MyGlobal.TryParsePhotoId(numIndexStr, album, out _, out _, out _))
        {
            World.CurrentOrThrow.Log.Warning($"GetPhoto: \"{numIndexStr}\" names no album photo; nothing is sent.");
            return;
        }
        var world = World.CurrentOrThrow;
        var cam = Camera.Main(world);
        Vector3 albumPos = cam is null ? showGoPos : ScreenPoint(cam, AlbumCorner);
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);

        var pool = GameObjectPool.Instance;
        var star = pool.CreateObject("Effect/unlockStar", MyGlobal.Instance.UnlockStarEffect, showGoPos, Quaternion.Identity, null);
        var template = world.Module<ResourceManager>().Load<GameObject>(PhotoFolder + numIndexStr);
        var photo = pool.CreateObject(PhotoFolder + numIndexStr, template, showGoPos, Quaternion.Identity, null);
        if (photo is not null)
        {
            if (photo.GetComponent<MyCollButton>() is { } button) button.canClick = false;
            var centre = cam is null ? showGoPos : ScreenPoint(cam, new Vector2(0.5f, 0.5f));
            var at = new Vector3(centre.X, centre.Y, photo.Transform.Position.Z);
            photo.Transform.Position = at;
            if (star is not null) star.Transform.Position = at;
            photo.Transform.TweenScale(BigScale, StepSeconds);
        }

        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(
            () => MessageCenter.Send(MessageConst.PHOTO_GET, numIndexStr), PhotoGetDelay));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (star is not null) pool.MyDestory(star);
            if (photo is null || !EngineObject.Exists(photo)) return;
            photo.Transform.TweenScale(SmallScale, StepSeconds).OnComplete(() =>
                photo.Transform.TweenPosition(albumPos with { Z = photo.Transform.Position.Z }, StepSeconds)
                    .OnComplete(() => CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(
                        () => pool.MyDestory(photo), StepSeconds))));
        }, ShowSeconds));
    }

    private static Vector3 ScreenPoint(Camera cam, Vector2 fraction) =>
        cam.ScreenToWorld(new Vector3(cam.PixelWidth * fraction.X, cam.PixelHeight * fraction.Y, 0));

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
