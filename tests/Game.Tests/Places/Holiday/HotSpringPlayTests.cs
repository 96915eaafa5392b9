/*
 * Plays with the cabin's props by touch in the entered place and checks what a child would get
 * from them. Each test calls LookAt and runs frames before its first touch, then taps or drags and
 * lets the place settle before asserting. Touch points are taken from the objects' current
 * positions, so the frames run in between are part of the test.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays in the hot-spring cabin: the warm pool's ice, the gift box and the trash, the firework, the scroll's coin.</summary>
public class HotSpringPlayTests() : HolidayPlayWorld(SceneNameType.Pool)
{
    [Fact]
    public void The_duck_taken_out_of_the_warm_pool_freezes_on_the_floor_and_breaks_free_after_three_taps()
    {
        LookAt(-12);
        World.RunFrames(2 * Second);
        var duck = Get<Toys>("WarmPool/PoolDuck");
        Assert.NotNull(IceComponent.On(duck));

        DragTo(duck, new Vector3(-9.6f, -1f, 0));
        Assert.Null(duck.parentVessel);
        // While iced, the duck's own title list lacks the hand; the last asserts expect it back
        // once the ice is broken.
        Assert.DoesNotContain(_MyTitleEnum.characters_hand, duck.hitCharaTitles);
        World.RunFrames(3 * Second);
        var ice = IceComponent.On(duck)!;
        Assert.Equal(0, ice.index);
        Assert.True(ice.Transform.GetChild(0).GameObject.ActiveInHierarchy);

        for (int i = 1; i <= 3; i++)
        {
            // The position is read again for each tap, which lands a little below the duck's
            // centre. The index goes from 0 to 1, then 2, then -1 when the ice is gone.
            TapAndSettle(duck.Transform.Position + new Vector3(0, -0.2f, 0));
            Assert.Equal(i == 3 ? -1 : i, ice.index);
        }
        Assert.Contains(_MyTitleEnum.characters_hand, duck.hitCharaTitles);
        Assert.Contains(_MyTitleEnum.characters_Tou, duck.hitCharaTitles);
    }

    [Fact]
    public void The_gift_box_gives_a_gift_and_closes_again_when_the_gift_goes_into_the_trash()
    {
        LookAt(22);
        World.RunFrames(Second);
        var box = Get<GiftBox>("GiftBox");
        TapAndSettle(box.Transform.Position);
        // Single throws unless exactly one gift is active, so this also proves that the box gave
        // only one.
        var gift = World.FindAllOfType<RandomFood>().Single(g => g.GameObject.ActiveInHierarchy);
        Assert.False(box.GetComponent<SpriteRenderer>()!.Enabled);

        World.RunFrames(Second);
        DragTo(gift, Find("Trash_Pool").Position + new Vector3(0, 0.4f, 0), settle: 3 * Second);
        Assert.False(gift.GameObject.ActiveInHierarchy);
        Assert.True(box.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(box.bol!.Enabled);
    }

    [Fact]
    public void The_first_firework_gives_the_cabin_s_photo()
    {
        LookAt(21);
        World.RunFrames(Second);
        var tube = Get<CuantianhouNew>("FireworkStand/Firework");
        TapAndSettle(tube.btn!.Transform.Position);
        // The photo and the tube's flags are read only after nine seconds, when the tube must be
        // clickable again but not movable.
        World.RunFrames(9 * Second);
        Assert.True(Data.photoLockList[5][0][1]);
        Assert.True(tube.canclick);
        Assert.False(tube.canMove);
    }

    [Fact]
    public void Rolling_up_the_scroll_frees_its_coin_for_a_tap()
    {
        LookAt(-12);
        World.RunFrames(Second);
        var scroll = Get<AngeOpenAndClose>("Scroll");
        var coin = Find("Scroll/GoldPos/gold");
        int coins = Data.goldNum;
        // This tap comes while the scroll still covers the coin and must change nothing; without
        // it, the later gain would not prove that rolling up made the difference.
        TapAndSettle(coin.Position);
        Assert.Equal(coins, Data.goldNum);

        TapAndSettle(scroll.btn!.Transform.Position);
        TapAndSettle(coin.Position, settle: 2 * Second);
        Assert.Equal(coins + 1, Data.goldNum);
    }
}
