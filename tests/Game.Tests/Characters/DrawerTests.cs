/*
 * Checks the drawer's panel: how it slides, what the camera does with it, when it closes by itself
 * and where its open button shows. Timed tests note a moment on the world clock and then run up to
 * an offset from it, so frames used by helpers in between do not add up to a drift. Panel heights
 * are compared with PanelStart, lowered by HiddenDrop when closed and raised by OpenRise when
 * open. BareDrawerTests uses a plain World instead of CharacterWorld, to drive a BanShi that has
 * none of its named children.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters;

/// <summary>The drawer's panel: its buttons, the camera, the auto-close and the places it shows in.</summary>
public class DrawerTests : CharacterWorld
{
    private GameObject OpenButton => Drawer.open_Btn!.GameObject;

    private float PanelY => Drawer.Panel!.AnchoredPosition.Y;

    private double Now => World.Time.Time;

    /// <summary>
    /// Steps whole frames until the clock reaches the end. The tolerance keeps rounding from adding
    /// a frame: 0.55 s is exactly 33 frames of 1/60 s, and a sum a hair short of it would otherwise
    /// cost a 34th. A zero or negative time runs no frame, so a moment already past does no harm.
    /// </summary>
    private void RunFor(double seconds)
    {
        double end = Now + seconds;
        while (Now < end - 1e-6) World.Step();
    }

    private void TapButton(Button button)
    {
        // The pivot sits on a corner or an edge: step to the button's middle (one canvas unit is one pixel).
        var rt = (RectTransform)button.Transform;
        // With the pivot at (1, 0) this is (-0.5, 0.5), so a button of 100 by 80 is tapped 50
        // pixels left of and 40 above its pivot.
        var dir = new Vector2(0.5f - rt.Pivot.X, 0.5f - rt.Pivot.Y);
        Touches.Tap(ScreenOf(rt.Position) + dir * rt.SizeDelta);
        World.RunFrames(3);
    }

    [Fact]
    public void The_open_button_slides_the_panel_up_and_lowers_the_camera_and_it_closes_by_itself_10_s_later()
    {
        Enter(SceneNameType.KidsRoom);
        World.RunFrames(3);
        float start = Drawer.PanelStart.Y;
        Assert.Equal(start - BanShi.HiddenDrop, PanelY, 2);
        Assert.True(OpenButton.ActiveSelf);
        Assert.False(Drawer.IsOpen);

        TapButton(Drawer.open_Btn!);
        // Read after the three frames TapButton runs, so it lies slightly later than the tap
        // itself; the margins below allow for that.
        double opened = Now;
        Assert.True(Drawer.IsOpen);
        Assert.False(OpenButton.ActiveSelf);
        Assert.Equal(1, Plays("openBanshi"));
        RunFor(0.55);
        Assert.Equal(start + BanShi.OpenRise, PanelY, 2);
        Assert.Equal(MyGlobal.DrawerCameraY, Cam.Transform.Position.Y, 2);

        // The closing has just begun here: the close button is already disabled, but the panel has
        // hardly moved and IsOpen is still true. IsOpen must turn false within the next 0.7 s,
        // once the slide has had time to finish.
        RunFor(opened + 10.05 - Now);
        Assert.True(Drawer.IsOpen);
        Assert.Equal(start + BanShi.OpenRise, PanelY, 1);
        Assert.False(Drawer.close_Btn!.Interactable);
        RunFor(0.7);
        Assert.False(Drawer.IsOpen);
        Assert.Equal(start - BanShi.HiddenDrop, PanelY, 2);
        Assert.True(OpenButton.ActiveSelf);
        Assert.True(Drawer.close_Btn.Interactable);
        Assert.True(Drawer.close_Btn.Enabled);
        Assert.Equal(0f, Cam.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_strip_touch_at_9_s_moves_the_close_to_19_s_and_stops_panning_while_it_presses()
    {
        Enter(SceneNameType.KidsRoom);
        OpenDrawer();
        // OpenDrawer runs frames of its own, so the opening is dated back by 40 frames, about 0.67
        // s.
        double opened = Now - 40 * (1.0 / 60.0);
        RunFor(opened + 9 - Now);
        var cam = World.FindFirstOfType<MoveCam>()!;
        Assert.True(cam.canUse);
        var board = Drawer.BanBoxColl2D!.Bounds;
        // Just inside the board's right edge, so the press lands on the board itself.
        var empty = ScreenOf(new Vector3(board.Max.X - 0.3f, board.Center.Y, 0));
        Touches.Begin(empty);
        World.RunFrames(3);
        Assert.False(cam.canUse);
        Touches.End();
        World.RunFrames(3);
        Assert.True(cam.canUse);
        double touched = Now;

        // Twelve seconds is well past the untouched close at 10 s and its slide, so a drawer still
        // open here shows that the touch restarted the wait.
        RunFor(opened + 12 - Now);
        Assert.True(Drawer.IsOpen);
        RunFor(touched + 9.9 - Now);
        Assert.True(Drawer.IsOpen);
        RunFor(0.8);
        Assert.False(Drawer.IsOpen);
    }

    [Fact]
    public void The_close_button_closes_with_its_sound_and_a_closed_drawer_ignores_a_close()
    {
        Enter(SceneNameType.KidsRoom);
        OpenDrawer();
        TapButton(Drawer.close_Btn!);
        Assert.Equal(1, Plays("closeBanshi"));
        RunFor(0.7);
        Assert.False(Drawer.IsOpen);
        Assert.Equal(0f, Cam.Transform.Position.Y, 2);

        // Cleared first, so that a tween found afterwards could only come from the second close.
        // It must stay null, since closing a closed drawer may not move the camera.
        Global.camMoveYTween = null;
        Drawer.CloseBanShi(0.5f, 0.1f);
        Assert.Null(Global.camMoveYTween);
        Assert.Equal(Drawer.PanelStart.Y - BanShi.HiddenDrop, PanelY, 2);
    }

    [Fact]
    public void Leaving_a_place_closes_the_drawer_at_once()
    {
        Enter(SceneNameType.KidsRoom);
        OpenDrawer();
        // No frame runs between this call and the checks, so the panel has to jump to its hidden
        // height rather than slide there.
        MyEvent.Instance._GetMyData();
        Assert.False(Drawer.IsOpen);
        Assert.Equal(Drawer.PanelStart.Y - BanShi.HiddenDrop, PanelY, 2);
        Assert.True(OpenButton.ActiveSelf);
    }

    [Fact]
    public void Under_the_sea_the_camera_stays_where_it_is()
    {
        Enter(SceneNameType.Sea);
        World.RunFrames(3);
        float y = Cam.Transform.Position.Y;
        Drawer.OpenBanshi();
        RunFor(0.6);
        // No camera tween may even be created here. The height is compared with the one read after
        // entering, not with 0 as in the kids' room.
        Assert.Null(Global.camMoveYTween);
        Assert.Equal(y, Cam.Transform.Position.Y, 3);
        Drawer.CloseBanShi(0.5f, 0.1f);
        RunFor(0.7);
        Assert.Equal(y, Cam.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The party room depends on the cards, so it appears twice. The canteen shows the button
    /// although a card is unused, and ParyRoomLock keeps it hidden.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.Canteen, false, true)]
    [InlineData(SceneNameType.ParyRoomLock, false, false)]
    [InlineData(SceneNameType.PartyRoom, false, false)]
    [InlineData(SceneNameType.PartyRoom, true, true)]
    public void The_open_button_shows_a_moment_after_a_place_is_entered_where_the_place_allows_it(SceneNameType place, bool cardsUsed, bool shown)
    {
        var tools = Data.LToolItemInfos!;
        // When cardsUsed is false only Card9 is left ToUse, which shows that a single unused card
        // is enough to keep the button hidden.
        foreach (var card in BanShi.PartyRoomCards)
            tools[card] = cardsUsed || card != LToolsEnum.Card9 ? LToolStatesEnum.WasUsed : LToolStatesEnum.ToUse;
        // Starts the button in the opposite state, so the expected one can only come from the load
        // event. The first check below also requires that the change does not happen within the
        // event call itself.
        OpenButton.SetActive(!shown);
        MyEvent.Instance._LoadSceneDone(place);
        Assert.Equal(!shown, OpenButton.ActiveSelf);
        World.RunFrames(2);
        Assert.Equal(shown, OpenButton.ActiveSelf);
    }

    [Fact]
    public void Characters_out_of_the_strip_are_listed_until_they_come_back()
    {
        Enter(SceneNameType.KidsRoom);
        var dale = Chara("Dale");
        // Being in outBanshiChara and being in the strip exclude each other: the drop in the room
        // adds Dale to the list, and the drop on the board must take him off again.
        PullOutAndDrop(dale, new Vector3(9, 0, 0));
        Assert.Contains(dale, Drawer.outBanshiChara);
        var board = Drawer.BanBoxColl2D!.Bounds;
        OpenDrawer();
        DragTo(dale, new Vector3(board.Center.X, board.Center.Y, 0));
        Assert.True(dale.IsInStrip);
        Assert.DoesNotContain(dale, Drawer.outBanshiChara);
    }
}

/// <summary>A drawer template missing its named children.</summary>
public class BareDrawerTests
{
    [Fact]
    public void A_drawer_without_its_buttons_logs_them_and_opens_and_closes_without_sliding()
    {
        var world = new World();
        PretendPlay.Game.Services.GameBoot.RegisterGameTypes(world);
        var drawer = new GameObject("BanShi").AddComponent<BanShi>();
        // Read before any frame has run, so both missing buttons must be reported while the
        // component is being added.
        var log = world.Platform.Log.Capture.Entries;
        Assert.Contains(log, e => e.Text == $"BanShi: no \"{BanShi.OpenButtonName}\" with Button in the drawer.");
        Assert.Contains(log, e => e.Text == $"BanShi: no \"{BanShi.CloseButtonName}\" with Button in the drawer.");
        Assert.Null(drawer.Panel);

        drawer.OpenBanshi();
        Assert.True(drawer.IsOpen);
        // With no panel there is no slide to wait for, so IsOpen has to be false as soon as the
        // call returns.
        drawer.ShowHideBanshi(true);
        Assert.False(drawer.IsOpen);
        world.RunFrames(3);
        // There is nothing to check after these two calls; the test passes if a press and a
        // release get through without a panel or buttons and do not throw.
        drawer.OnStripPressed(true);
        drawer.OnStripPressed(false);
    }
}
