using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The album photo pickup that containers and props call when a child finds a photo, and the depth layout by height
/// of objects that move on the ground.
/// </summary>
/// <remarks>
/// The photo is shown big in the middle of the screen with a star effect and then flies to the album corner; the
/// place table hears <c>PHOTO_GET</c> 0.2 s after the call and records the photo. Every timed step runs on the
/// persistent routine host, so the show finishes when the caller goes away. A missing photo template or effect
/// leaves the pool's log line and the message is still sent; an id that names no album slot is logged and
/// nothing is sent. It never refuses a photo gained already: callers test <see cref="IsPhotoCollected"/> first.
/// </remarks>
public static class LuMoWorldUtil
{
    /// <summary>Resource folder of the photo templates, one per id.</summary>
    public const string PhotoFolder = "LumoWorldPrefabs/photo/";

    /// <summary>Seconds from the pickup to the gained message.</summary>
    public const float PhotoGetDelay = 0.2f;

    /// <summary>Seconds the photo stays big before it flies.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Seconds of each grow, shrink and flight step; the photo goes back to the pool as its flight ends.</summary>
    public const float StepSeconds = 0.5f;

    public const float BigScale = 1.5f, SmallScale = 0.2f;

    /// <summary>The album corner as a fraction of the screen (from the bottom-left).</summary>
    public static readonly Vector2 AlbumCorner = new(0.25f, 0.9f);

    /// <summary>The coin counter as a fraction of the screen (from the bottom-left).</summary>
    public static readonly Vector2 GoldCorner = new(0.9f, 0.9f);

    /// <summary>The screen's middle as a fraction of the screen.</summary>
    public static readonly Vector2 ScreenMiddle = new(0.5f, 0.5f);

    /// <summary>Logged before an object's name when <see cref="SetYLayout"/> finds a draggable item above its container.</summary>
    public const string DraggableParentError = "存在可拖拽父级，确定一下子物体真的能拿出来  ";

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
        Vector3 albumPos = ScreenToWorld(AlbumCorner, showGoPos);
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);

        var pool = GameObjectPool.Instance;
        var star = pool.CreateObject("Effect/unlockStar", MyGlobal.Instance.UnlockStarEffect, showGoPos, Quaternion.Identity, null);
        var template = world.Module<ResourceManager>().Load<GameObject>(PhotoFolder + numIndexStr);
        var photo = pool.CreateObject(PhotoFolder + numIndexStr, template, showGoPos, Quaternion.Identity, null);
        if (photo is not null)
        {
            if (photo.GetComponent<MyCollButton>() is { } button) button.canClick = false;
            var centre = ScreenToWorld(ScreenMiddle, showGoPos);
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
            {
                if (!EngineObject.Exists(photo)) return;
                photo.Transform.TweenPosition(albumPos with { Z = photo.Transform.Position.Z }, StepSeconds);
                CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => pool.MyDestory(photo), StepSeconds));
            });
        }, ShowSeconds));
    }

    /// <summary>The main camera's world point of a screen point given as fractions of the screen (<paramref name="fallback"/> without a camera).</summary>
    public static Vector3 ScreenToWorld(Vector2 fraction, Vector3 fallback)
    {
        var cam = Camera.Main(World.CurrentOrThrow);
        return cam is null ? fallback : cam.ScreenToWorld(new Vector3(cam.PixelWidth * fraction.X, cam.PixelHeight * fraction.Y, 0));
    }

    /// <summary>
    /// Gives an object on the ground its depth and sorting order from its height. Outside any sorting group its
    /// world depth is its world y and its order 0; inside one, its depth follows the nearest container's depth
    /// rule (its local y / 30 without a container) and its order is 1000 − 100 × local y, towards zero.
    /// </summary>
    public static void SetYLayout(GameObject? obj)
    {
        if (obj is null || !EngineObject.Exists(obj)) return;
        var tf = obj.Transform;
        var parent = tf.Parent;
        if (parent is null || SortingGroup.NearestAbove(parent) is null)
        {
            tf.Position = tf.Position with { Z = tf.Position.Y };
            SetOrder(obj, 0);
            return;
        }
        Vessel? vessel = null;
        bool draggableAbove = false;
        for (var t = parent; t is not null; t = t.Parent)
        {
            vessel ??= t.GameObject.GetComponent<Vessel>();
            if (t.GameObject.GetComponent<Goods>() is not null) draggableAbove = true;
        }
        if (vessel is not null)
        {
            if (draggableAbove) World.CurrentOrThrow.Log.Error(DraggableParentError + obj.Name);
            var vtf = vessel.Transform;
            float y = vtf.InverseTransformPoint(tf.Position).Y;
            float child0Z = vtf.ChildCount > 0 ? vtf.GetChild(0).LocalPosition.Z : 0f;
            switch (vessel.zBaseType)
            {
                case InVesselZBaseType.baseThisZ:
                    tf.LocalPosition = tf.LocalPosition with { Z = y / 30f };
                    break;
                case InVesselZBaseType.baseChild0Z:
                    tf.LocalPosition = tf.LocalPosition with { Z = y / 30f + child0Z };
                    break;
                case InVesselZBaseType.child0Z:
                    tf.LocalPosition = tf.LocalPosition with { Z = child0Z };
                    break;
                case InVesselZBaseType.posY:
                    tf.Position = tf.Position with { Z = tf.Position.Y };
                    break;
            }
        }
        else
        {
            tf.LocalPosition = tf.LocalPosition with { Z = tf.LocalPosition.Y / 30f };
        }
        SetOrder(obj, HitSth.SortingOrderAt(tf.LocalPosition.Y));
    }

    private static void SetOrder(GameObject obj, int order)
    {
        if (obj.GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
        else if (obj.GetComponent<SpriteRenderer>() is { } sprite) sprite.SortingOrder = order;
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
