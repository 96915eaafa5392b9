using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// An ice block holding one piece of the mermaid puzzle: a tap breaks it, and the piece drops from where the block
/// was into the container below it (or onto the ground line). With the puzzle solved the block is gone at start.
/// </summary>
public class St_IcePuzzle : Toys
{
    /// <summary>The piece inside, kept inactive in the template.</summary>
    public Goods? mermaidPuzzleItem;

    public override void StartStep()
    {
        if (St_IceMermaid.IsSolved)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        base.StartStep();
        if (GetComponent<MyCollButton>() is { } button) button.OnMouseClick.AddListener(Break);
        else PropParts.Missing(this, nameof(MyCollButton));
    }

    /// <summary>Breaks the block and lets its piece drop.</summary>
    public void Break()
    {
        if (!EngineObject.Exists(this)) return;
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        if (mermaidPuzzleItem is not null && EngineObject.Exists(mermaidPuzzleItem))
        {
            var piece = mermaidPuzzleItem.Transform;
            // The piece outlives the block.
            if (piece.IsChildOf(Transform)) piece.SetParent(Transform.Parent, keepWorldPose: true);
            piece.Position = Transform.Position;
            mermaidPuzzleItem.GameObject.SetActive(true);
            mermaidPuzzleItem.HitVessel();
        }
        else PropParts.Missing(this, nameof(mermaidPuzzleItem));
        EngineObject.Destroy(GameObject);
    }
}
