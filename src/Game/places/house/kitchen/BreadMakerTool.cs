using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The bread maker: each tap bakes one loaf (its baking animation once), which then drops from the create point
/// into the bread basket. Taps while baking, or with the basket full, do nothing; a basket without a limit
/// (capacity −1) never gets bread.
/// </summary>
public class BreadMakerTool : MyCollButton
{
    /// <summary>The basket the loaves go into (needs a finite capacity).</summary>
    public Vessel? breadVessel;

    /// <summary>The machine's skeleton.</summary>
    public SkeletonComponent? skeletonData;

    public string defaultAnimaName = "huan";
    public string makeAnimaName = "dian";

    /// <summary>Where a new loaf appears.</summary>
    public Transform? createPoint;

    /// <summary>The loaf template (a food).</summary>
    public GameObject? breadPrefab;

    [RuntimeOnly] public bool isCanMake = true;

    protected override void OnStart()
    {
        base.OnStart();
        if (breadVessel is null) PropParts.Missing(this, nameof(breadVessel));
        if (createPoint is null) PropParts.Missing(this, nameof(createPoint));
        if (breadPrefab is null) PropParts.Missing(this, nameof(breadPrefab));
        OnMouseClick.AddListener(PlayMakeBreadAnimaFun);
    }

    /// <summary>Starts baking one loaf when the machine is idle and the basket has room.</summary>
    public void PlayMakeBreadAnimaFun()
    {
        var basket = breadVessel;
        var skeleton = skeletonData;
        if (basket is null || skeleton is null || !skeleton.HasAnimation(makeAnimaName) || !isCanMake) return;
        if (!(basket.itemCount < basket.maxCount)) return;
        AudioManager.Instance.PlaySound(SoundType.KaoMianBaoJI, false);
        isCanMake = false;
        var entry = skeleton.SetAnimation(0, makeAnimaName, false);
        if (entry is null)
        {
            isCanMake = true;
            return;
        }
        entry.Complete += _ => BakeDone(skeleton, basket);
    }

    private void BakeDone(SkeletonComponent skeleton, Vessel basket)
    {
        isCanMake = true;
        if (skeleton.HasAnimation(defaultAnimaName)) skeleton.SetAnimation(0, defaultAnimaName, true);
        if (createPoint is null || breadPrefab is null || !EngineObject.Exists(basket)) return;
        var loaf = World.Instantiate(breadPrefab, Transform.Parent);
        loaf.SetActive(true);
        loaf.Transform.Position = createPoint.Position;
        if (loaf.GetComponent<Goods>() is { } goods) basket.InVessel(goods, createPoint.Position);
        else World.Log.Warning($"BreadMakerTool on \"{Name}\": the loaf template has no Goods; it stays at the create point.");
    }
}
