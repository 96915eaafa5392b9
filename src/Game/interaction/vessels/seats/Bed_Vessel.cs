using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// A bed: it lays what it takes on its sleeping point, snores and shows sleep particles while it is taken; a
/// character falls asleep and its body parts take nothing meanwhile. A quilt (optional) is turned back and forth
/// by a tap on the bed's button.
/// </summary>
/// <remarks>The snore is stopped only while its source still plays it, since freed sources are reused.</remarks>
public class Bed_Vessel : Vessel, IAuthoringDefaults
{
    public const float LayTime = 0.3f;
    public const float QuiltTime = 0.5f;

    /// <summary>The quilt picture; without it taps do nothing.</summary>
    public Transform? quilt;

    /// <summary>The quilt's scale when it is turned back.</summary>
    public Vector3 openScale = Vector3.One;

    /// <summary>The quilt is turned back.</summary>
    public bool isOpened;

    [RuntimeOnly] public MyCollButton? myCollButton;

    /// <summary>The snore that plays.</summary>
    [RuntimeOnly] public SoundHandle theItem;

    /// <summary>The sleep particles (optional).</summary>
    public GameObject? z_Particle;

    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.justCharacter;
        maxCount = 1;
        pointCount = 1;
        onlyInclude = true;
    }

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(FallAsleep);
        onChildRemoved.AddListener(WakeUp);
        if (quilt is null) return;
        myCollButton = GetComponent<MyCollButton>();
        myCollButton?.OnMouseClick.AddListener(ToggleQuilt);
    }

    public override Goods? PutInSth(Goods inGoods) => base.PutInSth(inGoods);

    /// <summary>Lays the item on the sleeping point (the first child, else the bed itself); the drop point plays no part.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.move_Tween?.Kill();
        inGoods.rotateTween?.Kill();
        var target = SleepingPoint(inGoods);
        var tf = inGoods.Transform;
        var local = target == Transform ? Vector3.Zero : Transform.InverseTransformPoint(target.Position);
        inGoods.move_Tween = tf.TweenLocalPosition(local, LayTime).OnComplete(() => onChildAddedFin.Invoke(inGoods));
        inGoods.rotateTween = tf.TweenLocalEuler(target.LocalEulerAngles, LayTime, RotateMode.Fast);
        HitSth.Instance.SortingGoods(this, target.Position, inGoods);
    }

    private Transform SleepingPoint(Goods inGoods)
    {
        if (pointCount != 1) return Transform;
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (first is not null && first != inGoods.Transform) return first;
        World.Log.Warning($"Bed {Name} has no sleeping point; {inGoods.Name} lies at the bed's own position.");
        return Transform;
    }

    private void FallAsleep(Goods g)
    {
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Train) LuMoWorldUtil.GetPhotoOnce("1-0-0", Transform.Position);
        var snore = World.Platform.Random.Game.Range(0, 2) == 0 ? SoundType.ShuiJiaoHuLuSheng1 : SoundType.ShuiJiaoHuLuSheng2;
        theItem = AudioManager.Instance.PlaySound(snore, true);
        if (EngineObject.Exists(z_Particle)) z_Particle!.SetActive(true);
        if (g.GetComponent<ICharacter>() is { } chara)
        {
            chara.ChangeFace(CharacterFace.shui);
            chara.SetBodyVesselCanUse(false);
        }
    }

    private void WakeUp(Goods g)
    {
        theItem = AudioManager.Instance.StopSound(theItem);
        if (EngineObject.Exists(z_Particle)) z_Particle!.SetActive(false);
        if (g.GetComponent<ICharacter>() is { } chara)
        {
            chara.ChangeFace(CharacterFace.moren);
            chara.SetBodyVesselCanUse(true);
        }
    }

    private void ToggleQuilt()
    {
        if (!EngineObject.Exists(quilt) || myCollButton is null) return;
        isOpened = !isOpened;
        myCollButton.canClick = false;
        var button = myCollButton;
        quilt!.TweenScale(isOpened ? openScale : Vector3.One, QuiltTime).OnComplete(() => button.canClick = true);
    }
}
