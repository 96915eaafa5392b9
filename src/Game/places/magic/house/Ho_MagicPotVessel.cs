using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic house's cauldron: whatever is dropped in sinks to its sink point (child 0) and goes under with a
/// light, stars or smoke; a collectable is used up for good on the way in (the spell book's materials); every few
/// ordinary items a potion rises out of the brew and can be taken after a moment.
/// </summary>
/// <remarks>
/// It is never used up itself and waits for no collectable of its own: it takes any item the drop offers it,
/// whatever that item's titles (the collectables table keeps the materials' titles to the cauldron). The first
/// ordinary item after start brews, then every 4th or 5th; the count and the shuffle bag of potions are not
/// saved. With no potion templates nothing is brewed; a potion template without an item is not made touchable.
/// </remarks>
public class Ho_MagicPotVessel : LToVessel
{
    /// <summary>Seconds a dropped item takes per unit of the sink's planar distance.</summary>
    public const float SinkSecondsPerUnit = 0.1f;

    /// <summary>Local y an item sinks to after the brew took it, in <see cref="GoUnderTime"/>.</summary>
    public const float GoUnderY = -1.5f, GoUnderTime = 1f;

    /// <summary>A potion starts this far below the cauldron and rises to local y <see cref="PotionRiseY"/>.</summary>
    public const float PotionStartDepth = 1.5f, PotionRiseY = 0.65f, PotionRiseTime = 1f;

    /// <summary>Seconds after it appears that a potion can be taken and drops out.</summary>
    public const float PotionFreeDelay = 2f;

    /// <summary>A free potion drops from this far below the cauldron's parent (a random value between).</summary>
    public const float PotionDropMin = 0.05f, PotionDropMax = 0.2f;

    /// <summary>The light of a collectable going under.</summary>
    public static readonly Color CollectableLight = new(1f, 0.4371257f, 0.1084906f, 1f);

    public const float LightSaturation = 0.89f;

    /// <summary>The gold-ghost effect shown for food.</summary>
    public GameObject? glodGhostObj;

    /// <summary>The light effect: sprites to tint and a star particle child.</summary>
    public GameObject? putLToAnimObj;

    /// <summary>The potion templates, each carrying an item.</summary>
    public List<GameObject> bottleObjs = [];

    [RuntimeOnly] public Random_Round<GameObject>? bottleObjs_Random;

    public GameObject? starEffect;
    public List<Sprite> starSprs = [];

    /// <summary>The smoke effect; its direct children named with "steam" take the colour.</summary>
    public GameObject? smokeEffect;

    /// <summary>Ordinary items still to go before the next potion (-1 at first: the first brews).</summary>
    [RuntimeOnly] public int leftStuffCount = -1;

    private Engine.Physics2D.Collider2D? _bookColl;

    public Ho_MagicPotVessel() => unlockSoundType = SoundType.none;

    /// <summary>It waits for no collectable of its own.</summary>
    public override LToolsEnum ToolsEnum => _toolsEnum;

    /// <summary>Never used up.</summary>
    public override bool IsUnlock => false;

    protected override bool WaitsForOwnCollectable => false;

    /// <summary>The second 2D collider on the cauldron.</summary>
    public Engine.Physics2D.Collider2D? Coll_bookPos
    {
        get
        {
            if (!EngineObject.Exists(_bookColl)) _bookColl = GameObject.GetComponents<Engine.Physics2D.Collider2D>().Skip(1).FirstOrDefault();
            return _bookColl;
        }
    }

    public override void StartStep()
    {
        base.StartStep();
        bottleObjs_Random = new Random_Round<GameObject>(bottleObjs.Where(b => b is not null));
        if (Transform.ChildCount == 0) World.Log.Warning($"Ho_MagicPotVessel {Name}: no child 0 to sink to; items sink to the cauldron's middle.");
    }

    /// <summary>The size limits and the room, but not the item's titles.</summary>
    public override bool CanInVessel(Goods inGoods)
    {
        if (!FitsSizeLimits(inGoods, Vector2.Zero)) return false;
        if (canOverride) return true;
        return maxCount == -1 || itemCount < maxCount;
    }

    /// <summary>An item was put in: no longer touchable; a collectable is used for good and saved at once.</summary>
    public override void UnlockTool(Goods item)
    {
        item.SetCanDrag(false);
        if (item is not ToyCollect collect) return;
        LtoolGlobal.SetState(collect.lToolsEnum, LToolStatesEnum.WasUsed);
        SaveReadInfo.Instance.CreateJson();
        onUnlock?.Invoke();
    }

