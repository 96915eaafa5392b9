using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cat litter box: the sand jug fills it with sand when it is empty, a cat stepping in on sand does its
/// business, and leaving it the cat leaves droppings on the sand; the scoop takes the droppings out (every active
/// one under <see cref="bianbianGroup"/>) together with the sand. Droppings pile up until scooped.
/// </summary>
public class MaoShaPen_Vessel : Vessel, IAuthoringDefaults
{
    public const string SandName = "MaoSha", DroppingsName = "BianBian";

    /// <summary>The droppings left by a cat.</summary>
    public const string DroppingsTemplate = "Prefasbs/BianBian";

    /// <summary>How far above the leaving cat's origin its droppings appear.</summary>
    public const float DroppingsRise = 0.03f;

    /// <summary>No sand in the box (a new box comes without).</summary>
    public bool isEmpty = true;

    /// <summary>The sand picture; the child "MaoSha" when empty.</summary>
    public GameObject? maoShaObj;

    /// <summary>The droppings holder; the child "BianBian" when empty.</summary>
    public Transform? bianbianGroup;

    public void ApplyAuthoringDefaults()
    {
        pointCount = 1;
        Mytitle = _MyTitleEnum.animal;
        maxCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(maoShaObj)) maoShaObj = FindHelper.FindChild(Transform, SandName)?.GameObject;
        if (!EngineObject.Exists(bianbianGroup)) bianbianGroup = FindHelper.FindChild(Transform, DroppingsName);
        if (maoShaObj is null) Missing(SandName);
        if (bianbianGroup is null) Missing(DroppingsName);
        if (maoShaObj is not null) maoShaObj.SetActive(!isEmpty);
        onChildAdded.AddListener(StepIn);
        onChildRemoved.AddListener(StepOut);
    }

    private void StepIn(Goods item)
    {
        if (!isEmpty && item is Cat cat) cat.ShowBianBianAnimaFun();
    }

    private void StepOut(Goods item)
    {
        if (isEmpty) return;
        AudioManager.Instance.PlaySound(SoundType.AnimaLaShi, false);
        var at = item.Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, at);
        var template = World.Module<ResourceManager>().Load<GameObject>(DroppingsTemplate);
        if (template is null) return;
        var dropping = GameObjectPool.Instance.CreateObject(DroppingsTemplate, template, at + new Vector3(0, DroppingsRise, 0), Quaternion.Identity, null);
        if (dropping is null) return;
        if (!EngineObject.Exists(bianbianGroup))
        {
            Missing(DroppingsName);
            return;
        }
        dropping.Transform.SetParent(bianbianGroup, keepWorldPose: true);
        dropping.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Shows the sand when the box is empty; otherwise nothing.</summary>
    public void ChangeStateToFunFun()
    {
        if (!isEmpty) return;
        if (EngineObject.Exists(maoShaObj)) maoShaObj!.SetActive(true);
        isEmpty = false;
    }

    /// <summary>
    /// Moves every active dropping onto <paramref name="thePos"/> (local position and rotation zero), hides the
    /// sand and marks the box empty; false, changing nothing, when the droppings holder has no children at all.
    /// Droppings that are switched off stay, and the sand still goes.
    /// </summary>
    public bool TakeBianBianFun(Transform thePos)
    {
        if (!EngineObject.Exists(bianbianGroup) || bianbianGroup!.ChildCount == 0) return false;
        var droppings = bianbianGroup.GameObject.GetComponentsInChildren<BoxCollider2D>()
            .Where(c => c.GameObject != bianbianGroup.GameObject).Select(c => c.Transform).Distinct().ToList();
        foreach (var d in droppings)
        {
            d.SetParent(thePos, keepWorldPose: false);
            d.LocalPosition = Vector3.Zero;
            d.LocalRotation = Quaternion.Identity;
        }
        if (EngineObject.Exists(maoShaObj)) maoShaObj!.SetActive(false);
        isEmpty = true;
        return true;
    }

    private void Missing(string child) =>
        World.Log.Warning($"{nameof(MaoShaPen_Vessel)} on \"{Name}\": \"{child}\" is missing; that part is left out.");
}
