using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The snowman figure: a toy whose direct children, and the children of its head part (the second child of its
/// first child), are slots. Filling the last empty slot in the ski resort gains the photo "4-1-2" once.
/// </summary>
/// <remarks>
/// A figure without children, or whose first child has fewer than two, binds nothing. Completed in another place,
/// it gains nothing; taking a piece out and putting it back after the photo was gained gains nothing more.
/// </remarks>
public class SnowmanToys : Toys
{
    public const string PhotoId = "4-1-2";

    /// <summary>The head part: the second child of the figure's first child.</summary>
    [RuntimeOnly] public Transform? headTrans;

    private readonly List<Vessel> _slots = new();

    public override void StartStep()
    {
        base.StartStep();
        if (Transform.ChildCount == 0 || Transform.GetChild(0).ChildCount < 2)
        {
            World.Log.Warning($"SnowmanToys on \"{Name}\": no body with a head part (second child of the first child); nothing is bound.");
            return;
        }
        headTrans = Transform.GetChild(0).GetChild(1);
        for (int i = 0; i < Transform.ChildCount; i++) AddSlot(Transform.GetChild(i));
        for (int i = 0; i < headTrans.ChildCount; i++) AddSlot(headTrans.GetChild(i));
    }

    private void AddSlot(Transform child)
    {
        var slot = child.GameObject.GetComponent<Vessel>();
        if (slot is null)
        {
            World.Log.Warning($"SnowmanToys on \"{Name}\": \"{child.Name}\" has no container; it is not a slot.");
            return;
        }
        _slots.Add(slot);
        slot.onChildAdded.AddListener(_ => OnPieceAdded());
    }

    /// <summary>Every slot holds at least one piece.</summary>
    public bool IsComplete => _slots.Count > 0 && _slots.TrueForAll(s => s.itemCount > 0);

    private void OnPieceAdded()
    {
        if (!IsComplete || MyGlobal.Instance.ActiveScene_Enum != SceneNameType.Snow || LuMoWorldUtil.IsPhotoCollected(PhotoId)) return;
        LuMoWorldUtil.GetPhoto(PhotoId, Transform.Position);
    }
}
