/*
 * Plays the garden's pets through the running game: touches go in as screen points, frames are
 * run, and results are read from parents, sound counts and the skeleton's current animation. The
 * cat is looked up once and kept, because a drag into the litter box changes its parent and its
 * path from the scene root then no longer leads to it. The litter-box test is one ordered story in
 * which each step starts from the state left by the step before.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays with the garden's pets: the grey cat in the litter box, the scoop, and the dog.</summary>
public class GardenPetsPlayTests : HouseRoomWorld
{
    public GardenPetsPlayTests() : base(SceneNameType.GardenGarage)
    {
    }

    private Cat? _cat;

    private Cat TheCat => _cat ??= Get<Cat>("CatGray");

    private MaoShaPen_Vessel Box => Get<MaoShaPen_Vessel>("LitterBox");

    private string Playing => TheCat.skeletonAnimation!.State!.GetCurrent(0)!.AnimationName;

    private void DragTo(Goods item, Vector3 to)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), 10);
        // Ten frames for the drag's steps, three more for the release, then 80 to settle; 80
        // frames also outlast a one-second animation of 60.
        World.RunFrames(10 + 3 + 80);
    }

    /// <summary>
    /// Copies the group's children at this moment, so it has to be called again after a step that
    /// adds or removes droppings.
    /// </summary>
    private List<Transform> Droppings() =>
        [.. Enumerable.Range(0, Box.bianbianGroup!.ChildCount).Select(i => Box.bianbianGroup.GetChild(i))];

    [Fact]
    public void On_sand_the_cat_does_its_business_and_leaves_droppings_and_after_scooping_it_leaves_nothing()
    {
        LookAt(20f);
        var cat = TheCat;
        var box = Box;
        Assert.False(box.isEmpty);
        Assert.Equal(2, Droppings().Count);
        // Sound counts add up over the whole test, so the cry is measured as a difference from
        // this value.
        int cries = Plays(nameof(SoundType.CanteenGrayCatJiao));

        DragTo(cat, box.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.Same(box.Transform, cat.Transform.Parent);
        Assert.Equal(1, Plays(nameof(SoundType.CanteenGrayCatJiao)) - cries);
        Assert.Equal("huan", Playing); // the one-second "kaixin" is over

        // Taken before the cat leaves, because the smoke and the new dropping are expected where
        // it sat.
        var seat = cat.Transform.Position;
        Assert.DoesNotContain(GameObjectPool.Instance.cache.Keys, k => k.StartsWith("Smoke_Food", StringComparison.Ordinal));
        DragTo(cat, new Vector3(21.8f, -2.8f, 0));
        Assert.Null(cat.parentVessel);
        Assert.Equal(1, Plays(nameof(SoundType.AnimaLaShi)));
        // The two Single calls demand one matching pool key and one object under it; the check
        // before the drag showed that no such key existed yet.
        var smoke = GameObjectPool.Instance.cache.Single(kv => kv.Key.StartsWith("Smoke_Food", StringComparison.Ordinal)).Value.Single();
        Assert.Equal(seat.X, smoke.Transform.Position.X, 1);
        var fresh = Droppings().Single(d => d.Name.StartsWith("BianBian", StringComparison.Ordinal));
        Assert.Equal(3, Droppings().Count);
        Assert.Equal(seat.X, fresh.Position.X, 2);
        Assert.Equal(seat.Y + MaoShaPen_Vessel.DroppingsRise, fresh.Position.Y, 2);
        Assert.NotNull(fresh.GameObject.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());

        var scoopHolds = Find("litterScoop");
        // The scoop is not dragged here: the box is told directly where to put its droppings, and
        // one call clears all three.
        Assert.True(box.TakeBianBianFun(scoopHolds));
        Assert.Empty(Droppings());
        Assert.True(box.isEmpty);
        Assert.False(box.maoShaObj!.ActiveSelf);

        cries = Plays(nameof(SoundType.CanteenGrayCatJiao));
        DragTo(cat, box.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.Same(box.Transform, cat.Transform.Parent);
        DragTo(cat, new Vector3(21.8f, -2.8f, 0));
        // With the sand gone the cat still takes its place, but it doesn't cry, and the droppings
        // sound stays at its earlier total of 1.
        Assert.Equal(0, Plays(nameof(SoundType.CanteenGrayCatJiao)) - cries);
        Assert.Equal(1, Plays(nameof(SoundType.AnimaLaShi)));
        Assert.Empty(Droppings());
    }

    [Theory]
    [InlineData("CatGray", nameof(SoundType.CanteenGrayCatJiao), 2)]
    [InlineData("Dog", nameof(SoundType.HuaYuanDogJiao), 1)]
    public void A_tap_on_a_garden_pet_makes_it_cry(string pet, string cry, int times)
    {
        var at = Find(pet).Position;
        LookAt(at.X);
        Touches.Tap(ScreenOf(at));
        World.RunFrames(3);
        Assert.Equal(times, Plays(cry));
    }

    [Fact]
    public void The_grey_cat_eats_from_its_own_bowl()
    {
        var bowl = Get<Vessel>("GrayCatBowl");
        LookAt(bowl.Transform.Position.X);
        var sausage = Get<Goods>("sausage");
        // The food is put straight into the bowl, yet the result is read from the cat, so this
        // covers the link from bowl to cat.
        bowl.InVessel(sausage, bowl.Transform.Position);
        World.RunFrames(2);
        Assert.Equal("kaixin", Playing);
    }
}
