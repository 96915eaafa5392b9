using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic house's holder of the characters the player does not have yet: it takes its named characters out
/// of the drawer, seats them in its own container after every place load (never while the ski resort is entered,
/// and no more once the ski resort's building is open), keeps the placement memory from restoring them anywhere
/// else, and releases one name from that memory on request.
/// </summary>
/// <remarks>
/// The holder is only ever looked up (<see cref="Existing"/>), never made: the ski resort reports its freed
/// character to the live holder, and nothing when the magic house was never started. The template's holder
/// claims the shared instance as it starts. Its place-event subscriptions stay while its place is hidden and
/// end when it is destroyed.
/// </remarks>
public sealed class Ho_Charapoint : MonoSingleton<Ho_Charapoint>
{
    /// <summary>Frames after a place load before the characters are seated.</summary>
    public const int SeatDelayFrames = 2;

    /// <summary>Object names of the frozen characters, in template order.</summary>
    public List<string> charaNames = [];

    /// <summary>The drawer's characters of those names, found at the first place load after the start.</summary>
    [RuntimeOnly] public List<Character> charas = [];

    /// <summary>The container on the holder's object.</summary>
    [RuntimeOnly] public Vessel? thisVessel;

    private bool _subscribed;
    private bool _firstLoadDone;

    /// <summary>The live holder, or null when none has started; reading it never makes one.</summary>
    public static Ho_Charapoint? Existing => HasInstance ? Instance : World.Current?.FindFirstOfType<Ho_Charapoint>();

    protected override void OnStart()
    {
        // Whatever was stored before, the template's holder is the one the ski resort and the book reach.
        if (HasInstance && !ReferenceEquals(Instance, this)) World.Log.Warning($"Ho_Charapoint on \"{Name}\": another holder was the shared one; this one is used.");
        BecomeInstance();
        if (SaveReadInfo.Instance.DataInfo.unlockSnowBuild) charaNames.Clear();
        thisVessel = GetComponent<Vessel>();
        if (thisVessel is null) World.Log.Warning($"Ho_Charapoint on \"{Name}\": no container on the object; the characters are placed by the drop search.");
        var events = MyEvent.Instance;
        events.LoadSceneDone += FirstLoad;
        events.LoadSceneDone += SeatAfterLoad;
        events.GetMyData += ClearPointsOnLeave;
        _subscribed = true;
    }

    protected override void OnSingletonDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        var events = MyEvent.Instance;
        events.LoadSceneDone -= FirstLoad;
        events.LoadSceneDone -= SeatAfterLoad;
        events.GetMyData -= ClearPointsOnLeave;
        _subscribed = false;
    }

    /// <summary>
    /// Releases <paramref name="charaName"/> from the placement memory: every point below the holder that names
    /// it leaves every place's list and is destroyed. Nothing when no point names it.
    /// </summary>
    public void UnlockChara(string charaName)
    {
        var points = GameObject.GetComponentsInChildren<CharacterPoint>(includeInactive: true)
            .Where(p => p.characterName == charaName)
            .ToList();
        if (points.Count == 0) return;
        var lists = MyGlobal.Instance.characterPoints.Values;
        foreach (var point in points)
        {
            foreach (var list in lists) list.Remove(point);
            Destroy(point.GameObject);
        }
    }

    /// <summary>
    /// The spell book's rescue: for each name in order, the first rock named after it and the holder's character
    /// of that name; the name leaves the placement memory and the character is freed from its rock
    /// (<paramref name="onFreed"/> with it). A name without a rock or a character is skipped. Every rock left
    /// without a freed character dissolves empty, so none stays after the celebration. Returns how many were freed.
    /// </summary>
    public int Rescue(IReadOnlyList<Ho_RockChara?> rocks, Action<Character>? onFreed = null)
    {
        var freedRocks = new HashSet<Ho_RockChara>(ReferenceEqualityComparer.Instance);
        int freed = 0;
        foreach (string name in charaNames.ToList())
        {
            var rock = rocks.FirstOrDefault(r => EngineObject.Exists(r) && r!.Name == name + Ho_RockChara.NameSuffix);
            var chara = charas.FirstOrDefault(c => EngineObject.Exists(c) && c.Name == name);
            if (rock is null || chara is null) continue;
            UnlockChara(name);
            rock.UnlockChara(chara);
            freedRocks.Add(rock);
            freed++;
            onFreed?.Invoke(chara);
        }
        foreach (var rock in rocks)
            if (EngineObject.Exists(rock) && !freedRocks.Contains(rock!)) rock!.Sweep();
        return freed;
    }

    // The first place load after the start: the drawer's characters of the template's names.
    private void FirstLoad(SceneNameType _)
    {
        if (_firstLoadDone || !EngineObject.Exists(this)) return;
        _firstLoadDone = true;
        MyEvent.Instance.LoadSceneDone -= FirstLoad;
        var strip = BanShi.Existing?.FitScroll;
        foreach (string name in charaNames)
        {
            var chara = strip is null ? null : FindHelper.FindChild(strip.Transform, name)?.GameObject.GetComponent<Character>();
            if (chara is null) World.Log.Warning($"Ho_Charapoint: no character \"{name}\" in the drawer; it is not held.");
            else charas.Add(chara);
        }
    }

    // Every place load: two frames later the characters sit here, unless the ski resort was entered or its
    // building is open.
    private void SeatAfterLoad(SceneNameType _) =>
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(SeatAll, SeatDelayFrames));

    private void SeatAll()
    {
        if (!EngineObject.Exists(this)) return;
        if (SaveReadInfo.Instance.DataInfo.unlockSnowBuild || MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Snow) return;
        var vessel = EngineObject.Exists(thisVessel) ? thisVessel : null;
        foreach (var chara in charas)
            if (EngineObject.Exists(chara)) chara.PutInScene(Transform.Position, vessel);
    }

    // Leaving a place: at the end of the frame the points the held characters left below the holder go from the
    // left place's list, so only the seating ever places them.
    private void ClearPointsOnLeave() =>
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDoEndFrame(() =>
        {
            if (!EngineObject.Exists(this)) return;
            var left = MyGlobal.Instance.PointsOf(DontDestory.Instance.lastSceneName);
            foreach (var point in GameObject.GetComponentsInChildren<CharacterPoint>(includeInactive: true))
            {
                left.Remove(point);
                Destroy(point.GameObject);
            }
        }));
}
