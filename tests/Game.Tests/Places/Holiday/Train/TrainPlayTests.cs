/*
 * Rides the train in the running app and checks the curtain, the moving landscape with its bumps,
 * and the soup ladle. The curtain and ladle cases first look at x = 12 and then work by touch,
 * while the landscape case only lets time pass and compares positions and texture offsets before
 * and after.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday.Soup;
using PretendPlay.Game.Places.Holiday.Train;

namespace PretendPlay.Game.Tests.Places.Holiday.Train;

/// <summary>A child rides the travel train: draws the curtain, watches the landscape and the bumps, ladles soup.</summary>
public class TrainPlayTests() : HolidayPlayWorld(SceneNameType.Train)
{
    [Fact]
    public void The_open_curtain_closes_at_a_tap_on_its_bunched_side_and_opens_at_a_tap_on_the_drawn_curtain()
    {
        LookAt(12);
        var curtain = Get<CurtainAnim>("CurtainWindow/Curtain");
        var skeleton = (SkeletonAnimation)curtain.animaSkeleton!;
        Assert.Equal("kai", skeleton.CurrentAnimationName);
        // The two colliders take turns: openCol listens while the curtain is open and closeCol
        // while it is drawn. Each tap must therefore aim at the part that listens at that moment,
        // 1 to the left for the first and 0.5 to the right for the second.
        Assert.True(curtain.openCol!.Enabled);
        Assert.False(curtain.closeCol!.Enabled);

        var bunched = curtain.Transform.Position + new Vector3(-1f, 0f, 0f);
        TapAndSettle(bunched, settle: Second);
        Assert.Equal("guan", skeleton.CurrentAnimationName);
        Assert.Equal((false, true), (curtain.openCol.Enabled, curtain.closeCol.Enabled));

        TapAndSettle(curtain.Transform.Position + new Vector3(0.5f, 0f, 0f), settle: Second);
        Assert.Equal("kai", skeleton.CurrentAnimationName);
        Assert.Equal(1, Plays("trainCurtainClose"));
        Assert.Equal(1, Plays("trainCurtainOpen"));
    }

    [Fact]
    public void The_landscape_scrolls_in_two_layers_and_the_carriage_bumps_and_comes_back_to_rest()
    {
        var scenery = Get<BgMove>("Scenery");
        // The offset keeps growing as the scenery scrolls, and only a repeating texture still has
        // a picture to show beyond its edge.
        Assert.Equal(TextureWrapMode.Repeat, scenery.render!.Sprite!.Texture!.WrapMode);
        var far = scenery.render.Material.MainTextureOffset.X;
        var near = scenery.renderFront!.Material.MainTextureOffset.X;
        var carriage = Find("Carriage");
        var window = Find("CurtainWindow");

        // A bump is brief, so the lowest height is gathered frame by frame; a look at the end
        // alone would miss it. Starting from 0, only positions below zero register.
        float lowest = 0f, lowestWindow = 0f;
        for (int i = 0; i < 11 * Second; i++)
        {
            World.RunFrames(1);
            lowest = MathF.Min(lowest, carriage.Position.Y);
            lowestWindow = MathF.Min(lowestWindow, window.Position.Y);
        }
        World.RunFrames(Second);
        Assert.Equal(TimeIntvMove.DipY, lowest, 2);
        Assert.Equal(TimeIntvMove.DipY, lowestWindow, 2);
        Assert.Equal(TimeIntvMove.RestY, carriage.Position.Y, 3);
        Assert.Equal(TimeIntvMove.RestY, window.Position.Y, 3);
        float farMoved = scenery.render.Material.MainTextureOffset.X - far;
        float nearMoved = scenery.renderFront.Material.MainTextureOffset.X - near;
        // 12 is the whole time since the offsets were read: 11 seconds in the loop and one more
        // for coming to rest. The sum works only if the offset runs on without being wrapped back
        // into 0 to 1.
        Assert.Equal(12f * scenery.moveSpeed, farMoved, 2);
        Assert.Equal(12f * scenery.moveSpeedFront, nearMoved, 2);
    }

    [Fact]
    public void The_ladle_dipped_into_the_soup_pot_fills_the_bowl_it_is_let_go_above()
    {
        LookAt(12);
        var ladle = Get<SoupSpoonCupHo>("TrainLadle");
        var pot = Get<SoupPanVessel>("TrainSoupPot");
        var bowl = Get<SoupCup>("TrainBowl1");
        var other = Get<SoupCup>("TrainBowl2");
        Assert.IsType<BoxCollider2D>(ladle.ToHitColl2D);

        DragTo(ladle, pot.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(pot, ladle.parentVessel);
        Assert.False(ladle.isEmpty);

        // Let go 1.5 above the first bowl, the ladle must empty itself into that one and leave the
        // second untouched.
        DragTo(ladle, bowl.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(ladle.isEmpty);
        Assert.False(bowl.isEmpty);
        Assert.True(bowl.waterGo!.ActiveSelf);
        Assert.True(other.isEmpty);
    }
}
