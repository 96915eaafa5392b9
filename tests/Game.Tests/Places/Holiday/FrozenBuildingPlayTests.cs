/*
 * Plays one long scene with real taps and drags, in which each step sets up the next. The rod must
 * show a bite before the second tap reels the stone in, and the stone must be touchable before it
 * is dragged to the building. Dropping it there frees the character and sets the saved flag. A
 * second run then enters the place again and must find everything already unlocked.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using State = PretendPlay.Game.Places.Holiday.Fishing.FishingAnimationState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child frees the ski resort's frozen character: fish up the stone, carry it to the ice, drop it in.</summary>
public class FrozenBuildingPlayTests() : HolidayPlayWorld(SceneNameType.Snow)
{
    /// <summary>
    /// Looked up afresh at each use, since a new run builds new objects.
    /// </summary>
    private IceBuilding Building => Get<IceBuilding>("FrozenBuilding");

    [Fact]
    public void The_stone_fished_up_first_melts_the_ice_and_frees_the_character_for_good()
    {
        var building = Building;
        var frozen = Chara("new2");
        Assert.Same(building.chara, frozen);
        Assert.False(frozen.canTouch || frozen.canMove);
        Assert.True(frozen.Transform.IsChildOf(building.iceGo!.Transform));

        var rod = Get<Fishing>("FishingRod");
        LookAt(rod.Transform.Position.X);
        Tap(rod.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(World.RunUntil(() => rod.curState == State.putInWaterCanGet, 14 * Second), "no bite");
        // Taken while the catch still hangs on the rod; the first catch must carry an UnlockStone.
        var stone = rod.fishGo!.GetComponent<UnlockStone>()!;
        Tap(rod.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(World.RunUntil(() => rod.curState == State.idle, 3 * Second), "never reeled in");
        Assert.True(stone.canTouch);

        // Carried over to the building (the camera follows a dragged item to the screen's edge).
        LookAt(building.Transform.Position.X);
        // Set down beside the building directly, so that only the last short stretch is dragged.
        stone.Transform.Position = building.Transform.Position + new Vector3(-4, 1.5f, 0);
        World.RunFrames(2);
        var tapArea = building.bingdiaoAllBtn!.Transform.Position;
        TapAndSettle(tapArea);
        Assert.True(building.qipaoGo!.ActiveSelf);
        DragTo(stone, building.Transform.Position + new Vector3(0.5f, 0.5f, 0));

        Assert.Same(building, stone.parentVessel);
        Assert.True(stone.eff!.ActiveSelf);
        Assert.True(Data.unlockSnowBuild);
        Assert.False(building.iceGo.ActiveSelf);
        Assert.True(frozen.canTouch && frozen.canMove);
        var target = frozen.Transform.Position + new Vector3(3f, 0, 0);
        // Both ends are raised by the same 1.2, so the finger grips the body and the character
        // moves 3 to the right.
        Touches.Drag(ScreenOf(frozen.Transform.Position + new Vector3(0, 1.2f, 0)), ScreenOf(target + new Vector3(0, 1.2f, 0)), 8);
        World.RunFrames(100);
        Assert.True(frozen.Transform.Position.X > building.Transform.Position.X + 2f, "the freed character can be carried off");

        NextRun();
        StartInMain();
        Enter(SceneNameType.Snow);
        building = Building;
        Assert.True(building.unLockStoneImgGo!.ActiveSelf);
        // After a restart the ice is judged by its switched-off renderer, not by an inactive
        // object as in the first run.
        Assert.False(building.iceGo!.GetComponent<PretendPlay.Engine.Rendering.SpriteRenderer>()!.Enabled);
        var free = Chara("new2");
        Assert.True(free.canTouch && free.canMove);
        Assert.True(free.GetComponent<SetClothes>()!.canUse);
    }
}
