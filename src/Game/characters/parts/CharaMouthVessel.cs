using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A character's mouth: a food dropped on it flies in and shrinks away (and grows back where it came from), a cup
/// dragged over it is drunk; the character pulls the face the food deserves. A sleeping or made-up character
/// eats nothing, and a mouth refuses the kinds its <see cref="CantEatTitle"/> lists.
/// </summary>
/// <remarks>
/// The eaten food's in-trash event (which rebuilds it) is raised when its shrink ends, so the food is seen
/// flying into the mouth. A hot food shows <c>hesuan</c> for 2 s before the face goes back to <c>moren</c>.
/// </remarks>
public class CharaMouthVessel : CharaVessel, ICharaMouseVessel
{
    /// <summary>Seconds an eaten food takes to fly in and shrink.</summary>
    public const float EatTime = 0.2f;

    public const float ChewTime = 2f;
    public const float BadFaceTime = 1.333f;
    public const float HappyTime = 1.5f;
    public const float HotFaceTime = 2f;

    /// <summary>Seconds the face mark stays after a meal's faces end.</summary>
    public const float MarkHideDelay = 1f;

    /// <summary>Seconds the fire effect of a hot food stays.</summary>
    public const float FireTime = 2f;

    public const string FaceMarkSlot = "Ren1_14";
    public const string FirePath = "Effect/EffToonMagic";
    public const string MugunPath = "LumoWorldPrefabs/Normal/mugun";
    public const string IceCreamName = "冰淇淋";

    /// <summary>How far below the mouth the stick of a fish skewer lands.</summary>
    public const float MugunDrop = 3f;

    /// <summary>Raised with every item eaten by a drop.</summary>
    public GoodsEvent eatYaoShui = new();

    [RuntimeOnly] public CantEatTitle? cantEatTitle;

    [RuntimeOnly] public int trainEatCount;
    [RuntimeOnly] public int beachEatChuanCount;
    [RuntimeOnly] public int snowEatChuanCount;
    [RuntimeOnly] public int snowEatGuanDongZhuCount;
    [RuntimeOnly] public int wonderEatScaleFoodCount;

    /// <summary>Where eaten food flies to; the mouth itself when unset.</summary>
    public Transform? _effectPoint;

    private Routine? _markRoutine;

    public CharaMouthVessel()
    {
        Mytitle = _MyTitleEnum.character_Mouth;
        onlyInclude = true;
    }

    public Transform EffectPoint => EngineObject.Exists(_effectPoint) ? _effectPoint! : Transform;

    public override Transform? HitPointTf => Transform;

    private Character? Eater => Chara as Character;

    public override void StartStep()
    {
        base.StartStep();
        cantEatTitle = GetComponent<CantEatTitle>();
    }

    /// <summary>Whether the mouth eats that food now: never asleep or made up, never a refused kind.</summary>
    public bool CanEatFood(FoodTitle? foodTitle)
    {
        if (foodTitle is null) return false;
        var face = Eater?.GetNowFace();
        if (face == CharacterFace.shui || face == CharacterFace.zhuangrong) return false;
        return cantEatTitle is null || !cantEatTitle.CantEat.Contains(foodTitle.foodType);
    }

    public override bool CanInVessel(Goods inGoods)
    {
        if (!GameObject.ActiveInHierarchy || !canHitVessel) return false;
        if (!CanEatFood(inGoods.GetComponent<FoodTitle>()) || inGoods.Coll2D is not { } coll) return false;
        var b = coll.Bounds;
        var m = new Vector2(Transform.Position.X, Transform.Position.Y);
        return b.ContainsXY(m) || Vector2.Distance(new Vector2(b.Center.X, b.Center.Y), m) < HitSth.hitCharaVesselDis[_MyTitleEnum.character_Mouth];
    }

    /// <summary>
    /// A dropped food: it can no longer be dragged, flies to <see cref="EffectPoint"/> and shrinks to nothing, then
    /// goes back where it came from. The mouth never holds it.
    /// </summary>
    public override void PutInVessel(Goods inGoods)
    {
        inGoods.SetCanDrag(false);
        var tf = inGoods.Transform;
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = tf.TweenPosition(EffectPoint.Position, EatTime);
        inGoods.scaleTween?.Kill();
        inGoods.scaleTween = tf.TweenScale(Vector3.Zero, EatTime).OnComplete(() =>
        {
            if (EngineObject.Exists(inGoods)) inGoods.onInTrash.Invoke();
        });
        EatFood(inGoods);
        if (inGoods is Food food) food.EatFoodCall(this);
        eatYaoShui.Invoke(inGoods);
    }

