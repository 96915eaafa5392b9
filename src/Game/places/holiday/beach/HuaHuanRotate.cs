using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>The flower garland: worn on a head, its picture sits at a slant beside the head; anywhere else it lies straight.</summary>
public class HuaHuanRotate : Behaviour
{
    public const string GarlandName = "huahuan";
    public static readonly Vector3 WornEuler = new(0f, 0f, 53f);
    public static readonly Vector3 WornPosition = new(0.7f, 0f, 0f);

    /// <summary>The garland picture to turn.</summary>
    public Transform? HuaHuan;

    [RuntimeOnly] public bool needRotate;

    /// <summary>Template wiring that no behaviour reads.</summary>
    public Vector3 oldPos;

    protected override void OnEnable() => MessageCenter.AddMsgListener(MessageConst.PUT_FLOWER_TO_HEAD, OnFlower);

    protected override void OnDisable() => MessageCenter.RemoveMsgListener(MessageConst.PUT_FLOWER_TO_HEAD, OnFlower);

    private void OnFlower(KeyValuesUpdate kv)
    {
        if (kv.Values2 is not (GarlandName or GarlandName + "(Clone)") || kv.Values1 is not bool onHead) return;
        needRotate = onHead;
        if (onHead || HuaHuan is null) return;
        HuaHuan.LocalEulerAngles = Vector3.Zero;
        HuaHuan.LocalPosition = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!needRotate || HuaHuan is null) return;
        HuaHuan.LocalEulerAngles = WornEuler;
        HuaHuan.LocalPosition = WornPosition;
    }

    /// <summary>
    /// Stops the slant and sets the picture's local position to its world position. Offered to the template only:
    /// it is not the pointer-down handler, so presses never run it.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        needRotate = false;
        if (HuaHuan is not null) HuaHuan.LocalPosition = HuaHuan.Position;
    }
}
