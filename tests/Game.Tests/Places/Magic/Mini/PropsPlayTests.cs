/*
 * Taps the door, the bird and the flower of the real mini world and follows each through its whole
 * reaction. A first short settle catches the reaction under way, when further taps must be
 * ignored; a longer run then reaches the state in which the prop accepts taps again. The bird is
 * judged by its sounds and by the feathers lying around it, the flower by the animation its
 * armature last played and by its flags.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A child plays with the shipped mini world's door, bird and flower.</summary>
public class PropsPlayTests() : HolidayPlayWorld(SceneNameType.MiniWorld)
{
    private HW_Bird Bird => Get<HW_Bird>("Bird");
    private MW_OpenFlower Flower => Get<MW_OpenFlower>("Flower");

    /// <summary>
    /// Looks under the bird's parent because dropped feathers become the bird's siblings, not its
    /// children. The active filter leaves out the hidden template, which has the same kind of name.
    /// </summary>
    private List<Goods> Feathers() =>
        [.. Bird.Transform.Parent!.GameObject.GetComponentsInChildren<Goods>().Where(g => g.Name.StartsWith("Feather", StringComparison.Ordinal) && g.GameObject.ActiveInHierarchy)];

    /// <summary>
    /// A chirp may be either of two sounds, so the sum counts chirps whichever one was picked.
    /// </summary>
    private int BirdSounds => Plays("bird1") + Plays("bird2");

    [Fact]
    public void The_door_enters_the_dark_magic_room_and_pushes_the_mini_world()
    {
        var door = Get<WR_Door>("DarkRoomDoor");
        LookAt(door.Transform.Position.X);
        // Read before the tap: the door must add exactly one entry, the mini world, so that going
        // back leads here again.
        int depth = Switcher.sceneNameLayer.Count;
        Tap(door.Transform.Position);
        FinishSwitch();
        Assert.Equal(SceneNameType.DarkMagicRoom, Global.ActiveScene_Enum);
        Assert.Equal(depth + 1, Switcher.sceneNameLayer.Count);
        Assert.Equal(SceneNameType.MiniWorld, Switcher.sceneNameLayer.Peek());
    }

    [Fact]
    public void Each_accepted_tap_on_the_bird_chirps_and_drops_one_feather_that_can_be_picked_up_once_it_has_settled()
    {
        LookAt(Bird.Transform.Position.X);
        var armature = Bird.armature!;
        Assert.Equal("idle", Bird.startAnim);

        TapAndSettle(Bird.Transform.Position, settle: 5);
        // Which tap animation plays is not fixed, so any name from the bird's list will do.
        Assert.Contains(armature.LastAnimationName, Bird.animNames);
        Assert.Equal(1, BirdSounds);
        var feather = Assert.Single(Feathers());
        Assert.False(feather.canTouch);

        // During the animation taps are ignored.
        TapAndSettle(Bird.Transform.Position, settle: 5);
        Assert.Single(Feathers());
        Assert.Equal(1, BirdSounds);

        // Longer than the 1.6 s after which a feather becomes draggable, and long enough for the
        // bird to be idle again.
        World.RunFrames(2 * Second);
        Assert.True(feather.canTouch);
        Assert.Equal(feather.Transform.Position.Y, feather.Transform.Position.Z, 3);
        // The first child is the part that grows and falls while the feather's root stays in
        // place; full scale and height 0 mean it has arrived.
        var picture = feather.Transform.GetChild(0);
        Assert.Equal(1f, picture.LocalScale.X, 3);
        Assert.Equal(0f, picture.LocalPosition.Y, 3);
        Assert.Equal("idle", armature.LastAnimationName);

        TapAndSettle(Bird.Transform.Position, settle: 5);
        Assert.Equal(2, Feathers().Count);
        Assert.Equal(2, BirdSounds);

        // The settled feather is a toy: dragged away, it lands on the ground.
        World.RunFrames(2 * Second);
        // Aims 3 below the feather but asks only for 2 below the bird, as the landing height
        // depends on the ground.
        DragTo(feather, feather.Transform.Position + new System.Numerics.Vector3(0.5f, -3f, 0f));
        Assert.True(feather.Transform.Position.Y < Bird.Transform.Position.Y - 2f);
    }

    [Fact]
    public void The_flower_closes_and_rests_frozen_then_opens_and_sways_taking_no_tap_while_a_tap_animation_plays()
    {
        LookAt(Flower.Transform.Position.X);
        var armature = Flower.armature!;
        Assert.Equal("huandong", armature.LastAnimationName);

        TapAndSettle(Flower.Transform.Position, settle: 5);
        Assert.Equal("dianji2", armature.LastAnimationName);
        Assert.False(Flower.canClick);
        TapAndSettle(Flower.Transform.Position, settle: 5); // ignored
        Assert.Equal("dianji2", armature.LastAnimationName);
        // The flag changes as the closing starts, not when its animation ends.
        Assert.False(Flower.isFlowering);

        World.RunFrames(Second);
        Assert.True(Flower.canClick);
        // The state object is kept so that the later check can tell a frozen animation from one
        // that was started again under the same name.
        var rest = armature.LastAnimationState!;
        Assert.Equal("dianji2", rest.Name);
        Assert.False(rest.IsPlaying);
        Assert.Equal(1f, rest.Progress, 3);
        World.RunFrames(2 * Second); // frozen: no completion, no loop
        Assert.Same(rest, armature.LastAnimationState);
        Assert.Equal(1f, rest.Progress, 3);

        TapAndSettle(Flower.Transform.Position, settle: 5);
        Assert.Equal("dianji1", armature.LastAnimationName);
        Assert.False(Flower.canClick);
        // The tap animations last one second; with the five frames already run, this passes the
        // end and the sway has taken over.
        World.RunFrames(Second);
        Assert.True(Flower.canClick);
        Assert.Equal("huandong", armature.LastAnimationName);
        Assert.True(armature.LastAnimationState!.IsPlaying);
        Assert.True(Flower.isFlowering);
    }
}
