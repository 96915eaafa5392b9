using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>
/// The magic shop's owl: its bubble shows, in turn, the pictures it asks for; an item dropped into its container
/// shrinks away and goes back to where it came from, and a food from a shuffle bag grows at "foodPoint" and drops
/// to the counter below.
/// </summary>
/// <remarks>
/// A trade takes about 2 s: the container is off and the bubble hidden until the food has grown and dropped.
/// Without foods, or with a food template that has no item on it, nothing is handed out and the owl is ready again
/// once the given item has been rebuilt. An empty picture list leaves the bubble blank.
/// </remarks>
public class MS_BookOwl : Behaviour
{
    public const float ShrinkDelay = 0.5f, ShrinkSeconds = 1f, FoodDelay = 1f, GrowSeconds = 1f;
    public const string FoodPointName = "foodPoint";

    /// <summary>Where a handed-out food waits, out of sight, until it grows.</summary>
    public static readonly Vector3 ParkedAt = new(0f, 50f, 0f);

    /// <summary>The pictures the bubble shows, shuffled once at start.</summary>
    public List<Sprite?> OrcCharaSprs = [];

    public Vessel? owlVessel;
    public HintBubble? hintBubble;

    /// <summary>The food templates handed out, each carrying an item.</summary>
    public List<GameObject?> foodObjs = [];

    [RuntimeOnly] public SpriteRenderer? bubbleHintSR;
    [RuntimeOnly] public Transform? foodPoint;
    [RuntimeOnly] public int nowBubbleHintSprIndex;
    [RuntimeOnly] public Random_Round<GameObject>? randomFood;

    protected override void OnStart()
    {
        foodPoint = PropParts.Child(this, FoodPointName)?.Transform;
        bubbleHintSR = ShopBubble.HintRenderer(this, hintBubble);
        ShopBubble.Shuffle(OrcCharaSprs, World);
        randomFood = new Random_Round<GameObject>(foodObjs.Where(f => Exists(f)).Select(f => f!));
        hintBubble?.onHideHint.AddListener(SwitchBubbleHintSpr);
        if (owlVessel is null) PropParts.Missing(this, nameof(owlVessel));
        else owlVessel.onChildAddedFin.AddListener(Trade);
        SwitchBubbleHintSpr();
        hintBubble?.GameObject.SetActive(true);
    }

    /// <summary>The bubble shows the next picture round the list.</summary>
    public void SwitchBubbleHintSpr()
    {
        var picture = ShopBubble.Next(OrcCharaSprs, ref nowBubbleHintSprIndex);
        if (bubbleHintSR is not null && Exists(bubbleHintSR)) bubbleHintSR.Sprite = picture;
    }

    /// <summary>The bubble is back at once and the container takes items again.</summary>
    public void ResetThis() => ShopBubble.Reopen(hintBubble, owlVessel);

    private void Trade(Goods item)
    {
        item.SetCanDrag(false);
        owlVessel!.SetVesselCanUse(false);
        hintBubble?.HideHint(null);
        var food = HandOutFood();

        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!Exists(item)) return;
            item.scaleTween?.Kill();
            item.scaleTween = item.Transform.TweenScale(Vector3.Zero, ShrinkSeconds).OnComplete(() =>
            {
                if (!Exists(item)) return;
                item.OutVessel(true);
                item.RebuildAndInVessel();
                // Nothing to hand out: ready again as soon as the item is on its way back.
                if (food is null && Exists(self)) self.ResetThis();
            });
        }, ShrinkDelay));

        if (food is null) return;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(self) && Exists(food)) self.GrowFood(food);
        }, FoodDelay));
    }

    // The next food, parked out of sight under the food point and untouchable; null when there is none to give.
    private Goods? HandOutFood()
    {
        if (randomFood is null || randomFood.list.Count == 0)
        {
            World.Log.Warning($"MS_BookOwl {Name}: no foods to hand out.");
            return null;
        }
        var template = randomFood.GetRandomItem();
        if (template.GetComponent<Goods>() is null)
        {
            World.Log.Warning($"MS_BookOwl {Name}: the food \"{template.Name}\" carries no item; nothing is handed out.");
            return null;
        }
        var copy = GameObjectPool.Instance.CreateObject(template, ParkedAt, Quaternion.Identity, foodPoint ?? Transform);
        var goods = copy?.GetComponent<Goods>();
        goods?.SetCanDrag(false);
        return goods;
    }

    private void GrowFood(Goods food)
    {
        var tf = food.Transform;
        tf.Position = (foodPoint ?? Transform).Position;
        tf.LocalScale = Vector3.Zero;
        food.scaleTween?.Kill();
        var self = this;
        food.scaleTween = tf.TweenScale(Vector3.One, GrowSeconds).OnComplete(() =>
        {
            if (!Exists(food)) return;
            food.SetCanDrag(true);
            float y = Exists(self) ? self.Transform.Position.Y - 0.1f : tf.Position.Y;
            food.HitVessel(new Vector2(tf.Position.X, y));
            if (Exists(self)) self.ResetThis();
        });
    }
}
