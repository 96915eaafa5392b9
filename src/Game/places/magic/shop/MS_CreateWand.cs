using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The magic shop's wand maker: an element dropped into the slot lights its picture on the machine and goes back
/// to where it came from, and the wand of the same name rises out of the machine's masked body to hover at
/// "movePoint" until it is taken.
/// </summary>
/// <remarks>
/// The slot is off from the drop until the new wand hovers (about 3.5 s). A wand still hovering is dropped first.
/// An element with no wand of its name is logged: no wand, and the slot is usable again.
/// </remarks>
public class MS_CreateWand : Behaviour
{
    public const float HintSeconds = 2f, HintFadeSeconds = 1f, SoundDelay = 0.2f, RiseDelay = 0.5f, RiseSeconds = 3f;
    public const float BobDepth = 0.5f, BobSeconds = 2f;
    public const string CreatePointName = "createPoint", MovePointName = "movePoint";
    public const string NotAWandText = "里边没有放魔杖";

    /// <summary>The making effect, copied where it stands.</summary>
    public GameObject? effect;

    public Vessel? wandEleVessel;

    /// <summary>Shows the element's picture on the machine; hidden while idle.</summary>
    public SpriteRenderer? hintWandEleSR;

    /// <summary>The wand templates, each named like its element.</summary>
    public List<GameObject?> wandObjs = [];

    /// <summary>The element pictures, each named like its element.</summary>
    public List<Sprite?> wandEleSprs = [];

    [RuntimeOnly] public Transform? createPoint, movePoint;

    protected override void OnStart()
    {
        createPoint = PropParts.Child(this, CreatePointName)?.Transform;
        movePoint = PropParts.Child(this, MovePointName)?.Transform;
        if (wandEleVessel is null) PropParts.Missing(this, nameof(wandEleVessel));
        else wandEleVessel.onChildAddedFin.AddListener(AddFin);
    }

    /// <summary>An element finished dropping into the slot.</summary>
    public void AddFin(Goods item)
    {
        item.OutVessel(true);
        item.GameObject.SetActive(false);
        string name = item.Name;
        var picture = wandEleSprs.FirstOrDefault(s => s is not null && s.Name == name);
        if (hintWandEleSR is not null && Exists(hintWandEleSR))
        {
            hintWandEleSR.Sprite = picture;
            hintWandEleSR.GameObject.SetActive(true);
        }
        var template = wandObjs.FirstOrDefault(w => Exists(w) && w!.Name == name);
        var slot = wandEleVessel!;
        slot.SetVesselCanUse(false);

        var hint = hintWandEleSR;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (hint is not null && Exists(hint)) hint.TweenFade(0f, HintFadeSeconds).OnComplete(() => Back(hint, item));
            else Back(null, item);
        }, HintSeconds));

        if (template is null)
        {
            World.Log.Error($"MS_CreateWand {Name}: no wand named \"{name}\"; nothing is made.");
            slot.SetVesselCanUse(true);
            return;
        }
        CreateWand(template, () =>
        {
            if (Exists(slot)) slot.SetVesselCanUse(true);
        });
    }

    /// <summary>Makes one wand of <paramref name="wandObj"/>; <paramref name="onFin"/> runs when it hovers.</summary>
    public void CreateWand(GameObject wandObj, Action? onFin)
    {
        DropHovering();
        AudioManager.Instance.PlaySound(SoundType.click1, SoundDelay, false);
        var pool = GameObjectPool.Instance;
        if (effect is not null && Exists(effect))
            pool.CreateObject(effect, effect.Transform.Position, effect.Transform.Rotation, Transform);

        var start = createPoint ?? Transform;
        float height = wandObj.GetComponent<SpriteRenderer>()?.Bounds.Size.Y ?? 0f;
        var copy = pool.CreateObject(wandObj, start.Position - new Vector3(0f, height, 0f), Quaternion.Identity, movePoint ?? Transform);
        if (copy?.GetComponent<Goods>() is not { } wand)
        {
            World.Log.Error($"MS_CreateWand {Name}: the wand \"{wandObj.Name}\" carries no item.");
            onFin?.Invoke();
            return;
        }
        wand.SetCanDrag(false);
        wand.ThisSortingOrder = 1;
        SetMask(copy, SpriteMaskInteraction.VisibleOutsideMask);

        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!Exists(wand) || !Exists(self)) return;
            float endY = (self.movePoint ?? self.Transform).Position.Y;
            wand.moveY_Tween?.Kill();
            wand.moveY_Tween = wand.Transform.TweenPositionY(endY, RiseSeconds).OnComplete(() =>
            {
                if (!Exists(wand)) return;
                if (self.movePoint is { } point && Exists(point)) wand.Transform.SetParent(point, keepWorldPose: true);
                wand.SetCanDrag(true);
                SetMask(wand.GameObject, SpriteMaskInteraction.None);
                float y = wand.Transform.LocalPosition.Y;
                wand.moveY_Tween = wand.Transform.TweenLocalPositionY(y - BobDepth, BobSeconds)
                    .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                onFin?.Invoke();
            });
        }, RiseDelay));
    }

    // Every wand still at the presentation point drops by the normal rule; an object that is no item stays there.
    private void DropHovering()
    {
        if (movePoint is null || !Exists(movePoint)) return;
        for (int guard = movePoint.ChildCount; movePoint.ChildCount > 0 && guard > 0; guard--)
        {
            var goods = movePoint.GetComponentInChildren<Goods>(includeInactive: true);
            if (goods is null)
            {
                World.Log.Error(NotAWandText);
                return;
            }
            goods.KillTweens();
            goods.SetCanDrag(true);
            goods.Transform.SetParent(MyGlobal.Instance.ActiveScene_Tf ?? Transform.Parent, keepWorldPose: true);
            goods.HitVessel();
        }
    }

    private static void Back(SpriteRenderer? hint, Goods item)
    {
        if (hint is not null && Exists(hint))
        {
            hint.GameObject.SetActive(false);
            hint.Color = Color.White;
        }
        if (!Exists(item)) return;
        item.GameObject.SetActive(true);
        item.RebuildAndInVessel();
    }

    private static void SetMask(GameObject go, SpriteMaskInteraction interaction)
    {
        foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sr.MaskInteraction = interaction;
    }
}
