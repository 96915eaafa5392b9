/*
 * Slides a drawer between its open and closed positions and swaps two optional looks around the
 * slide. StartStep finds the children and the button, then calls ChangeOpenClose, which every
 * later tap also uses. moveTween holds the slide in progress, so that a new change can cancel it.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A drawer whose "Drawer" child slides between two local positions. A new tap stops the running slide where it
/// is and slides back from there; the "Closed" look appears only when a closing slide completes.
/// </summary>
public class OpenCloseDrawer : Behaviour
{
    public bool isOpened;
    public Vector3 openStateLocalPos;
    public Vector3 closeStateLocalPos;
    public float duration = 0.2f;
    public SoundType openSound = SoundType.none;
    public SoundType closeSound = SoundType.none;
    [RuntimeOnly] public Tween? moveTween;
    [RuntimeOnly] public Transform? drawerObj;
    [RuntimeOnly] public GameObject? opened_Obj;
    [RuntimeOnly] public GameObject? closed_Obj;

    protected override void OnStart() => StartStep();

    public virtual void StartStep()
    {
        drawerObj = PropParts.Child(this, "Drawer")?.Transform;
        opened_Obj = PropParts.Child(this, "Opened", required: false);
        closed_Obj = PropParts.Child(this, "Closed", required: false);
        // A button on this object wins over one on the "Drawer" child. The listener reads isOpened
        // at click time, so each tap asks for the opposite of the current state.
        var button = GetComponent<MyCollButton>() ?? drawerObj?.GameObject.GetComponent<MyCollButton>();
        if (button is not null) button.OnMouseClick.AddListener(() => ChangeOpenClose(!isOpened, false));
        else PropParts.Missing(this, "tap button");
        // The init flag only mutes the sound: the drawer still slides to its start position over
        // duration.
        ChangeOpenClose(isOpened, true);
    }

    public virtual void ChangeOpenClose(bool isOpened, bool isInit)
    {
        this.isOpened = isOpened;
        // Dropped before a new slide starts, otherwise two tweens would pull the drawer towards
        // different positions.
        moveTween?.Kill();
        moveTween = null;
        if (!isInit) AudioManager.Instance.PlaySound(isOpened ? openSound : closeSound, false);
        if (isOpened)
        {
            // Opening swaps the looks at once, before the drawer moves, while closing swaps them
            // in the completion callback.
            PropParts.Show(closed_Obj, false);
            PropParts.Show(opened_Obj, true);
            if (drawerObj is not null) moveTween = drawerObj.TweenLocalPosition(openStateLocalPos, duration);
        }
        else if (drawerObj is not null)
        {
            moveTween = drawerObj.TweenLocalPosition(closeStateLocalPos, duration).OnComplete(() =>
            {
                PropParts.Show(closed_Obj, true);
                PropParts.Show(opened_Obj, false);
            });
        }
    }
}
