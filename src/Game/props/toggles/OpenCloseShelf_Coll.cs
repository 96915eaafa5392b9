using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A toggle whose inner items and containers work only while it is open; <see cref="spCol"/> follows it.</summary>
public class OpenCloseShelf_Coll : Behaviour
{
    [RuntimeOnly] public GameObject? opened_Obj;
    [RuntimeOnly] public GameObject? closed_Obj;
    public SoundType openShifSound = SoundType.none;
    public SoundType closeShifSound = SoundType.none;
    public bool isOpened;
    public OnOpenCloseShelfEvent onOpenCloseShelf = new();
    public BoxCollider2D? spCol;

    protected override void OnStart() => StartStep();

    public virtual void StartStep()
    {
        opened_Obj = PropParts.Child(this, "Opened");
        closed_Obj = PropParts.Child(this, "Closed");
        if (GetComponent<MyCollButton>() is { } own) own.OnMouseClick.AddListener(Tap);
        else
        {
            opened_Obj?.GetComponent<MyCollButton>()?.OnMouseClick.AddListener(Tap);
            closed_Obj?.GetComponent<MyCollButton>()?.OnMouseClick.AddListener(Tap);
        }
        ChangeOpenClose(isOpened, true);
    }

    private void Tap()
    {
        ChangeOpenClose(!isOpened, false);
        onOpenCloseShelf.Invoke(isOpened);
    }

    /// <summary>Sets and shows the state; the sound only when not <paramref name="isInit"/>.</summary>
    public virtual void ChangeOpenClose(bool isOpened, bool isInit)
    {
        this.isOpened = isOpened;
        if (!isInit) AudioManager.Instance.PlaySound(isOpened ? openShifSound : closeShifSound, false);
        PropParts.Show(closed_Obj, !isOpened);
        PropParts.Show(opened_Obj, isOpened);
        // Items under the look just hidden are inactive, so only the active ones are switched.
        foreach (var item in GameObject.GetComponentsInChildren<TouchItem>()) item.SetCanDrag(isOpened);
        foreach (var vessel in GameObject.GetComponentsInChildren<Vessel>()) vessel.SetVesselCanUse(isOpened);
        if (spCol is not null && EngineObject.Exists(spCol)) spCol.Enabled = isOpened;
    }
}
