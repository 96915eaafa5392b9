using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A traffic light: each tap lights its next lamp.</summary>
public class TrafficLights_Toy : MyCollButton
{
    public Transform? lightGroup;
    public int currentIndex;

    protected override void OnStart()
    {
        base.OnStart();
        if (lightGroup is null || lightGroup.ChildCount == 0) PropParts.Missing(this, "lamps");
        ChangeLightFun();
        OnMouseClick.AddListener(() =>
        {
            currentIndex++;
            ChangeLightFun();
        });
    }

    /// <summary>Shows lamp <see cref="currentIndex"/> (0 once past the last) and hides the others.</summary>
    public void ChangeLightFun()
    {
        if (lightGroup is null || lightGroup.ChildCount == 0) return;
        if (currentIndex >= lightGroup.ChildCount) currentIndex = 0;
        for (int i = 0; i < lightGroup.ChildCount; i++) lightGroup.GetChild(i).GameObject.SetActive(i == currentIndex);
    }
}
