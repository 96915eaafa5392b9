using PretendPlay.Engine.Content;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A seat: a character taken in sits down and relaxes its limbs again when it leaves. A few seats of the
/// holiday places hand out a photo the first time something (or a character) takes them.
/// </summary>
/// <remarks>The drop resolver seats a character 1.2 below the chair's point; the chair adds no offset.</remarks>
public class Chair : Vessel, IAuthoringDefaults
{
    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.chair;
        maxCount = 1;
        pointCount = 1;
        onlyInclude = true;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(g =>
        {
            CharacterSitDown(g, true);
            CheckPhotos(g);
        });
        onChildRemoved.AddListener(g => CharacterSitDown(g, false));
    }

    /// <summary>Sits a character down (true) or lets it stand (false); other items are left alone.</summary>
    public virtual void CharacterSitDown(Goods inGoods, bool isSitDown)
    {
        if (inGoods.GetComponent<IChara>() is not { } chara) return;
        if (isSitDown) chara.SitDown();
        else chara.ResetLimbsRotate();
    }

    private void CheckPhotos(Goods g)
    {
        var place = MyGlobal.Instance.ActiveScene_Enum;
        if (place == SceneNameType.EarthVil && Name.StartsWith("TaxiVessel", StringComparison.Ordinal))
            LuMoWorldUtil.GetPhotoOnce("3-1-3", Transform.Position);
        else if (place == SceneNameType.Snow && Name.StartsWith("lineCar", StringComparison.Ordinal) && g.GetComponent<ICharacter>() is not null)
            LuMoWorldUtil.GetPhotoOnce("4-1-0", Transform.Position);
    }
}
