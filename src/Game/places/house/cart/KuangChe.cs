using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A cart on a rail: it follows the finger only between its two end points, along the rail (<see cref="MoveType.line"/>)
/// or inside the box they span (<see cref="MoveType.area"/>), turning its wheels with the distance moved and
/// rolling with its sound while held.
/// </summary>
/// <remarks>
/// A <see cref="MoveType.line"/> rail whose ends share an x has no slope; such a cart moves as an
/// <see cref="MoveType.area"/> one (logged once) instead of dividing by zero. With <see cref="freezeZ"/> the cart
/// keeps the depth it had when picked up, not the drag depth every dragged item takes.
/// </remarks>
public class KuangChe : TouchItem, IAuthoringDefaults
{
    public const string WheelLName = "WheelL", WheelRName = "WheelR";

    public Transform? left_Tf;
    public Transform? right_Tf;
    /// <summary>Degrees of wheel turn per world unit moved.</summary>
    public float wheelRotate;
    /// <summary>Keeps its depth; otherwise the depth follows the height.</summary>
    public bool freezeZ;
    public MoveType moveType;
    public SoundType moveSound = SoundType.none;
    [RuntimeOnly] public Transform? lWheel;
    [RuntimeOnly] public Transform? rWheel;
    [RuntimeOnly] public Vector3 lastPos;
    [RuntimeOnly] public SoundHandle sourceItem;

    private bool _warnedFlatRail;
    private float _heldZ;

    public void ApplyAuthoringDefaults() => canMove = true;

    protected override void OnStart()
    {
        lWheel = FindHelper.FindChild(Transform, WheelLName);
        rWheel = FindHelper.FindChild(Transform, WheelRName);
        if (lWheel is null) PropParts.Missing(this, WheelLName);
        if (rWheel is null) PropParts.Missing(this, WheelRName);
        if (left_Tf is null || right_Tf is null) World.Log.Warning($"KuangChe '{Name}' misses a rail end; it follows the finger freely.");
        MyOnTouchDown.AddListener(TouchDown);
        MyOnTouchUp.AddListener(TouchUp);
    }

    private void TouchDown()
    {
        offset = Transform.Position - startTouchPos_W;
        _heldZ = Transform.Position.Z;
        if (moveSound != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(moveSound, true);
        lastPos = touchPos_W;
        if (DragMoveCam is { } cam) cam.canMove = true;
    }

    private void TouchUp()
    {
        if (sourceItem.Name == moveSound.ToString()) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = SoundHandle.Empty;
        if (DragMoveCam is { } cam) cam.canMove = false;
    }

    /// <summary>A hook run at every drag step, before the cart is held to its rail.</summary>
    public virtual void OnKuangCheMove()
    {
    }

    /// <summary>After the plain drag has moved the cart to the finger: wheels turned, cart held to its rail.</summary>
    public override void OnTouchDrag()
    {
        OnKuangCheMove();
        if (!EngineObject.Exists(left_Tf) || !EngineObject.Exists(right_Tf))
        {
            lastPos = touchPos_W;
            return;
        }
        Vector3 l = left_Tf!.Position, r = right_Tf!.Position, p = Transform.Position;
        if (p.X > l.X && p.X < r.X && EngineObject.Exists(lWheel))
        {
            var e = lWheel!.LocalEulerAngles;
            lWheel.LocalEulerAngles = e with { Z = e.Z - wheelRotate * (touchPos_W.X - lastPos.X) };
        }
        float x = Math.Clamp(p.X, MathF.Min(l.X, r.X), MathF.Max(l.X, r.X));
        float y;
        if (moveType == MoveType.line && l.X != r.X) y = (x - l.X) / (r.X - l.X) * (r.Y - l.Y) + l.Y;
        else
        {
            if (moveType == MoveType.line && !_warnedFlatRail)
            {
                _warnedFlatRail = true;
                World.Log.Warning($"KuangChe '{Name}': both rail ends stand at x {l.X}; it moves inside their box instead.");
            }
            y = Math.Clamp(p.Y, MathF.Min(l.Y, r.Y), MathF.Max(l.Y, r.Y));
        }
        Transform.Position = new Vector3(x, y, freezeZ ? _heldZ : y);
        lastPos = touchPos_W;
        if (EngineObject.Exists(rWheel) && EngineObject.Exists(lWheel)) rWheel!.Rotation = lWheel!.Rotation;
    }
}
