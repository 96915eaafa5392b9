using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>The kids' room panda: each tap shows its next look, cycling through the four its children are named after.</summary>
public class JieMiXiongMaoTool : MyCollButton
{
    /// <summary>The looks, in the order taps show them; a child shows the look its name contains.</summary>
    public enum XiongMaoState
    {
        weijie0 = 0,
        weijie1 = 1,
        weijie2 = 2,
        jiemi3 = 3,
    }

    public int currentIndex;

    protected override void OnStart()
    {
        base.OnStart();
        currentIndex = 0;
        ChangeStateFun();
        OnMouseClick.AddListener(() =>
        {
            currentIndex++;
            AudioManager.Instance.PlaySound(SoundType.PandaClickSound, false);
            ChangeStateFun();
        });
    }

    /// <summary>Shows exactly the children whose names contain the look's name.</summary>
    public void ChangeStateFun()
    {
        var tf = Transform;
        if (tf.ChildCount == 0) return;
        if (currentIndex > (int)XiongMaoState.jiemi3) currentIndex = 0;
        var look = ((XiongMaoState)currentIndex).ToString();
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i).GameObject;
            child.SetActive(child.Name.Contains(look, StringComparison.Ordinal));
        }
    }
}
