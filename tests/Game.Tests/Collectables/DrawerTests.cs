/*
 * Drives the drawer through a started "Main" scene and checks its list, its slide and its own
 * shutting. The carried collectables must be set before StartInMain, because the drawer is filled
 * from them at the start. Slides are judged by position after about 0.3 s, and the wait of ten
 * seconds by stopping just before and just after it runs out.
 */
using System.Numerics;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The collectables drawer at the left edge: what it lists, how it slides, when it shuts.</summary>
public class DrawerTests : CollectWorld
{
    [Fact]
    public void At_start_it_lists_the_carried_collectables_in_value_order_shut_with_its_list_fitted()
    {
        // Carried out of order on purpose: the list has to come out sorted by enum value, not in
        // the order of collecting.
        Carry(LToolsEnum.YaoShi, LToolsEnum.Card1, LToolsEnum.Moon);
        StartInMain();

        Assert.Equal([LToolsEnum.Card1, LToolsEnum.Moon, LToolsEnum.YaoShi], Listed);
        Assert.False(Bar.isOpen);
        Assert.Equal(LToolsBar.ShutX, BarRect.AnchoredPosition.X);
        Assert.Equal(398.12f, Bar.content!.SizeDelta.Y, 3);
        Assert.Equal("Key", ItemOf(LToolsEnum.YaoShi).lTool_Text!.Value);
        Assert.NotNull(ItemOf(LToolsEnum.YaoShi).lTool_Img!.Sprite);
    }

    [Fact]
    public void The_arrow_slides_it_open_and_shut_with_its_sounds_and_flips_when_the_slide_ends()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var arrow = Bar.openCloseArrowTf!;
        Assert.True(Bar.openClose_Btn!.GameObject.ActiveSelf);

        TapArrow();
        World.RunFor(0.35);
        Assert.Equal(1, Plays("openBanshi"));
        Assert.True(Bar.isOpen);
        Assert.Equal(LToolsBar.OpenX, BarRect.AnchoredPosition.X, 3);
        Assert.Equal(new Vector3(-1, 1, 1), arrow.LocalScale);

        TapArrow();
        // Halfway through the slide the drawer still counts as open and the arrow has not turned.
        // Both change when the slide ends, which the next 0.2 s covers.
        World.RunFor(0.15);
        Assert.True(Bar.isOpen);
        Assert.Equal(new Vector3(-1, 1, 1), arrow.LocalScale);
        World.RunFor(0.2);
        Assert.Equal(1, Plays("closeBanshi"));
        Assert.False(Bar.isOpen);
        Assert.Equal(LToolsBar.ShutX, BarRect.AnchoredPosition.X, 3);
        Assert.Equal(Vector3.One, arrow.LocalScale);
    }

    [Fact]
    public void A_new_collectable_opens_it_silently_on_top_and_it_shuts_by_itself_ten_seconds_after_the_last_use()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        Bar.PutInBar(LToolsEnum.Star1);
        Bar.PutInBar(LToolsEnum.Moon);
        World.RunFor(0.31);
        Assert.True(Bar.isOpen);
        Assert.Equal(LToolsBar.OpenX, BarRect.AnchoredPosition.X, 3);
        // The newest collectable stands first, so Moon comes before Star1.
        Assert.Equal([LToolsEnum.Moon, LToolsEnum.Star1], Shown);

        World.RunFor(5);
        Bar.Fit(); // any use restarts the wait
        World.RunFor(9.9);
        Assert.True(Bar.isOpen);
        Assert.Equal(LToolsBar.OpenX, BarRect.AnchoredPosition.X, 3);
        // The first 0.1 s completes the ten seconds since Fit, and the other 0.31 s lets the slide
        // finish.
        World.RunFor(0.1 + 0.31);
        Assert.False(Bar.isOpen);
        Assert.Equal(0, Plays("openBanshi") + Plays("closeBanshi"));
    }

    [Fact]
    public void Scrolling_the_list_and_pressing_an_item_restart_the_wait()
    {
        Carry(LToolsEnum.Card1);
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        OpenBar();
        // Two stretches of 6 s make 12 s, so the drawer would have shut by now if the scroll
        // between them had not restarted the wait.
        World.RunFor(6);
        Bar.scrollRect!.OnValueChanged.Invoke(Vector2.Zero);
        World.RunFor(6);
        Assert.True(Bar.isOpen);

        Touches.Hold(ScreenOfItem(LToolsEnum.Card1), 3);
        World.RunFor(9.9);
        Assert.True(Bar.isOpen);
        // Covers the last 0.1 s of the wait and the slide after it.
        World.RunFor(0.5);
        Assert.False(Bar.isOpen);
    }

    [Fact]
    public void Entering_the_room_selection_shuts_it_at_once_and_hides_its_button_until_another_place()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        // Opened first, so that the shut state checked below is the work of entering the room
        // selection.
        OpenBar();

        Back();
        Assert.False(Bar.isOpen);
        Assert.Equal(LToolsBar.ShutX, BarRect.AnchoredPosition.X, 3);
        Assert.False(Bar.openClose_Btn!.GameObject.ActiveSelf);

        Enter(SceneNameType.Bedroom);
        Assert.True(Bar.openClose_Btn.GameObject.ActiveSelf);
    }
}
