using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A turnable page corner of the album: dragged across the spine it folds over (the left corner only to the right,
/// the right one only to the left) and, released far enough over, turns the album a page back or forward.
/// </summary>
/// <remarks>
/// The finger's x is measured in world units from the album's middle, so the corner works wherever the camera has
/// panned to. Released more than 45 / <see cref="pageSpeed"/> units over the spine (3.75 at the default) it turns
/// the page; nearer it springs back.
/// </remarks>
public sealed class GoPage : Behaviour, IUiDragHandler, IUiEndDragHandler
{
    /// <summary>Degrees the corner must reach at the release to turn the page.</summary>
    public const float TurnDegrees = 45f;

    /// <summary>Past this <see cref="moveAngle"/> the corner lies fully folded over (±180°).</summary>
    public const float FoldOverAngle = 15f;

    /// <summary>Its own rectangle.</summary>
    [RuntimeOnly] public RectTransform? rt;

    /// <summary>The page-curl picture, invisible until the corner is dragged.</summary>
    public Image? img;

    /// <summary>The left corner turns back, the right one forward.</summary>
    public bool isLeft;

    /// <summary>Degrees of turn per unit of <see cref="moveAngle"/>.</summary>
    public float pageSpeed = 12f;

    public Game_Album? album;

    /// <summary>The finger's x from the album's middle × −4.</summary>
    [RuntimeOnly] public float moveAngle;

    protected override void OnStart()
    {
        rt = Transform as RectTransform;
        if (EngineObject.Exists(img)) img!.Color = Color.Clear;
        else World.Log.Warning($"Page corner '{Name}' has no page-curl picture.");
    }

    public void OnDrag(UiPointerEventData eventData)
    {
        if (EngineObject.Exists(img)) img!.Color = Color.White;
        if (!TryPointerX(eventData, out float x)) return;
        moveAngle = x * -4f;
        Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = moveAngle * pageSpeed };
        float z = Transform.Rotation.Z;
        if (isLeft)
        {
            if (z > 0f) SetTurn(0f);
            if (moveAngle < -FoldOverAngle) SetTurn(-180f);
        }
        else
        {
            if (z < 0f) SetTurn(0f);
            if (moveAngle > FoldOverAngle) SetTurn(180f);
        }
    }

    public void OnEndDrag(UiPointerEventData eventData)
    {
        if (EngineObject.Exists(img)) img!.Color = Color.Clear;
        SetTurn(0f);
        if (TryPointerX(eventData, out float x) && MathF.Abs(x * pageSpeed) > TurnDegrees && EngineObject.Exists(album))
            album!.changePage(isLeft ? -1 : 1, false);
        AudioManager.Instance.PlaySound(SoundType.BookPage, false);
    }

    private void SetTurn(float degrees) => Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Z = degrees };

    private bool TryPointerX(UiPointerEventData eventData, out float x)
    {
        x = 0f;
        var rect = rt ?? Transform as RectTransform;
        if (rect is null || !UiRectUtility.ScreenPointToWorldPointOnPlane(rect, eventData.Position, eventData.PressEventCamera, out var world))
            return false;
        float middle = EngineObject.Exists(album) ? album!.Transform.Position.X : 0f;
        x = world.X - middle;
        return true;
    }
}
