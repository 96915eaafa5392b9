using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic house's spell book. Its chip slots light it when every chip is in place; its pages show each magic
/// material once it has been dropped into the cauldron; when every material is used it frees the characters frozen
/// in the rocks, with a celebration and a volley of fireworks, saves the rescue and shows its hint projection.
/// </summary>
/// <remarks>
/// The rescue depends on the materials only, not on the chips. Its timeline, counted from the last material:
/// the rocks dissolve at once, <c>confirm</c> at 2.2 s, the celebration at 2.5 s, the glow off and the first of 30
/// fireworks at 3 s. The fireworks belong to the book and stop when its place is left.
/// <para>
/// A material is saved used when it is put into the cauldron, before it has sunk; a book that starts with every
/// material used and the rescue not saved (the place was left while the last one sank) runs the rescue then, once
/// the holder has seated its characters. A rock whose character is not freed (none in the holder, or the ski
/// resort's building freed it already) is swept away with the others, so no rock outlives the rescue. A material
/// picture whose name is no collectable is logged once and left out.
/// </para>
/// </remarks>
public class Ho_Book : Behaviour
{
    public const float ConfirmDelay = 2.2f;
    public const float CelebrationDelay = 2.5f;
    public const float FireworkDelay = 3f;
    public const int FireworkCount = 30;
    public const float FireworkGapMin = 0.1f;
    public const float FireworkGapMax = 0.4f;

    /// <summary>The analytics event of the rescue.</summary>
    public const string RescueEvent = "救出小伙伴";

    /// <summary>The child of a chip slot whose sprite shows the placed chip.</summary>
    public const string UnlockedName = LToVessel.UnlockedName;

    /// <summary>
    /// Frames after a place switch has closed before a start-time rescue: the holder seats its characters two frames
    /// after the place has loaded, and the rescue takes them out of its container.
    /// </summary>
    public const int StartRescueFrames = 3;

    /// <summary>The chip slots.</summary>
    public LToVessel?[] bookChipVessels = [];

    /// <summary>The material pictures, each named after the collectable it shows.</summary>
    public GameObject?[] magicMat = [];

    /// <summary>The cauldron; unset, the place's container titled for the materials.</summary>
    public Vessel? magicPot;

    /// <summary>The burst when the last chip is placed.</summary>
    public GameObject? unlockBookEffect;

    /// <summary>The book's glow, with a particle system.</summary>
    public GameObject? bookLightEffect;

    /// <summary>The hint projection shown after the rescue.</summary>
    public GameObject? bookProjection;

    /// <summary>The rocks, each named after its character plus "_R"; none listed: every rock of the place.</summary>
    public Ho_RockChara?[] rockCharas = [];

    /// <summary>The celebration template (carries <see cref="Ho_WinEffect"/>).</summary>
    public GameObject? winEffect;

    public DM_Firework? firework;

    /// <summary>Every chip slot is unlocked.</summary>
    public bool isUnlockBook;

    [RuntimeOnly] public Dictionary<LToolsEnum, GameObject> _magicMatDic = new();

    private bool _reportedBadNames;
    private bool _started;

    /// <summary>The material pictures by collectable, built from <see cref="magicMat"/> while it is empty.</summary>
    public Dictionary<LToolsEnum, GameObject> MagicMatDic
    {
        get
        {
            if (_magicMatDic.Count == 0) _magicMatDic = BuildMatDic();
            return _magicMatDic;
        }
    }

    protected override void OnStart()
    {
        isUnlockBook = true;
        foreach (var slot in bookChipVessels)
        {
            if (slot is null || !EngineObject.Exists(slot)) continue;
            if (!slot.IsUnlock) isUnlockBook = false;
            var chip = slot;
            chip.onUnlock += () =>
            {
                StarAt(chip.Transform.Find(UnlockedName)?.GameObject, chip.Transform);
                DecideUnlockBook(false);
            };
        }
        foreach (var mat in magicMat) PropParts.Show(mat, false);
        var pot = Cauldron();
        if (pot is null) World.Log.Error($"Ho_Book on \"{Name}\": no cauldron; materials dropped in are not shown.");
        else pot.onChildAddedFin.AddListener(MaterialSunk);
        if (isUnlockBook) DecideUnlockBook(true);
        if (SaveReadInfo.Instance.DataInfo.unlockChara)
        {
            foreach (var rock in Rocks()) EngineObject.Destroy(rock.GameObject);
            PropParts.Show(bookProjection, true);
            PropParts.Show(bookLightEffect, false);
        }
        foreach (var (tool, picture) in MagicMatDic)
            if (LtoolGlobal.StateOf(tool) == LToolStatesEnum.WasUsed) picture.SetActive(true);
        _started = true;
        if (RescueOwed()) StartRoutine(RescueWhenSeated(), nameof(RescueWhenSeated));
    }

    protected override void OnEnable()
    {
        // A re-entry after a start-time rescue was cut short by leaving.
        if (_started && RescueOwed()) StartRoutine(RescueWhenSeated(), nameof(RescueWhenSeated));
    }

    /// <summary>The book-unlock test; <paramref name="isInit"/>: at start, lit without the burst and the sound.</summary>
    public void DecideUnlockBook(bool isInit)
    {
        foreach (var slot in bookChipVessels)
        {
            if (slot is not null && EngineObject.Exists(slot) && !slot.IsUnlock)
            {
                isUnlockBook = false;
                return;
            }
        }
        isUnlockBook = true;
        if (!isInit)
        {
            PropParts.Show(unlockBookEffect, true);
            AudioManager.Instance.PlaySound(SoundType.confirm, false);
        }
        PropParts.Show(bookLightEffect, true);
    }

