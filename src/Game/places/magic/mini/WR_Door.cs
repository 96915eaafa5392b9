using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>A door whose tap enters another place, pushing this one on the back stack.</summary>
public class WR_Door : MyCollButton
{
    public SceneNameType nextSceneType;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(() => DontDestory.Instance.LoadSceneFakeAsync(nextSceneType, true));
    }
}