    /// <summary>The eating reaction to a food or a cup: photos, the sound, the faces and the smoke.</summary>
    public void EatFood(Goods eatFood)
    {
        CountPhotos(eatFood);
        var audio = AudioManager.Instance;
        if (eatFood is Cup) audio.PlaySound(SoundType.drink, false);
        else audio.PlaySound(Random.Shared.Next(2) == 0 ? SoundType.eatFood1 : SoundType.eatFood2, false);

        var chara = Eater;
        if (chara is not null && chara.GetNowFace() != CharacterFace.shui) PullFaces(chara, eatFood as Food);

        var global = MyGlobal.Instance;
        GameObjectPool.Instance.CreateObject(global.Smoke_Food, Transform.Position, Quaternion.Identity, global.ActiveScene_Tf);
        if (eatFood is BBQFood { currentType: BBQFoodType.hongyu or BBQFoodType.lanyu })
        {
            var mugun = World.Module<ResourceManager>().Load<GameObject>(MugunPath);
            GameObjectPool.Instance.CreateObject(mugun, Transform.Position - new Vector3(0f, MugunDrop, 0f));
        }
    }

    private void CountPhotos(Goods eaten)
    {
        var pos = Transform.Position;
        var food = eaten as Food;
        bool barbecue = eaten.GetType() == typeof(BBQFood);
        switch (MyGlobal.Instance.ActiveScene_Enum)
        {
            case SceneNameType.Train:
                if (++trainEatCount > 2) LuMoWorldUtil.GetPhotoOnce("0-0-2", pos);
                break;
            case SceneNameType.Beach:
                if (eaten.GetComponent<FoodTitle>()?.foodName == IceCreamName) LuMoWorldUtil.GetPhotoOnce("1-0-2", pos);
                if (barbecue && ++beachEatChuanCount > 2) LuMoWorldUtil.GetPhotoOnce("1-0-3", pos);
                break;
            case SceneNameType.Snow:
                if (barbecue && ++snowEatChuanCount > 1) LuMoWorldUtil.GetPhotoOnce("4-0-1", pos);
                if (eaten.hitTitles.Contains(_MyTitleEnum.GuanDongZhu) && ++snowEatGuanDongZhuCount > 1) LuMoWorldUtil.GetPhotoOnce("4-0-2", pos);
                break;
            case SceneNameType.Wonderland:
                if (food is not null && food.sizeType != Food.ChangeSizeType.None && ++wonderEatScaleFoodCount > 2)
                    LuMoWorldUtil.GetPhotoOnce("6-1-3", pos);
                break;
        }
    }

    private void PullFaces(Character chara, Food? food)
    {
        var audio = AudioManager.Instance;
        if (food is { isGoodFood: false })
        {
            chara.ChangeFaceAMinites(CharacterFace.chi, ChewTime, () =>
                chara.ChangeFaceAMinites(CharacterFace.outu, BadFaceTime, () => EndMeal(chara)));
        }
        else if (food is { isHotFood: true })
        {
            var fire = World.Module<ResourceManager>().Load<GameObject>(FirePath);
            var effect = GameObjectPool.Instance.CreateObject(fire, Transform.Position, Quaternion.Identity, Transform);
            if (effect is not null && GameObject.ActiveInHierarchy)
                StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
                {
                    if (EngineObject.Exists(effect)) effect.SetActive(false);
                }, FireTime));
            audio.PlaySound(chara.isGirl ? SoundType.wonderEatFireF : SoundType.wonderEatFireM, false);
            SetMark(false);
            chara.ChangeFaceAMinites(CharacterFace.hesuan, HotFaceTime, () => chara.ChangeFace(CharacterFace.moren));
        }
        else if (food is { isFaceSustainBadFood: true })
        {
            audio.PlaySound(chara.isGirl ? SoundType.wonderEatMushroomF : SoundType.wonderEatMushroomM, false);
            StopMarkRoutine();
            chara.ChangeFaceAMinites(CharacterFace.chi, ChewTime, () =>
            {
                SetMark(true);
                chara.ChangeFace(CharacterFace.moren);
            });
        }
        else
        {
            chara.ChangeFaceAMinites(CharacterFace.chi, ChewTime, () =>
                chara.ChangeFaceAMinites(CharacterFace.kaixin, HappyTime, () => EndMeal(chara)));
        }
    }

    // The plain face again, and the mark hidden a second later.
    private void EndMeal(Character chara)
    {
        chara.ChangeFace(CharacterFace.moren);
        if (!EngineObject.Exists(this) || !GameObject.ActiveInHierarchy) return;
        StopMarkRoutine();
        _markRoutine = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _markRoutine = null;
            SetMark(false);
        }, MarkHideDelay));
    }

    private void StopMarkRoutine()
    {
        _markRoutine?.Stop();
        _markRoutine = null;
    }

    /// <summary>The face skeleton's mark slot: the first skeleton below the mouth's parent.</summary>
    public SkeletonSlot? FaceMark =>
        (Transform.Parent ?? Transform).GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true)?.FindSlot(FaceMarkSlot);

    private void SetMark(bool shown)
    {
        if (FaceMark is { } slot) slot.Color = shown ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 0f);
    }
}
