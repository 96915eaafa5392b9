using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The tile-swap picture: its tiles start scrambled, two taps swap two tiles, and with every tile home the moon
/// is collected.
/// </summary>
/// <remarks>
/// Tile i belongs where it stands in the template; it starts where tile <c>startRandomList[i]</c> stood. A start
/// list that is no arrangement of the tiles (or a missing tile) is logged once and the puzzle stays idle. The solved flag lasts only
/// while the place stays loaded: on a later run the tiles are scrambled again, and solving then gives the moon
/// only when it has not been collected before.
/// </remarks>
public class MW_Puzzle : Behaviour
{
    /// <summary>Seconds of the swap: the lift, the move, the settle back to scale 1.</summary>
    public const float LiftTime = 0.1f, MoveTime = 0.5f, SettleAt = 0.4f, SettleTime = 0.1f;
    /// <summary>The selected tile's pulse: to this scale in this many seconds, back and forth.</summary>
    public const float PulseScale = 0.9f, PulseTime = 0.5f;
    public const float LiftScale = 1.1f, DeselectTime = 0.1f;

    public List<MW_PuzzleItem?> puzzleItems = [];
    public List<int> startRandomList = [2, 3, 1, 0];
    [RuntimeOnly] public MW_PuzzleItem? selectPuzzle;
    public ToyCollectInScene? moon_TC;
    public GameObject? effect;
    [RuntimeOnly] public bool isUnlock;

    private IEnumerable<MW_PuzzleItem> Tiles => puzzleItems.Where(t => t is not null && Exists(t)).Select(t => t!);

    protected override void OnStart()
    {
        if (isUnlock)
        {
            SetTilesClickable(false);
            return;
        }
        if (puzzleItems.Any(t => t is null || !Exists(t)))
        {
            World.Log.Error($"MW_Puzzle {Name}: one of its {puzzleItems.Count} tiles is missing; the puzzle stays idle.");
            SetTilesClickable(false);
            return;
        }
        if (!IsArrangement(startRandomList, puzzleItems.Count))
        {
            World.Log.Error($"MW_Puzzle {Name}: startRandomList [{string.Join(", ", startRandomList)}] is no arrangement of its {puzzleItems.Count} tiles; the puzzle stays idle.");
            SetTilesClickable(false);
            return;
        }
        var homes = puzzleItems.Select(t => t!.Transform.LocalPosition).ToList();
        for (int i = 0; i < puzzleItems.Count; i++)
        {
            var tile = puzzleItems[i]!;
            tile.endPosL = homes[startRandomList[i]];
            tile.nowIndex = startRandomList[i];
            tile.puzzleCtrl = this;
        }
        foreach (var tile in Tiles) tile.Transform.LocalPosition = tile.endPosL;
    }

    /// <summary>True when <paramref name="list"/> names each of <paramref name="count"/> places exactly once.</summary>
    public static bool IsArrangement(IReadOnlyList<int> list, int count) =>
        count > 0 && list.Count == count && list.All(i => i >= 0 && i < count) && list.Distinct().Count() == count;

    /// <summary>A tile was tapped: select it, cancel it, or swap it with the selected one.</summary>
    public void TapTile(MW_PuzzleItem tile)
    {
        if (isUnlock) return;
        if (selectPuzzle is null || !Exists(selectPuzzle))
        {
            selectPuzzle = tile;
            tile.scaleTween?.Kill();
            tile.scaleTween = tile.Transform.TweenScale(PulseScale, PulseTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else if (selectPuzzle == tile)
        {
            tile.scaleTween?.Kill();
            tile.scaleTween = tile.Transform.TweenScale(1f, DeselectTime);
            selectPuzzle = null;
        }
        else
        {
            SwitchPuzzle(selectPuzzle, tile);
            selectPuzzle = null;
        }
    }

    /// <summary>Swaps two tiles' places; the check for the solved picture follows the move.</summary>
    public void SwitchPuzzle(MW_PuzzleItem lastPuzzleItem, MW_PuzzleItem puzzleItem) =>
        CoroutineUtils.StartCoroutine_z(SwitchPuzzleAnim(lastPuzzleItem, puzzleItem));

    private IEnumerator SwitchPuzzleAnim(MW_PuzzleItem lastPuzzleItem, MW_PuzzleItem puzzleItem)
    {
        AudioManager.Instance.PlaySound(SoundType.closeConfirm, false);
        MW_PuzzleItem[] pair = [puzzleItem, lastPuzzleItem];
        foreach (var tile in pair)
        {
            tile.canClick = false;
            tile.Transform.SetAsLastSibling();
        }
        var lastAt = lastPuzzleItem.Transform.LocalPosition;
        lastPuzzleItem.endPosL = puzzleItem.Transform.LocalPosition;
        puzzleItem.endPosL = lastAt;
        foreach (var tile in pair)
        {
            tile.moveTween?.Kill();
            tile.scaleTween?.Kill();
            tile.scaleTween = tile.Transform.TweenScale(LiftScale, LiftTime);
            tile.moveTween = tile.Transform.TweenLocalPosition(tile.endPosL, MoveTime).SetEase(Ease.InOutQuad);
        }
        yield return Wait.Seconds(SettleAt);
        if (!Exists(lastPuzzleItem) || !Exists(puzzleItem)) yield break;
        foreach (var tile in pair) tile.scaleTween = tile.Transform.TweenScale(1f, SettleTime).SetEase(Ease.InQuad);
        yield return Wait.Seconds(MoveTime - SettleAt);
        if (!Exists(this) || !Exists(lastPuzzleItem) || !Exists(puzzleItem)) yield break;
        foreach (var tile in pair) tile.canClick = true;
        (lastPuzzleItem.nowIndex, puzzleItem.nowIndex) = (puzzleItem.nowIndex, lastPuzzleItem.nowIndex);
        DecideFin();
    }

    /// <summary>With every tile home: the tiles die, the effect shows and the moon is collected when it still can be.</summary>
    public void DecideFin()
    {
        for (int i = 0; i < puzzleItems.Count; i++)
            if (puzzleItems[i] is not { } tile || !Exists(tile) || tile.nowIndex != i) return;
        isUnlock = true;
        SetTilesClickable(false);
        AudioManager.Instance.PlaySound(SoundType.confirm, false);
        if (effect is not null) GameObjectPool.Instance.CreateObject(effect, Transform.Position);
        if (moon_TC is null) World.Log.Warning($"MW_Puzzle {Name}: it has no moon; solving gives nothing.");
        else if (MiniRewards.CanCollect(moon_TC)) MiniRewards.ShowAndCollect(moon_TC);
    }

    private void SetTilesClickable(bool can)
    {
        foreach (var tile in Tiles) tile.canClick = can;
    }
}

/// <summary>One tile of the swap picture: a tap button that hands its taps to its puzzle.</summary>
public class MW_PuzzleItem : MyCollButton
{
    [RuntimeOnly] public MW_Puzzle? puzzleCtrl;
    /// <summary>The index of the place it stands in.</summary>
    [RuntimeOnly] public int nowIndex;
    /// <summary>Its target local position.</summary>
    [RuntimeOnly] public Vector3 endPosL;
    [RuntimeOnly] public Tween? moveTween;
    [RuntimeOnly] public Tween? scaleTween;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(() =>
        {
            if (puzzleCtrl is not null && Exists(puzzleCtrl)) puzzleCtrl.TapTile(this);
        });
    }
}
