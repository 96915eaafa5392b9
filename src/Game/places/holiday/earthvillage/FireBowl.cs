using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>
/// A fire bowl or torch: a tap lights it (burning loop, fire effect), the next puts it out; a bell bowl also rings
/// while it burns.
/// </summary>
/// <remarks>
/// Only a bell bowl rings, also one lit from the start, so every ringing bowl can be put out by a tap; the ringing
/// is stopped only while its source still plays it.
/// </remarks>
public sealed class FireBowl : MyCollButton
{
    public string dianAnima = "dian";
    public string huanAnima = "huan";
    public SkeletonComponent? skeletonAnimation;
    public SoundType soundOpen = SoundType.EarthTorchOn;
    public SoundType soundClose = SoundType.EarthTorchOff;
    public GameObject? eff;
    public bool isOpen;
    public bool isTaiJiLing;
    public SoundType soundTaiJiLing = SoundType.EarthTaiJiLingPool;
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        if (skeletonAnimation is null) PropParts.Missing(this, nameof(skeletonAnimation));
        if (isOpen && isTaiJiLing) Ring();
        OnMouseClick.AddListener(Click);
        canClick = true;
    }

    private void Ring() => sourceItem = AudioManager.Instance.PlaySound_3D(soundTaiJiLing, new Vector2(Transform.Position.X, Transform.Position.Y), true);

    private void Click()
    {
        if (!canClick || skeletonAnimation is not { } sk) return;
        var current = sk.CurrentAnimationName;
        if (current == dianAnima && sk.HasAnimation(huanAnima))
        {
            AudioManager.Instance.PlaySound(soundOpen, false);
            if (isTaiJiLing) Ring();
            isOpen = true;
            PropParts.Show(eff, true);
            sk.SetAnimation(0, huanAnima, true);
        }
        else if (current == huanAnima && sk.HasAnimation(dianAnima))
        {
            AudioManager.Instance.PlaySound(soundClose, false);
            if (isTaiJiLing)
            {
                AudioManager.Instance.StopSound(sourceItem);
                sourceItem = SoundHandle.Empty;
            }
            isOpen = false;
            PropParts.Show(eff, false);
            sk.SetAnimation(0, dianAnima, false);
        }
    }
}
