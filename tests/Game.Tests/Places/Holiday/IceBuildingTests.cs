/*
 * Tests IceBuilding on a small building made by hand, from locked ice to the saved unlock.
 * MakeBuilding wires the parts and runs the first frames, Enter raises the scene-loaded event that
 * seats the character, and InVessel or PutInSth delivers the stone. The asserts then follow the
 * locks on the character, its parts and what it wears. The saved flag unlockSnowBuild links the
 * steps: set before MakeBuilding it gives an open building, otherwise the stone sets it. Tests
 * that dress the character do so before Enter, so the goods are already on it when the place is
 * entered.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The ski resort's frozen building and its stone, on a small building around a drawer character.</summary>
public class IceBuildingTests : CharacterScene
{
    /// <summary>
    /// Frames in one second of game time, as Run counts frames.
    /// </summary>
    private const int Second = 60;

    public IceBuildingTests() : base(SceneNameType.Snow)
    {
    }

    /// <summary>
    /// Holds the parts directly, so a test can still look at the ice or the bubble when the
    /// matching field on the IceBuilding was left null.
    /// </summary>
    private sealed record Building(IceBuilding Ice, GameObject IceGo, GameObject CharaPlace, Vessel Seat, GameObject Bubble, GameObject StoneImg);

    /// <summary>
    /// A building at (2, 0): the ice holding the character's place with its seat and a default point for
    /// <paramref name="chara"/>, the tap area, the bubble and the stone picture hidden.
    /// </summary>
    private Building MakeBuilding(string chara = "new2", bool withIce = true, Action<IceBuilding>? without = null)
    {
        var root = Child(Place.Transform, "FrozenBuilding", 2, 0);
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2.6f, 3.8f);
        Child(root.Transform, "StonePoint", 2.8f, -1.5f);
        var iceGo = Child(root.Transform, "Ice", 2, 0);
        iceGo.AddComponent<SpriteRenderer>();
        var place = Child(iceGo.Transform, "CharaPlace", 2, -1.5f);
        var seatGo = Child(place.Transform, "Seat", 2, -1.5f);
        seatGo.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        var seat = seatGo.AddComponent<Vessel>();
        seat.Mytitle = _MyTitleEnum.justCharacter;
        seat.maxCount = 1;
        var point = Child(place.Transform, "CharacterPoint_Default", 2, -1.5f).AddComponent<CharacterPoint_Default>();
        point.parentVessel = seat;
        point.charaName = chara;
        var tap = Child(root.Transform, "IceTap", 2, 0);
        tap.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, 3.4f);
        var bubble = Child(root.Transform, "Bubble", 2, 2.6f);
        bubble.SetActive(false);
        var img = Child(root.Transform, "StoneImg", 2.8f, -1.5f);
        img.SetActive(false);
        // The component is added once its children exist, and its fields are filled before Run
        // steps any frame, so it starts with everything wired.
        var building = root.AddComponent<IceBuilding>();
        building.Mytitle = _MyTitleEnum.SnowStone;
        building.maxCount = 1;
        building.pointCount = 1;
        building.bingdiaoAllBtn = tap.AddComponent<MyCollButton>();
        building.qipaoGo = bubble;
        // Without ice only the reference is null; the object itself stays in the tree with the
        // character's place under it.
        building.iceGo = withIce ? iceGo : null;
        building.unLockStoneImgGo = img;
        building.charaVelGo = place;
        // Runs after all fields are set, so a test can clear one of them and have the building
        // start without it.
        without?.Invoke(building);
        Run(2);
        return new Building(building, iceGo, place, seat, bubble, img);
    }

    /// <summary>The place is entered: the default point seats its character in the ice.</summary>
    private Character Enter(string name)
    {
        // The event is raised by hand in place of a real scene load. Callers go on with the
        // character returned here, looked up after the entry, instead of one they fetched before
        // it.
        MyEvent.Instance._LoadSceneDone(SceneNameType.Snow);
        Run(Second);
        return Figure<Character>(name);
    }

    /// <summary>
    /// The stone lists the building's title SnowStone besides the ground. Its glow starts hidden,
    /// so finding it active later proves that the building switched it on.
    /// </summary>
    private UnlockStone MakeStone(float x = 6)
    {
        var stone = Item<UnlockStone>("snowStone", x, 2, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.SnowStone);
        var glow = Child(stone.Transform, "eff", x, 2);
        glow.SetActive(false);
        stone.eff = glow;
        Run(2);
        return stone;
    }

    /// <summary>A toy worn on the head and a ball in the first hand.</summary>
    private (Goods Hat, Goods Ball) Dress(Character c)
    {
        // Each item is moved onto the vessel's hit point before HitCharaVessel is asked to place
        // it, and a false result stops the test at once. A second then passes before the hand is
        // checked, so later lock asserts cannot pass on goods that were never put on.
        var hat = Item("hat", 0, 0, 0.5f);
        hat.Transform.Position = c.charaTouVessel!.HitPointTf!.Position;
        Assert.True(HitSth.Instance.HitCharaVessel(hat));
        var hand = c.GameObject.GetComponentInChildren<CharaHandVessel>()!;
        var ball = Item("ball", 0, 0, 0.4f);
        ball.Transform.Position = hand.HitPointTf!.Position;
        Assert.True(HitSth.Instance.HitCharaVessel(ball));
        Run(Second);
        Assert.True(hand.isHold, "the first hand holds the ball");
        return (hat, ball);
    }

    /// <summary>
    /// An enabled collider stands for goods that can be touched; the lock is expected to switch it
    /// off and the unlock to switch it on.
    /// </summary>
    private static bool On(Goods g) => g.GetComponent<BoxCollider2D>()!.Enabled;

    /// <summary>
    /// Only vessels directly under the character are taken, keyed by name; nested ones are left
    /// out. Two direct ones with the same name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, bool> PartsUsable(Character c) =>
        c.charaVessels.Where(v => v.Transform.Parent == c.Transform).ToDictionary(v => v.Name, v => v.canHitVessel);

    /// <summary>
    /// Each row names the parts that must be locked after the entry and those that must stay
    /// usable. A part in neither list is not checked, and a name the character lacks fails on the
    /// dictionary lookup.
    /// </summary>
    [Theory]
    [InlineData("new2", "Body LArm RArm Head Mouth Wings", "")]
    [InlineData("Yoko", "Body LArm RArm", "Head Mouth Wings")] // its legs carry no container: the walk stops there
    public void A_new_game_locks_the_character_the_ice_seats_and_each_place_entry_locks_it_again(string name, string locked, string kept)
    {
        var b = MakeBuilding(name);
        Assert.True(b.IceGo.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(b.StoneImg.ActiveSelf);
        // The seat's collider is off while the ice is closed, yet the entry below still seats the
        // character there.
        Assert.False(b.Seat.GetComponent<BoxCollider2D>()!.Enabled);

        var c = Figure<Character>(name);
        var (hat, ball) = Dress(c);
        c = Enter(name);
        Assert.Same(b.Seat, c.parentVessel);
        Assert.Same(c, b.Ice.chara);
        Assert.False(c.canTouch || c.canMove);
        Assert.False(On(hat) || On(ball));
        Assert.False(c.GetComponent<SetClothes>()!.canUse);
        var parts = PartsUsable(c);
        Assert.All(locked.Split(' '), p => Assert.False(parts[p], p));
        Assert.All(kept.Split(' ', StringSplitOptions.RemoveEmptyEntries), p => Assert.True(parts[p], p));

        // Undoes the lock by hand and raises the event again. No frame runs before the assert, so
        // the building has to lock the character within the event itself.
        c.canTouch = c.canMove = true;
        MyEvent.Instance._LoadSceneDone(SceneNameType.Snow);
        Assert.False(c.canTouch || c.canMove);
    }

    [Fact]
    public void A_tap_on_the_locked_ice_shows_the_stone_hint_for_three_seconds_after_the_last_tap()
    {
        var b = MakeBuilding();
        Enter("new2");
        var tap = b.Ice.bingdiaoAllBtn!.GameObject;
        // Tap runs 3 frames of its own, so the bubble is checked 3 + 120 + 3 + 150 = 276 frames
        // after the first touch and 153 after the second. A hint timed from the first tap would be
        // gone at 180. After 60 more frames the second tap's three seconds are over too.
        Tap(tap);
        Assert.True(b.Bubble.ActiveSelf);
        Run(2 * Second);
        Tap(tap);
        Run(2 * Second + 30);
        Assert.True(b.Bubble.ActiveSelf); // 4.5 s after the first tap, 2.5 s after the second
        Run(Second);
        Assert.False(b.Bubble.ActiveSelf);
    }

    /// <summary>
    /// The stone is stood in for by the item count alone. In the other case the flag is set after
    /// the building has started and been entered, so the tap has to read the saved data afresh.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_hint_once_the_stone_is_in_or_the_building_is_open(bool stoneIn)
    {
        var b = MakeBuilding();
        Enter("new2");
        if (stoneIn) b.Ice.itemCount = 1;
        else SaveReadInfo.Instance.DataInfo.unlockSnowBuild = true;
        Tap(b.Ice.bingdiaoAllBtn!.GameObject);
        Assert.False(b.Bubble.ActiveSelf);
    }

    [Fact]
    public void The_stone_melts_the_ice_frees_the_smiling_character_and_saves_the_unlock()
    {
        var holderGo = new GameObject("Holder");
        var holder = holderGo.AddComponent<Ho_Charapoint>();
        var frozenPoint = new GameObject("point new2", holderGo.Transform).AddComponent<CharacterPoint>();
        frozenPoint.characterName = "new2";
        // Registers a remembered point for the same character in another place. The unlock must
        // destroy it and take it off that place's list, while the holder object above it survives.
        MyGlobal.Instance.PointsOf(SceneNameType.Canteen).Add(frozenPoint);
        var b = MakeBuilding();
        var c = Figure<Character>("new2");
        var (hat, ball) = Dress(c);
        c = Enter("new2");
        var stone = MakeStone();

        // The stone is handed over by a direct call, so this covers what the building does on
        // arrival and not the drag that leads there.
        b.Ice.InVessel(stone);
        Run(1);
        var data = SaveReadInfo.Instance.DataInfo;
        Assert.True(data.unlockSnowBuild);
        // Reads the stored text as well as the data object: a flag changed only in memory would be
        // lost with the session.
        Assert.Contains("\"unlockSnowBuild\":true", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.True(b.Seat.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Null(c.parentVessel);
        Assert.True(c.canTouch && c.canMove);
        Assert.Equal(CharacterFace.kaixin, c.GetNowFace());
        Assert.False(stone.canTouch || stone.canMove);
        Assert.Same(b.Ice, stone.parentVessel);
        Assert.True(stone.eff!.ActiveSelf);
        Assert.Equal(1, PlayCount("snowPutStone"));
        Assert.True(On(hat) && On(ball));
        Assert.True(c.GetComponent<SetClothes>()!.canUse);
        Assert.All(PartsUsable(c), p => Assert.True(p.Value, p.Key));
        Assert.Same(b.Ice.Transform, b.CharaPlace.Transform.Parent); // up two levels: out of the ice into the building
        // The ice object is switched off as a whole. A child of an inactive object is inactive
        // too, so the character's place has to be moved out for its seat to stay in use.
        Assert.False(b.IceGo.ActiveSelf);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + IceBuilding.AnalyticsEvent));
        Assert.False(EngineObject.Exists(frozenPoint)); // released from the holder's memory
        Assert.Empty(MyGlobal.Instance.PointsOf(SceneNameType.Canteen));
        Assert.True(EngineObject.Exists(holder));

        // The smile is expected to last about a second: it was there one frame after the stone
        // arrived and must have given way to the plain face by now.
        Run(Second + 5);
        Assert.Equal(CharacterFace.moren, c.GetNowFace());
        MyEvent.Instance._LoadSceneDone(SceneNameType.Snow);
        Assert.True(c.canTouch); // never locked again
    }

    /// <summary>
    /// Enter is never called, so the building has no character to free. The unlock, the sound and
    /// the removal of the ice must not depend on one.
    /// </summary>
    [Fact]
    public void A_stone_before_the_character_was_found_still_opens_the_building_for_good_without_making_a_holder()
    {
        var b = MakeBuilding();
        var stone = MakeStone();
        b.Ice.InVessel(stone);
        Run(1);
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockSnowBuild);
        Assert.False(stone.canTouch);
        Assert.Equal(1, PlayCount("snowPutStone"));
        Assert.False(b.IceGo.ActiveSelf);
        Assert.Empty(World.FindAllOfType<Ho_Charapoint>());

        // The character's place moved out once; another arrival leaves it where it is.
        var place = b.CharaPlace.Transform.Parent;
        // A second stone comes in through PutInSth. The play count staying at 1 shows that the
        // opening does not run again.
        b.Ice.PutInSth(MakeStone(8));
        Run(1);
        Assert.Same(place, b.CharaPlace.Transform.Parent);
        Assert.Equal(1, PlayCount("snowPutStone"));
    }

    [Fact]
    public void An_open_building_at_start_shows_the_stone_hides_the_ice_and_leaves_the_character_free()
    {
        // Must be set before MakeBuilding, whose frames start the building: the stone picture, the
        // hidden ice and the enabled seat are checked before any entry.
        SaveReadInfo.Instance.DataInfo.unlockSnowBuild = true;
        var b = MakeBuilding();
        Assert.True(b.StoneImg.ActiveSelf);
        Assert.False(b.IceGo.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(b.Seat.GetComponent<BoxCollider2D>()!.Enabled);
        var c = Figure<Character>("new2");
        var (hat, ball) = Dress(c);
        c = Enter("new2");
        Assert.True(c.canTouch && c.canMove);
        Assert.True(On(hat) && On(ball));
        Assert.True(c.GetComponent<SetClothes>()!.canUse);
    }

    /// <summary>
    /// Without the ice the building never finds its character, even after an entry, so only the
    /// message, the saved flag and the analytics event are checked.
    /// </summary>
    [Fact]
    public void A_building_without_its_ice_says_so_and_the_stone_still_unlocks_and_saves()
    {
        var b = MakeBuilding(withIce: false);
        Assert.Equal(1, LogCount("IceBuilding on \"FrozenBuilding\": \"iceGo\" is missing; that part is left out."));
        Enter("new2");
        Assert.Null(b.Ice.chara);
        b.Ice.InVessel(MakeStone());
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockSnowBuild);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + IceBuilding.AnalyticsEvent));
    }

    /// <summary>
    /// Names of public IceBuilding fields, found by reflection, so they must match exactly. The ice
    /// has its own test because its absence also costs the character, which these cases still
    /// expect to be freed.
    /// </summary>
    public static TheoryData<string> OtherParts => new() { "qipaoGo", "unLockStoneImgGo", "bingdiaoAllBtn", "charaVelGo" };

    [Theory]
    [MemberData(nameof(OtherParts))]
    public void A_building_missing_another_part_names_it_once_and_the_stone_still_frees_the_character(string part)
    {
        var b = MakeBuilding(without: building => typeof(IceBuilding).GetField(part)!.SetValue(building, null));
        Assert.Equal(1, LogCount($"IceBuilding on \"FrozenBuilding\": \"{part}\" is missing; that part is left out."));
        var c = Enter("new2");
        // The tap is skipped when the tap area itself is the missing part. In the other cases it
        // checks that a tap gets by without, for example, the bubble.
        if (b.Ice.bingdiaoAllBtn is not null) Tap(b.Ice.bingdiaoAllBtn.GameObject);
        b.Ice.InVessel(MakeStone());
        Run(1);
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockSnowBuild);
        Assert.True(c.canTouch && c.canMove);
        Assert.False(b.IceGo.ActiveSelf);
    }

    /// <summary>
    /// Touches the screen point over the object's position, then runs 3 frames so that the touch is
    /// handled before the caller asserts.
    /// </summary>
    private void Tap(GameObject go)
    {
        var p = go.Transform.Position;
        Touches.Tap(Screen(p.X, p.Y));
        Run(3);
    }

    private int PlayCount(string clip) => Plays(clip).Count;
}
