using PretendPlay.Engine.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A flower spawner of the second set: a pull hands one flower to the finger and lets one of each of
/// <see cref="flowers"/> fall along its width, telling <see cref="parDragToCreate"/>'s pick listeners before each.
/// </summary>
public class UL_DragToCreateFlowers : DragToCreateSth
{
    public List<GameObject> flowers = [];
    public DragToCreateSth? parDragToCreate;
    [RuntimeOnly] public float collHalfWidth;

    public override void StartStep()
    {
        base.StartStep();
        collHalfWidth = FlowerScatter.HalfWidth(this);
        MyOnTouchDown.AddListener(() =>
        {
            foreach (var flower in flowers)
                FlowerScatter.DropOne(this, flower, collHalfWidth, () =>
                {
                    if (EngineObject.Exists(parDragToCreate)) parDragToCreate!.onCreateSth.Invoke();
                });
        });
    }
}
