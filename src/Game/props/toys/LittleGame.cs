using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>A place's mini-game: a fresh copy of <see cref="game_Obj"/> on every visit, the old one destroyed when the place is left.</summary>
public class LittleGame : Behaviour
{
    public GameObject? game_Obj;
    public SceneNameType thisSceneType;
    [RuntimeOnly] public GameObject? go;
    private bool _listening;

    protected override void OnCreate()
    {
        MyEvent.Instance.LoadSceneDone += LoadSceneDone;
        _listening = true;
    }

    // Stops listening with its object, so a destroyed mini-game no longer answers place switches.
    protected override void OnDestroyed()
    {
        if (_listening && MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= LoadSceneDone;
        _listening = false;
    }

    private void LoadSceneDone(SceneNameType place)
    {
        if (place == thisSceneType)
        {
            if (game_Obj is null) PropParts.Missing(this, nameof(game_Obj));
            else go = World.Instantiate(game_Obj, Transform);
        }
        if (DontDestory.Instance.lastSceneName == thisSceneType && go is not null && Exists(go))
        {
            Destroy(go);
            go = null;
        }
    }
}
