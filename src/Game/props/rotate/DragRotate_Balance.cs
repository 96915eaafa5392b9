using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A balance: the finger turns the beam (<see cref="rotateTf"/>) as <see cref="DragRotate"/> turns its object, and
/// every change of the beam is taken back from <see cref="reverseTf"/> (the pans hanging from it), so they keep
/// hanging straight.
/// </summary>
public class DragRotate_Balance : DragRotate
{
    /// <summary>The beam.</summary>
    public Transform? rotateTf;

    /// <summary>The parts turned back by every change of the beam.</summary>
    public Transform? reverseTf;

    [RuntimeOnly] public Vector3 LastLicalEulerAngle;

    protected override Transform Turned => EngineObject.Exists(rotateTf) ? rotateTf! : Transform;

    protected override void OnStart()
    {
        if (!EngineObject.Exists(rotateTf)) PropParts.Missing(this, nameof(rotateTf));
        LastLicalEulerAngle = Turned.LocalEulerAngles;
        cam = SceneProperty.Instance.MainCam;
    }

    public override void OnPointerDrag(PointerEventData eventData)
    {
        touchPos = PointerWorld(eventData);
        TurnStep(reversed: false);
        lastPos = touchPos;
        OnDragRotate.Invoke();
        var now = Turned.LocalEulerAngles;
        if (EngineObject.Exists(reverseTf)) reverseTf!.EulerAngles -= now - LastLicalEulerAngle;
        LastLicalEulerAngle = now;
    }
}
