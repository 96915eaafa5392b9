/*
 * Checks how the kids' room puzzle reacts as its wall fills with two stars and a moon. StartWith
 * plants the same state for the three pieces, saves, and enters the room; the tests then drop
 * pieces, tap the lamp, projector or panda, and read what is shown. The third piece lights the
 * lamp and frees card 1, and from then on the lamp governs whether the card can be collected. The
 * projector reads the same wall to choose its pictures. Some tests call a component directly to
 * get past touch handling and check its own rule.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The kids' room puzzle as shipped: the wall of stars, the lamp corner with card 1, the projector and the panda.</summary>
public class KidsRoomPuzzleTests : CollectWorld
{
    private static readonly LToolsEnum[] Pieces = [LToolsEnum.Star1, LToolsEnum.Star2, LToolsEnum.Moon];

    /// <summary>
    /// Looked up again at each use, as are the other parts below, so nothing found in one visit to
    /// the room is kept for the next.
    /// </summary>
    private KidsRoomCollect_Vessel Wall => PlacePart<KidsRoomCollect_Vessel>(SceneNameType.KidsRoom, "LampCorner/StarWall");

    private KidsRoomLeftLightTool Lamp => PlacePart<KidsRoomLeftLightTool>(SceneNameType.KidsRoom, "LampCorner");

    private Card_CollectInScene Card => Lamp.MiMaPai1!;

    private JianKongTool Projector => PlacePart<JianKongTool>(SceneNameType.KidsRoom, "Projector");

    private JieMiXiongMaoTool Panda => PlacePart<JieMiXiongMaoTool>(SceneNameType.KidsRoom, "Panda");

    /// <summary>Saved states before "Main" starts, then into the kids' room.</summary>
    private void StartWith(LToolStatesEnum pieces, LToolStatesEnum card = LToolStatesEnum.Hide)
    {
        // The states go in first and are saved before the game starts, so the component start-up
        // sees them and the store begins in step with memory. The last two frames let the room's
        // parts take on their starting look.
        foreach (var t in Pieces) Data.LToolItemInfos![t] = pieces;
        Data.LToolItemInfos![LToolsEnum.Card1] = card;
        Save.CreateJson();
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        World.RunFrames(2);
    }

    /// <summary>(open group, blind down, blind up) as shown.</summary>
    private (bool, bool, bool) LampLook => (Lamp.openGroup!.ActiveSelf, Lamp.buLianDown!.ActiveSelf, Lamp.BuLianUp!.ActiveSelf);

    /// <summary>
    /// A point 0.2 above the wall's origin, shared by the tests as their drop target.
    /// </summary>
    private Vector3 WallPoint => Wall.Transform.Position + new Vector3(0f, 0.2f, 0f);

    /// <summary>
    /// Searches the pool's lists for an active star effect within 0.01 of the point. The ActiveSelf
    /// test matters because the pool also holds objects that are switched off.
    /// </summary>
    private bool StarsAt(Vector3 at) =>
        GameObjectPool.Instance.cache.Values.SelectMany(l => l)
            .Any(g => g.ActiveSelf && g.Name.StartsWith("StarColor_", StringComparison.Ordinal) && Vector3.Distance(g.Transform.Position, at) < 0.01f);

    /// <summary>
    /// The three rows put each piece once in first, second and third place. For Moon, Star1, Star2
    /// the lamp stays at (true, true, false) after the first two drops and turns to (true, false,
    /// true) with the last.
    /// </summary>
    [Theory]
    [InlineData(LToolsEnum.Star1, LToolsEnum.Star2, LToolsEnum.Moon)]
    [InlineData(LToolsEnum.Moon, LToolsEnum.Star1, LToolsEnum.Star2)]
    [InlineData(LToolsEnum.Star2, LToolsEnum.Moon, LToolsEnum.Star1)]
    public void The_wall_takes_its_pieces_in_any_order_and_only_the_third_lights_the_lamp_and_frees_card_1(
        LToolsEnum first, LToolsEnum second, LToolsEnum third)
    {
        StartWith(LToolStatesEnum.IsUsing);
        var before = LampLook;
        Assert.Equal((true, true, false), before);
        Assert.False(Wall.lightShadow!.ActiveSelf);

        float restY = Card.Transform.LocalPosition.Y;
        LToolsEnum[] order = [first, second, third];
        for (int i = 0; i < 3; i++)
        {
            var piece = DropAt(order[i], WallPoint);
            World.RunFor(0.1);
            Assert.Equal(i + 1, Plays("PartyCardPutTrue"));
            Assert.Equal(LToolStatesEnum.WasUsed, State(order[i]));
            // StartWith saved the pieces as IsUsing, and the store must still read "2" here
            // although memory already says WasUsed. Using a piece up does not change the stored
            // text at once.
            Assert.Equal("2", StoredState(order[i]));
            var picture = order[i] switch { LToolsEnum.Moon => Wall.moon!, LToolsEnum.Star1 => Wall.star1!, _ => Wall.star2! };
            Assert.True(picture.ActiveSelf);
            // The effect is expected at the picture's first child, so each wall picture needs a
            // child at index 0 that marks the spot.
            Assert.True(StarsAt(picture.Transform.GetChild(0).Position), $"no stars at {picture.Name}");
            // The dropped piece may not stay visible on the wall beside the picture that replaces
            // it.
            Assert.False(piece.GameObject.ActiveSelf && piece.Transform.Parent == Wall.Transform);
            if (i < 2)
            {
                Assert.Equal(before, LampLook);
                Assert.False(Card.GameObject.ActiveSelf);
            }
        }

        Assert.True(Wall.lightShadow!.ActiveSelf);
        Assert.Equal((true, false, true), LampLook);
        Assert.True(Lamp.isOpening);
        Assert.True(Card.GameObject.ActiveSelf);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card1));
        Assert.NotNull(Card.hintObj);
        // Long enough for the card's sound to have played and for its bob to have left the resting
        // height.
        World.RunFor(0.5);
        Assert.Equal(1, Plays("CanteenShowCard"));
        Assert.NotEqual(restY, Card.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_piece_dragged_from_the_drawer_onto_the_wall_goes_up_and_leaves_the_drawer()
    {
        StartWith(LToolStatesEnum.IsUsing);
        OpenBar();
        var from = ScreenOfItem(LToolsEnum.Moon);

        // The move is an offset, so the start point is subtracted from the wall's screen point.
        // Unlike DropAt in the other tests, this takes the piece out of the drawer's own list.
        PressAndMove(from, ScreenOf(WallPoint) - from, 10);
        Release();
        World.RunFor(0.5);

        Assert.True(Wall.moon!.ActiveSelf);
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.Moon));
        Assert.DoesNotContain(LToolsEnum.Moon, Listed);
        Assert.Contains(LToolsEnum.Star1, Listed);
    }

    /// <summary>
    /// One piece out of three is on the wall, so the lamp must ignore taps: no sound, no change of
    /// look, no card.
    /// </summary>
    [Fact]
    public void Lamp_taps_before_the_wall_is_complete_are_silent_and_change_nothing()
    {
        StartWith(LToolStatesEnum.IsUsing);
        DropAt(LToolsEnum.Moon, WallPoint);
        World.RunFor(0.1);
        var look = LampLook;

        Tap(Lamp.Transform.Position);
        Tap(Lamp.Transform.Position);

        Assert.Equal(0, Plays("OpenLight"));
        Assert.Equal(look, LampLook);
        Assert.False(Card.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Once the wall is complete, each tap flips the lamp and the card's canCollect together.
    /// Switching off leaves the card visible but removes its hint and stops its bob; switching on
    /// gives both back.
    /// </summary>
    [Fact]
    public void After_completion_the_lamp_switches_and_the_card_can_be_collected_only_while_it_is_on()
    {
        StartWith(LToolStatesEnum.IsUsing);
        foreach (var t in Pieces) DropAt(t, WallPoint);
        World.RunFor(0.5);

        Tap(Lamp.Transform.Position);
        Assert.Equal(1, Plays("OpenLight"));
        Assert.Equal((false, true, false), LampLook);
        Assert.True(Card.GameObject.ActiveSelf);
        Assert.False(Card.canCollect);
        Assert.Null(Card.hintObj);
        // Read right after the tap and compared 0.7 later, so a bob that kept running would show
        // up as a different height.
        float y = Card.Transform.LocalPosition.Y;
        World.RunFor(0.7);
        Assert.Equal(y, Card.Transform.LocalPosition.Y, 4);
        // Called directly so that the press surely reaches the card; what refuses it is then
        // canCollect and not a missed touch.
        Card.TMouseDown();
        World.RunFor(1.0);
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card1));

        Tap(Lamp.Transform.Position);
        Assert.Equal(2, Plays("OpenLight"));
        Assert.Equal((true, false, true), LampLook);
        Assert.True(Card.canCollect);
        Assert.NotNull(Card.hintObj);
        Card.TMouseDown();
        Assert.True(World.RunUntil(() => State(LToolsEnum.Card1) == LToolStatesEnum.IsUsing, 300), "card 1 was never collected");
    }

    /// <summary>
    /// A lamp that is off after a restart differs from one switched off by a tap. Both look like
    /// (false, true, false), but after the restart the card can be collected.
    /// </summary>
    [Fact]
    public void A_restart_on_a_complete_wall_shows_the_lamp_off_as_its_template_says_and_the_card_collectable()
    {
        StartWith(LToolStatesEnum.WasUsed, LToolStatesEnum.ToUse);

        Assert.True(Wall.moon!.ActiveSelf && Wall.star1!.ActiveSelf && Wall.star2!.ActiveSelf);
        Assert.True(Wall.lightShadow!.ActiveSelf);
        Assert.False(Lamp.isOpening);
        Assert.Equal((false, true, false), LampLook);
        Assert.True(Card.GameObject.ActiveSelf);
        Assert.True(Card.canCollect);
        Card.TMouseDown();
        Assert.True(World.RunUntil(() => State(LToolsEnum.Card1) == LToolStatesEnum.IsUsing, 300), "card 1 was never collected");
    }

    [Fact]
    public void A_collectable_that_is_no_wall_piece_is_used_up_with_the_sound_and_shows_nothing()
    {
        // Set before StartWith so that this item's state is part of the same save as the pieces.
        Data.LToolItemInfos![LToolsEnum.YaoShi] = LToolStatesEnum.IsUsing;
        StartWith(LToolStatesEnum.IsUsing);

        // Hands the item straight to the wall, skipping the drop. An item that is no wall piece is
        // still used up and sounded, but it lights no picture and leaves a log line.
        Wall.UseCollectFun(LToolsEnum.YaoShi);
        World.RunFrames(2);

        Assert.Equal(1, Plays("PartyCardPutTrue"));
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.False(Wall.moon!.ActiveSelf || Wall.star1!.ActiveSelf || Wall.star2!.ActiveSelf || Wall.lightShadow!.ActiveSelf);
        Assert.Contains(LogLines, e => e.Text.Contains("YaoShi is not one of the wall's pieces", StringComparison.Ordinal));
    }

    /// <summary>The picture shown in a group, or -1.</summary>
    private static int ShownIn(GameObject group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Where(i => group.Transform.GetChild(i).GameObject.ActiveSelf).DefaultIfEmpty(-1).Single();

    /// <summary>
    /// On a complete wall the sequence 1, 2, 3, 1 shows that stepping wraps from the last picture
    /// to 1 and leaves out picture 0, which is kept for the incomplete wall. Each expected number
    /// takes two taps, one to switch on and one to switch off, hence four of each sound.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.IsUsing, new[] { 0, 0, 0, 0 })]
    [InlineData(LToolStatesEnum.WasUsed, new[] { 1, 2, 3, 1 })]
    public void Each_switching_on_of_the_projector_shows_picture_0_on_an_incomplete_wall_and_steps_on_a_complete_one(
        LToolStatesEnum pieces, int[] shown)
    {
        StartWith(pieces);
        Assert.False(Projector.frontGroup!.ActiveSelf);

        foreach (var want in shown)
        {
            Tap(Projector.Transform.Position);
            Assert.True(Projector.isOpened);
            Assert.True(Projector.frontGroup.ActiveSelf && Projector.backGroup!.ActiveSelf);
            Assert.Equal(want, ShownIn(Projector.frontGroup));
            Assert.Equal(want, ShownIn(Projector.backGroup));
            Tap(Projector.Transform.Position);
            Assert.False(Projector.frontGroup.ActiveSelf || Projector.backGroup.ActiveSelf);
        }
        Assert.Equal(shown.Length, Plays("OpenTouYingDeng"));
        Assert.Equal(shown.Length, Plays("CloseTouYingDeng"));
    }

    /// <summary>A projector made in the room with the given numbers of front and back pictures.</summary>
    private JianKongTool NewProjector(int front, int back, bool isOpened)
    {
        var go = new GameObject("TestProjector", Global.ActiveScene_Tf);
        // Built while inactive and switched on only after the groups and isOpened are filled in,
        // so the projector does not start with half of its fields.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        GameObject Group(string name, int n)
        {
            var g = new GameObject(name, go.Transform);
            for (int i = 0; i < n; i++) new GameObject($"{name}{i}", g.Transform);
            return g;
        }
        var p = go.AddComponent<JianKongTool>();
        p.frontGroup = Group("Front", front);
        p.backGroup = Group("Back", back);
        p.isOpened = isOpened;
        go.SetActive(true);
        World.RunFrames(2);
        return p;
    }

    /// <summary>
    /// Being on from the start counts like a first switching on: the picture is 1, not 0.
    /// </summary>
    [Fact]
    public void A_projector_on_at_start_over_a_complete_wall_shows_picture_1()
    {
        StartWith(LToolStatesEnum.WasUsed, LToolStatesEnum.ToUse);
        var p = NewProjector(4, 4, isOpened: true);

        Assert.True(p.frontGroup!.ActiveSelf);
        Assert.Equal(1, ShownIn(p.frontGroup));
        Assert.Equal(1, ShownIn(p.backGroup!));
    }

    [Fact]
    public void A_back_group_shorter_than_the_front_logs_once_and_shows_what_it_has()
    {
        StartWith(LToolStatesEnum.WasUsed, LToolStatesEnum.ToUse);
        var p = NewProjector(4, 2, isOpened: false);
        const string line = "JianKongTool TestProjector: its back group has 2 pictures for 4 in front; only those are shown.";

        // The back group has pictures 0 and 1 only. Step 1 shows in both groups, while steps 2 and
        // 3 have no back picture and ShownIn gives -1. The front goes on stepping regardless.
        int[] front = [1, 2, 3];
        int[] back = [1, -1, -1];
        for (int i = 0; i < front.Length; i++)
        {
            p.Switch();
            Assert.Equal(front[i], ShownIn(p.frontGroup!));
            Assert.Equal(back[i], ShownIn(p.backGroup!));
            // Switches off again so that the next round's call is a switching on, which is what
            // moves to the next picture.
            p.Switch();
        }
        // The mismatch persists through three rounds, yet it may be logged only once.
        Assert.Equal(1, LogCount(line));
    }

    [Fact]
    public void Panda_taps_cycle_its_four_looks_each_with_its_sound()
    {
        StartWith(LToolStatesEnum.IsUsing);
        // The enum's names double as the names of the panda's children. Single also checks that
        // exactly one look is visible; renaming a state or a child breaks the lookup.
        string Look() => Panda.Transform.Find(Enum.GetNames<JieMiXiongMaoTool.XiongMaoState>()
            .Single(n => Panda.Transform.Find(n)!.GameObject.ActiveSelf))!.Name;

        Assert.Equal("weijie0", Look());
        // Four taps go once round the cycle, so the last entry equals the starting look.
        string[] looks = ["weijie1", "weijie2", "jiemi3", "weijie0"];
        for (int i = 0; i < looks.Length; i++)
        {
            Tap(Panda.Transform.Position);
            Assert.Equal(looks[i], Look());
            Assert.Equal(i + 1, Plays("PandaClickSound"));
        }
    }
}
