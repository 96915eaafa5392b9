/*
 * Opens the hint scroll by reel name and checks which reel it shows, what it does to the drawer
 * and to panning, and how a tap on the mask rolls it up. The name goes through the panel hub to
 * the scroll, whose hintRoll shows the yellow panel, the brown panel or neither. While it rolls
 * up, canClick is false and new requests are dropped; afterwards mask, colour and panning are back
 * as they were.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The hint scroll over the dark mask, opened by reel name through the hub and closed by a tap on the mask.</summary>
public class HintScrollTests : CollectablesWorld
{
    /// <summary>
    /// The hub takes its arguments as a list, here just the reel name. The scroll is then read from
    /// its static Instance, and a missing one fails at once.
    /// </summary>
    private LToHint OpenScroll(string name)
    {
        GameUI.Instance.ShowUI(UIPanelEnum.UI_LToHint, [name]);
        return LToHint.Instance ?? throw new Xunit.Sdk.XunitException("no scroll");
    }

    /// <summary>Taps the mask near the screen's lower-left corner, well off the reel.</summary>
    private void TapMask(LToHint scroll)
    {
        var corner = ((RectTransform)scroll.darkMask_Img!.Transform).GetWorldCorners()[0];
        Touches.Tap(ScreenOf(corner + new Vector3(0.5f, 0.5f, 0)));
        World.RunFrames(2);
    }

    /// <summary>
    /// A panel that is not there counts as not shown.
    /// </summary>
    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// "none" gives the yellow reel, and a name with a matching child gives the brown panel with
    /// that child alone. "LostBrownReel" opens the brown panel empty with one warning, and "Card1"
    /// shows neither panel.
    /// </summary>
    [Theory]
    [InlineData("none", true, false, "")]
    [InlineData("KeyBrownReel", false, true, "KeyBrownReel")]
    [InlineData("Card1", false, false, "")]
    [InlineData("LostBrownReel", false, true, "")]
    public void The_reel_name_picks_the_yellow_reel_one_brown_reel_or_the_empty_frame(string name, bool yellow, bool brown, string brownShown)
    {
        StartInMain();
        var template = World.Module<ResourceManager>().Load<GameObject>("UI/uiLToHint")!;
        var holder = template.Transform.Find("HintReel/panel_Brown")!;
        // Added to the template before the first opening. The second reel is there to prove that
        // reels not asked for stay hidden.
        foreach (var reel in new[] { "KeyBrownReel", "DoorBrownReel" }) new GameObject(reel, holder).AddComponent<RectTransform>();

        var scroll = OpenScroll(name);
        World.RunFor(0.5);

        var roll = scroll.hintRoll!;
        Assert.True(Shown(scroll.darkMask_Img!.GameObject) && Shown(roll.GameObject), name);
        Assert.Equal(yellow, Shown(roll.panel_Yellow));
        Assert.Equal(brown, Shown(roll.panel_Brown));
        var brownChildren = Enumerable.Range(0, roll.panel_Brown!.Transform.ChildCount).Select(roll.panel_Brown.Transform.GetChild);
        Assert.Equal(brownShown, string.Join(",", brownChildren.Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name)));
        int warnings = LogLines.Count(e => e.Text == "Hint scroll: there is no brown reel \"LostBrownReel\"; the scroll opens empty.");
        Assert.Equal(name == "LostBrownReel" ? 1 : 0, warnings);

        TapMask(scroll);
        World.RunFor(0.3);
        Assert.False(scroll.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_shuts_the_drawer_and_stops_panning_and_a_mask_tap_rolls_it_up_ignoring_requests_meanwhile()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var pan = MoveCam.Instance;
        Assert.True(pan.canUse);
        var drawer = BanShi.Existing!;
        drawer.OpenBanshi();

        var scroll = OpenScroll("none");

        Assert.False(pan.canUse);
        var reel = scroll.hintRoll!.Transform;
        // No colour was passed, so the mask wears its starting colour.
        Assert.Equal(scroll.startDarkMaskColor, scroll.darkMask_Img!.Color);
        World.RunFor(0.2);
        Assert.InRange(reel.LocalScale.X, 0.1f, 1.2f);
        World.RunFor(0.25);
        Assert.Equal(1f, reel.LocalScale.X, 3);
        // The drawer slides shut in 0.2 s.
        Assert.False(drawer.IsOpen);

        // A colour of the caller's own, while open.
        scroll.ShowHint(true, "none", Color.Red);
        Assert.Equal(Color.Red, scroll.darkMask_Img.Color);
        World.RunFor(0.5);

        TapMask(scroll);
        Assert.False(scroll.canClick);
        // Asks once through the hub and once directly. Were either obeyed, the reel would grow
        // again; instead it must be smaller after 0.1 s and at 0 after 0.25 s.
        GameUI.Instance.ShowUI(UIPanelEnum.UI_LToHint, ["none"]);
        scroll.ShowHint(true, "none", null);
        World.RunFor(0.1);
        Assert.True(reel.LocalScale.X < 1f);
        World.RunFor(0.15);

        Assert.Equal(0f, reel.LocalScale.X, 3);
        Assert.False(scroll.darkMask_Img.GameObject.ActiveSelf);
        // The caller's red is gone again, so it does not carry over to the next opening.
        Assert.Equal(scroll.startDarkMaskColor, scroll.darkMask_Img.Color);
        Assert.True(scroll.canClick);
        Assert.True(pan.canUse);
        // Nor did the dropped requests leave another scroll open.
        Assert.DoesNotContain(World.FindAllOfType<LToHint>(), h => h.GameObject.ActiveInHierarchy);
    }
}
