/*
 * Tests seats, beds and the photo pickups they can trigger. A container is built with Make, whose
 * child points are given in world coordinates, and after a few steps an item is put in with
 * InVessel and taken out with OutVessel. Results are read from recorders: the fake character's
 * Calls, the Log of finished landings, the played sounds and PhotoMessages. ListenToPhotos has to
 * run before the pickup, and the active scene is a value on a singleton that decides whether a
 * photo is due.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Interaction.Containers;

/// <summary>
/// Covers the plain chair: how a character is seated and released, and which combinations of scene,
/// chair name and item yield a photo.
/// </summary>
public class ChairTests : ContainerScene
{
    [Fact]
    public void A_character_sits_down_and_stands_up_and_a_toy_gets_no_call()
    {
        var chair = Make<Chair>("Chair", 0, 0, 2, 2, ("Seat", 0, 0.5f));
        var kid = FakeCharacter.Create(Place.Transform, "kid", -5, 1);
        Run(2);
        // The test sets none of these four values itself; they must be in place after the first
        // steps.
        Assert.Equal((_MyTitleEnum.chair, 1, 1, true), (chair.Mytitle, chair.maxCount, chair.pointCount, chair.onlyInclude));

        // The kid is dropped at height 1 but ends up relative to the seat point: 0.5 - 1.2 = -0.7.
        chair.InVessel(kid, new Vector3(0, 1, 0));
        Run(60);
        Assert.Equal(["SitDown"], kid.Calls);
        Assert.Equal(0.5f - 1.2f, kid.Transform.Position.Y, 3); // 1.2 below the seat point

        // The chair holds one item, so the kid has to leave before the toy below can be put in.
        // The limb reset is expected at once, with no step in between.
        kid.OutVessel(true);
        Assert.Equal(["SitDown", "ResetLimbsRotate"], kid.Calls);

        var toy = Item<Toys>("ball", -3, 2, titles: [_MyTitleEnum.chair]);
        Run(1);
        chair.InVessel(toy, new Vector3(0, 1, 0));
        Assert.Equal(["SitDown", "ResetLimbsRotate"], kid.Calls);
    }

    /// <summary>
    /// Rows differ in one condition at a time. The taxi seat in EarthVil rewards a toy as well as a
    /// character, the snow car rewards a character but not a toy, and a matching chair name in
    /// another scene, or another chair name in EarthVil, gives nothing.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.EarthVil, "TaxiVessel1", false, "3-1-3")]
    [InlineData(SceneNameType.EarthVil, "TaxiVessel1", true, "3-1-3")]
    [InlineData(SceneNameType.Snow, "lineCar1", true, "4-1-0")]
    [InlineData(SceneNameType.Snow, "lineCar1", false, null)]
    [InlineData(SceneNameType.Canteen, "TaxiVessel1", true, null)]
    [InlineData(SceneNameType.EarthVil, "Chair", true, null)]
    public void Some_seats_give_a_photo_once(SceneNameType place, string chairName, bool character, string? photo)
    {
        MyGlobal.Instance.ActiveScene_Enum = place;
        ListenToPhotos();
        var chair = Make<Chair>(chairName, 0, 0, 2, 2, ("Seat", 0, 0.5f));
        Goods item = character ? FakeCharacter.Create(Place.Transform, "kid", -5, 1) : Item<Toys>("ball", -5, 1, titles: [_MyTitleEnum.chair]);
        Run(2);

        chair.InVessel(item, new Vector3(0, 1, 0));
        // The photo id is sent a short while after the pickup, so steps are needed before the item
        // leaves.
        Run(15);
        item.OutVessel(true);
        // The same item sits down a second time, and the counts below must still show one photo
        // and one sound.
        chair.InVessel(item, new Vector3(0, 1, 0));
        Run(15);

        Assert.Equal(photo is null ? [] : [photo], PhotoMessages);
        Assert.Equal(photo is null ? 0 : 1, Plays("ClickPhoto").Count);
    }
}

/// <summary>
/// Covers the seat that hides a rider's LLeg child, through landing, a trip to the drawer and back,
/// and leaving.
/// </summary>
public class RidingSeatTests : ContainerScene
{
    [Fact]
    public void The_riders_leg_hides_when_it_has_landed_and_shows_when_it_leaves_or_goes_to_the_drawer()
    {
        var horse = Make<Chair_RideHorse>("Horse", 0, 0, 2, 2, ("Seat", 0, 0.5f));
        var kid = FakeCharacter.Create(Place.Transform, "kid", -5, 3);
        var leg = kid.Transform.Find("LLeg")!.GameObject;
        Run(2);

        horse.InVessel(kid, new Vector3(0, 1, 0));
        Assert.True(leg.ActiveSelf); // not until the drop has finished
        Run(60);
        Assert.Contains("Horse fin kid", Log);
        Assert.False(leg.ActiveSelf);
        Assert.Equal(["SitDown"], kid.Calls);

        // These calls are made while the kid is still seated, and each takes effect without a
        // step: BackBan shows the leg again and BackScene hides it.
        horse.BackBan(kid);
        Assert.True(leg.ActiveSelf);
        horse.BackScene(kid);
        Assert.False(leg.ActiveSelf);

        kid.OutVessel(true);
        Assert.True(leg.ActiveSelf);

        var toy = Item<Toys>("ball", -3, 2, titles: [_MyTitleEnum.chair]);
        // The toy gets a child with the same name as the rider's leg, so hiding by name alone,
        // without looking at the kind of item, would fail here.
        var toyLeg = Child(toy.Transform, "LLeg", -3, 2);
        Run(1);
        horse.InVessel(toy, new Vector3(0, 1, 0));
        Run(60);
        Assert.True(toyLeg.ActiveSelf);
    }
}

/// <summary>
/// Covers the bed: laying a sleeper on the point, the snore and its particles, the quilt that turns
/// on a tap, and the photo on the train.
/// </summary>
public class BedTests : ContainerScene
{
    /// <summary>
    /// The sleeping point is turned by 90 degrees so that a copied rotation can be told from an
    /// untouched one. The Zzz object starts inactive, so finding it active later proves that the
    /// bed switched it on. MyCollButton is there for the quilt taps.
    /// </summary>
    private Bed_Vessel Bed(bool withQuilt = true)
    {
        var bed = Make<Bed_Vessel>("Bed", 0, -1, 4, 2, ("SleepPoint", 0.5f, -0.5f), ("Quilt", 0, -1.2f), ("Zzz", 1, 0));
        bed.Transform.Find("SleepPoint")!.LocalEulerAngles = new Vector3(0, 0, 90);
        bed.z_Particle = bed.Transform.Find("Zzz")!.GameObject;
        bed.z_Particle.SetActive(false);
        bed.GameObject.AddComponent<MyCollButton>();
        if (withQuilt) bed.quilt = bed.Transform.Find("Quilt");
        bed.openScale = new Vector3(1, 0.3f, 1);
        return bed;
    }

    /// <summary>
    /// Adds up both snore clips, so a test passes whichever of the two the bed plays.
    /// </summary>
    private int Snores() => Plays("ShuiJiaoHuLuSheng1").Count + Plays("ShuiJiaoHuLuSheng2").Count;

    [Fact]
    public void A_character_is_laid_on_the_sleeping_point_falls_asleep_and_wakes_when_taken_out()
    {
        var bed = Bed();
        var kid = FakeCharacter.Create(Place.Transform, "kid", -5, 2);
        kid.AddPart("Head", _MyTitleEnum.characters_Tou);
        Run(2);

        bed.InVessel(kid, new Vector3(3, 3, 0));
        // Read right after InVessel, while the move is still under way.
        Assert.Equal(0.3, kid.move_Tween!.Duration, 3);
        // Sorted at once, by the point's world height (no sorting group here: depth = that height + the bed's).
        Assert.Equal(-0.5f + -1f, kid.Transform.Position.Z, 3);
        Assert.Equal(["face shui", "body off"], kid.Calls);
        Assert.True(bed.z_Particle!.ActiveSelf);
        Assert.All(kid.GameObject.GetComponentsInChildren<PretendPlay.Game.Characters.CharaVessel>(), v => Assert.False(v.canHitVessel));
        Run(20);
        // Z is zeroed before comparing because it carries the sorting depth, here -1.5, and not a
        // place in the scene.
        Near(new Vector3(0.5f, -0.5f, 0), kid.Transform.Position with { Z = 0 });
        Assert.Equal(90f, kid.Transform.LocalEulerAngles.Z, 1);
        Assert.Contains("Bed fin kid", Log);
        Assert.Equal(1, Snores());
        Assert.True(bed.theItem.StillPlays);

        kid.OutVessel(true);
        // Waking is checked one step after the kid leaves: the face and body calls follow in that
        // order, and both particles and snore are off.
        Run(1);
        Assert.Equal(["face shui", "body off", "face moren", "body on"], kid.Calls);
        Assert.False(bed.z_Particle.ActiveSelf);
        Assert.True(bed.theItem.IsEmpty);
    }

    [Fact]
    public void A_toy_in_bed_snores_too_and_the_snore_stop_spares_a_reused_source()
    {
        var bed = Bed();
        var toy = Item<Toys>("teddy", -5, 2, titles: [_MyTitleEnum.justCharacter]);
        Run(2);
        bed.InVessel(toy, Vector3.Zero);
        Run(2);
        // Keeps the bed's handle, so its audio source can be recognised after the sound has
        // stopped.
        var snore = bed.theItem;
        Assert.True(snore.StillPlays);

        // The source is freed and reused by another sound before the toy leaves.
        AudioManager.Instance.StopSound(snore);
        Run(3);
        SoundHandle other;
        int tries = 0;
        // Plays sounds until one lands on the source the snore used. The try counter ends the loop
        // after at most 20 misses, and the Same check then fails, so the rest never runs on a
        // different source.
        do other = AudioManager.Instance.PlaySound(SoundType.PutInTrash, true);
        while (!ReferenceEquals(other.Item, snore.Item) && ++tries < 20);
        Assert.Same(snore.Item, other.Item);
        Run(1);
        toy.OutVessel(true);
        Run(1);
        Assert.True(other.StillPlays);
        Assert.False(bed.z_Particle!.ActiveSelf);
    }

    [Fact]
    public void The_quilt_turns_back_and_forth_and_ignores_taps_while_it_moves()
    {
        var bed = Bed();
        var quilt = bed.Transform.Find("Quilt")!;
        Run(2);

        // The bed is centred on (0, -1) and measures 4 by 2, so (-1.5, -1.5) lies inside it.
        Touches.Tap(Screen(-1.5f, -1.5f));
        Run(6);
        // The state flips when the turn begins, not when it ends. Were the next tap obeyed, the
        // quilt would be closed again after the 40 steps.
        Assert.True(bed.isOpened);
        Touches.Tap(Screen(-1.5f, -1.5f)); // during the 0.5 s turn
        Run(40);
        Assert.True(bed.isOpened);
        Near(new Vector3(1, 0.3f, 1), quilt.LocalScale);

        Touches.Tap(Screen(-1.5f, -1.5f));
        Run(40);
        Assert.False(bed.isOpened);
        Near(Vector3.One, quilt.LocalScale);
    }

    [Fact]
    public void A_bed_without_a_quilt_ignores_taps_and_one_without_a_point_lays_at_its_origin()
    {
        // Built without the Bed helper, so there is neither a quilt nor any child point. With
        // pointCount at 0 the toy must land on the bed's own origin, (0, -1).
        var bed = Make<Bed_Vessel>("Bed", 0, -1, 4, 2);
        bed.GameObject.AddComponent<MyCollButton>();
        bed.pointCount = 0;
        var toy = Item<Toys>("teddy", -5, 2, titles: [_MyTitleEnum.justCharacter]);
        Run(2);
        Touches.Tap(Screen(0, -1));
        Run(6);
        Assert.False(bed.isOpened);

        bed.InVessel(toy, Vector3.Zero);
        Run(30);
        Near(new Vector3(0, -1, 0), toy.Transform.Position with { Z = 0 });
    }

    [Fact]
    public void On_the_train_the_first_sleeper_gives_a_photo()
    {
        MyGlobal.Instance.ActiveScene_Enum = SceneNameType.Train;
        ListenToPhotos();
        var bed = Bed();
        var toy = Item<Toys>("teddy", -5, 2, titles: [_MyTitleEnum.justCharacter]);
        Run(2);
        bed.InVessel(toy, Vector3.Zero);
        Run(20);
        // Comparing the whole list also rules out a second message.
        Assert.Equal(["1-0-0"], PhotoMessages);
    }
}

/// <summary>
/// Tests the pickup call directly, without a container, for known and unknown ids.
/// </summary>
public class PhotoPickupTests : ContainerScene
{
    /// <summary>
    /// Besides a good id, the rows try one with three parts that names no photo, one with a part
    /// missing, and an empty one. The bad ids must be silent, send nothing and leave one log line.
    /// </summary>
    [Theory]
    [InlineData("3-1-3", true)]
    [InlineData("9-0-0", false)]
    [InlineData("3-1", false)]
    [InlineData("", false)]
    public void A_photo_pickup_sounds_and_sends_the_id_after_0_2_s(string id, bool valid)
    {
        ListenToPhotos();
        Run(1);
        double t = Now;
        PretendPlay.Game.Collectables.LuMoWorldUtil.GetPhoto(id, Vector3.Zero);
        // The two checks, at 0.15 s and 0.3 s, bracket the 0.2 s delay.
        RunUntil(t + 0.15);
        Assert.Empty(PhotoMessages);
        RunUntil(t + 0.3);
        Assert.Equal(valid ? [id] : [], PhotoMessages);
        Assert.Equal(valid ? 1 : 0, Plays("ClickPhoto").Count);
        Assert.Equal(valid ? 0 : 1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("names no album photo")));
    }
}
