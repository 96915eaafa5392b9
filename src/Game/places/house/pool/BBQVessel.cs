using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The pool grill: while anything lies on it the grill sizzles (one loop), its steam (the sibling "steam") rises
/// and the barbecue food on it grills. Food lying on it at start steams but grills only once put on again.
/// </summary>
/// <remarks>
/// The sizzle is stopped only while its source still plays it, and a grill that is grilling when its place is
/// entered again sizzles again (a place switch silences every sound).
/// </remarks>
public class BBQVessel : Vessel, IAuthoringDefaults
{
    public const string SteamName = "steam";

    /// <summary>The frozen coating some food brings along; it melts on the grill.</summary>
    public const string IceName = "ice_go(Clone)";

    [RuntimeOnly] public ParticleSystem? steam;

    /// <summary>The sizzle loop.</summary>
    [RuntimeOnly] public SoundHandle soundItem;

    /// <summary>The grill is grilling.</summary>
    [RuntimeOnly] public bool isOpen;

    private bool _started;

    public virtual void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.BBQVessel;

    public override void StartStep()
    {
        base.StartStep();
        _started = true;
        steam = FindHelper.FindChild<ParticleSystem>(Transform.Parent, SteamName);
        if (steam is null) PropParts.Missing(this, (Transform.Parent?.Name ?? "") + "/" + SteamName);
        if (Transform.ChildCount > pointCount) steam?.Play();
        else steam?.Stop();
        onChildAddedFin.AddListener(FoodLanded);
        onChildRemoved.AddListener(FoodRemoved);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && isOpen && !soundItem.StillPlays) Sizzle();
    }

    private void FoodLanded(Goods item)
    {
        if (!isOpen)
        {
            isOpen = true;
            Sizzle();
        }
        steam?.Play();
        foreach (var food in item.GameObject.GetComponentsInChildren<BBQFood>()) food.OpenBakeFoodFun();
        if (FindHelper.FindChild(item.Transform, IceName) is { } ice) GameObjectPool.Instance.MyDestory(ice.GameObject);
    }

    private void FoodRemoved(Goods item)
    {
        if (itemCount <= 0)
        {
            isOpen = false;
            soundItem = AudioManager.Instance.StopSound(soundItem);
            steam?.Stop();
        }
        foreach (var food in item.GameObject.GetComponentsInChildren<BBQFood>(includeInactive: true)) food.CloseBakeFoodFun();
    }

    private void Sizzle() => soundItem = AudioManager.Instance.PlaySound(SoundType.ShaoKao, true);
}
