using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A further backdrop with its own day and night groups that follows one sky. It changes nothing when made: its
/// groups first follow the flag at the sky's next group update (the sky's enabling or a switch).
/// </summary>
public sealed class BackBgTool : Behaviour
{
    /// <summary>The day group.</summary>
    public Transform? whiteGroup;
    /// <summary>The night group.</summary>
    public Transform? nightGroup;
    /// <summary>The sky it follows (none: it stays as the template shows it).</summary>
    public SceneWeatherTool? theTool;

    protected override void OnCreate()
    {
        if (theTool is not null) theTool.changeDayEvent += ChangeWeatherFun;
    }

    protected override void OnDestroyed()
    {
        if (theTool is not null && EngineObject.Exists(theTool)) theTool.changeDayEvent -= ChangeWeatherFun;
    }

    /// <summary>The group update.</summary>
    public void ChangeWeatherFun()
    {
        bool day = DontDestory.isDay;
        DayNightLook.ShowChildren(whiteGroup, day);
        DayNightLook.ShowChildren(nightGroup, !day);
    }
}
