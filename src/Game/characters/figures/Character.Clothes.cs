using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

public partial class Character
{
    /// <summary>Outfits with a mermaid tail: the legs do not swing.</summary>
    private static readonly HashSet<string> MermaidOutfits = new(StringComparer.Ordinal) { "hd1", "hd3", "hd4", "hd5" };

    /// <summary>The clothes slot on the same object.</summary>
    [RuntimeOnly] public SetClothes? setClothes;

    /// <summary>True when the outfit worn is a mermaid tail.</summary>
    public bool isMeiRenYuClothes() => setClothes?.clothesName is { } name && MermaidOutfits.Contains(name);

    private bool IsDress => setClothes?.clothesType == clothesType.dress;

    /// <summary>Whether the legs swing while dragged (dresses and mermaid tails keep them still).</summary>
    protected virtual bool LegsSwing => !IsDress && !isMeiRenYuClothes();

    /// <summary>Whether a seat bends the legs (a dress keeps them straight; a tail bends like legs).</summary>
    protected virtual bool LegsBendOnSeat => !IsDress;

    // The slot, its hooks, and the outfit the template starts the character in (put on quietly).
    private void StartClothes()
    {
        setClothes = GetComponent<SetClothes>();
        if (setClothes is null)
        {
            World.Log.Warning($"{Name}: no SetClothes; the character cannot be dressed.");
            return;
        }
        setClothes.forHitPoint = Transform.Find("Body/HitBodyPoint");
        setClothes.undressClothes += () => ClothesSavePos.ClearOutfit(Transform);
        setClothes.changeClothes += OnOutfit;
        if (!string.IsNullOrEmpty(setClothes.clothesName)) WearLook(setClothes.clothesName);
    }

    private bool WearLook(string name)
    {
        var outfit = ClothesSavePos.Instance.ApplyOutfit(Transform, name);
        if (outfit is null) return false;
        setClothes!.clothesType = outfit.clothesType;
        return true;
    }

    // The outfit hook: the place's outfit photos, the look, the change effect.
    private void OnOutfit(string name)
    {
        var place = MyGlobal.Instance.ActiveScene_Enum;
        var at = Transform.Position;
        if (place == SceneNameType.EarthVil && name is "dqc7" or "dqc10") LuMoWorldUtil.GetPhotoOnce("3-0-2", at);
        if (place == SceneNameType.Snow && name is "hx3" or "hx4" or "hx5" or "hx6") LuMoWorldUtil.GetPhotoOnce("4-1-1", at);
        isDressChinaClothes = place == SceneNameType.EarthVil && name == "dqc3";
        if (place == SceneNameType.EarthVil && isDressChinaClothes && isDressChinaHead) LuMoWorldUtil.GetPhotoOnce("3-1-1", at);
        if (!WearLook(name)) return;
        if (MyGlobal.Instance.ChangeClothes_Effect is { } effect)
            GameObjectPool.Instance.CreateObject(effect, at, Quaternion.Identity, Transform);
        if (name == "mf2") AudioManager.Instance.PlaySound(SoundType.ChangeClothes, false);
    }
}
