/*
 * Loads the scene-object prefabs of six places and checks that what the props look up at run time
 * is really there: animation names, slots, bones, child nodes and assigned references. Roots and
 * All walk those prefabs, inactive objects included, and the two Has overloads compare names with
 * skeleton or armature data. No frame is run, so a failure points at the content or at a name in
 * the code, not at behaviour over time. A loop over a prop type that none of the places contains
 * passes without checking anything.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props;

/// <summary>The props of the places name only animations their data has, and carry the parts they look up.</summary>
public class PropContentTests : ShippedContent
{
    /// <summary>
    /// A place missing from this list is skipped by all the checks that go through All.
    /// </summary>
    private static readonly SceneNameType[] Places =
        [SceneNameType.Canteen, SceneNameType.LivingRoom, SceneNameType.KidsRoom, SceneNameType.EarthVil, SceneNameType.Sea, SceneNameType.Wonderland];

    /// <summary>
    /// Evaluated lazily, so each pass over the result asks the resource manager for the prefabs
    /// again. A prefab that fails to load comes through as null and makes All throw.
    /// </summary>
    private IEnumerable<GameObject> Roots() => Places.Select(p => _resources.Load<GameObject>(DontDestory.SceneObjsFolder + p)!);

    private IEnumerable<T> All<T>() where T : class => Roots().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>
    /// Missing skeleton data fails with the owner's name before any animation is compared. Names
    /// must match exactly, and an empty name is not skipped here.
    /// </summary>
    private static void Has(SkeletonComponent? s, string owner, params string[] names)
    {
        Assert.True(s?.Data is not null, $"{owner} has no skeleton data");
        foreach (var n in names) Assert.True(s!.Data!.Animations.Any(a => a.Name == n), $"{owner}: no animation \"{n}\"");
    }

    /// <summary>
    /// Unlike the skeleton overload, this one skips empty names, so a prop may leave an animation
    /// it does not use blank.
    /// </summary>
    private static void Has(ArmatureComponent? a, string owner, params string[] names)
    {
        Assert.True(a?.Data is not null, $"{owner} has no armature data");
        foreach (var n in names.Where(n => n.Length > 0)) Assert.True(a!.Data!.HasAnimation(n), $"{owner}: no animation \"{n}\"");
    }

    /// <summary>
    /// Searches the prop's own object and everything below it, so the armature may sit on a child,
    /// even an inactive one.
    /// </summary>
    private static ArmatureComponent? ArmatureOf(Component c) => c.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);

    [Fact]
    public void Every_animation_a_prop_plays_is_in_its_data()
    {
        foreach (var p in All<AnimaClickButton>()) Has(p.animaSkeleton, p.Name, p.dianAnima, p.huanAnima);
        // A speaker without a skeleton is left out instead of being reported as missing its data.
        foreach (var p in All<YinXiangTool>().Where(s => s.anim is not null)) Has(p.anim, p.Name, "dian", "moren");
        foreach (var p in All<PlayAnimRandomReturn_Click>()) Has(ArmatureOf(p), p.Name, [.. p.animNames]);
        foreach (var p in All<PlayAnimRandom_Click>()) Has(ArmatureOf(p), p.Name, [.. p.animNames]);
        foreach (var p in All<PlayAnimRandomTime>()) Has(ArmatureOf(p), p.Name, [.. p.animNames, p.startAnimName]);
        foreach (var p in All<PlayDBAnimFB>()) Has(ArmatureOf(p), p.Name, p.animName, p.startAnimName);
        foreach (var p in All<OpenLightDB>()) Has(ArmatureOf(p), p.Name, p.startAnimName, p.toOpenName, p.toCloseName, p.openedName, p.closedName);
        foreach (var p in All<Main_YiLong>()) Has(p.UAC, p.Name, Main_YiLong.PerformName);
        foreach (var p in All<Dan_Toy>())
        {
            // Shell and toy are separate skeletons that must both have the same two animations. A
            // missing child reaches Has as null and fails under its own label.
            Has(p.Transform.Find("Dan")?.GameObject.GetComponent<SkeletonComponent>(), p.Name + "/Dan", p.dianAnima, p.huanAnima);
            Has(p.Transform.Find("WanJu")?.GameObject.GetComponent<SkeletonComponent>(), p.Name + "/WanJu", p.dianAnima, p.huanAnima);
        }
        foreach (var p in All<ClickToy_Toy>()) Has(p.GameObject.GetComponentInChildren<SkeletonComponent>(true), p.Name, p.dianAniam, p.huanAnima);
        foreach (var p in All<SetDBDisplayIndex>()) Assert.NotNull(ArmatureOf(p)!.GetSlot(p.slotName));
        foreach (var p in All<FitDBBonePos>()) Assert.NotNull(p.UAC!.GetBone(p.boneName));
    }

    [Fact]
    public void Doors_have_their_tweens_and_toggles_their_looks()
    {
        foreach (var d in All<Door_Dw>()) Assert.NotNull(TweenAnimation.FirstIn(d.GameObject));
        foreach (var c in All<DWGuiZiTool>()) Assert.True(c.chuMen is not null && c.theVessel is not null, c.Name);
        foreach (var c in All<FanChuTool>()) Assert.True(c.chuMen is not null && c.theVessel is not null, c.Name);
        // Covers all tweens in the places, not only those on doors, so a self-starting tween added
        // for any other purpose fails here too.
        foreach (var t in All<TweenAnimation>()) Assert.False(t.Autoplay, $"{t.Name}'s door tween plays by itself");
        // The cast to Component lets two shelf types share one loop, since both need the same pair
        // of child names.
        foreach (var s in All<OpenCloseShelf>().Cast<Component>().Concat(All<OpenCloseShelf_Coll>()))
        {
            Assert.NotNull(s.Transform.Find("Opened"));
            Assert.NotNull(s.Transform.Find("Closed"));
        }
        foreach (var d in All<OpenCloseDrawer>()) Assert.NotNull(d.Transform.Find("Drawer"));
        foreach (var l in All<OpenLight>()) Assert.True(l.Transform.ChildCount > 0, l.Name);
        foreach (var t in All<ChouTiTool>()) Assert.True(t.opened is not null && t.closed is not null, t.Name);
        foreach (var t in All<CheckerTool>()) Assert.True(t.opened is not null && t.closed is not null, t.Name);
        foreach (var t in All<OpenDoor>()) Assert.True(t.opened is not null && t.closed is not null, t.Name);
        foreach (var s in All<Stage_DragPlaySound>()) Assert.NotNull(s.thisGoods);
        foreach (var s in All<SwitchScreen>()) Assert.NotEmpty(s.screenSprs);
        foreach (var d in All<Dikuai>()) Assert.NotEmpty(d.allcolor);
    }

    /// <summary>
    /// Each row becomes its own test case, so a missing animal in one place does not hide the
    /// result of the other.
    /// </summary>
    public static TheoryData<SceneNameType, string[]> Named() => new()
    {
        { SceneNameType.Sea, ["zhangyu01", "shuicaobokai01", "jijuxieAnim01", "shuqin01", "haima01"] },
        { SceneNameType.Wonderland, ["pukeshibing01", "tuzi01"] },
    };

    [Theory]
    [MemberData(nameof(Named))]
    public void The_named_animals_are_tap_props_of_their_place(SceneNameType place, string[] names)
    {
        var root = _resources.Load<GameObject>(DontDestory.SceneObjsFolder + place)!;
        // A missing child and a child without the component both end as null, so either one fails
        // the assertion.
        foreach (var n in names) Assert.NotNull(root.Transform.Find(n)?.GameObject.GetComponent<AnimaClickButton>());
    }

    [Fact]
    public void The_photos_the_props_give_and_the_egg_smoke_exist()
    {
        // Photo ids need the folder put in front, as they do in the pool's keys, while the smoke
        // constant is already a complete path.
        foreach (var id in new[] { OpenLight.PhotoId, AnimaClickButton.GuardPhotoId, "0-0-1" })
            Assert.NotNull(_resources.Load<GameObject>(PretendPlay.Game.Collectables.LuMoWorldUtil.PhotoFolder + id));
        Assert.NotNull(_resources.Load<GameObject>(Dan_Toy.SmokeEffect));
    }
}
