using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>The kids' room tap: a <see cref="FaucetTool"/> whose water in front of the basin fades with it.</summary>
public class KidsRoomFaucetTool : FaucetTool
{
    public SpriteRenderer? waterFront;

    protected override void OnStart()
    {
        base.OnStart();
        TapParts.Fade(waterFront, isOpen);
    }

    public override void ClickFun()
    {
        base.ClickFun();
        TapParts.Fade(waterFront, isOpen);
    }
}
