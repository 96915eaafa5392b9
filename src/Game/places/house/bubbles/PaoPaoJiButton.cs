using PretendPlay.Engine.Animation;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>The bubble machine's button: a tap plays the blowing animation, and when it ends the machine blows bubbles.</summary>
/// <remarks>Taps wait for the blowing animation; a skeleton without it leaves the button off after its first tap.</remarks>
public class PaoPaoJiButton : MyCollButton
{
    public SkeletonComponent? skeleton;
    public PaoPaoJiTool? theTool;
    public string huanAnima = "huan";
    public string dianAnima = "dian";

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        canClick = true;
        ToyAnims.LoopIfPresent(skeleton, huanAnima);
        OnMouseClick.AddListener(Blow);
    }

    private void Blow()
    {
        if (!canClick) return;
        canClick = false;
        if (skeleton is null || !skeleton.HasAnimation(dianAnima)) return;
        AudioManager.Instance.PlaySound(SoundType.PaoPaoJi, false);
        ToyAnims.PlayOnce(skeleton, dianAnima, () =>
        {
            canClick = true;
            theTool?.CreatOnePaoPaoFun();
        });
    }
}
