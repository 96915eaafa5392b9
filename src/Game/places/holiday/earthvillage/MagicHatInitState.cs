using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>
/// The magic hat's hiding place: until it is tapped the hat shows only inside its mask and cannot be picked up;
/// the tap brings the hat out whole and the hiding place goes away 2 s later.
/// </summary>
public sealed class MagicHatInitState : Behaviour
{
    public const float PoolDelay = 2f;

    /// <summary>The hat, a head-wear item.</summary>
    public GameObject? hat;

    /// <summary>Shown when the hat comes out.</summary>
    public GameObject? eff;

    /// <summary>The hiding place's tap area.</summary>
    public MyCollButton? btn;

    protected override void OnStart()
    {
        if (HatItem is { } item)
        {
            item.canTouch = false;
            item.canMove = false;
        }
        else
        {
            PropParts.Missing(this, nameof(hat));
        }
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(BringOut);
    }

    private Goods? HatItem => hat?.GetComponent<Goods>();

    private void BringOut()
    {
        if (hat is not null)
        {
            hat.Transform.LocalEulerAngles = Vector3.Zero;
            if (HatItem is { } item)
            {
                item.canTouch = true;
                item.canMove = true;
            }
            foreach (var sprite in hat.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                sprite.MaskInteraction = SpriteMaskInteraction.None;
        }
        PropParts.Show(eff, true);
        GameObjectPool.Instance.MyDestory(GameObject, PoolDelay);
    }
}
