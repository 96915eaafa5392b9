/*
 * Tests the cat's reactions on a small built scene instead of the shipped canteen, so that the
 * puzzle flag, the object's name, the place and the skeleton's animations can be varied one at a
 * time. MakeCat builds a tappable cat with just the animations a case names. The two tables then
 * run a tap or a meal through it and compare cries, sounds and the animation on track 0. The last
 * test calls the sleep and wake methods directly to see that repeating one does not start its
 * animation again.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>Tapping pets: how often they cry, what they play, and when the hot-spring hamster gives its photo.</summary>
public class CatTapTests : ContainerScene
{
    /// <summary>
    /// Builds the cat at the scene's origin, where the tap test touches.
    /// </summary>
    private Cat MakeCat(string name, bool puzzle, params string[] animations)
    {
        var go = Child(Place.Transform, name, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1f);
        go.AddComponent<MyCollButton>();
        var skeleton = PropAnimData.Skeleton(go, [.. animations.Select(a => (a, 1f))]);
        var cat = go.AddComponent<Cat>();
        // The defaults come first, so that the skeleton, puzzle flag and mouth set below are the
        // values that stand.
        cat.ApplyAuthoringDefaults();
        cat.skeletonAnimation = skeleton;
        cat.isJieMiCat = puzzle;
        // The mouth is the cat's own transform, so the smoke of a meal is expected at the cat's
        // position.
        cat.mouthPos = go.Transform;
        return cat;
    }

    /// <summary>
    /// A second cry needs both a cat that is not a puzzle cat and a "maojiao" animation; without
    /// either there is one. The photo needs three things together: the name "tunshu01", the Pool
    /// place and a photo not gained yet. The last three rows each break one of them.
    /// </summary>
    public static TheoryData<string, SceneNameType, string, bool, string[], bool, int, string, bool> Taps => new()
    {
        // case, place, object name, puzzle cat, animations, photo gained already, cries, playing, photo given
        { "orange cat", SceneNameType.Canteen, "cat01", false, ["huan", "maojiao"], false, 2, "maojiao", false },
        { "puzzle cat", SceneNameType.Canteen, "cat01", true, ["huan", "maojiao"], false, 1, "maojiao", false },
        { "no tap animation", SceneNameType.Canteen, "cat01", false, ["huan"], false, 1, "huan", false },
        { "hamster in the cabin", SceneNameType.Pool, "tunshu01", false, ["huan", "maojiao"], false, 2, "maojiao", true },
        { "hamster, photo gained", SceneNameType.Pool, "tunshu01", false, ["huan", "maojiao"], true, 2, "maojiao", false },
        { "another cat in the cabin", SceneNameType.Pool, "cat01", false, ["huan", "maojiao"], false, 2, "maojiao", false },
        { "hamster out of the cabin", SceneNameType.Canteen, "tunshu01", false, ["huan", "maojiao"], false, 2, "maojiao", false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_cries_plays_the_tap_animation_and_only_the_cabin_hamster_gives_its_photo_once(
        string name, SceneNameType place, string objectName, bool puzzle, string[] animations, bool gained, int cries, string playing, bool photo)
    {
        // The place and the saved photo flag are set before the tap, because they decide whether
        // it gives the photo.
        MyGlobal.Instance.ActiveScene_Enum = place;
        if (gained) SaveReadInfo.Instance.DataInfo.photoLockList[6][0][1] = true;
        var cat = MakeCat(objectName, puzzle, animations);
        Run(3);

        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.True(cries == Plays(nameof(SoundType.CanteenOrangeCatJiao)).Count, $"{name}: cries");
        Assert.Equal(playing, cat.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName);
        Assert.Equal(photo, Plays(nameof(SoundType.ClickPhoto)).Count == 1);
        // The pool's cache has an entry under the photo's path just in the case where the photo is
        // given, which backs up the sound check.
        Assert.Equal(photo, GameObjectPool.Instance.cache.ContainsKey(LuMoWorldUtil.PhotoFolder + Cat.PhotoId));
        // Long enough for the tap animation to end. The cat without one has stayed on "huan"
        // throughout.
        Run(65);
        Assert.Equal("huan", cat.skeletonAnimation.State!.GetCurrent(0)!.AnimationName);
    }

    /// <summary>
    /// With "kaixin" the cat shows it, and cries unless it is a puzzle cat. With only "chi" it
    /// plays that without a cry. With neither it stays on "huan", and the eat sound is silent even
    /// though one is set.
    /// </summary>
    public static TheoryData<string, bool, string[], SoundType, int, bool, string> Meals => new()
    {
        // case, puzzle cat, animations, eat sound, cries, eat sound played, playing just after
        { "orange cat", false, ["huan", "chi", "kaixin", "moren"], SoundType.CatEatFish, 1, true, "kaixin" },
        { "no eat sound", false, ["huan", "chi", "kaixin", "moren"], SoundType.none, 1, false, "kaixin" },
        { "puzzle cat", true, ["huan", "chi", "kaixin", "moren"], SoundType.CatEatFish, 0, true, "kaixin" },
        { "only chi", false, ["huan", "chi", "moren"], SoundType.CatEatFish, 0, true, "chi" },
        { "no meal animations", false, ["huan"], SoundType.CatEatFish, 0, false, "huan" },
    };

    [Theory]
    [MemberData(nameof(Meals))]
    public void A_meal_goes_back_smokes_at_the_mouth_for_2_s_and_the_cat_reacts_by_what_its_skeleton_has(
        string name, bool puzzle, string[] animations, SoundType eatSound, int cries, bool eatSoundPlayed, string playing)
    {
        var cat = MakeCat("cat01", puzzle, animations);
        cat.eatSound = eatSound;
        var bowl = Make<Vessel>("bowl", 3, 0, 1, 1);
        // The bowl is linked before the first frames run, so the cat knows it from its start.
        cat.catVessel = bowl;
        var food = Item<Toys>("fish", 6, 2, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.shelf);
        // Lets the food go home after the meal instead of staying in the bowl.
        food.canRebuild = true;
        Run(3);
        // Taken after the first frames, so it is the place where the food really rests.
        var home = food.Transform.Position;

        bowl.InVessel(food, bowl.Transform.Position);
        Run(2);
        Assert.True(cries == Plays(nameof(SoundType.CanteenOrangeCatJiao)).Count, $"{name}: cries");
        Assert.Equal(eatSoundPlayed, Plays(nameof(SoundType.CatEatFish)).Count == 1);
        Assert.Equal(playing, cat.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName);
        var smoke = World.FindAllOfType<PretendPlay.Game.Core.Effect>().Single(e => e.GameObject.ActiveInHierarchy && e.Name.StartsWith("Smoke_Food", StringComparison.Ordinal));
        Near(cat.mouthPos!.Position, smoke.Transform.Position);
        // Makes 117 frames since the meal, just under 2 s at 60 frames a second; the next 10 make
        // 127, just over. The smoke's end is therefore pinned between the two.
        Run(115);
        Assert.True(smoke.GameObject.ActiveInHierarchy);
        Run(10);
        Assert.False(smoke.GameObject.ActiveInHierarchy);
        // A cat that only had "chi" goes on to "moren"; the others are back on "huan".
        Assert.Equal(playing == "chi" ? "moren" : "huan", cat.skeletonAnimation.State!.GetCurrent(0)!.AnimationName);
        Run(60);
        Assert.NotSame(bowl.Transform, food.Transform.Parent);
        // The small tolerance allows for the food settling slightly off its first position.
        Near(home, food.Transform.Position, 0.05f);
    }

    [Fact]
    public void Putting_a_sleeping_cat_to_sleep_or_waking_an_awake_one_restarts_nothing()
    {
        var cat = MakeCat("cat01", false, "huan", "shui");
        Run(3);
        // Keeps the track entry itself, since a restarted animation would have the same name and
        // only the object can tell the two apart.
        var awake = cat.skeletonAnimation!.State!.GetCurrent(0);
        cat.ShowHuanAnimaFun();
        Assert.Same(awake, cat.skeletonAnimation.State!.GetCurrent(0));
        cat.ShowShuiAnimaFun();
        var asleep = cat.skeletonAnimation.State!.GetCurrent(0);
        Assert.Equal("shui", asleep!.AnimationName);
        // Lets the sleep play on for a while, so the second call comes in the middle of it.
        Run(30);
        cat.ShowShuiAnimaFun();
        Assert.Same(asleep, cat.skeletonAnimation.State!.GetCurrent(0));
    }
}
