using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The doll shelf behind the sliding key shelf: a button slides the key shelf up to show the dolls and back down to
/// hide them; each slot remembers the doll standing on it.
/// </summary>
/// <remarks>
/// <para>The saved map goes from slot index to the doll's picture index, −1 for an empty slot; it changes in
/// memory when a slot gains or loses a doll and reaches storage with the next save. A saved entry whose slot or
/// picture does not exist is logged and read as empty.</para>
/// <para>Each slide takes <see cref="SlideSeconds"/>; taps on the button while it runs are ignored.</para>
/// </remarks>
public class DM_OreDollShelf : Behaviour
{
    public const float SlideSeconds = 2f, OpenY = 6f, ClosedY = -0.133f;

    public DM_BurnOre? burnOre;
    public Transform? keyShelfTf;
    public Transform? dollShelfTf;
    public MyCollButton? collBtn;

    /// <summary>The slots; slot i is saved under index i.</summary>
    public List<DM_OreDollVessel> dollVessels = [];

    [RuntimeOnly] public bool isOpened;

    protected override void OnStart()
    {
        var saved = SaveReadInfo.Instance.DataInfo.collectedOreDolls;
        if (saved.Count == 0)
            for (int i = 0; i < dollVessels.Count; i++) saved[i] = -1;
        LogBadEntries(saved);
        for (int i = 0; i < dollVessels.Count; i++)
        {
            var slot = dollVessels[i];
            if (slot is null) continue;
            slot.dollShelf = this;
            slot.InitDoll(SavedIndex(saved, i));
        }
        if (collBtn is null) Props.PropParts.Missing(this, nameof(collBtn));
        else collBtn.OnMouseClick.AddListener(() => OpenCloseShelf(!isOpened));
    }

    // The picture index saved for a slot, −1 when none is saved or the picture does not exist.
    private int SavedIndex(Dictionary<int, int> saved, int slot)
    {
        if (!saved.TryGetValue(slot, out int index) || index < 0) return -1;
        if (burnOre is null || index >= burnOre.allDollSprs.Count || burnOre.allDollSprs[index] is null) return -1;
        return index;
    }

    private void LogBadEntries(Dictionary<int, int> saved)
    {
        int pictures = burnOre?.allDollSprs.Count ?? 0;
        foreach (var (slot, index) in saved)
        {
            if (slot < 0 || slot >= dollVessels.Count)
                World.Log.Warning($"DM_OreDollShelf: the saved doll slot {slot} does not exist (slots 0-{dollVessels.Count - 1}); it is left out.");
            else if (index < -1 || index >= pictures)
                World.Log.Warning($"DM_OreDollShelf: slot {slot} is saved with doll picture {index}, which does not exist; the slot starts empty.");
        }
    }

    /// <summary>Writes the doll now standing on a slot (its picture's index, or −1 when <paramref name="spr"/> is none).</summary>
    public void SaveDoll(DM_OreDollVessel dollVessel, Sprite? spr)
    {
        int slot = dollVessels.IndexOf(dollVessel);
        if (slot < 0) return;
        SaveReadInfo.Instance.DataInfo.collectedOreDolls[slot] = spr is null || burnOre is null ? -1 : burnOre.allDollSprs.IndexOf(spr);
    }

    /// <summary>Slides the key shelf up (the dolls show) or down (the dolls hide); the button waits for the end.</summary>
    public void OpenCloseShelf(bool isToOpen)
    {
        if (keyShelfTf is null || dollShelfTf is null)
        {
            Props.PropParts.Missing(this, keyShelfTf is null ? nameof(keyShelfTf) : nameof(dollShelfTf));
            return;
        }
        isOpened = isToOpen;
        if (collBtn is not null) collBtn.canClick = false;
        if (isToOpen)
        {
            dollShelfTf.GameObject.SetActive(true);
            keyShelfTf.TweenLocalPositionY(OpenY, SlideSeconds).OnComplete(SlideDone);
            return;
        }
        keyShelfTf.GameObject.SetActive(true);
        keyShelfTf.TweenLocalPositionY(ClosedY, SlideSeconds).OnComplete(() =>
        {
            dollShelfTf.GameObject.SetActive(false);
            SlideDone();
        });
    }

    private void SlideDone()
    {
        if (collBtn is not null) collBtn.canClick = true;
    }

    /// <summary>Sets an end state at once: open (key shelf up and hidden, dolls shown) or closed.</summary>
    public void InitOpenClose(bool isOpen)
    {
        isOpened = isOpen;
        dollShelfTf?.GameObject.SetActive(isOpen);
        if (keyShelfTf is null) return;
        keyShelfTf.GameObject.SetActive(!isOpen);
        var p = keyShelfTf.LocalPosition;
        keyShelfTf.LocalPosition = p with { Y = isOpen ? OpenY : ClosedY };
    }

    /// <summary>Whether any container under the key shelf holds an item.</summary>
    public bool HaveKey()
    {
        var keyShelf = Props.PropParts.Child(this, "keyShelf", required: false);
        return keyShelf is not null && keyShelf.GetComponentsInChildren<Vessel>(includeInactive: true).Any(v => v.itemCount > 0);
    }
}
