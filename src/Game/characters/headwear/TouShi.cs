using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>The look a head-wear item shows.</summary>
public enum HatTypeEnum
{
    Nothing = 0,
    InTou = 1,
    Hold = 2,
}

/// <summary>
/// A head-wear item (hat, glasses, eye mask, face mask): a toy with a look held in the hand and a look worn on a
/// head (its child renderer "Head"), and, when it has two 2D colliders, the second one touched while it is worn.
/// The head decides whether it fits and places it; the item switches its looks and colliders.
/// </summary>
public class TouShi : Toys, ITouShi
{
    public const string HeadLookName = "Head";

    /// <summary>The item's kinds.</summary>
    public List<TouShiType> touShiTypes = [];

    private Collider2D? _wornColl;
    private SpriteRenderer? _headSr;
    private SpriteRenderer? _holdSr;

    List<TouShiType> ITouShi.touShiTypes => touShiTypes;

    /// <summary>The collider touched while worn (the second 2D collider), or null.</summary>
    public Collider2D? WornColl => _wornColl;

    /// <summary>True while the item sits under a head.</summary>
    public bool IsOnHead => Transform.Parent?.GameObject.GetComponentInParent<CharaTouVessel>(includeInactive: true) is not null;

    public override void CreateStep()
    {
        base.CreateStep();
        var colls = GameObject.GetComponents<Collider2D>();
        _wornColl = colls.Count > 1 ? colls[1] : null;
        EnableColl(IsOnHead);
    }

    public override void StartStep()
    {
        base.StartStep();
        _headSr = FindHelper.FindChild(Transform, HeadLookName)?.GameObject.GetComponent<SpriteRenderer>();
        _holdSr = GetComponent<SpriteRenderer>();
        onOutVessel.AddListener(OnLeftVessel);
        onInVessel.AddListener(OnEnteredVessel);
        if (IsOnHead && touShiTypes.Contains(TouShiType.glasses))
        {
            if (_holdSr is not null) _holdSr.SortingOrder = 4;
            if (this_SG is not null) this_SG.Enabled = false;
        }
    }

    private void OnLeftVessel(Vessel v)
    {
        if (v is not CharaTouVessel) return;
        if (!touShiTypes.Contains(TouShiType.eyeMask) && !touShiTypes.Contains(TouShiType.faceMask)) return;
        if (MyGlobal.Instance.Smoke_HuaZhuang is { } smoke) GameObjectPool.Instance.CreateObject(smoke, Transform.Position);
    }

    private void OnEnteredVessel(Vessel v)
    {
        if (v is CharaTouVessel && Name.StartsWith("earthTouJin", StringComparison.Ordinal) && touShiTypes.Contains(TouShiType.hat)
            && this_SG is not null)
            this_SG.Enabled = false;
    }

    /// <summary>Worn (true) or taken off (false): the colliders swap when there are two, then the look.</summary>
    public virtual void EnableColl(bool isInTou)
    {
        if (_wornColl is not null)
        {
            if (Coll2D is { } own) own.Enabled = !isInTou;
            _wornColl.Enabled = isInTou;
        }
        ChangeHatType(isInTou ? HatTypeEnum.InTou : HatTypeEnum.Hold);
    }

    /// <summary>Shows the worn or the held look (nothing without a "Head" renderer).</summary>
    public void ChangeHatType(HatTypeEnum hatType)
    {
        if (_headSr is null || hatType == HatTypeEnum.Nothing) return;
        _headSr.Enabled = hatType == HatTypeEnum.InTou;
        if (_holdSr is not null) _holdSr.Enabled = hatType == HatTypeEnum.Hold;
    }

    /// <summary>The 2D collider follows the switch; switched off, the worn collider goes off too.</summary>
    public override void SetCanDrag(bool canDrag)
    {
        base.SetCanDrag(canDrag);
        if (Coll2D is { } own) own.Enabled = canDrag;
        if (!canDrag && _wornColl is not null) _wornColl.Enabled = false;
    }

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        canRebuild = false;
        canInTrash = false;
    }
}
