using System.Numerics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A pool of depth 1 with one resting point at its origin, filled or dry.</summary>
public class WaterPoolTests : ContainerScene
{
    private WaterPool_Vessel Pool(bool filled)
    {
        var pool = Make<WaterPool_Vessel>("Pool", 0, 0, 4, 2, ("Rest", 0, 0));
        pool.pointCount = 1;
        pool.waterDeep = 1f;
        pool.isActivate = filled;
        return pool;
    }

    public static TheoryData<string, Vector2, double, double> Falls => new()
    {
        { "1 aside, 4 above", new Vector2(1, 4), 0.2, 0.4 },
        { "0.1 aside, 0.01 above", new Vector2(0.1f, 0.01f), 0.1, 0.1 },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void An_item_falls_to_the_rest_point_in_quad_time_then_bobs_half_the_depth_without_a_splash(string name, Vector2 from, double tx, double ty)
    {
        var pool = Pool(filled: true);
        var duck = Item<Toys>("duck", from.X, from.Y, titles: [_MyTitleEnum.rock]);
        int splashes = 0;
        pool.onInWater.AddListener(_ => splashes++);
        Run(2);

        pool.InVessel(duck, duck.Transform.Position);
        Assert.Equal(tx, duck.moveX_Tween!.Duration, 3);
        Assert.Equal(ty, duck.moveY_Tween!.Duration, 3);
        Run((int)(ty * 60) + 1);
        Assert.InRange(duck.Transform.LocalPosition.Y, -0.03f, 0.001f); // landed, the bob just begun
        Run(60);
        Assert.True(duck.Transform.LocalPosition.Y < -0.45f, $"{name}: after 1 s of bob at {duck.Transform.LocalPosition.Y}");
        Run(60);
        Assert.True(duck.Transform.LocalPosition.Y > -0.05f, name);
        Assert.Equal(0, splashes);
    }

    [Fact]
    public void A_dry_pool_lets_items_rest_plain_a_fill_sinks_them_and_a_drain_puts_them_back_at_once()
    {
        var pool = Pool(filled: false);
        var duck = Item<Toys>("duck", 0.5f, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        pool.InVessel(duck, duck.Transform.Position);
        Run(60);
        Assert.Equal(0f, duck.Transform.LocalPosition.Y, 3);
        Assert.Null(duck.moveY_Tween is { IsActive: true } ? duck.moveY_Tween : null);

        pool.ActivateWaterPoolFun();
        Assert.True(pool.isActivate && pool.isHadOpen);
        var bob = duck.moveY_Tween;
        pool.ActivateWaterPoolFun(); // a second fill changes nothing
        Assert.Same(bob, duck.moveY_Tween);
        Run(30);
        Assert.True(duck.Transform.LocalPosition.Y < -0.2f);

        pool.ForbiddenWaterPoolFun();
        Assert.Equal(new Vector3(duck.Transform.LocalPosition.X, 0f, 0f), duck.Transform.LocalPosition);
        Assert.False(pool.isActivate || pool.isHadOpen);
        pool.ForbiddenWaterPoolFun();
        Run(30);
        Assert.Equal(0f, duck.Transform.LocalPosition.Y, 3);
    }
}
