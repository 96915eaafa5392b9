using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cat litter box: the sand jug fills it with sand when it is empty, and the scoop takes out the droppings
/// (every box collider among the children of <see cref="bianbianGroup"/>) together with the sand.
/// </summary>
public class MaoShaPen_Vessel : Vessel
{
    public const string SandName = "MaoSha", DroppingsName = "BianBian";

    /// <summary>No sand in the box.</summary>
    public bool isEmpty;

    /// <summary>The sand picture; the child "MaoSha" when empty.</summary>
    public GameObject? maoShaObj;

    /// <summary>The droppings holder; the child "BianBian" when empty.</summary>
    public Transform? bianbianGroup;

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(maoShaObj)) maoShaObj = FindHelper.FindChild(Transform, SandName)?.GameObject;
        if (!EngineObject.Exists(bianbianGroup)) bianbianGroup = FindHelper.FindChild(Transform, DroppingsName);
        if (maoShaObj is null) Missing(SandName);
        if (bianbianGroup is null) Missing(DroppingsName);
        if (maoShaObj is not null) maoShaObj.SetActive(!isEmpty);
    }

    /// <summary>Shows the sand when the box is empty; otherwise nothing.</summary>
    public void ChangeStateToFunFun()
    {
        if (!isEmpty) return;
        if (EngineObject.Exists(maoShaObj)) maoShaObj!.SetActive(true);
        isEmpty = false;
    }

    /// <summary>
    /// Moves every dropping onto <paramref name="thePos"/> (local position and rotation zero), hides the sand and
    /// marks the box empty; false, changing nothing, when there are no droppings.
    /// </summary>
    public bool TakeBianBianFun(Transform thePos)
    {
        if (!EngineObject.Exists(bianbianGroup)) return false;
        var droppings = bianbianGroup!.GameObject.GetComponentsInChildren<BoxCollider2D>()
            .Where(c => c.GameObject != bianbianGroup.GameObject).Select(c => c.Transform).Distinct().ToList();
        if (droppings.Count == 0) return false;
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
