using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A backdrop button whose children are the backdrops as objects: each tap shows the next, round and round, and is counted.</summary>
public class PartyBgBtn : MyCollButton
{
    /// <summary>Analytics event of each tap.</summary>
    public const string TapEvent = "派对背景切换按钮的点击次数";

    /// <summary>The backdrop shown.</summary>
    public int currentIndex;

    protected override void OnStart()
    {
        base.OnStart();
        ShowCurrent();
        OnMouseClick.AddListener(() =>
        {
            MyFlurry.LogEvent(TapEvent);
            currentIndex++;
            ShowCurrent();
        });
    }

    /// <summary>Activates the backdrop at <see cref="currentIndex"/> (back to the first past the last) and deactivates the others.</summary>
    public void ShowCurrent()
    {
        currentIndex = Backdrops.Wrap(currentIndex, Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(i == currentIndex);
    }
}
