using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A loose outfit: it lies as its "_hold" picture and, while dragged, shows the outfit laid out in its
/// "DragShowGroup". Released near a clothes slot it dresses that slot, and the slot's old outfit falls off as a
/// new loose outfit; elsewhere it drops as any item.
/// </summary>
public class UndressedClothes : Goods
{
    public const string PoolKey = "floorClothes";
    public const string DragGroupName = "DragShowGroup";
    public const string HoldSuffix = "_hold";
    public const string MissingText = "衣服不存在：";

    /// <summary>Where a used loose outfit is parked before it is switched off.</summary>
    public static readonly Vector3 ParkedAt = new(0f, 15f, 0f);

    /// <summary>The outfit it shows.</summary>
    public string? clothesName;

    private SpriteRenderer? _sr;
    private Transform? _hand;
    private BoxCollider2D? _box;
    private Transform? _dragGroup;

    /// <summary>The drag group "DragShowGroup", if it has one.</summary>
    public Transform? DragGroup => _dragGroup;

    public override void CreateStep()
    {
        base.CreateStep();
        _dragGroup = Transform.Find(DragGroupName);
        _box = GetComponent<BoxCollider2D>();
        _sr = GetComponent<SpriteRenderer>();
    }

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() => ShowLaidOut(true));
        MyOnTouchUp.AddListener(() => ShowLaidOut(false));
    }

    private void ShowLaidOut(bool dragged)
    {
        if (_dragGroup is not null && _dragGroup.GameObject.ActiveSelf != dragged) _dragGroup.GameObject.SetActive(dragged);
        if (_sr is not null) _sr.Enabled = !dragged;
    }

    public override void InitAll()
    {
        base.InitAll();
        if (startScale.LengthSquared() < 1e-10f) startScale = Transform.LocalScale;
        SetClothes(clothesName);
        ShowLaidOut(false);
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = startScale;
        KillTweens();
    }

    /// <summary>Shows an outfit: its "_hold" picture with the collider fitted to it, and its drag group dressed.</summary>
    public void SetClothes(string? name)
    {
        var atlas = MyGlobal.Instance.allClothesSpriteAtlas;
        string holdName = name + HoldSuffix;
        if (string.IsNullOrEmpty(name) || atlas is null || !atlas.Contains(holdName))
        {
            World.Log.Error(MissingText + holdName);
            return;
        }
        var sprite = atlas.GetSprite(holdName)!;
        if (_sr is not null) _sr.Sprite = sprite;
        clothesName = name;
        if (_box is not null)
        {
            var b = sprite.LocalBounds;
            _box.Offset = new Vector2(b.Center.X, b.Center.Y);
            _box.Size = new Vector2(b.Size.X, b.Size.Y);
        }
        if (_dragGroup is not null) ClothesSavePos.Instance.ApplyOutfit(_dragGroup, name);
    }

    public override void OnTouchDrag() => ToHitVesselOnDrag();

    /// <summary>Every drag frame: raises a character's hand in reach, else tells a trash can below that it hovers.</summary>
    public virtual void ToHitVesselOnDrag()
    {
        var hit = hitSth;
        hit._HitHand_OnDrag(this, out _hand);
        if (_hand is null && canInTrash && Coll2D is { } coll) hit._HitVessel_OnDrag(coll, _MyTitleEnum.trash);
    }

    /// <summary>The release: the front-most clothes slot in reach is dressed; else a body part, else a container.</summary>
    public override void ToHitAllVessel()
    {
        var slot = SlotInReach();
        if (slot is null)
        {
            if (!hitSth.HitCharaVessel(this)) HitVessel();
            return;
        }
        if (!string.IsNullOrEmpty(slot.clothesName)) DropOldOutfit(slot);
        slot.ChangeClothes(clothesName);
        if (slot.GetComponent<Character>() is { } chara)
        {
            AudioManager.Instance.PlaySound(SoundType.ChangeClothes, false);
            var face = chara.GetNowFace();
            if (face is not CharacterFace.shui and not CharacterFace.zhuangrong)
                chara.ChangeFaceAMinites(CharacterFace.kaixin, 1f, () => chara.ChangeFace(CharacterFace.moren));
            chara.clothesHitBody = false;
        }
        Transform.Position = ParkedAt;
        GameObject.SetActive(false);
    }

    /// <summary>The slot this outfit goes on if released now, or null.</summary>
    public SetClothes? SlotInReach()
    {
        if (Coll2D is not { } coll) return null;
        var c = coll.Bounds.Center;
        var centre = new Vector2(c.X, c.Y);
        float reach = HitSth.hitCharaVesselDis[_MyTitleEnum.characters_body];
        var slots = World.FindAllOfType<SetClothes>()
            .Where(s => s.IsActiveAndEnabled)
            .OrderBy(s => s.Transform.Position.Z);
        foreach (var s in slots)
        {
            if (!s.canUse || s.Name == clothesName || s.forHitPoint is not { } hp) continue;
            var p = hp.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), centre) < reach) return s;
        }
        return null;
    }

    // The slot's outfit falls off one unit towards the middle of the place, skipping a full container it sits in.
    private static void DropOldOutfit(SetClothes slot)
    {
        var pos = slot.Transform.Position;
        var loose = Spawn(slot.clothesName!, pos);
        if (loose is null) return;
        var seat = slot.Transform.Parent?.GameObject.GetComponentInParent<Vessel>(includeInactive: true);
        if (seat is not null && seat.maxCount > 0 && seat.itemCount >= seat.maxCount)
            loose.wasInVessels.AddRange(seat.GameObject.GetComponents<Collider2D>());
        HitSth.Instance.LastTfReInVessel(loose, new Vector2(pos.X > 0f ? pos.X - 1f : pos.X + 1f, pos.Y));
    }

    /// <summary>
    /// A loose outfit from the pool at a world point under the active place, showing <paramref name="name"/>;
    /// null (logged) when there is no "FloorClothes" template.
    /// </summary>
    public static UndressedClothes? Spawn(string name, Vector3 position)
    {
        var global = MyGlobal.Instance;
        var template = global.floorClothes;
        if (!EngineObject.Exists(template))
        {
            World.Current?.Log.Error($"There is no \"FloorClothes\" template: the outfit \"{name}\" is not handed out.");
            return null;
        }
        var go = GameObjectPool.Instance.CreateObject(PoolKey, template, position, Quaternion.Identity, global.ActiveScene_Tf);
        var loose = go?.GetComponent<UndressedClothes>();
        if (loose is null)
        {
            World.Current?.Log.Error("The \"FloorClothes\" template carries no UndressedClothes.");
            return null;
        }
        loose.SetClothes(name);
        return loose;
    }

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        canMove = true;
        hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel, _MyTitleEnum.rock, _MyTitleEnum.chair, _MyTitleEnum.shelf];
    }
}
