using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A container that waits for one collectable and uses it up: the drop marks the collectable used and saves at
/// once, the container switches itself off and tells <see cref="onUnlock"/>; when the collectable has landed it
/// plays the unlock sound, hides it and shows its "Unlocked" child.
/// </summary>
/// <remarks>
/// The container's collectable is what is used up, whichever collectable was dropped; the titles of the table keep
/// wrong ones out. Whether it is unlocked is read from the saved game on first need and kept. A container with no
/// collectable (none, and a title that names none) logs that once and takes no drops.
/// </remarks>
public class LToVessel : Vessel
{
    public const string UnlockedName = "Unlocked";

    /// <summary>Raised when the container's collectable has been used.</summary>
    public Action? onUnlock;

    public SoundType unlockSoundType = SoundType.none;

    /// <summary>The collectable it waits for; none: the one its title names.</summary>
    public LToolsEnum _toolsEnum;

    [RuntimeOnly] public bool? _isUnlock;

    [RuntimeOnly] public GameObject? unlockedObj;

    /// <summary>The collectable it waits for (none when it has none).</summary>
    public virtual LToolsEnum ToolsEnum
    {
        get
        {
            if (_toolsEnum != LToolsEnum.none) return _toolsEnum;
            if (Enum.TryParse<LToolsEnum>(Mytitle.ToString(), out var tool) && Enum.IsDefined(tool)) _toolsEnum = tool;
            return _toolsEnum;
        }
    }

    /// <summary>Whether its collectable is used; read once.</summary>
    public virtual bool IsUnlock
    {
        get
        {
            _isUnlock ??= LtoolGlobal.StateOf(ToolsEnum) == LToolStatesEnum.WasUsed;
            return _isUnlock.Value;
        }
    }

    /// <summary>False for a container that takes any collectable rather than one of its own.</summary>
    protected virtual bool WaitsForOwnCollectable => true;

    public override void StartStep()
    {
        base.StartStep();
        if (WaitsForOwnCollectable && ToolsEnum == LToolsEnum.none)
        {
            World.Log.Error($"LToVessel {Name}: it names no collectable and its title {Mytitle} names none; it takes no drops.");
            SetVesselCanUse(false);
            return;
        }
        SetVesselCanUse(!IsUnlock);
        unlockedObj = Transform.Find(UnlockedName)?.GameObject;
        if (unlockedObj is not null) unlockedObj.SetActive(IsUnlock);
        onChildAdded.AddListener(item => UnlockTool(item));
        onChildAddedFin.AddListener(item => ChildAddedFin(item));
    }

    /// <summary>Its collectable was put in: used for good and saved at once; the container switches off.</summary>
    public virtual void UnlockTool(Goods item)
    {
        _isUnlock = true;
        item.SetCanDrag(false);
        LtoolGlobal.SetState(ToolsEnum, LToolStatesEnum.WasUsed);
        SaveReadInfo.Instance.CreateJson();
        SetVesselCanUse(false);
        onUnlock?.Invoke();
    }

    /// <summary>The collectable has landed: sound, hidden, "Unlocked" shown.</summary>
    public virtual void ChildAddedFin(Goods item)
    {
        AudioManager.Instance.PlaySound(unlockSoundType, false);
        item.GameObject.SetActive(false);
        if (EngineObject.Exists(unlockedObj)) unlockedObj!.SetActive(IsUnlock);
    }
}
