using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// Marks a key: its identity is the last title its item lists, the shelf it opens. A key whose shelf is saved as
/// opened is gone when it starts, and its hook counts one key fewer.
/// </summary>
/// <remarks>Let go anywhere but into a locked shelf, the key clicks two frames later.</remarks>
public class DM_KeyItem : Behaviour
{
    public const int ClickDelayFrames = 2;

    [RuntimeOnly] public int keyID = -1;
    [RuntimeOnly] public bool isUnlocked;

    protected override void OnStart()
    {
        var goods = GetComponent<Goods>();
        if (goods is null || goods.hitTitles.Count == 0)
        {
            World.Log.Warning($"DM_KeyItem on \"{GameObject.Name}\": no item with titles; it is no key.");
            return;
        }
        keyID = (int)goods.hitTitles[^1];
        isUnlocked = SaveReadInfo.Instance.DataInfo.unlockedKeys.Contains(keyID);
        if (isUnlocked)
        {
            var hook = Transform.Parent?.GameObject.GetComponentInParent<DM_KeyVessel>(includeInactive: true);
            if (hook is not null) hook.itemCount = Math.Max(0, hook.itemCount - 1);
            Destroy(GameObject);
            return;
        }
        goods.MyOnTouchUp.AddListener(() => StartRoutine(DelayToInvoke.DelayToInvokeFrame(ClickUnlessInLock, ClickDelayFrames)));
    }

    private void ClickUnlessInLock()
    {
        if (Transform.Parent?.GameObject.GetComponent<DM_LockedShelf>() is not null) return;
        AudioManager.Instance.PlaySound(SoundType.click1, false);
    }
}
