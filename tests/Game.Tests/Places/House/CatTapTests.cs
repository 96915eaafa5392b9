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
    private Cat MakeCat(string name, bool puzzle, params string[] animations)
    {
        var go = Child(Place.Transform, name, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1f);
        go.AddComponent<MyCollButton>();
        var skeleton = PropAnimData.Skeleton(go, [.. animations.Select(a => (a, 1f))]);
        var cat = go.AddComponent<Cat>();
        cat.ApplyAuthoringDefaults();
        cat.skeletonAnimation = skeleton;
        cat.isJieMiCat = puzzle;
        cat.mouthPos = go.Transform;
        return cat;
    }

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
        MyGlobal.Instance.ActiveScene_Enum = place;
        if (gained) SaveReadInfo.Instance.DataInfo.photoLockList[6][0][1] = true;
        var cat = MakeCat(objectName, puzzle, animations);
        Run(3);

        Touches.Tap(Screen(0, 0));
        Run(3);
        Assert.True(cries == Plays(nameof(SoundType.CanteenOrangeCatJiao)).Count, $"{name}: cries");
        Assert.Equal(playing, cat.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName);
        Assert.Equal(photo, Plays(nameof(SoundType.ClickPhoto)).Count == 1);
        Assert.Equal(photo, GameObjectPool.Instance.cache.ContainsKey(LuMoWorldUtil.PhotoFolder + Cat.PhotoId));
        Run(65);
        Assert.Equal("huan", cat.skeletonAnimation.State!.GetCurrent(0)!.AnimationName);
    }
}
