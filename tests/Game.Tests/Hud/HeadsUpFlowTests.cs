/*
 * Plays whole flows in "Main": it taps the heads-up buttons, switches places and reads the outcome
 * from live components, the stored save and the recorded link requests. The tests call StartInMain
 * first, because BackButton and Gold search the running world and fail on a missing object. Enter
 * and Back then move between places, while TapUi turns a UI element into a screen touch and runs
 * the frames that handle it. A test that depends on a setting changes it before StartInMain.
 */
using PretendPlay.Game.Tests.Fixtures;
using System.Numerics;
using System.Text.Json;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Hud;

/// <summary>The heads-up canvas of "Main" and the room selection's buttons, driven through the place switch.</summary>
public class HeadsUpFlowTests : PlaceWorld
{
    /// <summary>
    /// Searched anew on each access, and a missing object ends in a null reference. Tests that use
    /// it more than once keep the result in a local.
    /// </summary>
    private Back_Btn BackButton => World.Find("HeadsUpUI")!.Transform.Find("Back_Btn")!.GetComponent<Back_Btn>()!;

    private Gold_UI Gold => World.FindFirstOfType<Gold_UI>()!;

    /// <summary>Taps the middle of a UI element with the scripted finger.</summary>
    private void TapUi(Component element)
    {
        var rect = (RectTransform)element.Transform;
        var corners = rect.GetWorldCorners();
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre: (0, 0) and (4,
        // 2) would give (2, 1).
        var middle = (corners[0] + corners[2]) / 2;
        // The canvas is reached through the Graphic on the same object, so an element whose
        // picture sits only on a child cannot be tapped with this helper.
        var canvas = rect.GameObject.GetComponent<Graphic>()!.Canvas!;
        Touches.Tap(UiRectUtility.WorldToScreenPoint(canvas.EventCamera, middle));
        // The tap is only scripted until frames run; three frames let press and release be handled
        // before the caller asserts.
        World.RunFrames(3);
    }

    private int StoredGold()
    {
        // Parses the saved text itself, so the tests compare what was stored and not the counter's
        // value in memory.
        using var doc = JsonDocument.Parse(World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        return doc.RootElement.GetProperty(nameof(MyDataInfo.goldNum)).GetInt32();
    }

    [Fact]
    public void The_back_button_hides_in_the_room_selection_shows_elsewhere_and_a_tap_clears_then_goes_back()
    {
        StartInMain();
        var button = BackButton;
        Assert.Same(button.GameObject, Global.BackBtn);
        Assert.False(button.GameObject.ActiveSelf);

        Enter(SceneNameType.Beach);
        Assert.True(button.GameObject.ActiveSelf);

        // Switched off by hand to show that entering the next place makes the button usable again.
        button.SetBtnCanUse(false);
        Enter(SceneNameType.Sea);
        Assert.True(button.backBtn!.Interactable);

        var order = new List<string>();
        // Records whether a switch was still possible at the moment of clearing, so the expected
        // list proves both the order and that the clearing came before the switch began.
        Global.clearChaDefault = () => order.Add(Switcher.CanSwitch ? "cleared before the switch" : "cleared late");
        MyEvent.Instance.startLoadingScene += () => order.Add("switch");
        TapUi(button);
        // TapUi runs only three frames, so the switch has to be completed before the active place
        // and the layer list are read.
        FinishSwitch();

        Assert.Equal(["cleared before the switch", "switch"], order);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal([SceneNameType.SelectRoom], Switcher.sceneNameLayer); // one pop, as every back switch
    }

    [Fact]
    public void Coins_can_be_paid_in_every_place_and_the_icon_shows_exactly_in_the_holiday_places()
    {
        StartInMain();
        var gold = Gold;
        Assert.False(gold.goldIcon!.ActiveSelf);
        int coins = gold.curGold;
        // Relies on the enum's numeric order: a member counts as a place when its value lies above
        // SelectRoom.
        var places = Enum.GetValues<SceneNameType>().Where(p => p > SceneNameType.SelectRoom).ToList();
        // Fails when a place is added or removed, so the loop below cannot silently cover fewer
        // places.
        Assert.Equal(21, places.Count);

        foreach (var place in places)
        {
            Enter(place);
            Assert.True(gold.IsActiveAndEnabled, place + ": the counter must stay active");
            Assert.Equal(MyGlobal.IsHoliday(place), gold.goldIcon.ActiveSelf);

            // One coin is paid per place and the local count follows, so 21 places end 21 coins
            // below the start. The counter, the save and the shown text must agree after every
            // payment.
            MessageCenter.Send(MessageConst.GOLD_CHANGE, -1);
            coins--;
            Assert.Equal(coins, gold.curGold);
            Assert.Equal(coins, StoredGold());
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), gold.goldTxt!.Value);
            Back();
            // Checked after each return, so an icon shown in a holiday place must vanish again in
            // the room selection.
            Assert.False(gold.goldIcon.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_add_coins_button_shows_and_works_only_with_the_developer_setting(bool setting)
    {
        // Must precede StartInMain, so that the setting is in place when the counter starts.
        DeveloperSettings.Of(World).AddCoinsButton = setting;
        StartInMain();
        Enter(SceneNameType.Beach);
        var add = Gold.AddBtn!;
        Assert.Equal(setting, add.GameObject.ActiveInHierarchy);
        if (!setting) return;

        TapUi(add);
        // Compares the total, not the gain: whatever the counter held before, it reads 999 after
        // the tap.
        Assert.Equal(999, Gold.curGold);
        Assert.Equal(999, StoredGold());
    }

    [Fact]
    public void A_spend_flies_from_the_counter_to_just_above_the_top_edge()
    {
        StartInMain();
        Enter(SceneNameType.Beach);
        var fly = Gold.flyTextGo!;
        MessageCenter.Send(MessageConst.GOLD_CHANGE, -2);
        World.RunFor(1.6);
        Assert.True(fly.ActiveSelf);
        Assert.Equal(6f, fly.Transform.Position.Y, 3);
        float topEdge = Cam.Transform.Position.Y + Cam.OrthographicSize;
        // The lower bound puts the text's position beyond the visible edge and the upper one keeps
        // it close. With a camera at height 0 and size 5.4 the edge is 5.4 and the gap 0.6.
        Assert.InRange(6f - topEdge, 0.01f, 1f);
    }

    [Fact]
    public void The_map_button_parks_the_camera_behind_an_advertisement_and_the_close_button_puts_it_back()
    {
        StartInMain();
        var camStart = Cam.Transform.Position;
        var mapButton = World.FindFirstOfType<BigMap_Btn>()!;
        var map = mapButton.bigMap!;
        Assert.False(map.GameObject.ActiveSelf);

        TapUi(mapButton);

        Assert.Contains("ShowAds", Services.Calls);
        Assert.True(map.IsShowing);
        Assert.True(map.GameObject.ActiveSelf);
        Assert.Equal(BigMap.MapCameraPosition, Cam.Transform.Position);

        // The touch point is worked out now, through the canvas's camera as it stands after the
        // jump; one computed before opening the map could miss the button.
        TapUi(map.back_Btn!);

        Assert.False(map.IsShowing);
        Assert.False(map.GameObject.ActiveSelf);
        Assert.Equal(camStart, Cam.Transform.Position);
        Assert.Equal(SceneNameType.SelectRoom, Global.ActiveScene_Enum);
        // The close tap reached nothing behind the map: no room window, no rate-us button.
        Assert.True(Switcher.CanSwitch);
        Assert.Empty(World.Platform.Links.Requests);
    }

    [Fact]
    public void The_rate_us_button_hands_our_review_page_to_the_link_opener_which_is_off_on_the_desktop()
    {
        StartInMain();
        TapUi(World.FindFirstOfType<HighPraiseBtn>()!);
        StorePages.OpenInBrowser(World);

        var request = Assert.Single(World.Platform.Links.Requests);
        Assert.Equal(LinkRequestKind.Url, request.Kind);
        Assert.Equal("market://details?id=" + World.Platform.App.PackageIdentifier + "&showAllReviews=true", request.Target);
        // The request is recorded although it was not accepted, which lets the test read its
        // target without opening anything.
        Assert.False(request.Accepted);
        Assert.True(Switcher.CanSwitch);
    }
}
