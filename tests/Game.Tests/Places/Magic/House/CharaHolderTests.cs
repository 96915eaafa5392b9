/*
 * Exercises Ho_Charapoint while the player moves between places in a running game. MakeHolder
 * builds the holder and runs it past its start; Enter, Back or Switcher then change the place, and
 * Seated tells whether a named character ended up in the holder's vessel. State the start must
 * see, such as the unlock flag or an earlier Instance, has to exist before MakeHolder is called.
 * The tests of UnlockChara and Rescue call them directly and run a frame before checking which
 * objects still exist.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>
/// The magic house's holder of the not-yet-rescued characters, in the running app: a stand-in holder beside the
/// places with the two frozen characters' names, while the player switches places.
/// </summary>
public class CharaHolderTests : CharacterWorld
{
    private static readonly string[] Frozen = ["new2", "new3"];

    /// <summary>A holder with its container at (60, 0), started at once.</summary>
    private Ho_Charapoint MakeHolder(params string[] names)
    {
        var go = new GameObject("MagicHouseHolder");
        go.Transform.Position = new Vector3(60, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var seat = go.AddComponent<Vessel>();
        seat.Mytitle = _MyTitleEnum.justCharacter;
        var holder = go.AddComponent<Ho_Charapoint>();
        holder.charaNames = [.. names];
        // The names and the title are set before these frames run, so the holder starts with them
        // in place.
        World.RunFrames(2);
        return holder;
    }

    /// <summary>
    /// Compares by reference, so a character in the strip or in another vessel counts as not
    /// seated.
    /// </summary>
    private bool Seated(Ho_Charapoint holder, string name) => ReferenceEquals(Chara(name).parentVessel, holder.thisVessel);

    [Fact]
    public void After_every_place_load_but_the_ski_resort_the_frozen_characters_sit_in_the_holder_and_leave_no_return_point()
    {
        var holder = MakeHolder(Frozen);
        Enter(SceneNameType.Canteen);
        Assert.Equal(Frozen, holder.charas.Select(c => c.Name));
        Assert.All(Frozen, n => Assert.True(Seated(holder, n), n));

        Back();
        // Exists filters out destroyed points that may still be in the list, so that Transform is
        // read only on live ones.
        Assert.DoesNotContain(Global.PointsOf(SceneNameType.Canteen), p => EngineObject.Exists(p) && p.Transform.IsChildOf(holder.Transform));
        Assert.Empty(holder.GameObject.GetComponentsInChildren<CharacterPoint>(includeInactive: true));
        Assert.All(Frozen, n => Assert.True(Seated(holder, n), n)); // the room selection is a place load too

        // The ski resort is the exception: entering it releases characters who were seated a
        // moment ago.
        Enter(SceneNameType.Snow);
        Assert.All(Frozen, n => Assert.False(Seated(holder, n), n));
        Assert.True(Chara("new3").IsInStrip);
    }

    [Fact]
    public void The_seat_comes_two_frames_after_the_load()
    {
        var holder = MakeHolder(Frozen);
        // Stays at -1 until the load event fires, as frame counts are not negative.
        long loaded = -1;
        MyEvent.Instance.LoadSceneDone += _ => loaded = World.Time.FrameCount;
        // Starts the switch directly so the test can stop on the very frame of the load event and
        // count from there: in the strip at frame 0, still unseated at 1, seated at 2.
        Switcher.LoadSceneFakeAsync(SceneNameType.Canteen, true);
        Assert.True(World.RunUntil(() => loaded >= 0, 2000));
        Assert.True(Chara("new2").IsInStrip);
        World.RunFrames(1);
        Assert.False(Seated(holder, "new2"));
        World.RunFrames(1);
        Assert.True(Seated(holder, "new2"));
        FinishSwitch();
    }

    [Fact]
    public void With_the_ski_resort_building_open_before_the_holder_starts_nobody_is_held()
    {
        // Must come before MakeHolder, whose frames run the holder's start; the start then empties
        // charaNames as well as leaving charas empty.
        Data.unlockSnowBuild = true;
        var holder = MakeHolder(Frozen);
        Enter(SceneNameType.Canteen);
        Assert.Empty(holder.charaNames);
        Assert.Empty(holder.charas);
        Assert.True(Chara("new2").IsInStrip);
    }

    [Fact]
    public void A_name_missing_from_the_drawer_is_skipped_and_the_others_are_held()
    {
        // The unknown name comes first, so a lookup that gave up at the first miss would lose new3
        // too.
        var holder = MakeHolder("nobody", "new3");
        Enter(SceneNameType.Canteen);
        Assert.Equal(["new3"], holder.charas.Select(c => c.Name));
        Assert.True(Seated(holder, "new3"));
        Assert.True(Logged("Ho_Charapoint: no character \"nobody\" in the drawer; it is not held."));
    }

    [Fact]
    public void Unlocking_a_name_drops_its_points_from_every_place_list_and_keeps_the_others()
    {
        var holder = MakeHolder();
        // Makes one point under the holder and registers that same object in the list of each
        // given place.
        CharacterPoint Point(string name, params SceneNameType[] places)
        {
            var go = new GameObject("point " + name, holder.Transform);
            var point = go.AddComponent<CharacterPoint>();
            point.characterName = name;
            foreach (var place in places) Global.PointsOf(place).Add(point);
            return point;
        }
        // The first point is in two lists and the second in a third, so the unlock has to sweep
        // across places. Yoko shares the canteen list, which shows that removal goes by name and
        // does not clear the list.
        var a = Point("new2", SceneNameType.Canteen, SceneNameType.KidsRoom);
        var b = Point("new2", SceneNameType.Beach);
        var yoko = Point("Yoko", SceneNameType.Canteen);

        holder.UnlockChara("new2");
        World.RunFrames(1);
        Assert.False(EngineObject.Exists(a));
        Assert.False(EngineObject.Exists(b));
        Assert.Equal([yoko], Global.PointsOf(SceneNameType.Canteen));
        Assert.Empty(Global.PointsOf(SceneNameType.KidsRoom));
        Assert.Empty(Global.PointsOf(SceneNameType.Beach));

        holder.UnlockChara("nobody");
        Assert.True(EngineObject.Exists(yoko));
    }

    [Fact]
    public void The_holder_is_looked_up_never_made_and_the_template_holder_takes_over_a_stand_in()
    {
        // Existing has to be read before Instance, because reading Instance creates a holder when
        // there is none.
        Assert.Null(Ho_Charapoint.Existing);
        Assert.Empty(World.FindAllOfType<Ho_Charapoint>());

        var standIn = Ho_Charapoint.Instance; // a holder made by the shared rule before the template's starts
        var holder = MakeHolder(Frozen);
        Assert.Same(holder, Ho_Charapoint.Existing);
        Assert.Same(holder, Ho_Charapoint.Instance);
        Assert.NotSame(standIn, Ho_Charapoint.Instance);

        holder.GameObject.SetActive(false); // its place hidden: still the one reached
        Assert.Same(holder, Ho_Charapoint.Existing);
    }

    [Fact]
    public void The_rescue_frees_each_named_character_from_its_rock_and_sweeps_the_rocks_left_empty()
    {
        var holder = MakeHolder(Frozen);
        Enter(SceneNameType.Canteen);
        var place = PlaceObject(SceneNameType.Canteen).Transform;
        Ho_RockChara Rock(string name)
        {
            var go = new GameObject(name, place);
            go.AddComponent<PretendPlay.Engine.Rendering.SpriteRenderer>();
            return go.AddComponent<Ho_RockChara>();
        }
        var rocks = new[] { Rock("new2_R"), Rock("new3_R"), Rock("Yoko_R") };
        // Only the holder's list loses new3; the character stays seated and its rock stays in
        // place. Of the three rocks just new2_R then matches a held character, so Rescue returns
        // 1.
        holder.charas.RemoveAll(c => c.Name == "new3"); // its character was never found
        var freed = new List<string>();

        Assert.Equal(1, holder.Rescue(rocks, c => freed.Add(c.Name)));
        Assert.Equal(["new2"], freed);
        World.RunFrames(1);
        Assert.All(rocks, r => Assert.False(EngineObject.Exists(r))); // without masks all three go at once
        // The freed character moves to the parent of its rock, which is the place itself.
        Assert.Same(place, Chara("new2").Transform.Parent);
        Assert.True(Chara("new2").canTouch);
        Assert.True(Seated(holder, "new3")); // not found for the rescue: it stays held
    }
}
