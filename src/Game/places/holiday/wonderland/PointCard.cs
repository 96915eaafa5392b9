using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>A card whose taps show its faces (its children) in turn, the first again after the last.</summary>
public class PointCard : Behaviour
{
    public MyCollButton? btn;

    protected override void OnStart()
    {
        btn ??= GetComponent<MyCollButton>();
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(NextFace);
    }

    /// <summary>The face after the one shown; with no face shown only the sound plays.</summary>
    public void NextFace()
    {
        AudioManager.Instance.PlaySound(SoundType.wonderPointCard, false);
        var tf = Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var face = tf.GetChild(i).GameObject;
            if (!face.ActiveSelf) continue;
            face.SetActive(false);
            tf.GetChild((i + 1) % tf.ChildCount).GameObject.SetActive(true);
            return;
        }
    }
}
