using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>Base of everything that goes back to the room-selection place: back doors and the back button.</summary>
public class BackScene : Behaviour
{
    protected override void OnStart() => OnBackSceneStart();

    /// <summary>The start hook of derived doors; empty here.</summary>
    protected virtual void OnBackSceneStart()
    {
    }

    /// <summary>A back switch to the room-selection place, popping the back stack once.</summary>
    public virtual void GoBack() => DontDestory.Instance.LoadSceneFakeAsync(SceneNameType.SelectRoom, false);
}
