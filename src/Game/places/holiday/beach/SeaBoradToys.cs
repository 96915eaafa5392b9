using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>
/// The surfboard: a character can stand on it (<see cref="innerVel"/>); a hand carries it upright, and laid on its
/// stand it throws its rider onto the ground. A board with a rider cannot be taken into a hand.
/// </summary>
/// <remarks>A board without <see cref="innerVel"/> is logged once and is only carried.</remarks>
public class SeaBoradToys : YongChi_Toy
{
    public const float HandTurnTime = 0.3f;
    public static readonly Vector3 InHandEuler = new(0f, 0f, 90f);
    public const float RightHandX = 0.4f;

    /// <summary>The board's own container on which a character stands.</summary>
    public Vessel? innerVel;

    /// <summary>The container the board last left.</summary>
    [RuntimeOnly] public Vessel? tmpVessel;

    public override void StartStep()
    {
        base.StartStep();
        onOutVessel.AddListener(OnLeft);
        onInVessel.AddListener(OnEntered);
        if (innerVel is null)
        {
            World.Log.Error($"SeaBoradToys {Name}: no innerVel; nobody can stand on it.");
            return;
        }
        if (GameObject.GetComponentInChildren<Vessel>() is { } deck)
        {
            deck.onChildAdded.AddListener(g => SetOrder(g, 1));
            deck.onChildRemoved.AddListener(g => SetOrder(g, 0));
        }
        innerVel.onChildAdded.AddListener(_ => hitCharaTitles.Remove(_MyTitleEnum.characters_hand));
        innerVel.onChildRemoved.AddListener(_ =>
        {
            if (!hitCharaTitles.Contains(_MyTitleEnum.characters_hand)) hitCharaTitles.Add(_MyTitleEnum.characters_hand);
        });
    }

    private static void SetOrder(Goods g, int order)
    {
        if (g.GetComponent<SortingGroup>() is { } group) group.SortingOrder = order;
    }

    private void SetDeck(bool on)
    {
        if (innerVel?.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }

    private void OnLeft(Vessel v)
    {
        tmpVessel = v;
        if (v is SeaBoardVessel || v is ICharaHand) SetDeck(true);
    }

    private void OnEntered(Vessel v)
    {
        if (v is ICharaHand)
        {
            Transform.KillTweens();
            rotateTween = Transform.TweenLocalEuler(InHandEuler, HandTurnTime);
            if (v.Name == "RArm") moveX_Tween = Transform.TweenLocalPositionX(RightHandX, HandTurnTime);
            SetDeck(false);
            return;
        }
        if (v is not SeaBoardVessel) return;
        if (innerVel is { itemCount: > 0 } && innerVel.GetComponentInChildren<ICharacter>() is Goods rider)
        {
            rider.OutVessel(true);
            MyGroundLine.Instance.DropDown(rider);
        }
        SetDeck(false);
    }
}
