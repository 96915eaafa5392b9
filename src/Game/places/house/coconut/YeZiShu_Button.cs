using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The coconut palm: each tap drops the next coconut still hanging on it (in child order) onto the ground line,
/// where it can be dragged a second later. Drops are announced with <see cref="MessageConst.YEZI_DROP"/>.
/// </summary>
/// <remarks>
/// The second before a fallen coconut can be dragged runs on the persistent host, so leaving the place meanwhile
/// does not leave it stuck. A coconut that is still invisible on its way back to the tree is not dropped again.
/// </remarks>
public class YeZiShu_Button : MyCollButton
{
    /// <summary>Seconds from a drop until the coconut can be dragged.</summary>
    public const float DragDelay = 1f;

    /// <summary>Seconds the tree takes no taps after <see cref="InitFun"/>.</summary>
    public const float InitClickDelay = 1f;

    /// <summary>The tree's coconuts; they hang as its direct children.</summary>
    public List<YeZi_Food?> yeziArr = [];

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var yezi in Coconuts()) yezi.SetCanDrag(false);
        OnMouseClick.AddListener(ClickFun);
    }

    private IEnumerable<YeZi_Food> Coconuts()
    {
        foreach (var yezi in yeziArr)
            if (EngineObject.Exists(yezi)) yield return yezi!;
    }

    private void ClickFun()
    {
        AudioManager.Instance.PlaySound(SoundType.BeachClickYezi, false);
        var yezi = GetOneYeZiFun();
        if (yezi is null) return;
        var tree = Transform;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            // Back on the tree meanwhile (the tree was reset): it hangs, so it stays untouchable.
            if (EngineObject.Exists(yezi) && yezi.Transform.Parent != tree) yezi.SetCanDrag(true);
        }, DragDelay));
        MyGroundLine.Instance.DropDown(yezi);
        MessageCenter.Send(MessageConst.YEZI_DROP, yezi.GameObject);
    }

    /// <summary>The first direct child, in child order, that is a hanging coconut; none when none hangs.</summary>
    public YeZi_Food? GetOneYeZiFun()
    {
        if (yeziArr.Count == 0) return null;
        var tf = Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var yezi = tf.GetChild(i).GameObject.GetComponent<YeZi_Food>();
            if (yezi is not null && !yezi.canTouch && !yezi.IsRegrowing) return yezi;
        }
        return null;
    }

    /// <summary>Puts every coconut back on the tree at its present pose; the tree takes taps again a second later.</summary>
    public void InitFun()
    {
        if (yeziArr.Count == 0) return;
        canClick = false;
        foreach (var yezi in Coconuts())
        {
            yezi.InitYeZiFun();
            yezi.RebuildAndInVessel();
        }
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(self)) self.canClick = true;
        }, InitClickDelay));
    }
}
