using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A container on a character's body part (hand, mouth, head, wings, body). The drop resolver offers released
/// items to body parts in reach first: the first that accepts (<see cref="CanInVessel"/>) receives it through
/// <see cref="PutInVessel"/>. Each kind fills in its hit point and acceptance; the base takes nothing.
/// </summary>
public class CharaVessel : Vessel
{
    /// <summary>While false the container takes nothing: the body-part pass and the hover searches skip it.</summary>
    public bool canHitVessel = true;

    private ICharacter? _chara;
    private bool _charaLooked;

    /// <summary>The point items must cover; none in the base.</summary>
    public virtual Transform? HitPointTf => null;

    /// <summary>The first character up the parent chain (looked up once), or null on a model without one.</summary>
    public ICharacter? Chara
    {
        get
        {
            if (_charaLooked && (_chara is not EngineObject o || EngineObject.Exists(o))) return _chara;
            _charaLooked = true;
            _chara = GameObject.GetComponentInParent<ICharacter>(includeInactive: true);
            return _chara;
        }
    }

    protected override void OnCreate() => CreateStep();

    /// <summary>Enters the body-part registry under its title, once.</summary>
    public virtual void CreateStep() => DontDestory.RegisterCharaVessel(this);

    public override bool CanInVessel(Goods inGoods) => false;

    public override void SetVesselCanUse(bool canUse) => canHitVessel = canUse;

    /// <summary>The body-part pass's way in; nothing in the base.</summary>
    public virtual void PutInVessel(Goods inGoods)
    {
    }
}
