/*
 * Follows the two frozen characters, new2 and new3, and the holder that keeps them while the
 * player moves between places. In the ski resort new2 stands inside the ice building and new3 is
 * in the drawer strip; in the other places visited both are back in the holder. The second test
 * calls the holder's Rescue directly with the rocks found in the house, then watches the
 * characters go from the holder into the rocks and from there into the house.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The magic house's holder and rocks in the shipped template, while the player goes from place to place.</summary>
public class MagicHouseHolderPlayTests : CharacterWorld
{
    private const int Second = 60;

    /// <summary>
    /// Looked up afresh on each use and with inactive objects included, so it also works while the
    /// magic house is hidden.
    /// </summary>
    private Ho_Charapoint Holder => PlaceObject(SceneNameType.MagicHouse).GetComponentInChildren<Ho_Charapoint>(includeInactive: true)!;

    // The held characters are looked up through the holder: in a hidden place no search finds them.
    private Character Frozen(string name) => Holder.charas.Single(c => c.Name == name);

    /// <summary>
    /// Held means that the character's vessel is the holder's own vessel, compared by reference.
    /// </summary>
    private bool Held(string name) => ReferenceEquals(Frozen(name).parentVessel, Holder.thisVessel);

    [Fact]
    public void The_frozen_pair_waits_in_the_holder_out_of_sight_everywhere_but_the_ski_resort_where_new2_stands_in_the_ice()
    {
        Enter(SceneNameType.MagicHouse);
        var holder = Holder;
        Assert.Same(holder, Ho_Charapoint.Existing);
        Assert.True(Held("new2") && Held("new3"));
        var cam = Cam.Transform.Position;
        // More than 7.4 units above the camera's centre.
        Assert.True(holder.Transform.Position.Y - cam.Y > 5.4f + 2f, "the holder lies above the view");

        Back();
        Assert.True(Held("new2") && Held("new3"));
        Assert.False(Frozen("new2").GameObject.ActiveInHierarchy); // in the hidden magic house
        Assert.Empty(Global.PointsOf(SceneNameType.MagicHouse));

        Enter(SceneNameType.Snow);
        var building = PlaceObject(SceneNameType.Snow).GetComponentInChildren<IceBuilding>()!;
        Assert.True(Chara("new2").Transform.IsChildOf(building.iceGo!.Transform));
        // The two part ways here: only new2 goes into the ice, while new3 can be taken from the
        // strip.
        Assert.True(Chara("new3").IsInStrip);

        Back();
        Enter(SceneNameType.Canteen);
        Assert.True(Held("new2") && Held("new3"));
        Back();
        Enter(SceneNameType.Snow);
        Assert.True(Chara("new2").Transform.IsChildOf(building.iceGo.Transform)); // back from its return point
        Assert.False(Chara("new2").canTouch);
    }

    [Fact]
    public void The_rescue_dissolves_both_rocks_around_their_characters_and_leaves_them_free_in_the_house()
    {
        Enter(SceneNameType.MagicHouse);
        var house = PlaceObject(SceneNameType.MagicHouse).Transform;
        // Copied into a list, so that the same rocks can still be asked about after they are
        // destroyed.
        var rocks = house.GameObject.GetComponentsInChildren<Ho_RockChara>().ToList();
        Assert.Equal(["new2_R", "new3_R"], rocks.Select(r => r.Name));
        var freed = new List<string>();

        Assert.Equal(2, Holder.Rescue(rocks, c => freed.Add(c.Name)));
        Assert.Equal(["new2", "new3"], freed);
        foreach (var r in rocks)
        {
            // The rock's name without its suffix is the character's name: new2_R gives new2.
            var c = Chara(r.Name[..^Ho_RockChara.NameSuffix.Length]);
            Assert.Same(r.Transform, c.Transform.Parent);
            Assert.False(c.canTouch);
            Assert.True(r.Transform.Find(Ho_RockChara.EffectName)!.GameObject.ActiveSelf);
        }

        // 122 frames, just past the two seconds the rocks take to dissolve.
        World.RunFrames(2 * Second + 2);
        Assert.All(rocks, r => Assert.False(EngineObject.Exists(r)));
        foreach (string name in freed)
        {
            var c = Chara(name);
            // The characters were children of the rocks, so they had to be moved to the house
            // before the rocks were destroyed, or they would have gone with them.
            Assert.Same(house, c.Transform.Parent);
            Assert.True(c.canTouch);
            Assert.InRange(c.Transform.Position.X, -6.8f, -3.5f);
        }
    }
}
