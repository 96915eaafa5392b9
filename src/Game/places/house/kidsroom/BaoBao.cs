using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The kids' room baby: sleeps in its cot, wakes when taken out or put anywhere else, eats what goes into its mouth
/// and laughs after, babbles when picked up, and swaps its outfit with baby clothes it is held over.
/// </summary>
/// <remarks>
/// A crying baby stays crying: nothing leaves <see cref="BabyAnimaName.ku"/>. The eating sequence ends only through
/// the skeleton's "chi" and "xiao"; a skeleton without them leaves the baby eating for good, so the content test
/// requires both.
/// </remarks>
public class BaoBao : Goods
{
    /// <summary>Name of the clothes-check routine.</summary>
    public const string ChangeClothesRoutine = "ChangeClothes";

    /// <summary>Seconds between clothes checks while held (the first one comes after the same wait).</summary>
    public const float ClothesCheckStep = 0.5f;

    public const string DownSmoke = "Effect/DownSmoke";

    private const string CryCall = "PlayKuAnimaFun";

    /// <summary>The babble sounds of a pick-up and of the laugh; the first baby sound is never chosen.</summary>
    public static readonly SoundType[] Babbles = [SoundType.BabySound2, SoundType.BabySound3, SoundType.BabySound4, SoundType.BabySound5];

    /// <summary>The food kinds looked for while the baby is held.</summary>
    public List<FoodEnum> foodEnums = [FoodEnum.babyClothes];

    /// <summary>The looping state.</summary>
    public BabyAnimaName currentAnima = BabyAnimaName.shui;

    /// <summary>False while the eating sequence runs: no other animation may start.</summary>
    public bool isCanChange = true;

    /// <summary>Bounds of the crying delay in whole seconds (the upper one excluded).</summary>
    public int minTime = 4;
    public int maxTime = 5;

    /// <summary>The outfit the baby wears.</summary>
    public SpriteRenderer? mySpr;

    /// <summary>Whether clothes overlapped the baby at the last check.</summary>
    [RuntimeOnly] public bool canChange = true;

    private SkeletonComponent? _skeleton;

    /// <summary>The first skeleton in the baby's subtree, inactive ones included.</summary>
    public SkeletonComponent? Skeleton => _skeleton ??= GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true);

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf, _MyTitleEnum.BabyBed];
        canRebuild = false;
        canInTrash = false;
        isCanChange = true;
    }

    public override void StartStep()
    {
        touchDownSoundType = SoundType.none;
        base.StartStep();
        Loop(currentAnima);
        onInVessel.AddListener(v =>
        {
            if (v.Mytitle == _MyTitleEnum.BabyBed) PlayShuiAnimaFun();
            else PlayMorenAnimaFun();
        });
        onOutVessel.AddListener(v =>
        {
            if (v.Mytitle == _MyTitleEnum.BabyBed) PlayMorenAnimaFun();
        });
        MyOnTouchDown.AddListener(() =>
        {
            Babble();
            StopRoutine(ChangeClothesRoutine);
            StartRoutine(ChangeClothes(), ChangeClothesRoutine);
        });
        MyOnTouchUp.AddListener(() => StopRoutine(ChangeClothesRoutine));
    }

    // ----- states -----

    public void PlayKuAnimaFun()
    {
        if (!isCanChange || currentAnima == BabyAnimaName.ku) return;
        SetState(BabyAnimaName.ku);
    }

    public void PlayMorenAnimaFun()
    {
        if (!isCanChange || currentAnima is BabyAnimaName.ku or BabyAnimaName.moren) return;
        SetState(BabyAnimaName.moren);
    }

    public void PlayShuiAnimaFun()
    {
        if (!isCanChange || currentAnima is BabyAnimaName.ku or BabyAnimaName.shui) return;
        SetState(BabyAnimaName.shui);
    }

    /// <summary>Cries after a random whole number of seconds in [<see cref="minTime"/>, <see cref="maxTime"/>), replacing a pending cry.</summary>
    public void RandomPlayKuAnimaFun()
    {
        CancelCall(CryCall);
        int seconds = World.Platform.Random.Game.Range(minTime, Math.Max(minTime + 1, maxTime));
        CallLater(CryCall, PlayKuAnimaFun, seconds);
    }

    /// <summary>The eating sequence: "chi" once, then a babble and "xiao" once, then idle (a crying baby keeps crying).</summary>
    public void PlayChiAnimaFun()
    {
        if (!isCanChange) return;
        isCanChange = false;
        AudioManager.Instance.PlaySound(SoundType.eatFood1, false);
        var skeleton = Skeleton;
        if (skeleton is null || !skeleton.HasAnimation(nameof(BabyAnimaName.chi))) return;
        var chi = skeleton.SetAnimation(0, nameof(BabyAnimaName.chi), false);
        if (chi is null) return;
        chi.Complete += _ =>
        {
            if (!skeleton.HasAnimation(nameof(BabyAnimaName.xiao))) return;
            Babble();
            var xiao = skeleton.SetAnimation(0, nameof(BabyAnimaName.xiao), false);
            if (xiao is null) return;
            xiao.Complete += _ =>
            {
                isCanChange = true;
                PlayMorenAnimaFun();
            };
        };
    }

    private void SetState(BabyAnimaName state)
    {
        currentAnima = state;
        Loop(state);
    }

    private void Loop(BabyAnimaName state)
    {
        var name = state.ToString();
        if (Skeleton is { } skeleton && skeleton.HasAnimation(name)) skeleton.SetAnimation(0, name, true);
    }

    private void Babble() =>
        AudioManager.Instance.PlaySound(Babbles[World.Platform.Random.Game.Range(0, Babbles.Length)], false);

    // ----- clothes -----

    /// <summary>While held: every 0.5 s, swaps outfits with the nearest baby clothes overlapping the baby, once per pick-up.</summary>
    public IEnumerator ChangeClothes()
    {
        while (true)
        {
            yield return Wait.Seconds(ClothesCheckStep);
            if (Coll2D is not { } coll) continue;
            var found = hitSth._HitSthOnDrag(coll, foodEnums.ToArray());
            canChange = found.Count > 0;
            if (!canChange) continue;
            var toy = Nearest(found);
            if (toy is null || toy.mySpr is null || mySpr is null) continue;
            AudioManager.Instance.PlaySound(SoundType.ChangeClothes, false);
            (mySpr.Sprite, toy.mySpr.Sprite) = (toy.mySpr.Sprite, mySpr.Sprite);
            PutSmoke(Transform);
            yield break;
        }
    }

    private BabyClothes_Toy? Nearest(List<Collider2D> found)
    {
        var here = Transform.Position;
        BabyClothes_Toy? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in found)
        {
            if (c.GetComponentInParent<BabyClothes_Toy>() is not { } toy) continue;
            float d = Vector3.Distance(here, c.Transform.Position);
            if (d >= bestDistance) continue;
            best = toy;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The pooled change-of-look smoke at <paramref name="at"/>, parented to it.</summary>
    internal static void PutSmoke(Transform at)
    {
        var template = at.World.Module<ResourceManager>().Load<GameObject>(DownSmoke);
        GameObjectPool.Instance.CreateObject(DownSmoke, template, at.Position, Quaternion.Identity, at);
    }
}
