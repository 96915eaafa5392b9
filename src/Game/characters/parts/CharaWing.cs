using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A pair of wings a character can wear; it is aligned by its child "Point".</summary>
public class CharaWing : Toys
{
    public const string NoPointText = "子物体需要有Point点";

    /// <summary>Template defaults: no trash, wings first among the body parts, and a "Point" made when missing.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        canRebuild = false;
        canInTrash = false;
        hitCharaTitles.Insert(0, _MyTitleEnum.characters_Wing);
        EnsurePoint();
    }

    /// <summary>Makes the child "Point" at the origin as first child when there is none (logged).</summary>
    public void EnsurePoint()
    {
        if (Core.FindHelper.FindChild(Transform, "Point") is not null) return;
        World.Log.Error(NoPointText);
        var point = new GameObject("Point", Transform);
        point.Transform.SetAsFirstSibling();
    }
}
