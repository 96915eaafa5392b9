using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The kids' room wall: the moon and the two stars from the drawer go up on it, each shown with a sparkle of
/// stars; the third lights the wall and the lamp corner it hangs under.
/// </summary>
/// <remarks>
/// A collectable that is none of the three is used up with the same sound and shows nothing (logged). Every item
/// dropped on it goes back through its rebuild rule; the states are written with the next save.
/// </remarks>
public class KidsRoomCollect_Vessel : Vessel
{
    public GameObject? moon;
    public GameObject? star1;
    public GameObject? star2;

    /// <summary>The light shown once the wall is complete.</summary>
    public GameObject? lightShadow;

    public override void StartStep()
    {
        base.StartStep();
        PuzzleSteps.Has(this, moon, nameof(moon));
        PuzzleSteps.Has(this, star1, nameof(star1));
        PuzzleSteps.Has(this, star2, nameof(star2));
        PuzzleSteps.Has(this, lightShadow, nameof(lightShadow));
        PropParts.Show(moon, PuzzleSteps.Used(LToolsEnum.Moon));
        PropParts.Show(star1, PuzzleSteps.Used(LToolsEnum.Star1));
        PropParts.Show(star2, PuzzleSteps.Used(LToolsEnum.Star2));
        PropParts.Show(lightShadow, PuzzleSteps.WallComplete);
        onChildAdded.AddListener(OnPiece);
    }

    private void OnPiece(Goods item)
    {
        if (item is ToyCollect piece) UseCollectFun(piece.lToolsEnum);
        item.RebuildAndInVessel();
    }

    /// <summary>A piece is up: sound, used, its picture with stars at its child 0; the third lights the lamp.</summary>
    public void UseCollectFun(LToolsEnum tool)
    {
        AudioManager.Instance.PlaySound(SoundType.PartyCardPutTrue, false);
        LtoolGlobal.SetState(tool, LToolStatesEnum.WasUsed);
        var shown = tool switch
        {
            LToolsEnum.Moon => moon,
            LToolsEnum.Star1 => star1,
            LToolsEnum.Star2 => star2,
            _ => null,
        };
        if (tool is not (LToolsEnum.Moon or LToolsEnum.Star1 or LToolsEnum.Star2))
            World.Log.Warning($"KidsRoomCollect_Vessel {Name}: {tool} is not one of the wall's pieces; it is used up and shows nothing.");
        else if (shown is not null && EngineObject.Exists(shown))
        {
            shown.SetActive(true);
            var tf = shown.Transform;
            PuzzleSteps.StarsAt(tf.ChildCount > 0 ? tf.GetChild(0).Position : tf.Position);
        }
        if (!PuzzleSteps.WallComplete) return;
        PropParts.Show(lightShadow, true);
        var lamp = Transform.Parent?.GameObject.GetComponent<KidsRoomLeftLightTool>();
        if (lamp is null) World.Log.Warning($"KidsRoomCollect_Vessel {Name}: its parent has no lamp corner; no lamp lights.");
        else lamp.UnLockedLightFun();
    }
}
