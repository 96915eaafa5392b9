using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>The hammock: a bed that lays a character at its own angle and lets sleep particles rise; a toy in it sleeps no one.</summary>
public class RotateBed_Vessel : Bed_Vessel
{
    public const string CharacterEvent = "热带沙滩吊床上放人物的次数";
    public const string NoItemText = "获取第一个Goods失败，检查itemCount是否正确  childCount: ";

    /// <summary>Local angles of a character lying in it.</summary>
    public Vector3 inRotate;

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        Mytitle = _MyTitleEnum.RotateBed;
        maxCount = 1;
        pointCount = 1;
    }

    public override void StartStep()
    {
        base.StartStep();
        ShowParticles(false);
        // After the bed's own reaction, which shows the particles for anything laid in it.
        onChildAdded.AddListener(g => ShowParticles(g.GetComponent<ICharacter>() is not null));
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        base.HowDoInVessel(inGoods, dropPos);
        if (inGoods.GetComponent<ICharacter>() is null)
        {
            ShowParticles(false);
            return;
        }
        MyFlurry.LogEvent(CharacterEvent);
        inGoods.rotateTween?.Kill();
        inGoods.rotateTween = inGoods.Transform.TweenLocalEuler(inRotate, LayTime);
        ShowParticles(true);
    }

    private void ShowParticles(bool on)
    {
        if (EngineObject.Exists(z_Particle)) z_Particle!.SetActive(on);
    }

    /// <summary>The oldest item's object (child number child count − <c>itemCount</c>), or null (logged).</summary>
    public Transform? GetLastTrans()
    {
        if (itemCount < 0)
        {
            World.Log.Error(NegativeCountText + itemCount);
            return null;
        }
        int index = Transform.ChildCount - itemCount;
        if (index >= 0 && index < Transform.ChildCount) return Transform.GetChild(index);
        World.Log.Error(NoItemText + Transform.ChildCount + "  itemCount: " + itemCount);
        return null;
    }
}
