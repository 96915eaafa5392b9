using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The walking stick: a tap makes it hop leftwards ("dian") until the hop ends, then it stands ("moren"); held in a
/// hand it takes its held pose ("beizhua"). A tap during a hop starts the hop again.
/// </summary>
public class LuzhangGuai : Toys
{
    public const string HopAnim = "dian", IdleAnim = "moren", HeldAnim = "beizhua";

    /// <summary>World units the stick moves left each physics step while it hops.</summary>
    public const float HopStep = 0.01f;

    public MyCollButton? btn;

    /// <summary>Hopping.</summary>
    public bool isMove;

    private SkeletonComponent? _sk;
    private int _hop;

    public override void StartStep()
    {
        base.StartStep();
        _sk = GetComponent<SkeletonComponent>();
        if (_sk is null) PropParts.Missing(this, "skeleton");
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Hop);
        onInVessel.AddListener(v =>
        {
            if (MusicHands.IsHand(v)) Loop(HeldAnim);
        });
        onOutVessel.AddListener(v =>
        {
            if (MusicHands.IsHand(v)) Loop(IdleAnim);
        });
    }

    private void Hop()
    {
        if (_sk is null || !_sk.HasAnimation(HopAnim)) return;
        var entry = _sk.SetAnimation(0, HopAnim, false);
        if (entry is null) return;
        isMove = true;
        int hop = ++_hop;
        entry.Complete += _ =>
        {
            if (hop != _hop) return; // a later tap restarted the hop
            isMove = false;
            Loop(IdleAnim);
        };
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!isMove) return;
        var p = Transform.Position;
        Transform.Position = p with { X = p.X - HopStep };
    }

    private void Loop(string anim)
    {
        if (_sk is not null && _sk.HasAnimation(anim)) _sk.SetAnimation(0, anim, true);
    }
}
