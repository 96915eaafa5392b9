/*
 * Enters the swimming pool scene and follows two visitors through the water: the duck, which keeps
 * bobbing, and a character, who stands at a fixed depth. Expected heights are built from the
 * pool's P0 child, the water surface in the pool's local space, and so are compared with local
 * positions. Both tests run a second first so that the scene has settled.
 */
using System.Numerics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays in the swimming pool: the rubber duck floats wet in it, a character wades in up to the water depth.</summary>
public class SwimmingPoolPlayTests : HouseRoomWorld
{
    public SwimmingPoolPlayTests() : base(SceneNameType.SwimmingPool) => LookAt(4f);

    private YongChiVessel Pool => Get<YongChiVessel>("Pool");

    [Fact]
    public void The_duck_floats_in_the_pool_with_its_own_wet_look_and_dries_on_the_ground()
    {
        var pool = Pool;
        var duck = Get<YongChi_Toy>("Pool/duck");
        var wet = duck.waterSpr!.GameObject;
        World.RunFrames(Second);
        Assert.Same(pool, duck.parentVessel);
        Assert.True(wet.ActiveSelf);
        Assert.NotSame(WaterVessel.WaterMat, duck.GetComponent<SpriteRenderer>()!.SharedMaterial);
        float surface = pool.Transform.Find("P0")!.LocalPosition.Y;
        float height = duck.Coll2D!.Bounds.Size.Y;
        var ys = new List<float>();
        for (int i = 0; i < 2 * Second; i++)
        {
            World.RunFrames(1);
            ys.Add(duck.Transform.LocalPosition.Y);
        }
        // Sampling 120 frames catches both ends of the bob: the lowest point is the sink depth,
        // the highest is that depth raised by BobShare of the duck's height.
        Assert.Equal(surface - YongChiVessel.PoolSinkShare * height, ys.Min(), 2);
        Assert.Equal(surface - YongChiVessel.PoolSinkShare * height + WaterVessel.BobShare * height, ys.Max(), 2);

        Touches.Drag(ScreenOf(duck.Transform.Position), ScreenOf(new Vector3(9f, -3f, 0)), 10);
        World.RunFrames(13 + 80);
        Assert.NotSame(pool, duck.parentVessel);
        Assert.False(wet.ActiveSelf);
    }

    [Fact]
    public void A_character_wades_in_by_the_full_depth_stands_still_and_splashes()
    {
        var pool = Pool;
        var owen = Chara("Owen");
        World.RunFrames(Second);
        PullOutAndDrop(owen, pool.Transform.Position + new Vector3(-2f, 0.5f, 0));
        Assert.Same(pool, owen.parentVessel);
        float surface = pool.Transform.Find("P0")!.LocalPosition.Y;
        Assert.Equal(surface - pool.waterDeep, owen.Transform.LocalPosition.Y, 2);
        World.RunFrames(Second);
        // The same height a second later shows that no bob runs for a character.
        Assert.Equal(surface - pool.waterDeep, owen.Transform.LocalPosition.Y, 2);
        Assert.Equal(1, Plays(nameof(SoundType.DropToWater)));
    }
}
