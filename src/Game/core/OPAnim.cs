using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// The opening or ending picture sequence of the start scene: shows the ending once all six code cards have been
/// used, else the opening, and loads "Main" 4 s later. A call while a sequence runs is ignored.
/// </summary>
public sealed class OPAnim : Behaviour
{
    /// <summary>Seconds a sequence shows before "Main" loads.</summary>
    public const float SequenceSeconds = 4f;

    /// <summary>The opening picture.</summary>
    public GameObject? piantou;

    /// <summary>The ending picture.</summary>
    public GameObject? pianzhong;

    /// <summary>No sequence is running.</summary>
    [RuntimeOnly] public bool isOver = true;

    /// <summary>Shows the opening or the ending, then loads "Main".</summary>
    public void ShowOPAnimaFun()
    {
        World.Log.Info("播放片头动画");
        if (!isOver) return;
        World.Log.Info("播放片头动画 isOver = true");
        isOver = false;
        var world = World;
        var save = SaveReadInfo.Instance;
        bool ending = RoomCards.AllUsed(save.DataInfo);
        if (EngineObject.Exists(piantou)) piantou!.SetActive(!ending);
        if (EngineObject.Exists(pianzhong)) pianzhong!.SetActive(ending);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            world.Log.Info("DelayToInvokeDo");
            save.DataInfo.watchedOPAnim = true;
            save.CreateJson();
            isOver = true;
            Start_Anim.LoadMainScene();
        }, SequenceSeconds));
    }
}
