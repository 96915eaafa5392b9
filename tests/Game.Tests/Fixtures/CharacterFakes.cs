using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Fixtures;

/// <summary>
/// A stand-in character: an item 1 × 2 with two fake hands "LArm" (−0.5, 0) and "RArm" (0.5, 0), each with its
/// "HitArmPoint" 0.5 below the hand, that writes every call made on it into <see cref="Calls"/>.
/// </summary>
public class FakeCharacter : Goods, ICharacter, ICharaVesselPar
{
    /// <summary>Every call made on the character, in order ("SitDown", "face shui", "body off", "hand LArm got cup"...).</summary>
    public readonly List<string> Calls = [];

    private bool _isThroughDoor;
    private Dictionary<_MyTitleEnum, List<CharaVessel>>? _dic;

    /// <summary>Makes a character with its two hands under <paramref name="parent"/> at (x, y, z).</summary>
    public static FakeCharacter Create(Transform parent, string name, float x, float y, float z = 0f, bool withHands = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 2f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        var c = go.AddComponent<FakeCharacter>();
        c.canMove = true;
        c.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.justCharacter, _MyTitleEnum.door];
        c.hitCharaTitles = [];
        if (withHands)
        {
            AddHand(go.Transform, "LArm", -0.5f);
            AddHand(go.Transform, "RArm", 0.5f);
        }
        // "LLeg" for seats that hide a leg.
        new GameObject("LLeg", go.Transform).Transform.LocalPosition = new Vector3(-0.2f, -0.8f, 0f);
        return c;
    }

    private static void AddHand(Transform parent, string name, float x)
    {
        var arm = new GameObject(name, parent);
        arm.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        new GameObject("HitArmPoint", arm.Transform).Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        arm.AddComponent<FakeHand>();
    }

    /// <summary>Adds a body part of a title under the character (after the start, the cache is rebuilt).</summary>
    public FakeBodyPart AddPart(string name, _MyTitleEnum title, bool accepts = true)
    {
        var go = new GameObject(name, Transform);
        FakeBodyPart.NextTitle = title;
        var part = go.AddComponent<FakeBodyPart>();
        part.accepts = accepts;
        _dic = null;
        return part;
    }

    public bool isThroughDoor
    {
        get => _isThroughDoor;
        set
        {
            _isThroughDoor = value;
            Calls.Add($"isThroughDoor {value}");
        }
    }

    public float ChangeFace(CharacterFace face)
    {
        Calls.Add($"face {face}");
        return 1f;
    }

    public void SetBodyVesselCanUse(bool canUse)
    {
        Calls.Add(canUse ? "body on" : "body off");
        foreach (var v in GameObject.GetComponentsInChildren<CharaVessel>(includeInactive: true)) v.canHitVessel = canUse;
    }

    public ICharaHand? lArm_Hand => Hand("LArm");
    public ICharaHand? rArm_Hand => Hand("RArm");

    /// <summary>The fake hand named <paramref name="name"/>, or null.</summary>
    public FakeHand? Hand(string name)
    {
        foreach (var h in GameObject.GetComponentsInChildren<FakeHand>(includeInactive: true))
            if (h.Name == name) return h;
        return null;
    }

    public Tween? lArm_Tween { get; set; }
    public Tween? rArm_Tween { get; set; }

    public void SitDown() => Calls.Add("SitDown");
    public void ResetLimbsRotate() => Calls.Add("ResetLimbsRotate");
    public void PutInScene(Vector3 targetPosW, Vessel? parentVessel) => Calls.Add($"PutInScene {parentVessel?.Name}");
    public void PutInBanShi() => Calls.Add("PutInBanShi");

    public Transform This_Tran => Transform;

    public Dictionary<_MyTitleEnum, List<CharaVessel>> ChildCharaVesselDic
    {
        get
        {
            if (_dic is not null) return _dic;
            _dic = [];
            foreach (var v in GameObject.GetComponentsInChildren<CharaVessel>())
            {
                if (!_dic.TryGetValue(v.Mytitle, out var list)) _dic[v.Mytitle] = list = [];
                list.Add(v);
            }
            return _dic;
        }
        set => _dic = value;
    }
}

/// <summary>A body part of any title that accepts or refuses as told and writes what it received to its character.</summary>
public class FakeBodyPart : CharaVessel
{
    [ThreadStatic] internal static _MyTitleEnum? NextTitle;

    /// <summary>Whether <see cref="CanInVessel"/> says yes (while hittable).</summary>
    public bool accepts = true;

    public FakeBodyPart()
    {
        if (NextTitle is { } t) Mytitle = t;
        NextTitle = null;
        onlyInclude = true;
    }

    public override bool CanInVessel(Goods inGoods) => accepts && canHitVessel;

    public override void PutInVessel(Goods inGoods) =>
        (Chara as FakeCharacter)?.Calls.Add($"{Mytitle} {Name} got {inGoods.Name}");
}

/// <summary>A fake hand: takes an item whose collider covers its "HitArmPoint", unless hanging or switched off.</summary>
public class FakeHand : CharaVessel, ICharaHand
{
    public bool canHold { get; set; } = true;
    public bool isHang { get; set; }
    public bool isHold { get; set; }

    public FakeHand()
    {
        Mytitle = _MyTitleEnum.characters_hand;
        onlyInclude = true;
        maxCount = 1;
    }

    public string HandName => Name;

    public override Transform? HitPointTf => Transform.Find("HitArmPoint");

    public override bool CanInVessel(Goods inGoods)
    {
        if (isHang || !GameObject.ActiveInHierarchy || !canHitVessel || inGoods.Coll2D is not { } coll || HitPointTf is not { } p)
            return false;
        return coll.Bounds.ContainsXY(new Vector2(p.Position.X, p.Position.Y));
    }

    public override void PutInVessel(Goods inGoods) => (Chara as FakeCharacter)?.Calls.Add($"hand {Name} got {inGoods.Name}");
}

/// <summary>A stand-in food of one colour that raises its rebuild event once when it comes back from the trash.</summary>
public class FakeFood : Goods, IFood, IFoodTitle
{
    public Color color = new(1f, 0f, 0f, 1f);

    public EngineEvent<Goods> onFoodRebuild { get; } = new();

    public Color FoodColor => color;

    public override bool RebuildReset()
    {
        onFoodRebuild.Invoke(this);
        onFoodRebuild.RemoveAllListeners();
        return base.RebuildReset();
    }
}

/// <summary>A stand-in jug that pours what it was last given.</summary>
public class FakeKettle : Goods, IKettle
{
    public string waterName { get; set; } = "water";
}

/// <summary>A toy that lands by its child "OriginPoint" instead of its pivot.</summary>
public class FakeOriginToy : Toys, ICustomOriginPoint
{
    public Transform? originPoint => Transform.Find("OriginPoint");
}
