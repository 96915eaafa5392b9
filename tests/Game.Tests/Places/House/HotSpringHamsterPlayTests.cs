/*
 * Taps the hamster twice in the running pool room and checks sounds and the album after the taps.
 * Counts add up over the test: the squeak goes from 2 to 4, while the photo sound stays at 1
 * because the photo is already collected.
 */
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child taps the hot-spring cabin's hamster and gets its photo for the album, once.</summary>
public class HotSpringHamsterPlayTests : HouseRoomWorld
{
    public HotSpringHamsterPlayTests() : base(SceneNameType.Pool)
    {
    }

    [Fact]
    public void The_hamster_squeaks_and_gives_its_photo_on_the_first_tap_only()
    {
        var hamster = Get<Cat>("tunshu01");
        LookAt(hamster.Transform.Position.X);
        Assert.False(LuMoWorldUtil.IsPhotoCollected(Cat.PhotoId));

        Touches.Tap(ScreenOf(hamster.Transform.Position));
        World.RunFrames(3);
        Assert.Equal(2, Plays(nameof(SoundType.poolClickSmallMouse)));
        Assert.Equal("maojiao", hamster.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName);
        Assert.Equal(1, Plays(nameof(SoundType.ClickPhoto)));
        // Four seconds, 240 frames, leave the photo time to reach the album after its sound has
        // started.
        World.RunFrames(4 * Second);
        Assert.True(LuMoWorldUtil.IsPhotoCollected(Cat.PhotoId));

        Touches.Tap(ScreenOf(hamster.Transform.Position));
        World.RunFrames(3);
        Assert.Equal(4, Plays(nameof(SoundType.poolClickSmallMouse)));
        Assert.Equal(1, Plays(nameof(SoundType.ClickPhoto)));
    }
}
