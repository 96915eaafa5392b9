using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A pet with a skeleton: a tap makes it cry and play its tap animation, a meal dropped into its bowl
/// (<see cref="catVessel"/>) is eaten (the food goes back by its rebuild rule), and the nest, the hiding box and the
/// litter box switch it between awake and asleep or make it relieve itself. Every one-shot animation returns to
/// the idle one, <see cref="defaultAnimaName"/>.
/// </summary>
public class Cat : Animal
{
    public const string PhotoId = "6-0-1";
    public const string PhotoNamePrefix = "tunshu";
    public const string EatAnima = "chi";
    public const string AfterEatAnima = "moren";
    public const float MouthSmokeSeconds = 2f;

    /// <summary>The cat's skeleton (track 0 throughout).</summary>
    public SkeletonComponent? skeletonAnimation;

    public CatAnimaName defaultAnimaName = CatAnimaName.huan;
    public CatAnimaName dianAnimaName = CatAnimaName.maojiao;
    public CatAnimaName bianbianAnimaName = CatAnimaName.kaixin;
    public CatAnimaName eatAnimaName = CatAnimaName.kaixin;

    /// <summary>A puzzle cat stays silent on taps and meals.</summary>
    public bool isJieMiCat;

    /// <summary>Numbered hint bubbles, each with a tween animation.</summary>
    public GameObject? hintObj;

    /// <summary>The bowl: what is dropped into it is eaten.</summary>
    public Vessel? catVessel;

    /// <summary>Where the eating smoke shows.</summary>
    public Transform? mouthPos;

    public SoundType eatSound = SoundType.none;

    // Template data without behaviour.
    public int currentNeedNum = 3;
    public GameObject? theCard;
    public GameObject? cardShow;

    public override void StartStep()
    {
        base.StartStep();
        canTouch = true;
        Button?.OnMouseClick.AddListener(TapReaction);
        if (catVessel is not null) catVessel.onChildAdded.AddListener(Eat);
        else World.Log.Warning($"Cat on \"{Name}\": \"catVessel\" is missing; it eats nothing.");
        Loop(defaultAnimaName.ToString());
    }

    private void TapReaction()
    {
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Pool && !LuMoWorldUtil.IsPhotoCollected(PhotoId)
            && Name.StartsWith(PhotoNamePrefix, StringComparison.Ordinal))
            LuMoWorldUtil.GetPhoto(PhotoId, Transform.Position);
        if (!Has(dianAnimaName.ToString())) return;
        if (!isJieMiCat) Cry();
        PlayOnceThenIdle(dianAnimaName.ToString());
    }

    private void Eat(Goods food)
    {
        food.RebuildAndInVessel();
        if (Has(EatAnima))
        {
            if (eatSound != SoundType.none) AudioManager.Instance.PlaySound(eatSound, false);
            var chi = skeletonAnimation!.SetAnimation(0, EatAnima, false);
            if (chi is not null) chi.Complete += _ => Loop(AfterEatAnima);
        }
        ShowMouthSmoke();
        if (Has(eatAnimaName.ToString()))
        {
            if (!isJieMiCat) Cry();
            PlayOnceThenIdle(eatAnimaName.ToString());
        }
    }

    private void ShowMouthSmoke()
    {
        if (mouthPos is null)
        {
            PropParts.Missing(this, nameof(mouthPos));
            return;
        }
        var smoke = GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, mouthPos.Position);
        smoke?.GetComponent<Effect>()?.DelayDestroy(Effect.DestroyType.gameobjectPoolCollect, MouthSmokeSeconds);
    }

    /// <summary>Falls asleep: the idle animation becomes "shui" (nothing when already asleep).</summary>
    public void ShowShuiAnimaFun() => SetIdle(CatAnimaName.shui);

    /// <summary>Wakes up: the idle animation becomes "huan" (nothing when already awake).</summary>
    public void ShowHuanAnimaFun() => SetIdle(CatAnimaName.huan);

    /// <summary>The litter-box reaction: a cry and the litter animation once, then idle.</summary>
    public void ShowBianBianAnimaFun()
    {
        if (!Has(bianbianAnimaName.ToString())) return;
        Cry();
        PlayOnceThenIdle(bianbianAnimaName.ToString());
    }

    /// <summary>Shows hint bubble <paramref name="index"/> (from 1) with its tween restarted and hides the others.</summary>
    public void SetHintFun(int index)
    {
        if (hintObj is null) return;
        var tf = hintObj.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var bubble = tf.GetChild(i).GameObject;
            bool shown = i == index - 1;
            bubble.SetActive(shown);
            foreach (var tween in bubble.GetComponents<PretendPlay.Engine.Tweening.TweenAnimation>())
            {
                if (shown) tween.Restart();
                else tween.Pause();
            }
        }
    }

    private void SetIdle(CatAnimaName name)
    {
        if (defaultAnimaName == name) return;
        defaultAnimaName = name;
        Loop(name.ToString());
    }

    private bool Has(string animation) => skeletonAnimation is not null && skeletonAnimation.HasAnimation(animation);

    private void Loop(string animation)
    {
        if (Has(animation)) skeletonAnimation!.SetAnimation(0, animation, true);
    }

    private void PlayOnceThenIdle(string animation)
    {
        var entry = skeletonAnimation!.SetAnimation(0, animation, false);
        if (entry is not null) entry.Complete += _ => Loop(defaultAnimaName.ToString());
    }
}
