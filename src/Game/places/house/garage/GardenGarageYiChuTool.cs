using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The garage's roller door: a tap on the leaf rolls it up or down in 0.5 s; while shut, the containers and items
/// behind it (under this object) are locked.
/// </summary>
public class GardenGarageYiChuTool : Behaviour
{
    public const float MoveTime = 0.5f;

    /// <summary>The door leaf; a click on it operates the door.</summary>
    public TouchItem? door;

    public bool isOpen;
    [RuntimeOnly] public bool isCanChange = true;
    public Vector3 openPos = new(0f, -0.84f, -1f);
    public Vector3 closePos = new(0f, -5.49f, -1f);
    public SoundType openSound = SoundType.OpenJuanLianMen;
    public SoundType closeSound = SoundType.CloseJuanLianMen;

    /// <summary>Kept for the templates; the door always moves in <see cref="MoveTime"/>.</summary>
    public float animaTime = 1f;

    private Tween? _move;

    protected override void OnStart()
    {
        if (door is null)
        {
            World.Log.Warning($"{Name}: no door leaf; the door stays as it is.");
            SwitchDoorFun();
            return;
        }
        door.Transform.LocalPosition = isOpen ? openPos : closePos;
        SwitchDoorFun();
        door.MyOnTouchClick.AddListener(Click);
    }

    private void Click()
    {
        if (!isCanChange || door is null) return;
        AudioManager.Instance.PlaySound(isOpen ? closeSound : openSound, false);
        isCanChange = false;
        isOpen = !isOpen;
        _move?.Kill();
        _move = door.Transform.TweenLocalPosition(isOpen ? openPos : closePos, MoveTime).OnComplete(() => isCanChange = true);
        SwitchDoorFun();
    }

    /// <summary>Containers behind the door take drops, and items there can be touched and dragged, only while it is open.</summary>
    public void SwitchDoorFun()
    {
        foreach (var v in GameObject.GetComponentsInChildren<Vessel>())
        {
            v.SetVesselCanUse(isOpen);
            if (isOpen) v.ActivateAllGoodsFun();
            else v.ForbiddenAllGoodsFun();
        }
        foreach (var g in GameObject.GetComponentsInChildren<Goods>()) g.SetCanDrag(isOpen);
    }
}
