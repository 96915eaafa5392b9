using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The broom: while held it sweeps, with its animation, dust and a looping sound.</summary>
/// <remarks>The release stops the sound only while its source still plays this broom's sound.</remarks>
public class SaozhuToys : Toys
{
    public const string SweepAnim = "moren";
    public const string SweepEvent = "温泉小屋区域1打扫的次数";

    /// <summary>The broom's animation.</summary>
    public SkeletonComponent? sk;

    /// <summary>The dust.</summary>
    public GameObject? smokeEff;

    public SoundType sound = SoundType.poolSweep;

    /// <summary>The playing sweep sound.</summary>
    public SoundHandle sourceItem;

    public override void StartStep()
    {
        base.StartStep();
        if (sk is null) PropParts.Missing(this, nameof(sk));
        if (smokeEff is null) PropParts.Missing(this, nameof(smokeEff));
    }

    public override void MouseDown()
    {
        base.MouseDown();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = AudioManager.Instance.PlaySound(sound, true);
        if (CanSweep())
        {
            sk!.SetAnimation(0, SweepAnim, true);
            PropParts.Show(smokeEff, true);
        }
        MyFlurry.LogEvent(SweepEvent);
    }

    public override void MouseUp()
    {
        base.MouseUp();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        if (!CanSweep()) return;
        sk!.SetEmptyAnimation(0, 0f);
        PropParts.Show(smokeEff, false);
    }

    private bool CanSweep() => sk is not null && EngineObject.Exists(sk) && sk.HasAnimation(SweepAnim);
}
