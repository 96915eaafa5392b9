/*
 * Tests the fishing rod, the fish box and the pooled fish on a bare place, where parts can be left
 * out at will. Rod builds a rod whose animations last 0.05 s, so a cast reaches the water within a
 * few frames. The long wait for a bite is skipped by moving timeStart back, and the catch lists in
 * MyGlobal are filled or emptied to control what can bite. The last test leaves the rod out and
 * follows one pooled fish through water, pool and shelf.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Interaction.Containers;
using State = PretendPlay.Game.Places.Holiday.Fishing.FishingAnimationState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A rod with quick animations and the fish box, on a bare place.</summary>
public class FishingFixtureTests : ContainerScene
{
    /// <summary>
    /// anims lists the animations the skeleton will know; leaving a name out is how a test gets a
    /// rod with a missing animation.
    /// </summary>
    private Fishing Rod(Fishing.SceneName scene, params string[] anims)
    {
        var go = Child(Place.Transform, "rod", 0, 0);
        var data = new SkeletonData("rod");
        foreach (var a in anims) data.AddAnimation(a, 0.05f);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.Data = data;
        var rod = go.AddComponent<Fishing>();
        (rod.sceneName, rod.sk, rod.m_btn, rod.itemPos) = (scene, sk, go.AddComponent<MyCollButton>(), Child(go.Transform, "itemPos", -1, -1));
        Run(2);
        return rod;
    }

    private static readonly string[] AllAnims = ["pao", "moren", "zhendong", "shou", "moren2"];

    [Fact]
    public void Waits_are_whole_seconds_from_5_to_10_and_both_ends_occur()
    {
        var rod = Rod(Fishing.SceneName.Beach, AllAnims);
        var waits = new HashSet<int>();
        // Each round stops once the line is in the water, where randomSec has been chosen, so none
        // of the waits has to run out. 80 rounds give each of the six values ample chance to
        // occur.
        for (int i = 0; i < 80; i++)
        {
            rod.OnTap();
            Assert.True(World.RunUntil(() => rod.curState == State.putInWater, 30));
            waits.Add(rod.randomSec);
            rod.GameObject.SetActive(false); // leaving the place rests the rod
            Assert.Equal(State.idle, rod.curState);
            rod.GameObject.SetActive(true);
        }
        Assert.Equal([5, 6, 7, 8, 9, 10], waits.Order());
    }

    [Fact]
    public void A_bite_without_catch_templates_logs_the_pool_s_line_and_rests_the_rod()
    {
        var rod = Rod(Fishing.SceneName.Beach, AllAnims);
        // Must be emptied after the rod is built and before the bite, so that the rod finds
        // nothing to hang on the line.
        MyGlobal.Instance.LumoWorldBeachFishList.Clear(); // an empty catch folder
        rod.OnTap();
        Assert.True(World.RunUntil(() => rod.curState == State.putInWater, 30));
        // The longest wait is 10 s, so a start 11 s earlier makes any drawn wait overdue, and two
        // frames are enough for the bite.
        rod.timeStart -= 11;
        Run(2);

        Assert.Equal(State.idle, rod.curState);
        Assert.Null(rod.fishGo);
        Assert.Equal("moren2", rod.sk!.CurrentAnimationName);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("LumoWorldPrefabs/Beach_Fishing", StringComparison.Ordinal));
        // A new cast must start from here, which shows that the failed bite left nothing behind
        // that blocks the rod.
        rod.OnTap();
        Assert.Equal(State.pao, rod.curState);
    }

    [Theory]
    [InlineData("pao")]
    [InlineData("shou")]
    public void A_rod_without_an_animation_stops_at_that_step(string missing)
    {
        // Without "pao" the rod stays at the cast and the timer never starts. Without "shou" it
        // gets as far as reeling in, and the catch stays on the line.
        var rod = Rod(Fishing.SceneName.Snow, AllAnims.Where(a => a != missing).ToArray());
        var fish = Child(Place.Transform, "fish1", 5, 5);
        fish.AddComponent<Toys>();
        fish.SetActive(false);
        MyGlobal.Instance.LumoWorldSnowFishList.Add(fish);
        // With the building unlocked the snow rod catches from the fish list; while it is locked
        // the first catch is the stone.
        SaveReadInfo.Instance.DataInfo.unlockSnowBuild = true;
        rod.OnTap();
        Run(30);
        if (missing == "pao")
        {
            Assert.Equal(State.pao, rod.curState);
            Assert.False(rod.isStartTimer);
            return;
        }
        rod.timeStart -= 11;
        Run(2);
        Assert.Equal(State.putInWaterCanGet, rod.curState);
        rod.OnTap();
        Run(30);
        Assert.Equal(State.shou, rod.curState);
        Assert.Same(rod.itemPos!.Transform, rod.fishGo!.Transform.Parent);
    }

    [Fact]
    public void The_fish_box_shows_an_item_at_0_3_whatever_its_scale_tween_and_loops_its_idle()
    {
        var box = Make<FishBoxSmall>("box", 0, -2, 2, 1);
        var item = Item<Toys>("fish", 0, 0, titles: [_MyTitleEnum.FishCanInSmallBox]);
        var anim = Child(item.Transform, "anim", 0, 0).AddComponent<SkeletonAnimation>();
        anim.Data = new SkeletonData("fish").AddAnimation("moren", 1f).AddAnimation("dian", 0.5f);
        Run(2);
        // Puts the item in the state the box must override: another animation looping and a scale
        // tween towards 2 in progress. The 90 frames outlast the one-second tween, so a tween left
        // running would show as a wrong scale.
        anim.SetAnimation(0, "dian", true);
        item.scaleTween = item.Transform.TweenScale(2f, 1f);

        box.InVessel(item);
        Run(90);
        Assert.Equal(_MyTitleEnum.FishCanInSmallBox, box.Mytitle);
        Assert.Equal(new Vector3(FishBoxSmall.InBoxScale), item.Transform.LocalScale);
        Assert.Equal("moren", anim.CurrentAnimationName);
        Assert.True(anim.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Reeling_in_takes_only_the_catch_off_the_line_and_leaves_the_line_s_own_points()
    {
        var rod = Rod(Fishing.SceneName.Snow, AllAnims);
        // A second child of the line, next to the catch. Reeling in must move the catch alone, so
        // this point has to keep its parent.
        var point = Child(rod.itemPos!.Transform, "point", -1, -1.2f);
        var fish = Child(Place.Transform, "fish1", 5, 5);
        fish.AddComponent<Toys>();
        fish.SetActive(false);
        // Leaves the fish added next as the only possible catch.
        MyGlobal.Instance.LumoWorldSnowFishList.Clear();
        MyGlobal.Instance.LumoWorldSnowFishList.Add(fish);
        SaveReadInfo.Instance.DataInfo.unlockSnowBuild = true;
        rod.OnTap();
        Run(10);
        rod.timeStart -= 11;
        Run(2);
        var caught = rod.fishGo!;
        Assert.False(caught.GetComponent<Toys>()!.canTouch);
        rod.OnTap();
        Run(10);

        Assert.Equal(State.idle, rod.curState);
        Assert.Same(Place.Transform, caught.Transform.Parent);
        Assert.True(caught.GetComponent<Toys>()!.canTouch);
        Assert.Same(rod.itemPos.Transform, point.Transform.Parent);
    }

    [Fact]
    public void A_fish_released_in_pool_water_comes_back_from_the_pool_unreleased_and_stays_in_other_containers()
    {
        var water = Make<PretendPlay.Game.Places.House.YongChiVessel>("sea", 0, -3, 6, 1.5f);
        water.Mytitle = _MyTitleEnum.groundVessel;
        var shelf = Make<Vessel>("shelf", 8, -2, 3, 1);
        shelf.Mytitle = _MyTitleEnum.shelf;
        var template = Child(Place.Transform, "fishT", 20, 5);
        template.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
        Child(template.Transform, "anim", 20, 5).AddComponent<SkeletonAnimation>().Data = new SkeletonData("f").AddAnimation("moren", 1f);
        template.AddComponent<FishToys>().hitTitles = [_MyTitleEnum.groundVessel, _MyTitleEnum.shelf];
        template.SetActive(false);
        var pool = GameObjectPool.Instance;
        // Taken from the pool and not used directly, since both the release into water and the
        // reuse below depend on the pool.
        var fish = pool.CreateObject(template, new Vector3(0, -2, 0))!.GetComponent<FishToys>()!;
        Run(2);

        water.InVessel(fish);
        // The flag is set as soon as the fish enters the water, while the fish itself leaves some
        // frames later.
        Assert.True(fish.canDestroy);
        Run(30);
        Assert.False(fish.GameObject.ActiveSelf);
        Assert.Equal(0, water.itemCount);

        var again = pool.CreateObject(template, new Vector3(8, -1, 0))!.GetComponent<FishToys>()!;
        Assert.Same(fish, again);
        // It is the same object whose flag was true a moment ago, so the pool handout must have
        // cleared it. Otherwise the fish would vanish from the shelf as well.
        Assert.False(again.canDestroy);
        shelf.InVessel(again);
        Run(60);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.canDestroy);
        Assert.Same(shelf, again.parentVessel);
    }
}
