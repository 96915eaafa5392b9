using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A plant in a pot. A vegetable is grown at once and gives two fruits, and two more at each press; a flower blooms
/// at once and gives one bloom, and a new one when watered after its bloom was taken.
/// </summary>
/// <remarks>A plant counts crop only while it lies in the pot as an item; the second growth state is never entered.</remarks>
public class ZhiWuTool : MyCollButton
{
    public const string FruitFolder = "Prefasbs/";
    public const string SmokeFood = "Effect/Smoke_Food";

    /// <summary>How far below the pot crop appears.</summary>
    public const float CropDrop = 0.1f;

    private static readonly ZhongZhiType[] Vegetables = [ZhongZhiType.fanqie, ZhongZhiType.huanggua, ZhongZhiType.qiezi, ZhongZhiType.yumi];

    public ZhongZhiType currentType;
    public ZhiWuState currentState;
    public string huanAnima = "huan";
    public string zhangAnima = "zhang";

    /// <summary>False while the growth animation plays.</summary>
    [RuntimeOnly] public bool isCanChange = true;

    private readonly Transform?[] _states = new Transform?[4];
    private readonly SkeletonComponent?[] _skeletons = new SkeletonComponent?[4];

    public static bool IsVegetable(ZhongZhiType type) => Array.IndexOf(Vegetables, type) >= 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        for (int i = 1; i <= 3; i++)
        {
            _states[i] = Transform.Find("State" + i);
            _skeletons[i] = _states[i]?.GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseDown_.AddListener(Harvest);
    }

    /// <summary>A fresh plant of <paramref name="type"/>: nothing shown, then its first watering.</summary>
    public void InitFun(ZhongZhiType type)
    {
        isCanChange = true;
        currentType = type;
        currentState = ZhiWuState.State0;
        for (int i = 1; i <= 3; i++) PropShow(i, false);
        ChangePlantStateFun();
    }

    public void ChangePlantStateFun()
    {
        if (!isCanChange || currentState == ZhiWuState.State3) return;
        if (!PotHoldsCrop())
        {
            currentState = ZhiWuState.State3;
            CreatFruitFun();
        }
        int shown = (int)currentState;
        for (int i = 1; i <= 3; i++) PropShow(i, i == shown);
        if (shown == 0 || _skeletons[shown] is not { } skeleton || !skeleton.HasAnimation(zhangAnima)) return;
        isCanChange = false;
        var entry = skeleton.SetAnimation(0, zhangAnima, false);
        if (entry is null)
        {
            isCanChange = true;
            return;
        }
        entry.Complete += _ =>
        {
            if (skeleton.HasAnimation(huanAnima)) skeleton.SetAnimation(0, huanAnima, true);
            isCanChange = true;
        };
    }

    /// <summary>The smoke, then two fruits for a vegetable or one bloom for a flower.</summary>
    public void CreatFruitFun()
    {
        var pot = Transform.Parent;
        if (pot is null) return;
        var resources = World.Module<ResourceManager>();
        GameObjectPool.Instance.CreateObject(SmokeFood, resources.Load<GameObject>(SmokeFood), pot.Position, Quaternion.Identity, null);
        if (currentType is ZhongZhiType.None or > ZhongZhiType.apple) return;
        if (IsVegetable(currentType)) CreatTwoFruitFun(pot);
        else CreatOneFruitFun(pot);
    }

    private void CreatTwoFruitFun(Transform pot)
    {
        string path = FruitFolder + currentType + "_fruit";
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        if (template is null) return;
        foreach (float side in (float[])[-1f, 1f])
        {
            var fruit = Crop(path, template, pot);
            if (fruit is null) continue;
            float half = fruit.GetComponent<BoxCollider2D>() is { } box ? box.Size.X / 2f : 0f;
            var p = fruit.Transform.LocalPosition;
            fruit.Transform.LocalPosition = new Vector3(p.X + side * half, p.Y, p.Z);
            if (fruit.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = (int)fruit.Transform.LocalPosition.Y + 10;
        }
    }

    private void CreatOneFruitFun(Transform pot)
    {
        string path = ZhongZhiPen.PlantFolder + currentType + "_res";
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        if (template is null) return;
        Crop(path, template, pot);
        AudioManager.Instance.PlaySound(SoundType.wonderFlower, false);
        currentState = ZhiWuState.State1;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
    }

    private static GameObject? Crop(string path, GameObject template, Transform pot) =>
        GameObjectPool.Instance.CreateObject(path, template, pot.Position - new Vector3(0, CropDrop, 0), Quaternion.Identity, pot);

    /// <summary>Hides the grown look after a harvest.</summary>
    public void RecyclePlantFun() => PropShow(3, false);

    /// <summary>Grown and not growing: it can be harvested.</summary>
    public bool IsCanGet() => currentState == ZhiWuState.State3 && isCanChange;

    private void Harvest()
    {
        if (!IsCanGet()) return;
        AudioManager.Instance.PlaySound(SoundType.ShouHuoZuoWu, false);
        RecyclePlantFun();
        CreatFruitFun();
    }

    private bool PotHoldsCrop() =>
        Transform.Parent is { } pot && pot.GameObject.GetComponentsInChildren<Goods>(includeInactive: false).Count > 0;

    private void PropShow(int state, bool on)
    {
        if (_states[state] is { } t) t.GameObject.SetActive(on);
    }
}
