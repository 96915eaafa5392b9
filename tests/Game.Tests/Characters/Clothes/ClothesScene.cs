using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

/// <summary>
/// The character scene with helpers for clothes: loose outfits from the pool, hangers and displays made as the
/// templates make them, and head wear with its looks and colliders.
/// </summary>
public abstract class ClothesScene : CharacterScene
{
    protected ClothesScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
        ListenToPhotos();
    }

    protected static SpriteAtlas Atlas => MyGlobal.Instance.allClothesSpriteAtlas!;

    /// <summary>A loose outfit from the pool, initialised, lying at a world point.</summary>
    protected UndressedClothes Loose(string outfit, float x, float y)
    {
        var loose = UndressedClothes.Spawn(outfit, new Vector3(x, y, 0))!;
        Run(2);
        Assert.True(loose.isInit);
        return loose;
    }

    /// <summary>Puts a loose outfit's collider centre on a world point and lets it go there.</summary>
    protected void ReleaseAt(UndressedClothes loose, Vector2 centre)
    {
        var offset = loose.Coll2D!.Bounds.Center - loose.Transform.Position;
        loose.Transform.Position = new Vector3(centre.X - offset.X, centre.Y - offset.Y, loose.Transform.Position.Z);
        loose.ToHitAllVessel();
    }

    protected static Vector2 BodyPoint(Character c)
    {
        var p = c.setClothes!.forHitPoint!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The active loose outfits showing <paramref name="outfit"/>.</summary>
    protected List<UndressedClothes> LooseOnes(string outfit) =>
        World.FindAllOfType<UndressedClothes>().Where(u => u.GameObject.ActiveInHierarchy && u.clothesName == outfit).ToList();

    /// <summary>A hanger named after its outfit, as the places build them.</summary>
    protected WardrobeClothes Hanger(string outfit, float x, float y)
    {
        var go = Child(Place.Transform, outfit, x, y);
        go.AddComponent<SpriteRenderer>().Sprite = Atlas.GetSprite(outfit + WardrobeClothes.HangerSuffix);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.7f);
        go.AddComponent<SetClothes>().clothesName = outfit;
        var body = Child(go.Transform, "Body", x, y);
        Child(body.Transform, "HitBodyPoint", x, y + 0.05f);
        var hanger = go.AddComponent<WardrobeClothes>();
        hanger.canMove = true;
        return hanger;
    }

    /// <summary>A character-shaped display wearing <paramref name="outfit"/> (bare when null).</summary>
    protected WardrobeClothes_CharacterLike Display(string name, float x, float y, string? outfit)
    {
        var go = Child(Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.1f, 2.8f);
        go.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, 1.4f);
        go.AddComponent<SetClothes>().clothesName = outfit;
        var body = Child(go.Transform, "Body", x, y + 1.4f);
        Child(body.Transform, "HitBodyPoint", x, y + 1.4f);
        foreach (var (part, parent, px, py) in new[]
                 {
                     (BodyEnum.CBody, body, 0f, 0f), (BodyEnum.Cape, body, 0f, 0f), (BodyEnum.CLArm, Child(go.Transform, "LArm", x - 0.55f, y + 1.75f), 0f, 0f),
                     (BodyEnum.CRArm, Child(go.Transform, "RArm", x + 0.55f, y + 1.75f), 0f, 0f), (BodyEnum.CLLeg, Child(go.Transform, "LLeg", x - 0.22f, y + 0.9f), 0f, 0f),
                     (BodyEnum.CRLeg, Child(go.Transform, "RLeg", x + 0.22f, y + 0.9f), 0f, 0f),
                 })
        {
            var r = new GameObject(part.ToString(), parent.Transform);
            r.Transform.LocalPosition = new Vector3(px, py, 0);
            r.AddComponent<SpriteRenderer>();
        }
        var display = go.AddComponent<WardrobeClothes_CharacterLike>();
        display.canMove = true;
        return display;
    }

    /// <summary>
    /// A head-wear item of kind <typeparamref name="T"/> lying at (x, y): its own renderer is the held look; with
    /// <paramref name="headLook"/> a child "Head" is the worn look; with <paramref name="wornCollider"/> a second
    /// 2D collider is the one touched while worn.
    /// </summary>
    protected T Wear<T>(string name, float x, float y, TouShiType[] kinds, bool headLook = true, bool wornCollider = true,
        Transform? parent = null, bool group = false, Sprite? sprite = null) where T : TouShi
    {
        var go = Child(parent ?? Place.Transform, name, x, y);
        if (group) go.AddComponent<SortingGroup>();
        go.AddComponent<SpriteRenderer>().Sprite = sprite ?? Atlas.GetSprite("rc1_hold");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.7f);
        if (wornCollider)
        {
            var worn = go.AddComponent<BoxCollider2D>();
            worn.Size = new Vector2(0.8f, 0.7f);
            worn.Enabled = false;
        }
        go.AddComponent<DragMoveCam>();
        Child(go.Transform, "Point", x, y);
        if (headLook)
        {
            var head = Child(go.Transform, "Head", x, y);
            head.AddComponent<SpriteRenderer>().Enabled = false;
        }
        var wear = go.AddComponent<T>();
        wear.ApplyAuthoringDefaults();
        wear.touShiTypes = [.. kinds];
        return wear;
    }

    protected static SpriteRenderer HeadLook(TouShi t) => t.Transform.Find("Head")!.GameObject.GetComponent<SpriteRenderer>()!;

    protected static SpriteRenderer HoldLook(TouShi t) => t.GetComponent<SpriteRenderer>()!;

    protected int ActiveEffects(string template) =>
        GameObjectPool.Instance.cache.TryGetValue(template, out var list) ? list.Count(o => EngineObject.Exists(o) && o.ActiveSelf) : 0;
}
