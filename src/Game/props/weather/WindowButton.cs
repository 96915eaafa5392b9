using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>The day/night switch of a view through a window: the sky's sun and moon and pivot, with lists for groups and no clouds or stars.</summary>
public sealed class WindowButton : DayNightPivotSwitch
{
    /// <summary>Shown by day (sprites fade, other objects show or hide).</summary>
    public List<Transform?> whiteList = [];
    /// <summary>Shown at night.</summary>
    public List<Transform?> nightList = [];

    protected override void OnCreate() => LogMissing(("pivot", sunAndMoon), ("sun", sun), ("moon", moon));

    protected override void OnStart() => ShowFlagAndWire();

    /// <summary>The group update over the two lists.</summary>
    public override void ChangeWeatherFun()
    {
        bool day = DontDestory.isDay;
        DayNightLook.ShowAll(whiteList, day);
        DayNightLook.ShowAll(nightList, !day);
    }
}
