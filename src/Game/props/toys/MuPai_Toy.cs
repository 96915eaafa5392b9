using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A wooden sign whose ground mask shows while it stands on the ground.</summary>
public class MuPai_Toy : Toys
{
    public bool isStartOnGround;
    [RuntimeOnly] public GameObject? mask;

    public override void StartStep()
    {
        base.StartStep();
        mask = PropParts.Child(this, "mask");
        PropParts.Show(mask, isStartOnGround);
        MyOnTouchDown.AddListener(() => PropParts.Show(mask, false));
    }

    /// <summary>Shows the mask; the ground calls it.</summary>
    public void ShowOnGroundFun() => PropParts.Show(mask, true);

    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        PropParts.Show(mask, isStartOnGround);
        return ok;
    }
}
