using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>The hedge: scissors put into it, or a tap on it, cut it into one of its six shapes at random (the same one may come again).</summary>
public class ScissorsVessel : Vessel
{
    /// <summary>How many shapes the hedge has.</summary>
    public const int ShapeCount = 6;

    public Transform? StatueGroupTran;
    public GameObject? eff;
    public MyCollButton? btn;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(_ => ChangeShape());
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(ChangeShape);
    }

    /// <summary>A new shape: every shape hidden, one drawn from the six shown with the cutting effect.</summary>
    public void ChangeShape()
    {
        AudioManager.Instance.PlaySound(SoundType.wonderJianDaoUse, false);
        if (!EngineObject.Exists(StatueGroupTran))
        {
            PropParts.Missing(this, nameof(StatueGroupTran));
            return;
        }
        var shapes = StatueGroupTran!;
        for (int i = 0; i < shapes.ChildCount; i++) shapes.GetChild(i).GameObject.SetActive(false);
        int index = World.Platform.Random.Game.Range(0, ShapeCount);
        PropParts.Show(eff, false); // shown afresh, so its sparks start again
        PropParts.Show(eff, true);
        if (index < shapes.ChildCount) shapes.GetChild(index).GameObject.SetActive(true);
        else PropParts.Missing(this, $"{shapes.Name}/shape {index}");
    }
}
