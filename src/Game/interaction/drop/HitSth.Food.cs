using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Interaction;

public sealed partial class HitSth
{
    /// <summary>Seconds of a combination's or a cut pile's move and shrink.</summary>
    public const float CompoundTime = 0.2f;

    /// <summary>The train's dining stretch, where combinations count towards a photo (exclusive bounds).</summary>
    public const float TrainDiningMinX = 13.5f, TrainDiningMaxX = 39f;

    public const string NoCutTemplateText = "没有切开的食物模板  ";

    // ----- hover -----

    /// <summary>
    /// The mouth under a dragged food or drink: front-most character first, skipping mouths that are inactive,
    /// disabled or not hittable; the first whose point lies in the bounds (x and y) and that would take the item.
    /// </summary>
    public bool _HitMouth_OnDrag(FoodTitle dragFoodTitle, out ICharaMouseVessel? iMouseVessel) =>
        _HitMouth_OnDrag(dragFoodTitle, null, out iMouseVessel);

    /// <summary>As above, testing the given collider's bounds instead of the food's own.</summary>
    public bool _HitMouth_OnDrag(FoodTitle dragFoodTitle, Collider2D? coll2D, out ICharaMouseVessel? iMouseVessel)
    {
        iMouseVessel = null;
        var goods = dragFoodTitle.FoodGoods;
        coll2D ??= goods?.Coll2D;
        if (goods is null || coll2D is null) return false;
        if (!DontDestory.AllCharaVesselDic.TryGetValue(_MyTitleEnum.character_Mouth, out var mouths)) return false;
        var bounds = coll2D.Bounds;
        foreach (var mouth in mouths.Where(m => EngineObject.Exists(m)).OrderBy(m => m.Transform.Position.Z).ToList())
        {
            if (!mouth.IsActiveAndEnabled || !mouth.canHitVessel || mouth is not ICharaMouseVessel eater) continue;
            if (mouth.HitPointTf is not { } hit || !bounds.ContainsXY(new Vector2(hit.Position.X, hit.Position.Y))) continue;
            if (!mouth.CanInVessel(goods)) continue;
            iMouseVessel = eater;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The colliders of the registered food titles of those kinds whose bounds overlap the collider's (x and y),
    /// by kind in the given order, then in registration order.
    /// </summary>
    public List<Collider2D> _HitSthOnDrag(Collider2D coll2D, FoodEnum[] foodTitle)
    {
        var found = new List<Collider2D>();
        var bounds = coll2D.Bounds;
        foreach (var kind in foodTitle)
        {
            if (!DontDestory.AllFoodTitleDic.TryGetValue(kind, out var titles)) continue;
            foreach (var title in titles.ToArray())
            {
                if (!EngineObject.Exists(title) || title.GetComponent<Collider2D>() is not { } c || ReferenceEquals(c, coll2D)) continue;
                if (MyUtil.Intersects_IgnoreZ(bounds, c.Bounds)) found.Add(c);
            }
        }
        return found;
    }

    /// <summary>The layer-stacking hook of a released stackable food; nothing takes layers by a drop.</summary>
    public bool _StackFood(StackFood_FoodItem foodItem, GameObject? foodEffect) => false;

    // ----- combining and cutting -----

    /// <summary>
    /// Combines a released food with a food it overlaps into the table's result, or, when the two have no
    /// combination but both can be cut, cuts them and piles the dragged piece onto the other. True when it did.
    /// </summary>
    public bool _CompoundFood(FoodTitle foodTitle, GameObject? foodEffect)
    {
        var dragged = foodTitle.FoodGoods;
        if (dragged?.Coll2D is not { } coll) return false;
        var bounds = coll.Bounds;
        var candidates = new List<FoodTitle>();
        foreach (var list in DontDestory.AllFoodTitleDic.Values)
            foreach (var t in list)
                if (EngineObject.Exists(t) && t.FoodGoods?.Coll2D is { } c && MyUtil.Intersects_IgnoreZ(bounds, c.Bounds) && !candidates.Contains(t))
                    candidates.Add(t);
        candidates = [.. candidates.OrderBy(t => t.Transform.Position.Z)];
        var compose = FoodCompose.Instance;

        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, foodTitle) || IsPiled(foodTitle) || IsPiled(c) || OnDrinkShelf(c)) continue;
            if (!foodTitle.canComplate || !c.canComplate || !IsLive(c)) continue;
            if (compose.CanComFood(foodTitle, c) is not { } record || !compose.comFoodObjs.TryGetValue(record.id, out var template)) continue;
            Combine(foodTitle, c, template, foodEffect);
            return true;
        }

