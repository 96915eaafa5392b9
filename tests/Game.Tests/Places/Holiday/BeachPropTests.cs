/*
 * Tests the beach props one at a time in a bare scene that each test builds by hand. BoatScene and
 * Board create containers and items and set the fields a shipped place would have wired, and
 * frames are run so that start-up code has finished before the checks. Items then move either by a
 * scripted drag or by direct OutVessel and InVessel calls. The checks compare parentVessel,
 * itemCount and collider state, which have to stay in step after each move. An item only enters a
 * container whose title is in its own list.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Beach;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A hand of a character as the surfboard sees one: a real container named "LArm" or "RArm".</summary>
public class TestHand : Vessel, ICharaHand
{
    /// <summary>
    /// The hand takes its name from the object, so naming the object LArm or RArm decides which
    /// hand the board sees.
    /// </summary>
    public string HandName => Name;
    public bool canHold => true;
    public bool isHang { get; set; }
    /// <summary>
    /// Derived from the inherited item count, so holding and releasing need no state of their own
    /// here.
    /// </summary>
    public bool isHold => itemCount > 0;
}

/// <summary>The beach's small props: the boat, the surfboard and its stand, the hammock, the garland and the umbrella.</summary>
public class BeachPropTests : BeachScene
{
    // ----- boat -----

    private (BoatToys Boat, WaterVessel TidePool, YongChiVessel Sea) BoatScene()
    {
        // The pool around x -4 and the sea around x 6 leave a gap near x 0, where the test can
        // drop the boat on plain sand.
        var tide = Make<WaterVessel>("TidePool", -4f, -2.5f, 3f, 1f);
        tide.Mytitle = _MyTitleEnum.rock;
        var sea = Make<YongChiVessel>("Sea", 6f, -3f, 10f, 1f);
        sea.Mytitle = _MyTitleEnum.groundVessel;
        // The titles must include those of both containers given above, or the boat could enter
        // neither.
        var boat = Item<BoatToys>("boat", -4f, -2.3f, titles: [_MyTitleEnum.ground, _MyTitleEnum.rock, _MyTitleEnum.groundVessel]);
        // Set before the frames below, because it is during those that the boat enters the pool it
        // lies over.
        boat.startInVessel = true;
        boat.canInTrash = false;
        Run(5);
        Assert.Same(tide, boat.parentVessel);
        return (boat, tide, sea);
    }

    [Fact]
    public void The_boat_goes_back_into_its_tide_pool_from_the_sand_stays_in_the_sea_and_brings_its_photo_once()
    {
        ListenToPhotos();
        var (boat, tide, sea) = BoatScene();
        DragAndDrop(new Vector2(-4f, -2.3f), new Vector2(0f, -1f));
        Assert.Same(tide, boat.parentVessel);
        Assert.Equal(1, tide.itemCount);
        Assert.Equal(1, Analytics(BoatToys.PickUpEvent));
        Run(120); // the photo's flight

        // The boat's position is read again because it has sailed back by itself since the first
        // drag.
        DragAndDrop(new Vector2(boat.Transform.Position.X, boat.Transform.Position.Y), new Vector2(6f, -2f));
        Assert.Same(sea, boat.parentVessel);
        Assert.Equal(0, tide.itemCount);
        Assert.Equal(1, sea.itemCount);
        // The boat has been taken out twice by now, yet the list must hold exactly one message.
        Assert.Equal(["1-1-2"], PhotoMessages);
    }

    [Fact]
    public void A_boat_that_never_left_a_container_stays_where_it_was_dropped()
    {
        var boat = Item<BoatToys>("boat", 0f, 0f, titles: [_MyTitleEnum.ground, _MyTitleEnum.rock]);
        Run(3);
        DragAndDrop(new Vector2(0f, 0f), new Vector2(3f, 0f));
        // With no container ever left, none is remembered in tmpVessel, so the boat has no home to
        // return to and rests at x 3.
        Assert.Null(boat.tmpVessel);
        Assert.Null(boat.parentVessel);
        Assert.Equal(3f, boat.Transform.Position.X, 1);
    }

    [Fact]
    public void A_boat_landing_in_another_container_leaves_it_before_going_home_so_no_count_drifts()
    {
        var (boat, tide, _) = BoatScene();
        var shelf = Make<Vessel>("Shelf", 2f, 0f, 2f, 0.5f);
        // The shelf shares the pool's title, so the boat really enters it and has to be taken out
        // again before it goes home.
        shelf.Mytitle = _MyTitleEnum.rock;
        shelf.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        DragAndDrop(new Vector2(-4f, -2.3f), new Vector2(2f, 0.5f));
        Assert.Same(tide, boat.parentVessel);
        // If the boat went home without leaving the shelf first, the shelf would still count 1
        // although it holds nothing.
        Assert.Equal(0, shelf.itemCount);
        Assert.Equal(1, tide.itemCount);
        Assert.Same(tide.Transform, boat.Transform.Parent);

        // Dropped back into its own tide pool: put in once.
        DragAndDrop(new Vector2(boat.Transform.Position.X, boat.Transform.Position.Y), new Vector2(-4f, -2.2f));
        // A drop straight into the home container must not be followed by a second entry, which
        // would bring the count to 2.
        Assert.Equal(1, tide.itemCount);
    }

    // ----- surfboard -----

    private (SeaBoradToys Board, Vessel Deck) Board(float x, float y)
    {
        // No frames are run here: the callers add the rest of their scene first, so innerVel is
        // set before the board's start-up code runs.
        var board = Item<SeaBoradToys>("board", x, y, titles: [_MyTitleEnum.ground, _MyTitleEnum.SeaBoard]);
        ((BoxCollider2D)board.Coll2D!).Size = new Vector2(2f, 0.4f);
        // The deck is a child of the board, slightly above it and a little narrower (1.8 against
        // 2), so it moves and turns along with the board.
        var deckGo = Child(board.Transform, "deck", x, y + 0.2f);
        deckGo.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 0.3f);
        var deck = deckGo.AddComponent<Vessel>();
        deck.Mytitle = _MyTitleEnum.justCharacter;
        board.innerVel = deck;
        return (board, deck);
    }

    /// <summary>
    /// The second value is the expected local x of the carried board: the left hand holds it at 0,
    /// the right one at 0.4.
    /// </summary>
    public static TheoryData<string, float> Hands => new() { { "LArm", 0f }, { "RArm", 0.4f } };

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_hand_carries_the_board_upright_and_nobody_can_stand_on_it_meanwhile(string hand, float x)
    {
        var (board, deck) = Board(0f, 0f);
        var handGo = Child(Place.Transform, hand, 0f, 0f);
        handGo.AddComponent<BoxCollider2D>();
        var h = handGo.AddComponent<TestHand>();
        h.Mytitle = _MyTitleEnum.characters_hand;
        Run(3);
        h.InVessel(board);
        Run(30);
        Assert.Equal(90f, AngleZ(board.Transform), 1);
        Assert.Equal(x, board.Transform.LocalPosition.X, 2);
        // The deck's collider is off while a hand holds the board, so no character can be dropped
        // onto it. It must be back on right after OutVessel, with no frame in between.
        Assert.False(deck.GetComponent<BoxCollider2D>()!.Enabled);
        board.OutVessel(true);
        Assert.True(deck.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void Laid_on_its_stand_the_board_turns_and_throws_its_rider_onto_the_ground_and_a_rider_keeps_it_out_of_hands()
    {
        var (board, deck) = Board(-3f, 0f);
        var stand = Make<SeaBoardVessel>("Stand", 4f, -2f, 2f, 1f);
        stand.Mytitle = _MyTitleEnum.SeaBoard;
        stand.needRotate = true;
        stand.inRotate = new Vector3(0f, 0f, 20f);
        var rider = FakeCharacter.Create(Place.Transform, "kid", -3f, 1.5f);
        // The rider gets a sorting group because its order is compared later: 1 while standing on
        // the deck, 0 after being thrown off.
        rider.GameObject.AddComponent<SortingGroup>();
        Run(3);
        deck.InVessel(rider);
        Assert.DoesNotContain(_MyTitleEnum.characters_hand, board.hitCharaTitles);
        Assert.Equal(1, rider.GetComponent<SortingGroup>()!.SortingOrder);

        stand.InVessel(board);
        Run(90);
        Assert.Equal(20f, AngleZ(board.Transform), 1);
        Assert.Null(rider.parentVessel);
        // The rider must have left the deck properly and not just been moved, so the deck's count
        // has to drop as well.
        Assert.Equal(0, deck.itemCount);
        Assert.Equal(GroundTop, rider.Transform.Position.Y, 1);
        Assert.Equal(0, rider.GetComponent<SortingGroup>()!.SortingOrder);
        // Counted instead of merely searched for, because the title has to return exactly once and
        // a repeated entry would pass a Contains check.
        Assert.Equal(1, board.hitCharaTitles.Count(t => t == _MyTitleEnum.characters_hand));
        Assert.False(deck.GetComponent<BoxCollider2D>()!.Enabled);
        board.OutVessel(true);
        Assert.True(deck.GetComponent<BoxCollider2D>()!.Enabled);
    }

    // ----- hammock -----

    [Fact]
    public void The_hammock_lays_a_character_at_its_angle_with_sleep_particles_and_a_toy_without()
    {
        var bed = Make<RotateBed_Vessel>("Hammock", 0f, 0f, 3f, 1f, ("point", 0f, 0.2f));
        bed.inRotate = new Vector3(0f, 0f, -15f);
        var particles = Child(bed.Transform, "z", 0f, 1f);
        bed.z_Particle = particles;
        var kid = FakeCharacter.Create(Place.Transform, "kid", 5f, 0f);
        var toy = Item<Toys>("toy", -5f, 0f, titles: [_MyTitleEnum.RotateBed]);
        Run(3);
        Assert.False(particles.ActiveSelf);

        bed.InVessel(kid);
        Run(25);
        Assert.Equal(-15f, AngleZ(kid.Transform), 1);
        Assert.True(particles.ActiveSelf);
        Assert.Equal(1, Analytics(RotateBed_Vessel.CharacterEvent));
        Assert.Same(kid.Transform, bed.GetLastTrans());

        // The kid leaves before the toy goes in, so the particles are judged for the toy alone;
        // the event count below stays at 1 for the same reason.
        kid.OutVessel(true);
        bed.InVessel(toy);
        Assert.False(particles.ActiveSelf);
        Assert.Equal(1, Analytics(RotateBed_Vessel.CharacterEvent));
        // The count is forced to values that do not fit the children: -1 logs the negative count,
        // 5 logs the child count next to it. Both calls return null instead of throwing.
        bed.itemCount = -1;
        Assert.Null(bed.GetLastTrans());
        Assert.Equal(1, LogCount(Vessel.NegativeCountText + "-1"));
        bed.itemCount = 5;
        Assert.Null(bed.GetLastTrans());
        Assert.Equal(1, LogCount(RotateBed_Vessel.NoItemText + bed.Transform.ChildCount + "  itemCount: 5"));
    }

    // ----- submarine seat -----

    [Fact]
    public void A_placeholder_that_destroyed_itself_counts_as_absent_and_the_pool_never_hands_it_out_again()
    {
        var btn = Button("go", 3f, 2f);
        var seat = Make<PretendPlay.Game.Places.Holiday.Submarine.QianTingVessel>("seat", 0f, 0f, 1.2f, 1.4f);
        seat.btn = btn;
        var template = Template("CharacterPoint_Default");
        template.AddComponent<CharacterPoint_Default>();
        Run(3);
        var pool = GameObjectPool.Instance;
        var point = pool.CreateObject(template, Vector3.Zero, Place.Transform)!;
        // The seat is given the pooled object directly, which puts it in the state of having a
        // placeholder without a trip.
        seat.go = point;
        EngineObject.Destroy(point);
        // One frame is run so that the destruction has taken effect before the seat and the pool
        // are asked about the object.
        Run(1);
        seat.ClearDefault();
        // Exists is used because the field may still hold a reference to the destroyed object,
        // which a plain null check would take for a living one.
        Assert.False(EngineObject.Exists(seat.go));
        var next = pool.CreateObject(template, Vector3.Zero, Place.Transform)!;
        Assert.True(EngineObject.Exists(next));
        Assert.NotSame(point, next);
    }

    // ----- garland and umbrella -----

    [Theory]
    [InlineData("huahuan", true, true)]
    [InlineData("huahuan(Clone)", true, true)]
    [InlineData("huahuan(Clone)", false, false)]
    [InlineData("huahuan", false, false)]
    [InlineData("hat", false, true)] // another item's message leaves the worn garland as it is
    public void The_garland_slants_while_worn_and_lies_straight_otherwise(string item, bool onHead, bool slanted)
    {
        var garland = Child(Place.Transform, "huahuan", 0f, 0f);
        var picture = Child(garland.Transform, "pic", 0.3f, 0.2f);
        // The picture starts off-centre and turned by 10 degrees, so the straight result can only
        // come from the component resetting both position and angle.
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        var rotate = garland.AddComponent<HuaHuanRotate>();
        rotate.HuaHuan = picture.Transform;
        Run(2);
        MessageCenter.Send(MessageConst.PUT_FLOWER_TO_HEAD, true, "huahuan(Clone)"); // worn first
        Run(1);
        MessageCenter.Send(MessageConst.PUT_FLOWER_TO_HEAD, onHead, item);
        Run(2);
        // An item counts as the garland with or without the (Clone) ending. The hat row sends
        // false but matches neither name, so the garland stays slanted at 53 degrees.
        Assert.Equal(slanted, rotate.needRotate);
        Near(slanted ? new Vector3(0.7f, 0f, 0f) : Vector3.Zero, picture.Transform.LocalPosition);
        Assert.Equal(slanted ? 53f : 0f, AngleZ(picture.Transform), 2);
    }

    [Fact]
    public void The_garland_press_handler_is_not_the_engine_pointer_handler()
    {
        // The question is put to the interface: true would mean that HuaHuanRotate implements it,
        // directly or through a base class.
        Assert.False(typeof(IPointerDownHandler).IsAssignableFrom(typeof(HuaHuanRotate)));
    }

    [Fact]
    public void The_umbrella_opens_at_each_entry_and_a_tap_toggles_it_with_its_sounds()
    {
        var umbrella = Child(Place.Transform, "san", 2f, 0f);
        var open = Child(umbrella.Transform, "open", 2f, 0.5f);
        var closed = Child(umbrella.Transform, "closed", 2f, 0.5f);
        var area = Button("area", 2f, 0f, umbrella.Transform);
        var san = umbrella.AddComponent<SanOpenAndClose>();
        san.sanOpen = open;
        san.sanClose = closed;
        san.sanClickArea = area;
        // The umbrella is put in the closed state on purpose, and switching the object off and on
        // then stands for entering the place, so being open afterwards is the work of the entry.
        closed.SetActive(true);
        open.SetActive(false);
        umbrella.SetActive(false);
        umbrella.SetActive(true);
        Run(2);
        Assert.True(open.ActiveSelf && !closed.ActiveSelf);
        Tap(area);
        Assert.True(!open.ActiveSelf && closed.ActiveSelf);
        Assert.Single(Plays("BeachCloseSan"));
        Tap(area);
        Assert.True(open.ActiveSelf && !closed.ActiveSelf);
        // The umbrella has now opened twice, at the entry and by this tap, but only one sound is
        // counted, so the opening at the entry must be silent.
        Assert.Single(Plays("BeachOpenSan"));
        Tap(area);
        umbrella.SetActive(false);
        umbrella.SetActive(true);
        // No frame is run before this check, so the umbrella has to open within the SetActive call
        // itself.
        Assert.True(open.ActiveSelf && !closed.ActiveSelf);
    }
}
