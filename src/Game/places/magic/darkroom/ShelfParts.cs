using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>What the key-locked and the collectable-locked shelves share: their two looks, the save and the slide into the lock.</summary>
public static class ShelfParts
{
    public const string OpenedName = "Opened", ClosedName = "Closed";

    /// <summary>Seconds the key (or collectable) takes to slide into the lock.</summary>
    public const float IntoLockSeconds = 0.5f;

    /// <summary>Shows "Opened" when open and "Closed" when locked; a missing look is skipped.</summary>
    public static void ShowOpen(GameObject? openedObj, GameObject? closedObj, bool isOpen)
    {
        PropParts.Show(openedObj, isOpen);
        PropParts.Show(closedObj, !isOpen);
    }

    /// <summary>Whether the saved list of opened shelves holds <paramref name="title"/>.</summary>
    public static bool IsListed(_MyTitleEnum title) => SaveReadInfo.Instance.DataInfo.unlockedKeys.Contains((int)title);

    /// <summary>Lists the shelf as opened and saves at once.</summary>
    public static void ListAndSave(_MyTitleEnum title)
    {
        var save = SaveReadInfo.Instance;
        save.DataInfo.unlockedKeys.Add((int)title);
        save.CreateJson();
    }

    /// <summary>
    /// Slides the item to local (0, e_shelf − e_item, 0), the half-heights of the two colliders, in
    /// <see cref="IntoLockSeconds"/>; then the shelf opens: sound, coloured stars at the shelf's centre, the opened
    /// look, and <paramref name="then"/>.
    /// </summary>
    public static void SlideIntoLock(Vessel shelf, Goods item, SoundType sound, GameObject? openedObj, GameObject? closedObj, Action then)
    {
        float eShelf = shelf.this_Coll2D?.Bounds.Extents.Y ?? 0f;
        float eItem = item.Coll2D?.Bounds.Extents.Y ?? 0f;
        item.moveX_Tween?.Kill();
        item.moveY_Tween?.Kill();
        item.move_Tween?.Kill();
        item.move_Tween = item.Transform.TweenLocalPosition(new Vector3(0f, eShelf - eItem, 0f), IntoLockSeconds).OnComplete(() =>
        {
            AudioManager.Instance.PlaySound(sound, false);
            var centre = shelf.this_Coll2D?.Bounds.Center ?? shelf.Transform.Position;
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre, shelf.Transform.Parent);
            ShowOpen(openedObj, closedObj, true);
            then();
        });
    }
}
