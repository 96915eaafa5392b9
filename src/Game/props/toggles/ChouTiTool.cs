/*
 * Each touch item asks for a fixed state, and every click goes through Tap, which runs ChangeState
 * and then raises onOpenCloseShelf. ChangeState is the path that obeys canUse, stores isOpened and
 * plays the sound before it hands over to ChangeOpenClose. Init and ChangeOpenClose only redraw,
 * so calling them directly leaves isOpened as it was.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A drawer shown as two touch items: a click on the closed one opens, on the open one closes.</summary>
public class ChouTiTool : Behaviour
{
    public TouchItem? opened;
    public TouchItem? closed;
    public bool isOpened;
    public bool canUse = true;
    public OnOpenCloseShelfEvent onOpenCloseShelf = new();
    public SoundType openShlf_Sound = SoundType.OpenChouTi;
    public SoundType closeShlf_Sound = SoundType.CloseChouTi;

    /// <summary>Objects shown exactly while open.</summary>
    public List<GameObject> openGroup = [];

    protected override void OnStart() => StartStep();

    public virtual void StartStep()
    {
        if (opened is null) PropParts.Missing(this, nameof(opened));
        if (closed is null) PropParts.Missing(this, nameof(closed));
        opened?.MyOnTouchClick.AddListener(() => Tap(false));
        closed?.MyOnTouchClick.AddListener(() => Tap(true));
        // Shows the authored state silently, and works even when canUse is false.
        Init(isOpened);
    }

    private void Tap(bool open)
    {
        ChangeState(open);
        // Raised after a refused tap too, then carrying the unchanged isOpened, so a listener
        // can't take it as proof of a change.
        onOpenCloseShelf.Invoke(isOpened);
    }

    public virtual void ChangeState(bool isOpen)
    {
        if (!canUse) return;
        isOpened = isOpen;
        AudioManager.Instance.PlaySound(isOpened ? openShlf_Sound : closeShlf_Sound, false);
        ChangeOpenClose(isOpened);
    }

    public virtual void Init(bool isOpen) => ChangeOpenClose(isOpen);

    public virtual void ChangeOpenClose(bool isOpen)
    {
        PropParts.Show(opened, isOpen);
        PropParts.Show(closed, !isOpen);
        foreach (var go in openGroup) PropParts.Show(go, isOpen);
    }

    public void SetCanUse(bool canUse) => this.canUse = canUse;
}
