using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The bamboo water pipe: while open its water runs (<see cref="waterSk"/>) with a looping sound at the pipe.</summary>
/// <remarks>Closing stops the water sound only while its source still plays this pipe's sound, as a freed source may play another's.</remarks>
public class ZhuziOpenAndClose : OpenCloseShelf
{
    public const string WaterAnim = "moren";

    /// <summary>The running water.</summary>
    public SkeletonComponent? waterSk;

    public SoundType sound = SoundType.poolWatering;

    /// <summary>The playing water sound.</summary>
    public SoundHandle sourceItem;

    public override void StartStep()
    {
        if (waterSk is null) PropParts.Missing(this, nameof(waterSk));
        base.StartStep();
        if (isOpened) StartWater();
    }

    public override void Init(bool isOpen)
    {
        base.Init(isOpen);
        ShowWater(isOpen);
    }

    public override void ChangeState(bool isOpen)
    {
        if (!canUse) return;
        base.ChangeState(isOpen);
        if (isOpen) StartWater();
        else sourceItem = AudioManager.Instance.StopSound(sourceItem);
        ShowWater(isOpen);
    }

    private void StartWater()
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        var p = Transform.Position;
        sourceItem = AudioManager.Instance.PlaySound_3D(sound, new Vector2(p.X, p.Y), true);
    }

    private void ShowWater(bool show)
    {
        if (waterSk is not null && EngineObject.Exists(waterSk) && waterSk.HasAnimation(WaterAnim)) waterSk.GameObject.SetActive(show);
    }
}
