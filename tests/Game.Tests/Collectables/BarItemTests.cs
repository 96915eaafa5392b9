/*
 * Drives the open drawer with a scripted finger and checks what leaves its list, what appears in
 * the world and what comes back. The constructor stores three collectables as carried before
 * "Main" starts, then enters the kids' room and opens the drawer, so a test begins with its items
 * on screen. A test takes an item, presses at its screen point, moves, and reads the item's toy_TC
 * for the collectable created by the drag. Releasing and letting world time run then shows whether
 * it has returned to the list.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Taking collectables out of the drawer with the scripted finger, in the kids' room.</summary>
public class BarItemTests : CollectWorld
{
    public BarItemTests()
    {
        Carry(LToolsEnum.Card1, LToolsEnum.Moon, LToolsEnum.BianSheLongEat);
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        OpenBar();
    }

    /// <summary>
    /// Searches the world anew on each read, so the same expression serves before and after a
    /// flight back.
    /// </summary>
    private List<ToyCollect> ToysOut => World.FindAllOfType<ToyCollect>();

    /// <summary>
    /// Offsets are pixels from the press point, not from the previous point: "up and back" ends at
    /// (0, 0), where it began. The limit is exclusive, so 151 takes the item out and 150 does not.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Paths => new()
    {
        { "151 px right", [new(151, 0)], true },
        { "151 px right and a little up", [new(151, 40)], true },
        { "150 px right", [new(150, 0)], false },
        { "300 px left", [new(-300, 0)], false },
        { "300 px up", [new(0, 300)], false },
        { "300 px up and back", [new(0, 300), new(0, 0)], false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Only_a_drag_of_more_than_150_pixels_to_the_right_takes_a_collectable_out(string name, Vector2[] path, bool out_)
    {
        // The name only labels the case in the test results.
        _ = name;
        var item = ItemOf(LToolsEnum.Moon);
        var start = ScreenOfItem(LToolsEnum.Moon);
        // The finger stays down, so the checks see the drag in progress. The wait is six frames
        // for each point plus three: 9 frames for a single point, 15 for the path that goes up and
        // back.
        Touches.DragPath([start, .. path.Select(p => start + p)], 6, release: false);
        World.RunFrames(6 * path.Length + 3);

        var toy = item.toy_TC;
        Assert.Equal(out_, item.isDragOut);
        if (out_)
        {
            Assert.NotNull(toy);
            Assert.True(toy!.touchOn || toy.GameObject.ActiveSelf);
            Assert.Same(Global.ActiveScene_Tf, toy.Transform.Parent);
            Assert.Equal(MyConst.DragAddSorting, toy.ThisSortingOrder);
            Assert.DoesNotContain(LToolsEnum.Moon, Listed);
            Assert.False(Bar.scrollRect!.Enabled);
            // Mapping the collectable back to screen pixels shows that it sits at the finger
            // itself: for the offset (151, 0) it must be within one pixel of start + (151, 0).
            var finger = ScreenOf(toy.Transform.Position);
            Assert.True(Vector2.Distance(finger, start + path[^1]) < 1f, $"the collectable is at {finger}");
        }
        else
        {
            Assert.Contains(LToolsEnum.Moon, Listed);
            Assert.True(Bar.scrollRect!.Enabled);
        }

        // Both outcomes must end alike: a collectable that was out has flown back, and one that
        // never left is still listed.
        Release();
        World.RunFor(0.5);
        Assert.Empty(ToysOut);
        Assert.Contains(LToolsEnum.Moon, Listed);
    }

    [Fact]
    public void Let_go_over_nothing_it_flies_back_in_a_third_of_a_second_and_is_listed_first()
    {
        // Fetched before the drag, because ItemOf searches the drawer's list and would throw once
        // the item has left it.
        var item = ItemOf(LToolsEnum.Card1);
        PressAndMove(ScreenOfItem(LToolsEnum.Card1), new Vector2(600, 200));
        var toy = item.toy_TC!;
        World.RunFor(0.25);
        Assert.Equal(new Vector3(0, 0, 1), toy.Transform.LocalEulerAngles, new Vec3Near(1e-3f));

        Release();
        Assert.Same(toy.GameObject, ToysOut.Single().GameObject);
        // Together with the next wait this brackets the flight: still unlisted 0.25 s after the
        // release frames, back by 0.35 s.
        World.RunFor(0.25);
        Assert.DoesNotContain(LToolsEnum.Card1, Listed);
        World.RunFor(0.1);

        Assert.Empty(ToysOut);
        Assert.Equal(LToolsEnum.Card1, Shown[0]);
        // A trip out and back must leave the collectable's state as carried.
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.Card1));
        Assert.True(Bar.scrollRect!.Enabled);
    }

    [Fact]
    public void The_dragged_out_collectable_has_the_tables_titles_and_picture_and_stands_on_its_lower_edge()
    {
        var item = ItemOf(LToolsEnum.Card1);
        PressAndMove(ScreenOfItem(LToolsEnum.Card1), new Vector2(300, 0));
        var card = item.toy_TC!;
        // An instance may carry the "(Clone)" suffix, so it is stripped before comparing with the
        // template's name.
        Assert.Equal("LToy", card.Name.Replace("(Clone)", ""));
        Assert.Equal([_MyTitleEnum.CardVessel], card.hitTitles);
        var sr = card.GetComponent<SpriteRenderer>()!;
        Assert.Same(LtoolGlobal.Instance.Prop(LToolsEnum.Card1)!.spr, sr.Sprite);
        var box = card.GetComponent<BoxCollider2D>()!;
        var size = sr.Sprite!.WorldSize;
        Assert.Equal(size, box.Size);
        // Raising the box by half its height puts its lower edge at the object's origin: a height
        // of 2 gives an offset of 1 and a box from 0 to 2.
        Assert.Equal(new Vector2(0, size.Y / 2), box.Offset);
        Release();
        // Leaves time for the card to return, so that the second drag starts with nothing else
        // out.
        World.RunFor(0.5);

        item = ItemOf(LToolsEnum.BianSheLongEat);
        PressAndMove(ScreenOfItem(LToolsEnum.BianSheLongEat), new Vector2(300, 0));
        var white = item.toy_TC!;
        // IsType demands this exact class, so the white chameleon must come from its own template
        // and not from the common one.
        Assert.IsType<BianSeLongEatJieMi>(white);
        Assert.Equal(LToolsEnum.BianSheLongEat, white.lToolsEnum);
        Assert.Equal([_MyTitleEnum.BianSheLongEat], white.hitTitles);
        Release();
    }

    [Fact]
    public void A_press_that_begins_over_the_back_button_scales_nothing_and_takes_nothing_out()
    {
        var item = ItemOf(LToolsEnum.Moon);
        var back = (PretendPlay.Engine.UI.RectTransform)Global.BackBtn!.Transform;
        // The back button's pivot is its top-left corner: its middle goes over the item.
        var at = item.Transform.Position;
        back.Position = new Vector3(at.X - 0.7f, at.Y + 0.7f, back.Position.Z);
        World.RunFrames(1);
        // Guards the setup: if the button did not cover this point, the press would be an ordinary
        // drag and the checks below would prove nothing about the button.
        Assert.True(LtoolGlobal.IsPointerHitTargetUI(ScreenOfItem(LToolsEnum.Moon), ["Back_Btn"]), $"{back.Position} {item.Transform.Position} {back.GameObject.ActiveInHierarchy}");

        PressAndMove(ScreenOfItem(LToolsEnum.Moon), new Vector2(300, 0));
        Assert.True(item.isHitUI);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Null(item.toy_TC);
        Assert.Empty(ToysOut);
        Release();
        Assert.Contains(LToolsEnum.Moon, Listed);
    }

    /// <summary>
    /// The limit itself counts as movement: 0.4 pixels still opens the hint, 0.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, false)]
    public void A_not_draggable_collectable_opens_its_hint_on_a_tap_that_moved_less_than_half_a_pixel(float moved, bool opens)
    {
        var item = ItemOf(LToolsEnum.Moon);
        item.InitMyTools(LToolsEnum.Moon, false);
        var at = ScreenOfItem(LToolsEnum.Moon);
        Touches.DragPath([at, at + new Vector2(moved, 0)], 2);
        World.RunFrames(6);

        var hints = GameUI.Instance.uiIns_List.Where(p => p.panelType == UIPanelEnum.UI_LToHint).ToList();
        // Counting the panels, not just looking for one, also catches a hint opened twice by a
        // single tap.
        Assert.Equal(opens ? 1 : 0, hints.Count);
        Assert.Empty(ToysOut);
        Assert.Contains(LToolsEnum.Moon, Listed);
    }

    [Fact]
    public void Without_the_collectable_template_each_press_is_logged_and_the_item_stays_listed()
    {
        Bar.toy = null;
        // Two presses must give two log lines, so the message may not be limited to its first
        // occurrence.
        for (int i = 0; i < 2; i++)
        {
            PressAndMove(ScreenOfItem(LToolsEnum.Moon), new Vector2(300, 0));
            Release();
        }

        Assert.Equal(2, LogCount("LToolItem Moon: the template \"LToy\" is missing; nothing is dragged out."));
        Assert.Empty(ToysOut);
        Assert.Contains(LToolsEnum.Moon, Listed);
    }

    [Fact]
    public void A_collectable_without_a_row_is_reported_once_listed_by_its_value_name_and_flies_back_when_dragged_out()
    {
        // The row has to go before PutInBar, so that the item is set up without it.
        LtoolGlobal.Instance.LToolPropDic.Remove(LToolsEnum.Star2);
        Data.LToolItemInfos![LToolsEnum.Star2] = LToolStatesEnum.IsUsing;
        Bar.PutInBar(LToolsEnum.Star2);
        World.RunFor(0.4);
        var item = ItemOf(LToolsEnum.Star2);
        Assert.Equal("Star2", item.lTool_Text!.Value);
        Assert.False(item.lTool_Img!.Enabled);
        Assert.True(item.canDrag);

        PressAndMove(ScreenOfItem(LToolsEnum.Star2), new Vector2(300, 0));
        var toy = item.toy_TC!;
        // With no titles there is nothing for a vessel to match, so letting go sends it back.
        Assert.Empty(toy.hitTitles);
        Release();
        World.RunFor(0.4);

        Assert.Equal(LToolsEnum.Star2, Shown[0]);
        // Listing, dragging and returning the item must together leave a single error.
        Assert.Equal(1, LogLines.Count(e => e.Text.Contains("Star2", StringComparison.Ordinal) && e.Level == PretendPlay.Engine.Platform.LogLevel.Error));
    }

    private sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < eps;

        /// <summary>
        /// Closeness is not transitive, so only a constant hash guarantees that vectors counted as
        /// equal share one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