    /// <summary>The rescue test: when every material is used, frees the rocks' characters and saves the rescue.</summary>
    public void DecideUnlockChara()
    {
        var data = SaveReadInfo.Instance.DataInfo;
        if (data.unlockChara || !AllMaterialsUsed()) return;
        FreeCharacters();
        PropParts.Show(bookProjection, true);
        if (bookLightEffect is not null && EngineObject.Exists(bookLightEffect))
            bookLightEffect.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.Stop(withChildren: true);

        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(
            () => AudioManager.Instance.PlaySound(SoundType.confirm, false), ConfirmDelay));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(Celebrate, CelebrationDelay));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(this)) return;
            PropParts.Show(bookLightEffect, false);
            if (GameObject.ActiveInHierarchy) StartRoutine(PlayFirework(FireworkCount), nameof(PlayFirework));
        }, FireworkDelay));

        data.unlockChara = true;
        SaveReadInfo.Instance.CreateJson();
        MyFlurry.LogEvent(RescueEvent);
    }

    /// <summary>Launches <paramref name="count"/> fireworks, 0.1 to 0.4 s apart.</summary>
    public IEnumerator PlayFirework(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (firework is not null && EngineObject.Exists(firework)) firework.Firework();
            else
            {
                World.Log.Error($"Ho_Book on \"{Name}\": no firework; the volley is left out.");
                yield break;
            }
            yield return Wait.Seconds(World.Platform.Random.Game.Range(FireworkGapMin, FireworkGapMax));
        }
    }

    // An item finished sinking into the cauldron: a material shows on its page and may end the rescue.
    private void MaterialSunk(Goods item)
    {
        if (item is not ToyCollect collect || !MagicMatDic.TryGetValue(collect.lToolsEnum, out var picture)) return;
        picture.SetActive(true);
        StarAt(picture, null);
        DecideUnlockChara();
    }

    // Every character of the holder leaves its rock; every other rock is swept away empty.
    private void FreeCharacters()
    {
        var rocks = Rocks();
        var holder = Ho_Charapoint.Existing;
        if (holder is not null)
        {
            holder.Rescue(rocks, _ => AudioManager.Instance.PlaySound(SoundType.click1, false));
            return;
        }
        World.Log.Warning($"Ho_Book on \"{Name}\": no holder of the frozen characters; the rocks are swept away empty.");
        foreach (var rock in rocks) rock.Sweep();
    }

    private void Celebrate()
    {
        if (winEffect is null || !EngineObject.Exists(winEffect))
        {
            World.Log.Error("Ho_Book: no celebration template; the celebration is left out.");
            return;
        }
        var copy = GameObjectPool.Instance.CreateObject(winEffect, winEffect.Transform.Position);
        if (copy?.GetComponent<Ho_WinEffect>() is { } effect) effect.ShowEffect();
        else if (copy is not null) World.Log.Error($"Ho_Book: the celebration \"{winEffect.Name}\" has no Ho_WinEffect.");
    }

    // Every material is saved used and the rescue is not: the rescue is still owed.
    private bool RescueOwed() => !SaveReadInfo.Instance.DataInfo.unlockChara && AllMaterialsUsed();

    private IEnumerator RescueWhenSeated()
    {
        yield return Wait.Until(() => !DontDestory.Instance.IsSwitching);
        yield return Wait.Frames(StartRescueFrames);
        DecideUnlockChara();
    }

    private bool AllMaterialsUsed()
    {
        var materials = MagicMatDic;
        if (materials.Count == 0) return false;
        foreach (var tool in materials.Keys)
            if (LtoolGlobal.StateOf(tool) != LToolStatesEnum.WasUsed) return false;
        return true;
    }

    private List<Ho_RockChara> Rocks()
    {
        var listed = rockCharas.Where(r => r is not null && EngineObject.Exists(r)).Select(r => r!).ToList();
        if (listed.Count > 0 || rockCharas.Length > 0) return listed;
        return PlaceRoot().GetComponentsInChildren<Ho_RockChara>(includeInactive: true);
    }

    private GameObject PlaceRoot()
    {
        var place = Transform;
        while (place.Parent is not null) place = place.Parent;
        return place.GameObject;
    }

    private Vessel? Cauldron()
    {
        if (magicPot is not null && EngineObject.Exists(magicPot)) return magicPot;
        return PlaceRoot().GetComponentsInChildren<Vessel>(includeInactive: true).FirstOrDefault(v => v.Mytitle == CauldronTitle);
    }

    /// <summary>The cauldron's title, the one the materials may enter.</summary>
    public const _MyTitleEnum CauldronTitle = _MyTitleEnum.MagicPot;

    private Dictionary<LToolsEnum, GameObject> BuildMatDic()
    {
        var dic = new Dictionary<LToolsEnum, GameObject>();
        foreach (var mat in magicMat)
        {
            if (mat is null || !EngineObject.Exists(mat)) continue;
            if (Enum.TryParse<LToolsEnum>(mat.Name, ignoreCase: false, out var tool) && Enum.IsDefined(tool)
                && tool != LToolsEnum.none && !int.TryParse(mat.Name, out _))
                dic.TryAdd(tool, mat);
            else if (!_reportedBadNames)
                World.Log.Error($"Ho_Book on \"{Name}\": material picture \"{mat.Name}\" names no collectable; it is left out.");
        }
        _reportedBadNames = true;
        return dic;
    }

    // A pooled star at the centre of a picture's sprite; under the given parent, else the place's play root.
    private static void StarAt(GameObject? picture, Transform? parent)
    {
        if (picture is null || !EngineObject.Exists(picture)) return;
        var centre = picture.GetComponent<SpriteRenderer>() is { } sr ? sr.Bounds.Center : picture.Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre, parent);
    }
}
