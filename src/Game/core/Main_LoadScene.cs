using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>A plain touch area that enters a place on one tap.</summary>
public class Main_LoadScene : TouchItem
{
    /// <summary>The place the tap enters.</summary>
    public SceneNameType targetSceneName;

    protected override void OnStart() => MyOnTouchClick.AddListener(Enter);

    private void Enter() => DontDestory.Instance.LoadSceneFakeAsync(targetSceneName, true);
}
