using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The shared two-state toggle of shelves and doors: a tap opens a closed one and closes an open one, with a
/// sound and the "Opened" or "Closed" child shown. Other code opens it through <see cref="ChangeState"/> and
/// restores a saved look through <see cref="ChangeOpenClose"/>, which leaves <see cref="isOpened"/> alone.
/// </summary>
/// <remarks>
/// Every tap raises <see cref="onOpenCloseShelf"/>, also one refused while <see cref="canUse"/> is false, and
/// saved-look restoring relies on <see cref="ChangeOpenClose"/> not touching the state: both are kept on purpose.
/// </remarks>
public class OpenCloseShelf : Behaviour
{
    [RuntimeOnly] public GameObject? opened_Obj;
    [RuntimeOnly] public GameObject? closed_Obj;
    public bool isOpened;
    public bool canUse = true;
    public OnOpenCloseShelfEvent onOpenCloseShelf = new();
    public SoundType openShlf_Sound = SoundType.OpenChouTi;
    public SoundType closeShlf_Sound = SoundType.CloseChouTi;

    protected override void OnStart() => StartStep();

    /// <summary>Finds the looks, wires the tap (own button, else the buttons on both looks) and shows the start state.</summary>
    public virtual void StartStep()
    {
        opened_Obj = PropParts.Child(this, "Opened");
        closed_Obj = PropParts.Child(this, "Closed");
        if (GetComponent<MyCollButton>() is { } own) own.OnMouseClick.AddListener(Tap);
        else
        {
            foreach (var look in new[] { opened_Obj, closed_Obj })
            {
                if (look?.GetComponent<MyCollButton>() is { } button) button.OnMouseClick.AddListener(Tap);
                else if (look is not null) PropParts.Missing(this, look.Name + "'s tap button");
            }
        }
        Init(isOpened);
    }

    private void Tap()
    {
        ChangeState(!isOpened);
        onOpenCloseShelf.Invoke(isOpened);
    }

    /// <summary>The state change of a tap: with its sound and look; nothing while <see cref="canUse"/> is false.</summary>
    public virtual void ChangeState(bool isOpen)
    {
        if (!canUse) return;
        isOpened = isOpen;
        AudioManager.Instance.PlaySound(isOpened ? openShlf_Sound : closeShlf_Sound, false);
        ChangeOpenClose(isOpened);
    }

    /// <summary>Applies a state at start, without sound.</summary>
    public virtual void Init(bool isOpen) => ChangeOpenClose(isOpen);

    /// <summary>Shows the look of a state only: no sound, no lock test, <see cref="isOpened"/> unchanged.</summary>
    public virtual void ChangeOpenClose(bool isOpen)
    {
        PropParts.Show(closed_Obj, !isOpen);
        PropParts.Show(opened_Obj, isOpen);
    }

    public void SetCanUse(bool canUse) => this.canUse = canUse;
}
