namespace PretendPlay.Game.Places.House;

/// <summary>A seed scatter: a pull hands one seed to the finger and lets <see cref="dropCount"/> more fall along its width.</summary>
public class Aut_DragToCreate : Props.DragToCreateSth
{
    public int dropCount;
    [Engine.Core.RuntimeOnly] public float collHalfWidth;

    public override void StartStep()
    {
        base.StartStep();
        collHalfWidth = FlowerScatter.HalfWidth(this);
        MyOnTouchDown.AddListener(() =>
        {
            for (int i = 0; i < dropCount; i++) FlowerScatter.DropOne(this, toCreate_Obj, collHalfWidth);
        });
    }
}