        foreach (var c in candidates)
        {
            var target = PileTop(c);
            if (target is null || ReferenceEquals(target, foodTitle) || !IsLive(target) || OnDrinkShelf(target)) continue;
            bool draggedCut = dragged is Food_Cut, targetCut = target.FoodGoods is Food_Cut;
            if (draggedCut && targetCut) continue;
            if (!compose.CanCutFood([foodTitle, target])) continue;
            if ((!draggedCut && !HasCutTemplate(foodTitle)) || (!targetCut && !HasCutTemplate(target))) continue;
            CutAndPile(foodTitle, target, foodEffect);
            return true;
        }
        return false;
    }

    private static bool IsPiled(FoodTitle t) => t.FoodGoods is Food_Cut { isPile: true };

    private static bool IsLive(FoodTitle t) => t.GameObject.ActiveInHierarchy && t.Enabled;

    private static bool HasCutTemplate(FoodTitle t) =>
        t.foodInfo is { } r && FoodCompose.Instance.cutFoodObjs.ContainsKey(r.id);

    // A food lying in (or under) the train's drink shelf is for sale, not for cooking.
    private static bool OnDrinkShelf(FoodTitle t)
    {
        for (var p = t.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Vessel>() is { Mytitle: _MyTitleEnum.TrainBuyDrinkShelf }) return true;
        return false;
    }

    // The top piece of the pile that stands on a piece; any other food is its own target.
    private static FoodTitle? PileTop(FoodTitle c)
    {
        if (c.FoodGoods is not Food_Cut) return c;
        var pieces = c.GameObject.GetComponentsInChildren<Food_Cut>();
        return pieces.Count == 0 ? c : pieces[^1].FoodTitle;
    }

    private void Combine(FoodTitle foodTitle, FoodTitle partner, GameObject template, GameObject? foodEffect)
    {
        var dragged = foodTitle.FoodGoods!;
        var other = partner.FoodGoods!;
        World.Log.Info(foodTitle.foodName + "***" + partner.foodName);
        AudioManager.Instance.PlaySound(SoundType.compoundFood, false);
        dragged.SetCanDrag(false);
        other.SetCanDrag(false);
        // Items that are not foods keep their titles listed otherwise.
        foodTitle.Enabled = false;
        partner.Enabled = false;
        dragged.move_Tween?.Kill();
        dragged.move_Tween = dragged.Transform.TweenPosition(other.Transform.Position, CompoundTime);
        if (foodEffect is not null)
        {
            EffectAt(foodEffect, dragged, foodTitle);
            EffectAt(foodEffect, other, partner);
        }
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Train)
        {
            float x = other.Transform.Position.X;
            if (x > TrainDiningMinX && x < TrainDiningMaxX && ++composeCount >= 3) LuMoWorldUtil.GetPhotoOnce("1-0-1", other.Transform.Position);
        }
        var partnerScale = other.Transform.LocalScale;
        other.scaleTween?.Kill();
        other.scaleTween = other.Transform.TweenScale(Vector3.Zero, CompoundTime);
        dragged.scaleTween?.Kill();
        dragged.scaleTween = dragged.Transform.TweenScale(Vector3.Zero, CompoundTime).OnComplete(() =>
        {
            if (!EngineObject.Exists(other)) return;
            var made = GameObjectPool.Instance.CreateObject(template, other.Transform.Position, other.Transform.Parent);
            if (made is null) return;
            made.Transform.LocalScale = partnerScale;
            if (made.GetComponent<Goods>() is { } result) result.ThisSortingOrder = other.ThisSortingOrder;
            if (made.GetComponent<FoodTitle>() is { } title)
            {
                title.foodElem.Add(foodTitle);
                title.foodElem.Add(partner);
            }
        });
    }

    private void EffectAt(GameObject foodEffect, Goods item, FoodTitle title)
    {
        var centre = item.Coll2D is { } c ? c.Bounds.Center : item.Transform.Position;
        CreateFoodEffect(foodEffect, centre, title.foodInfo?.GetColor() ?? FoodTitle.UnsetColor);
    }

    private void CutAndPile(FoodTitle foodTitle, FoodTitle target, GameObject? foodEffect)
    {
        var dragged = foodTitle.FoodGoods!;
        var other = target.FoodGoods!;
        World.Log.Info(foodTitle.foodName + "***" + target.foodName);
        AudioManager.Instance.PlaySound(SoundType.compoundFood, false);
        dragged.move_Tween?.Kill();
        dragged.move_Tween = dragged.Transform.TweenPosition(other.Transform.Position, CompoundTime);
        if (foodEffect is not null)
        {
            if (dragged is not Food_Cut) EffectAt(foodEffect, dragged, foodTitle);
            if (other is not Food_Cut) EffectAt(foodEffect, other, target);
        }
        var draggedPiece = dragged as Food_Cut ?? (dragged is Food df ? CutFood(df) : null);
        var targetPiece = other as Food_Cut ?? (other is Food tf ? CutFood(tf) : null);
        if (draggedPiece is null || targetPiece is null) return;
        if (targetPiece.pileVessel is { } below && below.CanInVessel(draggedPiece)) below.InVessel(draggedPiece);
        else if (draggedPiece.pileVessel is { } above && above.CanInVessel(targetPiece)) above.InVessel(targetPiece);
        else draggedPiece.HitVessel();
    }

    /// <summary>
    /// Replaces a whole food by its cut piece, made in its place with its order and listing the food as what it
    /// came from. Null (and the food left as it is, one log line) when the record has no cut-piece template.
    /// </summary>
    public Food_Cut? CutFood(Food food1)
    {
        var title = food1.FoodTitle;
        GameObject? template = null;
        if (title?.foodInfo is not { } record || !FoodCompose.Instance.cutFoodObjs.TryGetValue(record.id, out template))
        {
            World.Log.Error(NoCutTemplateText + food1.Name + "   " + title?.foodName);
            return null;
        }
        var tf = food1.Transform;
        var made = GameObjectPool.Instance.CreateObject(template, tf.Position, tf.Parent);
        var piece = made?.GetComponent<Food_Cut>();
        if (piece is null)
        {
            World.Log.Error(NoCutTemplateText + food1.Name + "   " + title.foodName);
            if (made is not null) GameObjectPool.Instance.MyDestory(made);
            return null;
        }
        int order = food1.ThisSortingOrder;
        food1.SetCanDrag(false);
        food1.GameObject.SetActive(false);
        made!.SetActive(true);
        made.Transform.LocalScale = Vector3.One;
        piece.ThisSortingOrder = order;
        piece.FoodTitle?.foodElem.Add(title);
        return piece;
    }

    /// <summary>A pooled effect under the active place, its particles tinted with a food colour until it ends.</summary>
    public void CreateFoodEffect(GameObject? foodEffect, Vector3 pos, Color color)
    {
        var made = GameObjectPool.Instance.CreateObject(foodEffect, pos, MyGlobal.Instance.ActiveScene_Tf);
        if (made is null) return;
        var ps = made.GetComponent<ParticleSystem>() ?? made.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps is null) return;
        var main = ps.Main;
        var before = main.StartColor;
        main.StartColor = color;
        if (made.GetComponent<Effect>() is { } effect)
        {
            var listener = (Action)null!;
            listener = () =>
            {
                main.StartColor = before;
                effect.onCollect.RemoveListener(listener);
            };
            effect.onCollect.AddListener(listener);
        }
    }
}
