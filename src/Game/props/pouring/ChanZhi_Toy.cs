using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Props;

/// <summary>
/// The litter scoop: held over a litter box with droppings it takes them (onto <see cref="bianbianGroup"/>), and
/// held over a bin with a trash container it opens a closed lid and empties into it, in the same check.
/// </summary>
public class ChanZhi_Toy : Toys
{
    public List<FoodEnum> foodEnums = [FoodEnum.maosha];
    [RuntimeOnly] public Collider2D? water_Coll2D;
    public Transform? bianbianGroup;
    [RuntimeOnly] public bool canAddWater;

    /// <summary>The scoop holds droppings.</summary>
    public bool isNeedTrash;

    public override void StartStep()
    {
        base.StartStep();
        water_Coll2D = PourRoutine.Spout(this, ColorKettle.SpoutName);
        if (!EngineObject.Exists(bianbianGroup)) PropParts.Missing(this, nameof(bianbianGroup));
        new SpoutTool(this, () => water_Coll2D, _ => { },
            () => PourRoutine.AddWater(this, water_Coll2D!, foodEnums, PourRoutine.HoldSeconds, f => canAddWater = f,
                MaoShaKettle.LogSuffix, Scoop)).Bind();
    }

    private void Scoop(Collider2D target)
    {
        if (!EngineObject.Exists(bianbianGroup)) return;
        if (target.GetComponent<MaoShaPen_Vessel>() is { isEmpty: false } box)
        {
            AudioManager.Instance.PlaySound(SoundType.ChanShi, false);
            isNeedTrash = box.TakeBianBianFun(bianbianGroup!);
        }
        if (!isNeedTrash) return;
        if (target.GetComponent<OpenCloseShelf>() is { isOpened: false } lid) lid.ChangeState(true);
        if (target.GetComponent<Trash>() is null && target.GameObject.GetComponentInChildren<Trash>() is null) return;
        isNeedTrash = false;
        AudioManager.Instance.PlaySound(SoundType.PutInTrash, false);
        if (MyGlobal.Instance.Smoke_Food is { } smoke) GameObjectPool.Instance.CreateObject(smoke, bianbianGroup!.Position);
        for (int i = 0; i < bianbianGroup!.ChildCount; i++) bianbianGroup.GetChild(i).GameObject.SetActive(false);
    }
}