    /// <summary>The sink: to child 0 in a time fixed for this cauldron, ease InSine; then the brew.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.move_Tween?.Kill();
        var end = Transform.ChildCount > 0 ? Transform.GetChild(0).LocalPosition : Vector3.Zero;
        var own = Transform.LocalPosition;
        float seconds = SinkSecondsPerUnit * Vector2.Distance(new Vector2(own.X, own.Y), new Vector2(end.X, end.Y));
        inGoods.move_Tween = inGoods.Transform.TweenLocalPosition(end, seconds).SetEase(Ease.InSine)
            .OnComplete(() => onChildAddedFin.Invoke(inGoods));
        HitSth.Instance.SortingGoods(this, end, inGoods);
    }

    /// <summary>The brew: sound, effect, the potion count, then the item goes under.</summary>
    public override void ChildAddedFin(Goods item)
    {
        AudioManager.Instance.PlaySound(SoundType.confirm, false);
        bool collectable = item is ToyCollect;
        if (collectable)
        {
            PlayLightAnim(true, CollectableLight);
        }
        else
        {
            if (item.GetComponent<Ho_ToysGuoPs>() is { } smokeToy) CreateSmokePS(smokeToy.lightColor);
            else if (item is Food) Pooled(glodGhostObj, item.Transform.Position, Quaternion.Identity, item.Transform.Parent);
            else
            {
                CreateStarPS();
                PlayLightAnim(false, null);
            }
            if (leftStuffCount <= 0)
            {
                leftStuffCount = World.Platform.Random.Game.Range(3, 5);
                CreatBottle();
            }
            else
            {
                leftStuffCount--;
            }
        }
        item.moveY_Tween?.Kill();
        item.moveY_Tween = item.Transform.TweenLocalPositionY(GoUnderY, GoUnderTime).OnComplete(() =>
        {
            if (!EngineObject.Exists(item)) return;
            if (collectable) EngineObject.Destroy(item.GameObject);
            else item.onInTrash.Invoke();
        });
    }

    /// <summary>Does nothing (the spell book asks).</summary>
    public void ChangePotState(bool isNormal)
    {
    }

    // ----- effects -----

    /// <summary>The light: tinted (a random bright hue without a colour), its stars shown or not.</summary>
    public void PlayLightAnim(bool isShowStar, Color? color)
    {
        var c = color ?? Color.HsvToRgb(World.Platform.Random.Game.Value, LightSaturation, 1f);
        if (PooledAtTemplate(putLToAnimObj, withRotation: false) is not { } copy) return;
        foreach (var sr in copy.GetComponentsInChildren<SpriteRenderer>())
            if (sr.Enabled) sr.Color = c;
        if (copy.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } stars) stars.GameObject.SetActive(isShowStar);
    }

    /// <summary>Stars showing one of the star sprites (any sprite when none are listed).</summary>
    public ParticleSystem? CreateStarPS()
    {
        var copy = PooledAtTemplate(starEffect, withRotation: true);
        var ps = copy?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps is null || starSprs.Count == 0) return ps;
        Ho_ToysGuoPs.ShowSprite(ps, starSprs[World.Platform.Random.Game.Range(0, starSprs.Count)]);
        return ps;
    }

    /// <summary>Smoke whose "steam" children take that colour, each keeping its alpha.</summary>
    public void CreateSmokePS(Color color)
    {
        if (PooledAtTemplate(smokeEffect, withRotation: false) is not { } copy) return;
        var tf = copy.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            var child = tf.GetChild(i);
            if (!child.Name.Contains("steam", StringComparison.Ordinal)) continue;
            if (child.GameObject.GetComponent<ParticleSystem>() is not { } ps) continue;
            var main = ps.Main;
            main.StartColor = new Color(color.R, color.G, color.B, main.StartColor.Color.A);
        }
    }

    // ----- potions -----

    /// <summary>The next potion of the bag rises out of the brew; 2 s later it can be taken and drops out.</summary>
    public void CreatBottle()
    {
        if (bottleObjs_Random is not { list.Count: > 0 } bag) return;
        var template = bag.GetRandomItem();
        var at = Transform.Position - new Vector3(0f, PotionStartDepth, 0f);
        if (Pooled(template, at, Quaternion.Identity, Transform) is not { } copy) return;
        var potion = copy.GetComponent<Goods>();
        if (potion is null)
        {
            World.Log.Warning($"Ho_MagicPotVessel {Name}: the potion \"{template.Name}\" has no item; it cannot be taken.");
            return;
        }
        potion.SetCanDrag(false);
        potion.moveY_Tween?.Kill();
        potion.moveY_Tween = potion.Transform.TweenLocalPositionY(PotionRiseY, PotionRiseTime);
        var parent = Transform.Parent;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(potion)) return;
            potion.SetCanDrag(true);
            float top = parent is not null && EngineObject.Exists(parent) ? parent.Position.Y : Transform.Position.Y;
            float y = top - World.Platform.Random.Game.Range(PotionDropMin, PotionDropMax);
            potion.HitVessel(new Vector2(potion.Transform.Position.X, y));
        }, PotionFreeDelay));
    }

    // A pooled copy at the template's own place, under its own parent (a missing template: the pool's log line).
    private static GameObject? PooledAtTemplate(GameObject? template, bool withRotation)
    {
        if (!EngineObject.Exists(template)) return Pooled(null, Vector3.Zero, Quaternion.Identity, null);
        var tf = template!.Transform;
        return Pooled(template, tf.Position, withRotation ? tf.Rotation : Quaternion.Identity, tf.Parent);
    }

    private static GameObject? Pooled(GameObject? template, Vector3 at, Quaternion rotation, Transform? parent) =>
        GameObjectPool.Instance.CreateObject(template, at, rotation, parent);
}
