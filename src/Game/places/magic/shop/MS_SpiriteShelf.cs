using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;
using Quaternion = System.Numerics.Quaternion;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The spirit's wardrobe: two doors that open on a dressed mannequin. Taking the mannequin's clothes off closes
/// the doors, and a moment later the mannequin stands there again in the next outfit of a shuffle over the whole
/// clothes table (<see cref="onDressClothes"/>).
/// </summary>
/// <remarks>
/// Dressing the mannequin in other clothes while the doors are open changes nothing. The mannequin can only be
/// reached while the doors are open. An empty clothes table is logged: the mannequin stays bare and the spirit is
/// ready again all the same.
/// </remarks>
public class MS_SpiriteShelf : Behaviour
{
    public const float DoorSeconds = 1f, CloseDelay = 0.5f, DressDelay = 2.5f;
    public const string LeftDoorName = "lDoor", RightDoorName = "rDoor";

    public WardrobeClothes_CharacterLike? yijia;

    /// <summary>Raised when the mannequin has been dressed anew.</summary>
    public EngineEvent onDressClothes = new();

    [RuntimeOnly] public Transform? lDoorTf, rDoorTf;
    [RuntimeOnly] public Tween? lScaleTween, rScaleTween;
    [RuntimeOnly] public List<string> clothesNames_Random = [];

    /// <summary>The doors are open (or opening).</summary>
    [RuntimeOnly] public bool isOpen;

    protected override void OnStart()
    {
        lDoorTf = PropParts.Child(this, LeftDoorName)?.Transform;
        rDoorTf = PropParts.Child(this, RightDoorName)?.Transform;
        if (yijia is null) PropParts.Missing(this, nameof(yijia));
        else yijia.SetCanDrag(false);
    }

    /// <summary>Both doors scale in x to 0 (open) or 1 (closed) in 1 s; only open doors hear the mannequin.</summary>
    public void OpenCloseDoor(bool isToOpen)
    {
        lScaleTween?.Kill();
        rScaleTween?.Kill();
        float x = isToOpen ? 0f : 1f;
        if (lDoorTf is not null && Exists(lDoorTf)) lScaleTween = lDoorTf.TweenScale(Axis.X, x, DoorSeconds);
        if (rDoorTf is not null && Exists(rDoorTf)) rScaleTween = rDoorTf.TweenScale(Axis.X, x, DoorSeconds);
        isOpen = isToOpen;
        if (yijia is null || !Exists(yijia)) return;
        yijia.onChangeClothes.RemoveListener(ChangeClothes);
        if (isToOpen)
        {
            yijia.onChangeClothes.AddListener(ChangeClothes);
            yijia.SetCanDrag(true);
        }
    }

    /// <summary>The mannequin's clothes changed: an empty name (taken off) closes the doors and dresses it anew.</summary>
    public void ChangeClothes(string clothesName)
    {
        if (!isOpen || !string.IsNullOrEmpty(clothesName) || yijia is null) return;
        var mannequin = yijia;
        mannequin.SetCanDrag(false);
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(self)) self.OpenCloseDoor(false);
        }, CloseDelay));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(self) && Exists(mannequin)) self.DressAnew(mannequin);
        }, DressDelay));
    }

    /// <summary>The next name of a shuffle over every outfit of the clothes table; null for an empty table.</summary>
    public string? GetRandomClothesName()
    {
        if (clothesNames_Random.Count == 0)
        {
            var table = ClothesSavePos.Instance.DataInfo?.AllClothesData;
            if (table is null || table.Count == 0) return null;
            clothesNames_Random.AddRange(table.Keys);
            ShopBubble.Shuffle(clothesNames_Random, World);
        }
        string first = clothesNames_Random[0];
        clothesNames_Random.RemoveAt(0);
        return first;
    }

    private void DressAnew(WardrobeClothes_CharacterLike mannequin)
    {
        string? name = GetRandomClothesName();
        if (name is null)
        {
            World.Log.Error($"MS_SpiriteShelf {Name}: the clothes table has no outfits; the mannequin stays bare.");
        }
        else
        {
            mannequin.Setclothes?.ChangeClothes(name);
            var tf = mannequin.Transform;
            if (MyGlobal.Instance.ChangeClothes_Effect is { } effect)
                GameObjectPool.Instance.CreateObject(effect, tf.Position, Quaternion.Identity, tf.Parent);
        }
        // Behind closed doors the mannequin waits for the next gift.
        mannequin.SetCanDrag(isOpen);
        onDressClothes.Invoke();
    }
}
