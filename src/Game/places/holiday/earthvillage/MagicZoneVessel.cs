using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>
/// The ground before the pyramid: while a character, the cat or the camel stands here, putting the magic hat on
/// its head turns the big statue's face into that creature's face.
/// </summary>
/// <remarks>
/// The zone listens on the heads of the creatures standing in it and only there: a creature that leaves takes
/// back exactly the listener the zone gave its head and keeps its own. A head gets at most one listener from the
/// zone, also for an item that both starts in the zone and is put into it at start.
/// </remarks>
public sealed class MagicZoneVessel : Vessel
{
    public const string FaceEvent = "地球村区域金字塔换脸的次数";
    public const int CharacterFace = 0, CatFace = 1, CamelFace = 2;

    /// <summary>The statue's faces: 0 a character's, 1 the cat's, 2 the camel's.</summary>
    public GameObject? stackGo;

    /// <summary>Shown when the face changes.</summary>
    public GameObject? eff;

    private readonly Dictionary<Goods, (Vessel Head, Action<Goods> Listener)> _listening = [];

    public override void StartStep()
    {
        base.StartStep();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<Goods>() is { } g) AddHeadListener(g);
        }
        onChildAdded.AddListener(AddHeadListener);
        onChildRemoved.AddListener(RemoveHeadListener);
    }

    /// <summary>The head an item wears hats on, and the face it stands for; null for an item without one.</summary>
    public static (Vessel Head, int Face)? HeadOf(Goods item)
    {
        if (item is Character c && c.GameObject.GetComponentInChildren<CharaTouVessel>(includeInactive: true) is { } head)
            return (head, CharacterFace);
        if (item.GameObject.GetComponentInChildren<CatHeadVessel>(includeInactive: true) is { } cat) return (cat, CatFace);
        if (item.GameObject.GetComponentInChildren<CamelHeadVessel>(includeInactive: true) is { } camel) return (camel, CamelFace);
        return null;
    }

    private void AddHeadListener(Goods item)
    {
        if (_listening.ContainsKey(item) || HeadOf(item) is not var (head, face)) return;
        foreach (var (h, _) in _listening.Values)
        {
            if (ReferenceEquals(h, head)) return;
        }
        Action<Goods> listener = worn =>
        {
            if (worn.hitTitles.Contains(_MyTitleEnum.EarthMagicHat)) ChangeFace(face);
        };
        head.onChildAdded.AddListener(listener);
        _listening[item] = (head, listener);
    }

    private void RemoveHeadListener(Goods item)
    {
        if (!_listening.Remove(item, out var entry)) return;
        entry.Head.onChildAdded.RemoveListener(entry.Listener);
    }

    /// <summary>Shows statue face <paramref name="index"/> alone, with the event, the effect and the sound.</summary>
    public void ChangeFace(int index)
    {
        MyFlurry.LogEvent(FaceEvent);
        World.Log.Info("ChangeDiaoXiang" + index);
        PropParts.Show(eff, true);
        AudioManager.Instance.PlaySound(SoundType.EarthEquipSpMask, false);
        if (stackGo is null)
        {
            PropParts.Missing(this, nameof(stackGo));
            return;
        }
        int i = 0;
        foreach (var face in stackGo.Transform.Children) face.GameObject.SetActive(i++ == index);
    }
}
