/*
 * Checks the pool's sink and bob by calling InWaterGoodsMove directly, and the duck's wet sprite
 * by moving it in and out of containers. Heights are local to the pool and the target is its
 * origin, so a sink shows as a negative number.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The swimming-pool water of depth 1: how far items sink and whether they bob.</summary>
public class YongChiVesselTests : ContainerScene
{
    /// <summary>
    /// The first two sinks are 0.3 of the height. Height 5 would give 1.5 and is cut to the depth
    /// of 1, with no bob. A waterPos mark replaces the share and is not cut: 1.2 stays 1.2.
    /// </summary>
    public static TheoryData<string, float, float?, float, float> Sinks => new()
    {
        // name, collider height, "waterPos" height above the origin (or none), sink, bob
        { "height 2", 2f, null, 0.6f, 0.1f },
        { "height 0.5", 0.5f, null, 0.15f, 0.05f },
        { "height 5: the full depth", 5f, null, 1f, 0f },
        { "waterPos 1.2 above", 1f, 1.2f, 1.2f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void An_item_sinks_by_its_share_in_0_5_s_then_bobs_up_when_above_the_full_depth(string name, float height, float? mark, float sink, float bob)
    {
        var pool = Make<YongChiVessel>("Pool", 0, 0, 6, 2);
        pool.waterDeep = 1f;
        var toy = Item<Toys>("toy", 0, 0, titles: [_MyTitleEnum.rock]);
        ((BoxCollider2D)toy.Coll2D!).Size = new Vector2(1, height);
        if (mark is { } m) Child(toy.Transform, "waterPos", 0, m);
        int splashes = 0;
        pool.onInWater.AddListener(_ => splashes++);
        Run(2);
        // InWaterGoodsMove is called without InVessel, so the toy has to be put under the pool by
        // hand for its local height to mean anything here.
        toy.Transform.SetParent(pool.Transform, keepWorldPose: true);

        pool.InWaterGoodsMove(toy, Vector3.Zero);
        Assert.Equal(1, splashes);
        Run(31);
        Assert.Equal(-sink, toy.Transform.LocalPosition.Y, 3);
        Run(60);
        Assert.Equal(-sink + bob, toy.Transform.LocalPosition.Y, 2);
        Assert.True(bob > 0 || toy.moveY_Tween is not { IsActive: true }, name);
    }

    [Fact]
    public void The_duck_shows_its_wet_sprite_in_water_and_hides_it_out_of_any_container()
    {
        var pool = Make<YongChiVessel>("Pool", 0, 0, 6, 2);
        var shelf = Make<Vessel>("Shelf", 8, 0, 3, 1);
        var duck = Item<YongChi_Toy>("duck", -5, 2, titles: [_MyTitleEnum.rock]);
        var wet = Child(duck.Transform, "wet", -5, 2);
        duck.waterSpr = wet.AddComponent<SpriteRenderer>();
        wet.SetActive(false);
        Run(2);

        pool.InVessel(duck, new Vector3(0, 0.5f, 0));
        Assert.True(wet.ActiveSelf);
        duck.OutVessel(true); // picked up out of the water
        Assert.False(wet.ActiveSelf);
        // A dry container must not bring the wet sprite back.
        shelf.InVessel(duck, new Vector3(8, 0.5f, 0));
        Assert.False(wet.ActiveSelf);
    }
}
