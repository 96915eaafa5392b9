using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A draggable pet that cries when tapped (through the tap button on its object).</summary>
public class Animal : Goods
{
    /// <summary>The cry.</summary>
    public SoundType jiaoSheng = SoundType.CanteenOrangeCatJiao;

    /// <summary>The tap button on the object, found at start-up (null without one).</summary>
    protected MyCollButton? Button { get; private set; }

    public override void StartStep()
    {
        base.StartStep();
        Button = GetComponent<MyCollButton>();
        if (Button is null)
        {
            World.Log.Warning($"{GetType().Name} on \"{Name}\": no MyCollButton; taps do nothing.");
            return;
        }
        Button.OnMouseClick.AddListener(Cry);
    }

    /// <summary>Plays the cry once.</summary>
    public void Cry() => AudioManager.Instance.PlaySound(jiaoSheng, false);

    /// <summary>Template defaults: ground, containers, rock, chair and shelf; never rebuilt, never in the trash.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf];
        canRebuild = false;
        canInTrash = false;
    }
}
