using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// A candle of the rune circle: it takes any flame, remembers which one under its own <see cref="id"/> in the
/// saved game and is lit for good once that flame is used up.
/// </summary>
/// <remarks>
/// A saved entry that names no collectable is logged once and read as unlit, so a flame can still light it.
/// </remarks>
public class DM_CandleLToVessel : LToVessel
{
    /// <summary>The pulse when a line starts or ends at the candle's point.</summary>
    public const float PulseScale = 1.1f, PulseTime = 0.1f;

    /// <summary>The candle's key in the saved dictionary of lit candles.</summary>
    public int id;

    /// <summary>Its circle (set by the circle when it first runs).</summary>
    [RuntimeOnly] public DM_MagicCircle? magicCircle;

    [RuntimeOnly] public Tween? scaleTween;

    // The scale a pulse returns to, kept from the first pulse so a pulse cut short never grows the candle.
    private Vector3? _restScale;

    private bool _loggedBadEntry;

    /// <summary>Takes any collectable its titles admit, not one of its own.</summary>
    protected override bool WaitsForOwnCollectable => false;

    /// <summary>The flame lighting it: cached once known, else read from the saved dictionary (none when absent).</summary>
    public override LToolsEnum ToolsEnum
    {
        get
        {
            if (_toolsEnum != LToolsEnum.none) return _toolsEnum;
            if (SavedEntry() is { } tool) _toolsEnum = tool;
            return _toolsEnum;
        }
    }

    /// <summary>Lit: its saved flame is used up. No saved flame: unlit (not cached, a flame may come).</summary>
    public override bool IsUnlock
    {
        get
        {
            if (_isUnlock is { } known) return known;
            if (SavedEntry() is null) return false;
            _isUnlock = LtoolGlobal.StateOf(ToolsEnum) == LToolStatesEnum.WasUsed;
            return _isUnlock.Value;
        }
    }

    private LToolsEnum? SavedEntry()
    {
        if (!SaveReadInfo.Instance.DataInfo.circleTBDic.TryGetValue(id, out var tool)) return null;
        if (tool != LToolsEnum.none && Enum.IsDefined(tool)) return tool;
        if (!_loggedBadEntry)
        {
            _loggedBadEntry = true;
            World.Log.Error($"DM_CandleLToVessel {Name}: saved candle {id} holds {(int)tool}, which is no collectable; it stays unlit.");
        }
        return null;
    }

    /// <summary>Records the flame under the candle's id, then uses it up as every unlock container does.</summary>
    public override void UnlockTool(Goods item)
    {
        if (item.GetComponent<ToyCollect>() is { } flame)
        {
            SaveReadInfo.Instance.DataInfo.circleTBDic[id] = flame.lToolsEnum;
            _toolsEnum = flame.lToolsEnum;
        }
        base.UnlockTool(item);
    }

    /// <summary>The flame has landed: hidden, the candle lit with a click and the circle's unlock effect.</summary>
    public override void ChildAddedFin(Goods item)
    {
        base.ChildAddedFin(item);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        if (magicCircle?.unlockCandleEffect is { } effect)
            GameObjectPool.Instance.CreateObject(effect, Transform.Position, Transform);
    }

    /// <summary>A short pulse: to 1.1 and back twice.</summary>
    public void SelectScaleAnim()
    {
        scaleTween?.Kill();
        _restScale ??= Transform.LocalScale;
        Transform.LocalScale = _restScale.Value;
        scaleTween = Transform.TweenScale(_restScale.Value * PulseScale, PulseTime).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }
}

/// <summary>A candle of the rune circle that is always lit: it takes nothing and saves nothing.</summary>
public class DM_CandleLToVessel0 : DM_CandleLToVessel
{
    public override LToolsEnum ToolsEnum => LToolsEnum.none;

    public override bool IsUnlock => true;

    /// <summary>Nothing: neither the container's nor the unlock container's start runs for it.</summary>
    public override void StartStep()
    {
    }

    /// <summary>A lit candle takes no flame.</summary>
    public override bool CanInVessel(Goods inGoods) => false;

    public override void UnlockTool(Goods item)
    {
    }

    public override void ChildAddedFin(Goods item)
    {
    }
}
