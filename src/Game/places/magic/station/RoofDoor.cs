using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The roof door of the head and the tail coach: "door" holds the panel "cDoor", which slides up to
/// <see cref="OpenLocalY"/> to open and fades out or in during the tunnel stop. "door" is hidden once open.
/// </summary>
/// <remarks>The tweens belong to the coach that owns the door and are killed with every new move, fade or reset.</remarks>
public sealed class RoofDoor
{
    public const string DoorName = "door", PanelName = "cDoor";

    /// <summary>Local y of an open panel.</summary>
    public const float OpenLocalY = 4.17f;

    public readonly GameObject? door;
    public readonly SpriteRenderer? cDoorSR;
    public readonly float cDoorStartLY;

    public Tween? moveTween, fadeTween;

    private RoofDoor(GameObject? door, SpriteRenderer? panel)
    {
        this.door = door;
        cDoorSR = panel;
        cDoorStartLY = panel?.Transform.LocalPosition.Y ?? 0f;
    }

    /// <summary>Looks up "door" and its "cDoor"; a missing one is logged and its moves do nothing.</summary>
    public static RoofDoor Of(Behaviour coach)
    {
        var door = PropParts.Child(coach, DoorName);
        var panelTf = door is null ? null : Core.FindHelper.FindChild(door.Transform, PanelName);
        var panel = panelTf?.GameObject.GetComponent<SpriteRenderer>();
        if (door is not null && panel is null) PropParts.Missing(coach, DoorName + "/" + PanelName);
        return new RoofDoor(door, panel);
    }

    public bool Complete => door is not null && cDoorSR is not null;

    /// <summary>Slides the panel open (up) or shut (down) in <paramref name="duration"/> seconds.</summary>
    public void Move(bool isOpen, float duration)
    {
        moveTween?.Kill();
        moveTween = null;
        if (!Complete) return;
        door!.SetActive(true);
        var tf = cDoorSR!.Transform;
        SetLocalY(tf, isOpen ? cDoorStartLY : OpenLocalY);
        moveTween = tf.TweenLocalPositionY(isOpen ? OpenLocalY : cDoorStartLY, duration)
            .OnComplete(() => { if (isOpen) PropParts.Show(door, false); });
    }

    /// <summary>Fades the panel out (open) or in (shut) in <paramref name="duration"/> seconds.</summary>
    public void Fade(bool isOpen, float duration)
    {
        fadeTween?.Kill();
        fadeTween = null;
        if (!Complete) return;
        door!.SetActive(true);
        fadeTween = cDoorSR!.TweenFade(isOpen ? 0f : 1f, duration)
            .OnComplete(() => { if (isOpen) PropParts.Show(door, false); });
    }

    /// <summary>Stops every move: "door" hidden, the panel back at its start height and opaque.</summary>
    public void Reset()
    {
        fadeTween?.Kill();
        moveTween?.Kill();
        fadeTween = moveTween = null;
        if (!Complete) return;
        door!.SetActive(false);
        SetLocalY(cDoorSR!.Transform, cDoorStartLY);
        SetAlpha(cDoorSR, 1f);
    }

    public static void SetLocalY(Transform tf, float y)
    {
        var p = tf.LocalPosition;
        tf.LocalPosition = new System.Numerics.Vector3(p.X, y, p.Z);
    }

    public static void SetAlpha(SpriteRenderer sr, float a)
    {
        var c = sr.Color;
        sr.Color = new Engine.Mathematics.Color(c.R, c.G, c.B, a);
    }
}
