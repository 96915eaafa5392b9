using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The drawer strip: its children are the characters in the drawer, each at its slot (<c>Goods.endPos</c>, an
/// anchored position) with its rect width as slot width. Adding a character moves its neighbours aside, removing
/// one closes the gap, both in 0.3 s, and the strip's width follows.
/// </summary>
public sealed class FitScroll : Behaviour
{
    /// <summary>Seconds of a neighbour's move aside.</summary>
    public const float ShiftTime = 0.3f;

    private float _defaultY;
    private bool _hasDefaultY;

    private RectTransform? Rect => Transform as RectTransform;

    private static BanShi? Drawer => BanShi.Existing;

    private float Spacing => Drawer?.characterSpacingInBanshi ?? 0.1f;

    private bool SizeDeltaDis => Drawer?.isSizeDeltaDis ?? true;

    /// <summary>The local y of a character in the strip: that of the first child at start.</summary>
    public float DefaultY
    {
        get
        {
            if (!_hasDefaultY && Transform.ChildCount > 0)
            {
                _defaultY = Transform.GetChild(0).LocalPosition.Y;
                _hasDefaultY = true;
            }
            return _defaultY;
        }
    }

    protected override void OnStart() => _ = DefaultY;

    /// <summary>The strip's width: the children's widths and spacing, or the spacing alone.</summary>
    public void Fit()
    {
        int n = Transform.ChildCount;
        float s = Spacing;
        float width;
        if (SizeDeltaDis)
        {
            float sum = 0f;
            for (int i = 0; i < n; i++) sum += WidthOf(Transform.GetChild(i));
            width = sum + s * (n + 2) * 2f;
        }
        else
        {
            width = s * n * 2f + 0.4f;
        }
        if (Rect is not { } rt) return;
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
    }

    /// <summary>A character has become a child of the strip at its slot: its neighbours move aside.</summary>
    public void AddCharacter(Transform charaTf)
    {
        var p = charaTf.LocalPosition;
        charaTf.LocalPosition = new Vector3(p.X, DefaultY, 0f);
        float x = SlotOf(charaTf).X;
        float shift = (SizeDeltaDis ? WidthOf(charaTf) / 2f : 0f) + Spacing;
        Shift(charaTf, x, c => !c.GameObject.ActiveSelf ? shift : SlotOf(c).X < x ? -shift : SlotOf(c).X > x ? shift : 0f);
        Fit();
        if (charaTf.GameObject.GetComponent<Character>() is { } chara) Drawer?.onCharacterInBanshi.Invoke(chara);
    }

    /// <summary>A character leaves the strip: the gap closes.</summary>
    public void RemoveCharacter(Transform charaTf)
    {
        // A slot move still running would carry the leaving character along after it left the strip.
        charaTf.KillTweens();
        float x = SlotOf(charaTf).X;
        float shift = (SizeDeltaDis ? WidthOf(charaTf) / 2f : 0f) + Spacing;
        Shift(charaTf, x, c => SlotOf(c).X < x ? shift : SlotOf(c).X > x ? -shift : 0f);
        Fit();
        if (charaTf.GameObject.GetComponent<Character>() is { } chara) Drawer?.onCharacterOutBanshi.Invoke(chara);
    }

    private void Shift(Transform mover, float x, Func<Transform, float> by)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c == mover) continue;
            c.KillTweens();
            if (c.GameObject.GetComponent<Interaction.Goods>() is { } g) g.KillTweens();
            float d = by(c);
            if (d == 0f) continue;
            var slot = SlotOf(c);
            var next = new Vector2(slot.X + d, slot.Y);
            SetSlot(c, next);
            var lp = c.LocalPosition;
            c.LocalPosition = new Vector3(lp.X, DefaultY, lp.Z);
            if (c is RectTransform rt) rt.TweenAnchorPos(new Vector2(next.X, rt.AnchoredPosition.Y), ShiftTime);
        }
    }

    /// <summary>A child's slot: its item's <c>endPos</c>, else its anchored position.</summary>
    public static Vector2 SlotOf(Transform child)
    {
        if (child.GameObject.GetComponent<Interaction.Goods>() is { } g) return g.endPos;
        return child is RectTransform rt ? rt.AnchoredPosition : new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
    }

    private static void SetSlot(Transform child, Vector2 slot)
    {
        if (child.GameObject.GetComponent<Interaction.Goods>() is { } g) g.endPos = slot;
    }

    /// <summary>A child's slot width: its rect's width.</summary>
    public static float WidthOf(Transform child) => child is RectTransform rt ? rt.SizeDelta.X : 0f;
}
