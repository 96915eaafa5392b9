/*
 * Plays the real mini world as a child would: each test brings a part of the place into reach,
 * runs frames until things have come to rest, then drags or taps and reads component state, played
 * sounds and pooled effects. The two trampoline tests share SeatCamiliaOnTheTrampoline, which
 * returns once the jump coroutine exists, and HighestJumpWithinASecond, which measures that jump
 * frame by frame. Time passes only when the world is told to run, so every wait below is part of
 * the check.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>A child plays in the mini world: the trampoline and the swing with friends from the drawer, the cake, the animals.</summary>
public class JumpSwingCakeAndAnimalsPlayTests() : HolidayPlayWorld(SceneNameType.MiniWorld)
{
    /// <summary>
    /// Counts the pool's objects filed under the template's name that still exist and are active. A
    /// null template or a name the pool does not hold gives 0, so expecting 1 also fails when the
    /// effect was never spawned.
    /// </summary>
    private int Pooled(GameObject? template) =>
        template is not null && GameObjectPool.Instance.cache.TryGetValue(template.Name, out var list)
            ? list.Count(o => EngineObject.Exists(o) && o.ActiveSelf)
            : 0;

    // Pans to the trampoline, pulls Camilia out of the drawer onto it and waits for her jump to start.
    private (HW_JumpAnim Mat, Character Camilia) SeatCamiliaOnTheTrampoline()
    {
        LookAt(12);
        World.RunFrames(Second);
        var mat = Get<HW_JumpAnim>("Trampoline/Mat");
        var camilia = Chara("Camilia");
        // Dropped 0.6 above the mat rather than placed on it, so the seating goes through the
        // ordinary drop. The jump starts some frames later, hence the wait of up to 120 frames for
        // the coroutine.
        PullOutAndDrop(camilia, mat.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(World.RunUntil(() => mat.animCoro is not null, 120), "no jump");
        return (mat, camilia);
    }

    /// <summary>
    /// Samples the mat's height over its rest height after each frame and keeps the largest. The
    /// top of a jump must fall inside the window, and a frame may miss the exact peak, so callers
    /// compare to one decimal.
    /// </summary>
    private float HighestJumpWithinASecond(HW_JumpAnim mat)
    {
        float highest = 0f;
        for (int i = 0; i < Second; i++)
        {
            World.RunFrames(1);
            highest = Math.Max(highest, mat.Transform.LocalPosition.Y - mat.startLY);
        }
        return highest;
    }

    [Fact]
    public void A_friend_bounces_on_the_trampoline_and_another_rides_the_swing()
    {
        var (mat, camilia) = SeatCamiliaOnTheTrampoline();
        Assert.Same(mat.Transform, camilia.Transform.Parent);
        Assert.Equal(HW_JumpAnim.JumpHeight, HighestJumpWithinASecond(mat), 1);
        Assert.True(Plays(nameof(SoundType.confirm)) >= 1);

        var swing = Get<HW_QiuQian>("Swing");
        var seat = swing.qVessel!;
        var owen = Chara("Owen");
        PullOutAndDrop(owen, seat.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Same(seat.Transform, owen.Transform.Parent);
        Assert.Equal(HW_QiuQian.SwingAnim, swing.qiuUAC!.LastAnimationName);
        // Being parented to the seat does not prove movement, so the rider's own world X is
        // recorded each frame and has to spread over more than 0.5.
        var xs = new List<float>();
        for (int i = 0; i < Second; i++)
        {
            World.RunFrames(1);
            xs.Add(owen.Transform.Position.X);
        }
        Assert.True(xs.Max() - xs.Min() > 0.5f, "the rider swings along");

        DragTo(owen, new Vector3(10f, 3.5f, 0f));
        Assert.Equal(HW_QiuQian.IdleAnim, swing.qiuUAC.LastAnimationName);
    }

    [Fact]
    public void A_friend_left_jumping_goes_to_the_drawer_with_the_place_and_jumps_again_when_the_child_comes_back()
    {
        var (mat, camilia) = SeatCamiliaOnTheTrampoline();
        // By now the mat has left its rest height, so leaving the place has a half-finished jump
        // to undo. The mat reference stays readable after Back, which is how the reset is checked.
        World.RunFor(0.4); // mid-air

        Back();
        Assert.Null(mat.animCoro);
        Assert.Equal(mat.startLY, mat.Transform.LocalPosition.Y);
        Assert.Equal(CharacterFace.moren, camilia.GetNowFace());

        Enter(SceneNameType.MiniWorld);
        World.RunFrames(Second);
        Assert.Same(mat.Transform, camilia.Transform.Parent);
        Assert.NotNull(mat.animCoro);
        Assert.Equal(HW_JumpAnim.JumpHeight, HighestJumpWithinASecond(mat), 1);
    }

    [Fact]
    public void The_cake_is_eaten_bite_by_bite_until_it_vanishes_and_a_new_one_comes()
    {
        LookAt(2);
        World.RunFrames(Second);
        var cake = Get<HW_DragEatCake>("Cake");
        var first = cake.SR!.Sprite;
        var b = cake.SR.Bounds;
        int bites = 0;
        // Taps a grid of 5 by 5 points at 20, 35, 50, 65 and 80 percent of the cake's width and
        // height, stopping once it can't be touched. The bounds were taken before the first bite,
        // so the grid stays put while the picture changes.
        for (int row = 0; row < 5 && cake.canTouch; row++)
            for (int col = 0; col < 5 && cake.canTouch; col++)
            {
                var at = new Vector3(b.Min.X + b.Size.X * (0.2f + 0.15f * col), b.Min.Y + b.Size.Y * (0.2f + 0.15f * row), 0f);
                bool was = cake.isEated;
                float left = cake.spriteStamp?.GetStampProgress() ?? 0f;
                TapAndSettle(at, settle: 30);
                // A tap counts as a bite when the stamp's progress is lower than before the tap,
                // or when no stamp remains.
                if (cake.spriteStamp is null || cake.spriteStamp.GetStampProgress() < left) bites++;
                Assert.True(cake.isEated || was);
            }
        Assert.False(cake.canTouch, "eaten up");
        // The upper limit is the 25 grid points; the lower one shows that a single tap does not
        // finish the cake.
        Assert.InRange(bites, 2, 25);
        Assert.Equal(0f, cake.SR.Color.A);
        World.RunFor(HW_DragEatCake.ResetAfterEaten + 0.1);
        Assert.True(cake.canTouch);
        Assert.Equal(PretendPlay.Engine.Mathematics.Color.White, cake.SR.Color);
        Assert.NotSame(first, cake.SR.Sprite);
        // The new cake has another sprite, yet its lower edge must stay where the old one stood.
        Assert.Equal(b.Min.Y, cake.SR.Bounds.Min.Y, 2);
        Assert.Equal(1, Pooled(MyGlobal.Instance.BigSmoke_Effect));
    }

    [Fact]
    public void The_sheep_eats_the_carrot_from_the_plate_which_then_grows_back_and_the_cup_plops()
    {
        LookAt(9);
        World.RunFrames(Second);
        var carrot = Get<Food>("Carrot");
        var home = carrot.Transform.Position;
        var mouth = Find("Sheep/Mouth");
        // Only 20 frames of settling, so the smoke is still active when it is counted; the return
        // to the plate gets two more seconds.
        DragTo(carrot, mouth.Position, settle: 20);
        Assert.Equal(1, Pooled(MyGlobal.Instance.Smoke_Food));
        World.RunFrames(2 * Second);
        Assert.True(Vector3.Distance(home, carrot.Transform.Position) < 0.05f, "the carrot grew back on the plate");

        var lettuce = Get<Food>("Lettuce");
        DragTo(lettuce, Find("TeaCup").Position + new Vector3(0f, 0.2f, 0f), settle: 60);
        Assert.Equal(1, Plays(nameof(SoundType.dropWater)));
    }
}
