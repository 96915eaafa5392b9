/*
 * Builds one tile picture or sun picture at a time by hand and drives it with simulated taps and
 * drags, with positions and timings known exactly. TilePuzzle and SunPuzzle first set the saved
 * tool states, then assemble the objects under an inactive root, and switch it on only when the
 * wiring is complete. They leave their result in _tiles, _moon and _sun, which the tap and drag
 * helpers read, so a test must call the builder before the helpers. Sounds, pooled effects and log
 * lines pile up during a test, so the tests compare them with a count or mark taken beforehand.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The swap picture, the piece picture and the stand on a bare place, one at a time.</summary>
public class PuzzleTests() : HolidayPropScene(SceneNameType.MiniWorld)
{
    /// <summary>
    /// Indexed by place: 0 top left, 1 top right, 2 bottom left, 3 bottom right. A tile is home
    /// when its nowIndex equals its own number.
    /// </summary>
    private static readonly Vector3[] Homes = [new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, -1, 0)];

    private MW_Puzzle _tiles = null!;
    private ToyCollectInScene _moon = null!;

    /// <summary>Four tiles at their homes and a moon over them; the moon's saved state as given.</summary>
    private void TilePuzzle(LToolStatesEnum moon = LToolStatesEnum.Hide, int[]? start = null, int tiles = 4)
    {
        // Set before the puzzle is switched on, so that the puzzle finds the moon's state already
        // in place when it starts.
        LtoolGlobal.SetState(LToolsEnum.MiniMoon, moon);
        var root = Child(Place.Transform, "MoonPuzzle", 0, 1);
        // Kept inactive while parts are added; otherwise the puzzle could start with an empty tile
        // list and no moon.
        root.SetActive(false);
        _tiles = root.AddComponent<MW_Puzzle>();
        // Without a start list the component keeps its own default, which the tests expect to be
        // [2, 3, 1, 0].
        if (start is not null) _tiles.startRandomList = [.. start];
        for (int i = 0; i < tiles; i++)
        {
            var go = Child(root.Transform, $"Tile{i}", 0, 0);
            go.Transform.LocalPosition = Homes[i];
            go.AddComponent<SpriteRenderer>();
            // Homes are 2 apart and the boxes 1.8 wide, so neighbours leave a gap of 0.2 and a tap
            // on a tile's centre meets only that tile.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.8f);
            var tile = go.AddComponent<MW_PuzzleItem>();
            tile.clickPlaySound = false;
            _tiles.puzzleItems.Add(tile);
        }
        var moonGo = Child(root.Transform, "Moon", 0, 1);
        moonGo.AddComponent<SpriteRenderer>();
        moonGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        _moon = moonGo.AddComponent<ToyCollectInScene>();
        _moon.lToolsEnum = LToolsEnum.MiniMoon;
        _tiles.moon_TC = _moon;
        _tiles.effect = MyGlobal.Instance.UnlockStarEffect;
        root.SetActive(true);
        Run(3);
    }

    private MW_PuzzleItem Tile(int i) => _tiles.puzzleItems[i]!;

    /// <summary>
    /// Taps where the tile is now, so i stays the same tile after swaps have moved it.
    /// </summary>
    private void TapTile(int i, int settle = 2) => TapAt(Tile(i).Transform.Position, settle);

    private void Swap(int a, int b)
    {
        TapTile(a);
        // At 60 frames a second, 40 frames outlast the half-second move, so both tiles take taps
        // again before the next swap.
        TapTile(b, 40);
    }

    [Fact]
    public void Each_tile_starts_where_the_tile_its_start_entry_names_stood()
    {
        TilePuzzle();
        int[] start = [2, 3, 1, 0];
        for (int i = 0; i < 4; i++)
        {
            // The start entry is a place: tile 0 has entry 2 and so must stand at the bottom left.
            Near(Homes[start[i]], Tile(i).Transform.LocalPosition);
            Assert.Equal(start[i], Tile(i).nowIndex);
            Assert.Same(_tiles, Tile(i).puzzleCtrl);
        }
    }

    [Fact]
    public void A_tapped_tile_pulses_until_tapped_again_and_then_scales_back_without_a_swap()
    {
        TilePuzzle();
        var at = Tile(0).Transform.LocalPosition;
        TapTile(0, settle: 0);
        Assert.Same(Tile(0), _tiles.selectPuzzle);
        Wait(0.5);
        Assert.Equal(0.9f, Tile(0).Transform.LocalScale.X, 2);
        Wait(0.5);
        Assert.Equal(1f, Tile(0).Transform.LocalScale.X, 2); // back and forth
        // Stops a quarter of a second into the next pulse, when the tile is away from full size.
        // The return to 1 within 0.12 s must then come from the second tap and not from the pulse
        // itself.
        Wait(0.25);
        TapTile(0, settle: 0);
        Assert.Null(_tiles.selectPuzzle);
        Wait(0.12);
        Assert.Equal(1f, Tile(0).Transform.LocalScale.X, 3);
        Wait(1);
        Assert.Equal(1f, Tile(0).Transform.LocalScale.X, 3);
        Near(at, Tile(0).Transform.LocalPosition);
    }

    [Fact]
    public void A_swap_lifts_both_tiles_to_the_front_moves_them_in_half_a_second_and_then_exchanges_their_places()
    {
        TilePuzzle();
        // These tiles start at places 3 and 1, so the swap must leave them at 1 and 3. The whole
        // becomes [2, 1, 3, 0], which is not solved, so the tiles have to be released afterwards.
        var (a, b) = (Tile(1), Tile(2));
        var (atA, atB) = (a.Transform.LocalPosition, b.Transform.LocalPosition);
        int closes = Plays("closeConfirm").Count;
        TapTile(1);
        // No settling frames here, so swapAt marks the start of the move and the times below count
        // from it.
        TapTile(2, settle: 0);
        double swapAt = Now;
        Assert.Equal(closes + 1, Plays("closeConfirm").Count);
        Assert.False(a.canClick);
        Assert.False(b.canClick);
        var siblings = a.Transform.Parent!;
        Assert.Same(a.Transform, siblings.GetChild(siblings.ChildCount - 1)); // the selected one last
        Assert.Same(b.Transform, siblings.GetChild(siblings.ChildCount - 2));

        RunUntil(swapAt + 0.2);
        Assert.Equal(1.1f, a.Transform.LocalScale.X, 2);
        // Checks just before and just after the half second: at 0.47 s the tiles are still locked,
        // at 0.55 s they have arrived and are free.
        RunUntil(swapAt + 0.47);
        Assert.False(a.canClick);
        RunUntil(swapAt + 0.55);
        Assert.Equal(1f, b.Transform.LocalScale.X, 2);
        Near(atB, a.Transform.LocalPosition);
        Near(atA, b.Transform.LocalPosition);
        Assert.True(a.canClick && b.canClick);
        Assert.Equal((1, 3), (a.nowIndex, b.nowIndex));
        Assert.False(_tiles.isUnlock);
    }

    /// <summary>
    /// From [2, 3, 1, 0], the first row ends at [0, 1, 2, 3], the second at [0, 3, 2, 1], the third
    /// at [1, 0, 3, 2], and the fourth goes over [2, 0, 1, 3] and [1, 0, 2, 3] to [0, 1, 2, 3].
    /// Only the first and last are solved.
    /// </summary>
    public static TheoryData<string, int[], bool> Sequences => new()
    {
        { "the three swaps home", [0, 2, 0, 3, 1, 3], true },
        { "two of them", [0, 2, 0, 3], false },
        { "another way home", [1, 3, 0, 3, 0, 2], false },
        { "tile 3 and 1 first", [3, 1, 0, 2, 0, 1], true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Only_swaps_that_bring_every_tile_home_solve_the_picture(string why, int[] taps, bool solved)
    {
        TilePuzzle();
        // Taps are read in pairs, each pair one swap, so a row needs an even number of entries.
        for (int i = 0; i < taps.Length; i += 2) Swap(taps[i], taps[i + 1]);
        Assert.True(solved == _tiles.isUnlock, why);
        // A solved picture locks all its tiles; an unsolved one must keep at least one that takes
        // taps.
        Assert.Equal(solved, _tiles.puzzleItems.All(t => !t!.canClick));
        if (solved) Assert.All(Enumerable.Range(0, 4), i => Near(Homes[i], Tile(i).Transform.LocalPosition));
    }

    /// <summary>
    /// Hide and ToUse mean the moon is not yet collected, so solving shows it and moves it to
    /// IsUsing. With IsUsing or WasUsed it stays hidden and its state is left alone, though the
    /// confirm sound and the star still come.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.Hide, true)]
    [InlineData(LToolStatesEnum.ToUse, true)]
    [InlineData(LToolStatesEnum.IsUsing, false)]
    [InlineData(LToolStatesEnum.WasUsed, false)]
    public void Solving_confirms_and_collects_the_moon_only_while_it_is_hidden_or_waiting(LToolStatesEnum before, bool collected)
    {
        TilePuzzle(before);
        int confirms = Plays("confirm").Count, collects = Plays("collectLtool").Count;
        Swap(0, 2);
        Swap(0, 3);
        Swap(1, 3);
        Assert.True(_tiles.isUnlock);
        Assert.Equal(confirms + 1, Plays("confirm").Count);
        // Single also proves that just one star is active, not only that one stands on the puzzle.
        Near(_tiles.Transform.Position, GameObjectPool.Instance.cache["unlockStar"].Single(g => g.ActiveSelf).Transform.Position);
        Assert.Equal(collected, _moon.GameObject.ActiveInHierarchy);
        Assert.False(_moon.canTouch);
        // A little longer than the half second after which the moon is collected.
        Wait(0.6);
        Assert.Equal(collected ? LToolStatesEnum.IsUsing : before, LtoolGlobal.StateOf(LToolsEnum.MiniMoon));
        Assert.Equal(collects + (collected ? 1 : 0), Plays("collectLtool").Count);

        // Solved, the tiles take no more taps.
        TapTile(0, 40);
        Assert.Null(_tiles.selectPuzzle);
    }

    /// <summary>
    /// The rows are one entry too few, a duplicate 0, a 4 beyond the last tile 3, and an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 2, 4 })]
    [InlineData(new int[0])]
    public void A_start_list_that_is_no_arrangement_of_the_tiles_is_logged_once_and_leaves_the_puzzle_idle(int[] start)
    {
        // Only entries ordered after this mark are searched, so earlier log lines can't be
        // counted.
        long mark = World.Platform.Log.LineCount;
        TilePuzzle(start: start);
        var lines = World.Platform.Log.Capture.Entries.Where(e => e.Order > mark && e.Text.Contains("startRandomList", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        // The list is refused as a whole: no tile has moved from its home, not even those with a
        // valid entry.
        Assert.All(Enumerable.Range(0, 4), i => Near(Homes[i], Tile(i).Transform.LocalPosition));
        Assert.All(_tiles.puzzleItems, t => Assert.False(t!.canClick));
        TapTile(0);
        Assert.Null(_tiles.selectPuzzle);
    }

    private HW_Puzzle _sun = null!;

    /// <summary>The sun picture with three piece slots and the sun beside it; pieces already in as given.</summary>
    private void SunPuzzle(params LToolsEnum[] placed)
    {
        LToolsEnum[] pieces = [LToolsEnum.SunPiece1, LToolsEnum.SunPiece2, LToolsEnum.SunPiece3];
        // Pieces named in placed count as already in their slots; the others are collected but not
        // yet used, so they can still be put in.
        foreach (var p in pieces) LtoolGlobal.SetState(p, placed.Contains(p) ? LToolStatesEnum.WasUsed : LToolStatesEnum.IsUsing);
        LtoolGlobal.SetState(LToolsEnum.MiniSun, LToolStatesEnum.Hide);
        var root = Child(Place.Transform, "SunPuzzle", 0, 1);
        root.SetActive(false);
        _sun = root.AddComponent<HW_Puzzle>();
        var picture = Child(root.Transform, "Picture", 0, 1);
        for (int i = 0; i < 3; i++)
        {
            var slot = Child(picture.Transform, $"Slot{i}", -2 + 2 * i, 1);
            slot.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            var v = slot.AddComponent<LToVessel>();
            // Adding i relies on the three piece titles following one another in the enum;
            // PutPiece relies on the same for the tools.
            v.Mytitle = _MyTitleEnum.SunPiece1 + i;
            v.maxCount = 1;
            _sun.puzzleVesels.Add(v);
        }
        var sunGo = Child(root.Transform, "Sun", 0, 3);
        sunGo.AddComponent<SpriteRenderer>();
        sunGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        _sun.sun_TC = sunGo.AddComponent<ToyCollectInScene>();
        _sun.sun_TC.lToolsEnum = LToolsEnum.MiniSun;
        _sun.puzzleObj = picture;
        _sun.effect = MyGlobal.Instance.BuLing;
        root.SetActive(true);
        Run(3);
    }

    /// <summary>
    /// Makes the piece at (4, −2), clear of the slots, and drops it on the slot's centre by the
    /// formula SunPuzzle uses: slot 2 lies at x = 2. The piece is returned so that a test can check
    /// it is gone.
    /// </summary>
    private ToyCollect PutPiece(int slot)
    {
        var tool = LToolsEnum.SunPiece1 + slot;
        var piece = Item<ToyCollect>(tool.ToString(), 4, -2, 0.6f, null, _MyTitleEnum.SunPiece1 + slot);
        piece.lToolsEnum = tool;
        DragAndDrop(new Vector2(4, -2), new Vector2(-2 + 2 * slot, 1), settle: 20);
        return piece;
    }

    /// <summary>
    /// A pool that has not been used yet counts as 0. Destroyed objects may remain in the list, so
    /// Exists is asked before ActiveSelf is read.
    /// </summary>
    private int Active(string pooled) =>
        GameObjectPool.Instance.cache.TryGetValue(pooled, out var list) ? list.Count(g => EngineObject.Exists(g) && g.ActiveSelf) : 0;

    [Fact]
    public void Each_piece_goes_with_a_star_and_the_last_brings_the_effect_the_sun_and_half_a_second_later_hides_the_picture()
    {
        SunPuzzle();
        int clicks = Plays("click1").Count;
        var first = PutPiece(0);
        Assert.False(EngineObject.Exists(first));
        Assert.Equal(1, Active("StarColor_"));
        PutPiece(1);
        // The first two pieces must not play click1; it belongs to the completed picture.
        Assert.Equal(clicks, Plays("click1").Count);
        Assert.False(_sun.sun_TC!.GameObject.ActiveSelf);

        var last = PutPiece(2);
        Assert.False(EngineObject.Exists(last));
        Assert.Equal(clicks + 1, Plays("click1").Count);
        var burst = GameObjectPool.Instance.cache["BuLing"].Single(g => g.ActiveSelf);
        Near(new Vector3(Cam.Transform.Position.X, 0, -6.5f), burst.Transform.Position);
        Assert.True(_sun.sun_TC.GameObject.ActiveSelf);
        Assert.False(_sun.sun_TC.canTouch);
        // PutPiece ran only 20 frames after the drop, about a third of a second, so the picture is
        // still there; the wait below carries past the half second.
        Assert.True(_sun.puzzleObj!.ActiveSelf);
        Wait(0.5);
        Assert.False(_sun.puzzleObj.ActiveSelf);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniSun));
    }

    [Fact]
    public void Some_pieces_placed_keep_the_picture_open_with_only_the_empty_slots_waiting()
    {
        // Leaves only the middle slot empty, so a single piece has to complete the picture.
        SunPuzzle(LToolsEnum.SunPiece1, LToolsEnum.SunPiece3);
        Assert.False(_sun.isUnlock);
        Assert.True(_sun.puzzleObj!.ActiveSelf);
        Assert.False(_sun.sun_TC!.GameObject.ActiveSelf);
        PutPiece(1);
        Wait(0.6);
        Assert.False(_sun.puzzleObj.ActiveSelf);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.MiniSun));
    }

    [Fact]
    public void A_sun_picture_without_slots_or_with_a_missing_tile_is_logged_and_gives_nothing()
    {
        long mark = World.Platform.Log.LineCount;
        var go = Child(Place.Transform, "Empty", 0, 0);
        go.SetActive(false);
        var empty = go.AddComponent<HW_Puzzle>();
        // A list holding nothing but null is to be treated like a list without slots.
        empty.puzzleVesels = [null];
        go.SetActive(true);
        TilePuzzle();
        var broken = Child(Place.Transform, "Broken", 0, 0);
        broken.SetActive(false);
        var puzzle = broken.AddComponent<MW_Puzzle>();
        // The start list [1, 0] is a valid arrangement of two tiles, so the null tile is the only
        // thing that can stop this puzzle.
        puzzle.puzzleItems = [Tile(0), null];
        puzzle.startRandomList = [1, 0];
        broken.SetActive(true);
        Run(3);
        var lines = World.Platform.Log.Capture.Entries.Where(e => e.Order > mark).Select(e => e.Text).ToList();
        Assert.Single(lines, l => l.Contains("no piece slots", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("tiles is missing", StringComparison.Ordinal));
        Assert.False(empty.isUnlock);
        // Tile 0 also belongs to the working puzzle, which lets it take taps; the broken one must
        // have locked it.
        Assert.False(Tile(0).canClick);
    }

    /// <summary>
    /// Accepted lists hold each number from 0 to tiles − 1 once. Refused are a list too short for 3
    /// tiles, a repeated 1, a negative entry, and an empty list even for 0 tiles.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3, 1, 0 }, 4, true)]
    [InlineData(new[] { 0 }, 1, true)]
    [InlineData(new[] { 1, 0 }, 3, false)]
    [InlineData(new[] { 1, 1 }, 2, false)]
    [InlineData(new[] { -1, 0 }, 2, false)]
    [InlineData(new int[0], 0, false)]
    public void An_arrangement_names_each_tile_exactly_once(int[] list, int tiles, bool ok) =>
        Assert.Equal(ok, MW_Puzzle.IsArrangement(list, tiles));
}
