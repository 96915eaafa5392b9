/*
 * Holds the shipped data and scenes to what the code expects of them: the collectables table, the
 * drawer, the templates and the objects placed in the rooms. PuzzlePieces and FreeCollectables are
 * the expected side, written by hand, and the tests compare them with what is loaded. Starting
 * "Main" in the constructor gives the tests a filled table, a drawer and a log to search. Tests
 * about a room must enter it before looking for its objects.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The shipped collectables table, pictures, drawer, templates and the collectables lying in the places.</summary>
public class CollectablesContentTests : CollectWorld
{
    /// <summary>Each puzzle's title and the pieces that belong to it; the locks use up whatever they take.</summary>
    private static readonly Dictionary<_MyTitleEnum, LToolsEnum[]> PuzzlePieces = new()
    {
        [_MyTitleEnum.CardVessel] = [LToolsEnum.Card8, LToolsEnum.Card1, LToolsEnum.Card2, LToolsEnum.Card9, LToolsEnum.Card6, LToolsEnum.Card7],
        [_MyTitleEnum.KidsRoomCollectVessel] = [LToolsEnum.Star1, LToolsEnum.Star2, LToolsEnum.Moon],
        [_MyTitleEnum.ShuiGuanJieMi] = [LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2, LToolsEnum.ShuiGuan3],
        [_MyTitleEnum.KeTingJieMiHua] = [LToolsEnum.BianSeLong, LToolsEnum.TouJin],
        [_MyTitleEnum.PhotoJieMi] = [LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple, LToolsEnum.PhotoYellow],
        [_MyTitleEnum.SwimmingPoolJieMi] = [LToolsEnum.YaoShi],
        [_MyTitleEnum.BookChip1] = [LToolsEnum.BookChip1],
        [_MyTitleEnum.BookChip2] = [LToolsEnum.BookChip2],
        [_MyTitleEnum.BookChip3] = [LToolsEnum.BookChip3],
        [_MyTitleEnum.MagicPot] = [LToolsEnum.MatFeather, LToolsEnum.MatMushroom, LToolsEnum.MatCrystal, LToolsEnum.MatShell],
        [_MyTitleEnum.WeatherStone] = [LToolsEnum.rainStone, LToolsEnum.snowStone, LToolsEnum.rainbowStone, LToolsEnum.duskStone],
        [_MyTitleEnum.RingPiece1] = [LToolsEnum.RingPiece1],
        [_MyTitleEnum.RingPiece2] = [LToolsEnum.RingPiece2],
        [_MyTitleEnum.RingPiece3] = [LToolsEnum.RingPiece3],
        [_MyTitleEnum.RuneCandle] = [LToolsEnum.CandleFlame1, LToolsEnum.CandleFlame2, LToolsEnum.CandleFlame3],
        [_MyTitleEnum.DmCatShelf] = [LToolsEnum.CatKey],
        [_MyTitleEnum.SunPiece1] = [LToolsEnum.SunPiece1],
        [_MyTitleEnum.SunPiece2] = [LToolsEnum.SunPiece2],
        [_MyTitleEnum.SunPiece3] = [LToolsEnum.SunPiece3],
        [_MyTitleEnum.MiniSun] = [LToolsEnum.MiniSun],
        [_MyTitleEnum.MiniMoon] = [LToolsEnum.MiniMoon],
        [_MyTitleEnum.StarPowder] = [LToolsEnum.StarPowder],
    };

    public CollectablesContentTests() => StartInMain();

    /// <summary>
    /// The value none stands for no collectable, so it needs neither a row nor a state.
    /// </summary>
    private static IEnumerable<LToolsEnum> Collectables => Enum.GetValues<LToolsEnum>().Where(t => t != LToolsEnum.none);

    [Fact]
    public void Every_collectable_has_one_row_a_picture_and_a_saved_new_game_state()
    {
        var table = LtoolGlobal.Instance.LToolPropDic;
        // Complaints about the table are recognised by how their log text begins, so rewording
        // that prefix would silently disable this check.
        Assert.DoesNotContain(LogLines, e => e.Text.StartsWith("Collectables table", StringComparison.Ordinal));
        // Walks the enum and not the table, because a collectable without a row would go unnoticed
        // in a walk over the rows.
        foreach (var tool in Collectables)
        {
            Assert.True(table.TryGetValue(tool, out var row), $"{tool} has no row");
            Assert.NotNull(row!.spr);
            Assert.False(string.IsNullOrWhiteSpace(row.name_en), $"{tool} has no English name");
            Assert.True(row.canDragOut, $"{tool} cannot be dragged out");
            // Compares the loaded data with the rule for a new game, so a state lost or altered on
            // the way through the store shows up here.
            Assert.Equal(MyDataInfo.FirstRunState(tool), Data.LToolItemInfos![tool]);
        }
    }

    [Fact]
    public void Each_puzzle_title_is_admitted_only_by_that_puzzles_own_pieces()
    {
        var table = LtoolGlobal.Instance.LToolPropDic;
        // The table lists titles by collectable; this turns it round to list collectables by
        // title, the direction in which PuzzlePieces is written.
        var admitted = new Dictionary<_MyTitleEnum, List<LToolsEnum>>();
        foreach (var (tool, row) in table)
        {
            // A row whose titles are null counts as admitted by the title of its own name, so
            // BookChip1 would go to the title BookChip1. Parse throws when no such title exists,
            // which fails the test. An empty list is not null and admits the collectable nowhere.
            var titles = row.hitTitles ?? [Enum.Parse<_MyTitleEnum>(tool.ToString())];
            foreach (var t in titles)
            {
                if (!admitted.TryGetValue(t, out var list)) admitted[t] = list = [];
                list.Add(tool);
            }
        }
        // Sorting both sides makes row order irrelevant, while a missing, foreign or doubled piece
        // still fails. A title that no row admits yields an empty list and fails too. Titles
        // absent from PuzzlePieces are not compared here, so a new puzzle needs an entry there to
        // be covered.
        foreach (var (title, pieces) in PuzzlePieces)
            Assert.Equal(pieces.Order(), admitted.GetValueOrDefault(title, []).Order());
        // This title belongs to the white chameleon and not to a puzzle in the dictionary, so it
        // is compared on its own.
        Assert.Equal([LToolsEnum.BianSheLongEat], admitted[_MyTitleEnum.BianSheLongEat]);
    }

    [Fact]
    public void No_character_may_be_dropped_into_the_cauldron()
    {
        var characters = World.FindAllOfType<PretendPlay.Game.Characters.Character>();
        // Assert.All passes on an empty collection, so without this line a world with no
        // characters would count as success.
        Assert.NotEmpty(characters);
        // A character has two title lists, and the cauldron's title must be in neither.
        Assert.All(characters, c => Assert.DoesNotContain(_MyTitleEnum.MagicPot, c.hitTitles.Concat(c.hitCharaTitles)));
    }

    [Fact]
    public void The_drawer_sits_on_the_heads_up_canvas_with_its_parts_and_hides_in_the_room_selection()
    {
        var bar = Bar;
        Assert.True(bar.IsUsable);
        Assert.Equal("HeadsUpUI", bar.Transform.Parent!.Name);
        Assert.Equal("Arrow", bar.openCloseArrowTf!.Name);
        Assert.Equal(100f, bar.lToolItemHeight);
        // The whole list is compared, so hiding the drawer in one more place fails as well.
        Assert.Equal([SceneNameType.SelectRoom], Global.hideLToolBanScenes);
        Assert.Equal("Back_Btn", Global.BackBtn!.Name);
        // The drawer's own messages begin with its class name; a part it could not find would be
        // expected to show up among them.
        Assert.DoesNotContain(LogLines, e => e.Text.StartsWith("LToolsBar", StringComparison.Ordinal));
    }

    [Fact]
    public void The_collectable_templates_carry_what_the_code_looks_up()
    {
        var res = World.Module<ResourceManager>();
        // Throws with the path in the message, so a missing template is named instead of ending in
        // a null reference.
        GameObject Load(string path) => res.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException($"no \"{path}\"");

        var toy = Load(LToolsBar.ToyPath);
        Assert.NotNull(toy.GetComponent<ToyCollect>());
        Assert.NotNull(toy.GetComponent<SpriteRenderer>());
        Assert.NotNull(toy.GetComponent<BoxCollider2D>());
        // The white chameleon has a template of its own, and its checkCollider must already be
        // assigned there.
        var white = Load(LToolsBar.WhiteChameleonPath).GetComponent<BianSeLongEatJieMi>()!;
        Assert.NotNull(white.checkCollider);
        var item = Load("Collectables/LtoolItem");
        Assert.NotNull(item.GetComponent<LToolItem>());
        Assert.NotNull(item.GetComponent<BoxCollider2D>());
        // Parts that the template keeps switched off count too, hence includeInactive.
        Assert.True(item.GetComponentsInChildren<Image>(includeInactive: true).Count >= 2);
        Assert.NotNull(item.GetComponentInChildren<Text>(includeInactive: true));
        // Taken from LtoolGlobal and not loaded by path, so the reference held there is tested
        // along with the object.
        var sparkle = LtoolGlobal.Instance.sceneLToyHintObj!;
        Assert.NotNull(sparkle.GetComponent<SortingGroup>());
        Assert.NotNull(sparkle.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        Assert.NotNull(Load(CollectFlight.StarMovePath));
    }

    /// <summary>
    /// A row gives the place, the path below the place's object, the class name of the behaviour
    /// and its collectable. A path may lead through several levels, as for PhotoYellow inside the
    /// opened bedside drawer.
    /// </summary>
    public static TheoryData<SceneNameType, string, string, LToolsEnum> FreeCollectables => new()
    {
        { SceneNameType.KidsRoom, "Star1", nameof(KidsRoom_CollectInScene), LToolsEnum.Star1 },
        { SceneNameType.KidsRoom, "Star2", nameof(KidsRoom_CollectInScene), LToolsEnum.Star2 },
        { SceneNameType.KidsRoom, "Moon", nameof(KidsRoom_CollectInScene), LToolsEnum.Moon },
        { SceneNameType.GardenGarage, "ShuiGuan1", nameof(ToyCollectInScene), LToolsEnum.ShuiGuan1 },
        { SceneNameType.GardenGarage, "ShuiGuan2", nameof(ToyCollectInScene), LToolsEnum.ShuiGuan2 },
        { SceneNameType.GardenGarage, "ShuiGuan3", nameof(ToyCollectInScene), LToolsEnum.ShuiGuan3 },
        { SceneNameType.LivingRoom, "TouJin", nameof(ToyCollectInScene), LToolsEnum.TouJin },
        { SceneNameType.Bedroom, "PhotoRed", nameof(ToyCollectInScene), LToolsEnum.PhotoRed },
        { SceneNameType.Bedroom, "PhotoBlue", nameof(ToyCollectInScene), LToolsEnum.PhotoBlue },
        { SceneNameType.Bedroom, "PhotoPurple", nameof(ToyCollectInSceneBtn), LToolsEnum.PhotoPurple },
        { SceneNameType.Bedroom, "BedsideDrawer/Opened/PhotoYellow", nameof(EH_CollectInScene), LToolsEnum.PhotoYellow },
        { SceneNameType.SwimmingPool, "YaoShi", nameof(ToyCollectInScene), LToolsEnum.YaoShi },
        { SceneNameType.MagicHouse, "BookChip1", nameof(ToyCollectInScene), LToolsEnum.BookChip1 },
        { SceneNameType.MagicHouse, "BookChip2", nameof(ToyCollectInScene), LToolsEnum.BookChip2 },
        { SceneNameType.MagicHouse, "BookChip3", nameof(ToyCollectInScene), LToolsEnum.BookChip3 },
        { SceneNameType.MagicHouse, "MatFeather", nameof(ToyCollectInScene), LToolsEnum.MatFeather },
        { SceneNameType.MagicHouse, "MatMushroom", nameof(ToyCollectInScene), LToolsEnum.MatMushroom },
        { SceneNameType.MagicHouse, "MatCrystal", nameof(ToyCollectInScene), LToolsEnum.MatCrystal },
        { SceneNameType.MagicHouse, "MatShell", nameof(ToyCollectInScene), LToolsEnum.MatShell },
        { SceneNameType.MagicShop, "snowStone", nameof(ToyCollectInScene), LToolsEnum.snowStone },
    };

    [Theory]
    [MemberData(nameof(FreeCollectables))]
    public void Each_free_collectable_lies_in_its_room_in_reach_and_large_enough_to_tap(SceneNameType place, string path, string kind, LToolsEnum tool)
    {
        Enter(place);
        var go = PlaceObject(place).Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"{place} has no {path}");
        // Compares the exact runtime class name, so a subclass does not pass for its base: a
        // KidsRoom_CollectInScene would not satisfy a row asking for ToyCollectInScene. Single
        // also throws when the behaviour is missing or present twice.
        var behaviour = go.GetComponents<Component>().Single(c => c.GetType().Name == kind);
        // KidsRoom_CollectInScene and EH_CollectInScene have no arm of their own; they reach the
        // first one as kinds of ToyCollectInScene. A type that matches neither arm gives none and
        // fails the comparison.
        Assert.Equal(tool, behaviour switch { ToyCollectInScene s => s.lToolsEnum, ToyCollectInSceneBtn b => b.lToolsEnum, _ => LToolsEnum.none });
        // In a new game it must still be waiting to be picked up, otherwise it would not be lying
        // in the room.
        Assert.Equal(LToolStatesEnum.ToUse, Data.LToolItemInfos![tool]);
        var box = go.GetComponent<BoxCollider2D>()!;
        // At least half a world unit on both sides, the least size accepted as tappable.
        Assert.True(box.Size.X >= 0.5f && box.Size.Y >= 0.5f, $"{path} is {box.Size}");
        var p = go.Transform.Position;
        Assert.InRange(p.X, Global.leftRange!.Position.X, Global.rightDownRange!.Position.X);
        // The lowest edge allowed is -5.4 + 1.7 = -3.7. Adding half the height keeps a box centred
        // on its object wholly above that: one that is 1 high may have its centre no lower than
        // -3.2. The upper bound applies to the position alone.
        Assert.InRange(p.Y, -5.4f + 1.7f + box.Size.Y / 2, 5.4f);
    }

    [Fact]
    public void The_living_room_has_a_chameleon_a_puzzle_chameleon_and_a_feeder_of_each_colour()
    {
        Enter(SceneNameType.LivingRoom);
        var room = PlaceObject(SceneNameType.LivingRoom);
        var chameleons = room.GetComponentsInChildren<BianSeLong>(includeInactive: true);
        // False sorts before true, so this demands exactly one ordinary and one puzzle chameleon,
        // in whatever order the room holds them.
        Assert.Equal([false, true], chameleons.Select(c => c.isJieMi).Order());
        foreach (var c in chameleons)
        {
            Assert.Equal(PretendPlay.Game.Characters.FoodEnum.bianselong, c.GetComponent<PretendPlay.Game.Characters.FoodTitle>()!.foodType);
            // Animations are found by the colour's enum name, so a new BianSeType value needs an
            // animation of that name on both chameleons.
            foreach (var colour in Enum.GetValues<BianSeType>()) Assert.True(c.Skeleton!.HasAnimation(colour.ToString()), $"{c.Name} lacks {colour}");
        }
        var feeders = room.GetComponentsInChildren<BianSeLongEatKettly>(includeInactive: true);
        // Sorted by enum value, so the order in the room does not matter. There is no feeder for
        // xinbianselong, and a second feeder of a listed colour would fail as well.
        Assert.Equal([BianSeType.dian, BianSeType.dian2, BianSeType.huan], feeders.Select(f => f.theType).Order());
        // Both references are assigned in the shipped room; the pouring checks elsewhere rely on
        // them being there.
        Assert.All(feeders, f => Assert.NotNull(f.water_Coll2D));
        Assert.All(feeders, f => Assert.NotNull(f.effect));
    }
}
