using System.Collections;
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// A character who drinks the potion turns, 2 s later, into a random sea creature for 5 s, then back.
/// </summary>
/// <remarks>
/// Coming back shows exactly the children that were shown before the change: a character with many parts gets
/// them all back and a part that was hidden stays hidden. A potion drunk while changed hides the creature shown
/// and adds another; each recovery ends its own creature, and the character is itself again when the last one
/// ends. Both waits run on the persistent routine host, so leaving the place never leaves a creature behind.
/// </remarks>
public sealed class CharacterToFish : Behaviour
{
    public const string PotionName = "药水";
    public const string CreatureFolder = "LumoWorldPrefabs/Sea_BianShen/";
    public const int CreatureKinds = 7;

    /// <summary>Seconds from drinking to the change, and how long the change lasts.</summary>
    public const float ChangeDelay = 2f, ChangeSeconds = 5f;

    public static readonly Vector3 CreatureLocalPos = new(0f, 0.37f, 0f);

    /// <summary>The creature the character turned into last, while it lasts.</summary>
    [RuntimeOnly] public GameObject? bianshenGo;

    /// <summary>The change effect: the creature's first child.</summary>
    [RuntimeOnly] public GameObject? bianshenEff;

    private readonly List<GameObject> _creatures = [];
    private readonly List<GameObject> _shownBefore = [];

    protected override void OnStart()
    {
        var mouth = GameObject.GetComponentInChildren<CharaMouthVessel>(includeInactive: true);
        if (mouth is null) PropParts.Missing(this, "mouth");
        else mouth.eatYaoShui.AddListener(Ate);
    }

    /// <summary>The creatures the character is turned into now, oldest first.</summary>
    public IReadOnlyList<GameObject> Creatures => _creatures;

    private void Ate(Goods item)
    {
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(this) && EngineObject.Exists(item)) Change(item);
        }, ChangeDelay));
    }

    private void Change(Goods item)
    {
        if (item.GetComponent<FoodTitle>()?.foodName != PotionName) return;
        int kind = World.Platform.Random.Game.Range(0, CreatureKinds);
        string path = CreatureFolder + kind.ToString(CultureInfo.InvariantCulture);
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        var creature = GameObjectPool.Instance.CreateObject(path, template, Transform.Position, Quaternion.Identity, Transform);
        if (creature is null) return;

        if (_creatures.Count == 0)
        {
            _shownBefore.Clear();
            foreach (var child in Transform.Children)
                if (child.GameObject != creature && child.GameObject.ActiveSelf) _shownBefore.Add(child.GameObject);
        }
        foreach (var child in Transform.Children) child.GameObject.SetActive(false);
        _creatures.Add(creature);
        bianshenGo = creature;
        bianshenEff = creature.Transform.ChildCount > 0 ? creature.Transform.GetChild(0).GameObject : null;
        if (bianshenEff is null) PropParts.Missing(this, path + " effect");
        var eff = bianshenEff;
        creature.Transform.LocalPosition = CreatureLocalPos;
        creature.SetActive(true);
        PropParts.Show(eff, true);
        AudioManager.Instance.PlaySound(SoundType.SeaDrinkDrug, false);
        CoroutineUtils.StartCoroutine_z(Recover(creature, eff));
    }

    private IEnumerator Recover(GameObject creature, GameObject? eff)
    {
        yield return Wait.Seconds(ChangeSeconds);
        if (!EngineObject.Exists(this)) yield break;
        PropParts.Show(eff, true);
        _creatures.Remove(creature);
        if (_creatures.Count == 0)
        {
            foreach (var part in _shownBefore)
                if (EngineObject.Exists(part) && part.Transform.Parent == Transform) part.SetActive(true);
            _shownBefore.Clear();
            bianshenGo = null;
        }
        else
        {
            bianshenGo = _creatures[^1];
        }
        // The effect plays on in the place; the creature itself is gone for good.
        if (eff is not null && EngineObject.Exists(eff)) eff.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        if (EngineObject.Exists(creature)) EngineObject.Destroy(creature);
        AudioManager.Instance.PlaySound(SoundType.SeaReturnShape, false);
    }
}
