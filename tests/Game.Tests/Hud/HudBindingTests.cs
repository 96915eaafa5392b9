/*
 * Assembles small objects by hand, runs a few frames so that their components start, then taps
 * them and checks what was bound, logged or opened. Components are added in a deliberate order,
 * with colliders and buttons before the component that looks for them. TapWorld supplies the
 * touches at the origin, where the objects stand, and LogLines and Plays from the base class show
 * the outcome. The incomplete doors must report what they lack exactly once, and one of them must
 * still work.
 */
using PretendPlay.Game.Tests.Fixtures;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Hud;

/// <summary>How the heads-up buttons and doors bind themselves, and what they do with incomplete objects.</summary>
public class HudBindingTests : HudWorld
{
    /// <summary>
    /// The scripted finger works in pixels, so the world point goes through Screen first; three
    /// frames then cover press and release.
    /// </summary>
    private void TapWorld(float x, float y)
    {
        Touches.Tap(Screen(x, y));
        World.RunFrames(3);
    }

    public enum Kind { UiButton, ColliderOnly, ColliderWithTapButton, Nothing }

    [Theory]
    [InlineData(Kind.UiButton, 1)]
    [InlineData(Kind.ColliderOnly, 1)]
    [InlineData(Kind.ColliderWithTapButton, 1)]
    [InlineData(Kind.Nothing, 0)]
    public void The_rate_us_button_binds_a_ui_button_else_a_collider_tap_else_nothing(Kind kind, int requests)
    {
        var go = new GameObject("RateUs");
        Button? ui = null;
        if (kind == Kind.UiButton)
        {
            go.Transform.SetParent(new GameObject("Canvas").AddComponent<Canvas>().Transform, false);
            go.AddComponent<Image>();
            ui = go.AddComponent<Button>();
        }
        if (kind is Kind.ColliderOnly or Kind.ColliderWithTapButton) go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        if (kind == Kind.ColliderWithTapButton) go.AddComponent<MyCollButton>();
        // Added last, so that the button or collider is already there when this component starts
        // and chooses what to bind to.
        go.AddComponent<HighPraiseBtn>();
        World.RunFrames(2);

        // The UI button is clicked directly, without a touch or hit test. The Nothing case goes
        // through TapWorld as well, which shows that a tap at the origin finds no target.
        if (ui is not null) ui.Click();
        else TapWorld(0, 0);

        // With only a collider, the MyCollButton found here was added by HighPraiseBtn; with one
        // already present the count stays 1, so it was reused and not doubled. A UI button gets
        // none.
        Assert.Equal(kind is Kind.ColliderOnly or Kind.ColliderWithTapButton ? 1 : 0, go.GetComponents<MyCollButton>().Count);
        if (requests > 0) StorePages.OpenInBrowser(World);
        var made = World.Platform.Links.Requests;
        Assert.Equal(requests, made.Count);
        // Without a request the list is empty and made[0] below would throw.
        if (requests == 0) return;
        Assert.Equal(new LinkRequest(LinkRequestKind.Url, "market://details?id=" + World.Platform.App.PackageIdentifier + "&showAllReviews=true", false), made[0]);
        // Handed on as the store link the desktop opener would map, were links switched on.
        Assert.True(new DesktopLinkOpener(new LinkOpenerSettings(), World.Platform.Log)
            .TryResolve(made[0].Target, out _, out _));
    }

    [Fact]
    public void A_door_without_its_data_logs_and_ignores_taps()
    {
        var go = new GameObject("Door");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        go.AddComponent<MyCollButton>();
        var open = new GameObject("Open", go.Transform);
        open.SetActive(false);
        var door = go.AddComponent<BackDoor>();
        // Assigned before the first frames run, so the door has its picture and lacks nothing but
        // the DoorType.
        door.openDoor = open;
        World.RunFrames(2);

        TapWorld(0, 0);

        Assert.False(open.ActiveSelf);
        Assert.Equal(0, Plays("OpenChouTi"));
        // Start and tap together may log this only once.
        Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Text == "BackDoor 'Door' has no DoorType; its taps are ignored.");
        Assert.False(DontDestory.HasInstance); // no switch was asked for
    }

    [Fact]
    public void An_armature_door_without_an_armature_logs_and_still_opens()
    {
        var go = new GameObject("Gate");
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        go.AddComponent<MyCollButton>();
        var data = go.AddComponent<DoorType>();
        var door = go.AddComponent<BackDoor_DB>();
        door.openDoorName = "open";
        World.RunFrames(2);

        TapWorld(0, 0);
        World.RunFrames(2);

        // A missing armature costs only the animation: the state changes and the sound plays once,
        // unlike the door without a DoorType, which ignores the tap.
        Assert.True(data.isDoorOpen);
        Assert.Equal("", door.closeDoorName);
        Assert.Equal(1, Plays("OpenChouTi"));
        Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Text == "BackDoor_DB 'Gate' has no armature; it opens without an animation.");
    }

    [Fact]
    public void A_back_door_without_a_tap_source_says_so()
    {
        var go = new GameObject("Bare");
        go.AddComponent<DoorType>();
        go.AddComponent<BackDoor>();
        // No tap follows, so the error has to come from the start frames alone.
        World.RunFrames(2);
        Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Text == "BackDoor 'Bare' has no MyCollButton; nothing can tap it.");
    }
}
