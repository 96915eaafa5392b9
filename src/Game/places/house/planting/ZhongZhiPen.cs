using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A planting pot: empty or growing one plant, sown by a seed bag and watered by a can (or the wonderland's pipe).</summary>
public class ZhongZhiPen : TouchItem, IAuthoringDefaults
{
    public const string PlantFolder = "LumoWorldPrefabs/Wonderland_flower/";

    public ZhongZhiType currentType;

    /// <summary>Where a plant grows: the direct child "CreatPoint" (the pot itself when missing, logged).</summary>
    [RuntimeOnly] public Transform? creatPoint;

    [RuntimeOnly] public ZhiWuTool? currentPlant;

    public void ApplyAuthoringDefaults() => canMove = false;

    protected override void OnStart()
    {
        base.OnStart();
        creatPoint = Transform.Find("CreatPoint");
        if (creatPoint is null) World.Log.Warning($"{Name}: no child \"CreatPoint\"; plants grow at the pot's own position.");
    }

    public bool IsEmpty() => !EngineObject.Exists(currentPlant);

    /// <summary>Sows a plant of <paramref name="type"/> when the pot is empty.</summary>
    public void CreatPlantFun(ZhongZhiType type)
    {
        if (!IsEmpty()) return;
        CreatOnePlantFun(type);
    }

    private void CreatOnePlantFun(ZhongZhiType type)
    {
        string path = PlantFolder + type;
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        if (template is null) return; // the loader has logged it; the pot stays empty
        var at = (creatPoint ?? Transform).Position;
        var go = GameObjectPool.Instance.CreateObject(path, template, at, Quaternion.Identity, Transform);
        var plant = go?.GetComponent<ZhiWuTool>();
        if (plant is null)
        {
            World.Log.Warning($"{Name}: {path} has no plant behaviour; the pot stays empty.");
            return;
        }
        currentType = type;
        currentPlant = plant;
        plant.InitFun(type);
    }

    /// <summary>Waters the plant, when there is one and it is not growing.</summary>
    public void ChangePlantStateFun()
    {
        if (EngineObject.Exists(currentPlant) && currentPlant!.isCanChange) currentPlant.ChangePlantStateFun();
    }

    /// <summary>Forgets the plant.</summary>
    public void SetEmptyFun()
    {
        currentPlant = null;
        currentType = ZhongZhiType.None;
    }
}
