using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>The barbecue foods; each name is also the stem of its three pictures.</summary>
public enum BBQFoodType
{
    xianggu = 0,
    zhangyu = 1,
    youyu = 2,
    danjuan = 3,
    daxia = 4,
    kaoyu = 5,
    shanbeiyellow = 6,
    shanbeired = 7,
    dazhaxie = 8,
    hongyu = 9,
    lanyu = 10,
    mianhuatang = 11,
    kaochang = 12,
    guandongzhu1 = 13,
    guandongzhu2 = 14,
    guandongzhu3 = 15,
    guandongzhu4 = 16,
}

/// <summary>
/// A food that cooks on a grill: raw, done 3 s after it was put there, burnt 3 s later. Each state shows its
/// picture "&lt;food&gt;&lt;state&gt;" from the atlas "BiaoHua/BBQ"; only a done food is a good food, with a sparkle, and
/// a burnt one grows a burnt mark. The grill starts and stops the clock; off the grill it stands still.
/// </summary>
/// <remarks>
/// Taking a food out of any container hides its burnt mark, and a burnt food never cooks again, so a burnt food
/// taken off the grill keeps its burnt picture without the mark until it is rebuilt. A rebuilt food comes back
/// raw, a skewer (title <c>GuanDongZhu</c>) done. A missing picture is logged once and the picture is kept.
/// </remarks>
public class BBQFood : Food
{
    public const string AtlasPath = "BiaoHua/BBQ";
    public const string SparkleName = "StarEffect";
    public const string MarkName = "hule";
    public const string BakeCallName = "BakeFoodFun";

    /// <summary>Seconds between two cooking steps.</summary>
    public const float BakeInterval = 3f;

    /// <summary>Seconds the burnt mark takes to grow in.</summary>
    public const float MarkGrowTime = 0.5f;

    public BBQFoodType currentType = BBQFoodType.xianggu;

    /// <summary>1 raw, 2 done, 3 burnt (a fourth step only ends the cooking).</summary>
    public int stateNum = 1;

    private ParticleSystem? _sparkle;
    private GameObject? _mark;
    private AtlasPictures? _pictures;

    /// <summary>The barbecue pictures, loaded on first use.</summary>
    public SpriteAtlas? TheAtlas => Pictures.Atlas;

    private AtlasPictures Pictures => _pictures ??= new AtlasPictures(this, AtlasPath, "barbecue");

    /// <summary>The burnt mark, shown while burnt on the grill.</summary>
    public GameObject? BurntMark => _mark;

    public override void StartStep()
    {
        base.StartStep();
        _sparkle = Transform.Find(SparkleName)?.GameObject.GetComponent<ParticleSystem>();
        // The sparkle belongs to the done state alone: it must not start by itself whenever the food is shown.
        if (_sparkle is not null) _sparkle.Main.PlayOnAwake = false;
        _mark = Transform.Find(MarkName)?.GameObject;
        BakeFun();
        onOutVessel.AddListener(_ => ShowMark(false));
    }

    /// <summary>Starts cooking: a step every 3 s from now, unless it is burnt already.</summary>
    public virtual void OpenBakeFoodFun()
    {
        CancelCall(BakeCallName);
        if (stateNum <= 2) CallRepeating(BakeCallName, BakeFoodFun, BakeInterval, BakeInterval);
    }

    /// <summary>Stops cooking where it is.</summary>
    public virtual void CloseBakeFoodFun() => CancelCall(BakeCallName);

    /// <summary>One cooking step.</summary>
    public virtual void BakeFoodFun()
    {
        stateNum++;
        BakeFun();
    }

    /// <summary>Shows the current state: picture, good-food flag and sparkle, burnt mark.</summary>
    public virtual void BakeFun()
    {
        if (stateNum is >= 1 and <= 3) ShowPicture(currentType.ToString() + stateNum);
        else CancelCall(BakeCallName);

        if (stateNum == 2)
        {
            AudioManager.Instance.PlaySound(SoundType.FangZhiShuiGuan, false);
            isGoodFood = true;
            _sparkle?.Play();
        }
        else
        {
            isGoodFood = false;
            _sparkle?.Stop();
        }

        if (stateNum > 2)
        {
            if (_mark is not null && !_mark.ActiveSelf)
            {
                AudioManager.Instance.PlaySound(SoundType.KaoHuLe, false);
                _mark.Transform.LocalScale = Vector3.Zero;
                ShowMark(true);
                _mark.Transform.TweenScale(Vector3.One, MarkGrowTime);
            }
        }
        else ShowMark(false);
    }

    private void ShowPicture(string spriteName)
    {
        var sr = EngineObject.Exists(this_SR) ? this_SR : GetComponent<SpriteRenderer>();
        if (sr is not null) Pictures.Show(sr, spriteName);
    }

    private void ShowMark(bool shown)
    {
        if (_mark is null) return;
        if (!shown) _mark.Transform.KillTweens();
        _mark.SetActive(shown);
    }

    /// <summary>The food's reset, then raw again (a skewer done) and shown so.</summary>
    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        stateNum = hitTitles.Contains(_MyTitleEnum.GuanDongZhu) ? 2 : 1;
        BakeFun();
        return ok;
    }

    /// <summary>Template defaults: a food's, and it may go on the grill.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        if (!hitTitles.Contains(_MyTitleEnum.BBQVessel)) hitTitles.Add(_MyTitleEnum.BBQVessel);
    }
}
