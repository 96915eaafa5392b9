using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>The cat's head: the magic hat taken off it grows back to its own size.</summary>
public sealed class CatHeadVessel : Vessel
{
    public const float HatScaleTime = 0.3f;

    /// <summary>Template data without behaviour.</summary>
    public GameObject? smokeEff;

    public override void StartStep()
    {
        base.StartStep();
        onChildRemoved.AddListener(g =>
        {
            if (g.hitTitles.Contains(_MyTitleEnum.EarthMagicHat)) g.Transform.TweenScale(Vector3.One, HatScaleTime);
        });
    }
}
