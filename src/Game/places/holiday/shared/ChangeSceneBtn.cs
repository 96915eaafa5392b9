using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A button that jumps straight from one holiday place to another, pushing the place left on the back stack, and
/// logs the jump's analytics event where it has one.
/// </summary>
public class ChangeSceneBtn : MyCollButton
{
    /// <summary>The places a button can lead to.</summary>
    public enum ToSceneName
    {
        Pool = 0,
        Beach = 1,
        Snow = 2,
    }

    public ToSceneName toSceneName;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Jump);
    }

    /// <summary>The place and the analytics event (null: none) of a target.</summary>
    public static (SceneNameType Place, string? Event) TargetOf(ToSceneName to) => to switch
    {
        ToSceneName.Pool => (SceneNameType.Pool, "滑雪场点击跳转温泉小屋的次数"),
        ToSceneName.Snow => (SceneNameType.Snow, "温泉小屋点击切换场景的的次数"),
        _ => (SceneNameType.Beach, null),
    };

    private void Jump()
    {
        var (place, evt) = TargetOf(toSceneName);
        DontDestory.Instance.LoadSceneFakeAsync(place, true);
        if (evt is not null) MyFlurry.LogEvent(evt);
    }
}
