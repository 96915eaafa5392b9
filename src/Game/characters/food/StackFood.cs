using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>A food that can be drawn as a layer onto a <see cref="StackFood_StackTarget"/>.</summary>
public class StackFood_FoodItem : Food
{
    /// <summary>Its picture as a layer.</summary>
    public Sprite? stackedFoodSpr;

    /// <summary>The height of its layer.</summary>
    public float stackedMoveY = 0.1f;

    /// <summary>Released, it first asks to be stacked; otherwise a food's rule.</summary>
    public override bool ComplateFood() =>
        hitSth._StackFood(this, MyGlobal.Instance.Smoke_Food) || base.ComplateFood();
}

/// <summary>
/// A food that stacks other foods as drawn layers between itself and its lid "UpFood": each layer is a plain
/// sprite; the stacked food goes back to its start place.
/// </summary>
public class StackFood_StackTarget : Food
{
    public const string LidName = "UpFood";
    public const string LayerParentName = "StackedFoodPar";
    public const int LayerParentOrder = 5;

    /// <summary>The height of the next layer.</summary>
    public float nextFoodY;

    [RuntimeOnly] public int stackCount;

    private Transform? _lid;
    private Transform? _layers;
    private float _baseY, _lidStartY;
    private BoxCollider2D? _coll;
    private Vector2 _collOffset, _collSize;

    public override void StartStep()
    {
        base.StartStep();
        _lid = Transform.Find(LidName) ?? FindHelper.FindChild(Transform, LidName);
        if (_lid is not null) _lidStartY = _lid.LocalPosition.Y;
        _baseY = nextFoodY;
        _coll = GetComponent<BoxCollider2D>();
        if (_coll is not null) (_collOffset, _collSize) = (_coll.Offset, _coll.Size);
        _layers = Transform.Find(LayerParentName);
        if (_layers is null)
        {
            var go = new GameObject(LayerParentName);
            go.Transform.SetParent(Transform, keepWorldPose: false);
            go.Transform.LocalPosition = Vector3.Zero;
            go.AddComponent<SortingGroup>().SortingOrder = LayerParentOrder;
            _layers = go.Transform;
        }
    }

    /// <summary>Draws one more layer of the food, raises the lid and the collider, and sends the food home.</summary>
    public void ToStack(StackFood_FoodItem foodItem, GameObject? foodEffect)
    {
        stackCount++;
        var layer = new GameObject("Food" + stackCount);
        layer.Transform.SetParent(_layers, keepWorldPose: false);
        layer.Transform.LocalPosition = new Vector3(0f, nextFoodY, 0f);
        var sr = layer.AddComponent<SpriteRenderer>();
        sr.Sprite = foodItem.stackedFoodSpr;
        sr.SortingOrder = stackCount;
        if (_lid is not null)
        {
            var p = _lid.LocalPosition;
            _lid.LocalPosition = new Vector3(p.X, nextFoodY + _lidStartY, p.Z);
        }
        nextFoodY += foodItem.stackedMoveY;
        if (_coll is not null)
        {
            _coll.Size += new Vector2(0f, foodItem.stackedMoveY);
            _coll.Offset += new Vector2(0f, foodItem.stackedMoveY / 2f);
        }
        if (foodEffect is not null) GameObjectPool.Instance.CreateObject(foodEffect, layer.Transform.Position);
        foodItem.RebuildAndInVessel();
    }

    /// <summary>Back home with no layers.</summary>
    public override void RebuildAndInVessel()
    {
        base.RebuildAndInVessel();
        if (_layers is not null)
            for (int i = _layers.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(_layers.GetChild(i).GameObject);
        if (_lid is not null)
        {
            var p = _lid.LocalPosition;
            _lid.LocalPosition = new Vector3(p.X, _lidStartY, p.Z);
        }
        nextFoodY = _baseY;
        stackCount = 0;
        if (_coll is not null) (_coll.Offset, _coll.Size) = (_collOffset, _collSize);
    }
}
