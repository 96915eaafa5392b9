using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A surprise egg: the first tap plays the egg's tap animation and hatches the toy inside ("WanJu") in a puff of
/// smoke; later taps play the toy. Taps wait while an animation plays; thrown away and rebuilt it is an egg again.
/// </summary>
/// <remarks>
/// The egg state has a flag of its own (<see cref="isEgg"/>): <see cref="Goods.isInit"/> keeps meaning "started",
/// which spawners wait on. An egg without its toy or its tap animation is logged and stays tappable.
/// </remarks>
public class Dan_Toy : Toys
{
    public const string SmokeEffect = "Effect/DownSmoke";

    public string dianAnima = "dian";
    public string huanAnima = "huan";
    public SoundType sound = SoundType.ClickEggShowJingLing;
    [RuntimeOnly] public bool isCanClick = true;
    [RuntimeOnly] public bool isEgg = true;
    [RuntimeOnly] public GameObject? dan;
    [RuntimeOnly] public GameObject? wanJu;
    private MyCollButton? _button;

    public override void StartStep()
    {
        base.StartStep();
        dan = PropParts.Child(this, "Dan");
        wanJu = PropParts.Child(this, "WanJu");
        ShowState();
        _button = GetComponent<MyCollButton>();
        _button?.OnMouseClick.AddListener(ChangeStateFun);
    }

    private void ShowState()
    {
        PropParts.Show(dan, isEgg);
        PropParts.Show(wanJu, !isEgg);
        ToyAnims.LoopIfPresent(ToyAnims.SkeletonIn(isEgg ? dan : wanJu), huanAnima);
    }

    /// <summary>The tap: hatch the egg, or play the toy.</summary>
    public void ChangeStateFun()
    {
        if (!isCanClick) return;
        isCanClick = false;
        if (isEgg)
        {
            AudioManager.Instance.PlaySound(sound, false);
            if (wanJu is null || !ToyAnims.PlayOnce(ToyAnims.SkeletonIn(dan), dianAnima, Hatch)) isCanClick = true;
            return;
        }
        DontDestory.PlayClickSound();
        var toy = ToyAnims.SkeletonIn(wanJu);
        if (!ToyAnims.PlayOnce(toy, dianAnima, () =>
            {
                ToyAnims.LoopIfPresent(toy, huanAnima);
                isCanClick = true;
            }))
            isCanClick = true;
    }

    private void Hatch()
    {
        if (!Exists(this)) return;
        isEgg = false;
        PropParts.Show(dan, false);
        PropParts.Show(wanJu, true);
        var template = World.Module<ResourceManager>().Load<GameObject>(SmokeEffect);
        GameObjectPool.Instance.CreateObject(SmokeEffect, template, Transform.Position, Quaternion.Identity, Transform);
        ToyAnims.LoopIfPresent(ToyAnims.SkeletonIn(wanJu), huanAnima);
        isCanClick = true;
    }

    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        isEgg = true;
        isCanClick = true;
        ShowState();
        return ok;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _button?.OnMouseClick.RemoveAllListeners();
    }
}
