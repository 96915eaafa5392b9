/*
 * Builds a small litter box and a scoop by hand and calls TakeBianBianFun directly, with no
 * touches. The rows of Scoops vary how many droppings there are and which are active. The test
 * then checks the returned result, where the droppings ended up, and whether the sand was taken
 * with them.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>Scooping a litter box with sand: which droppings go onto the scoop and what becomes of the sand.</summary>
public class LitterBoxTests : ContainerScene
{
    /// <summary>
    /// The result follows from droppings being there at all, the number moved from how many are
    /// active. Two inactive ones therefore give true with 0 moved, and [true, false, true] moves 2
    /// and leaves 1 in the group.
    /// </summary>
    public static TheoryData<string, bool[], bool, int> Scoops => new()
    {
        // name, droppings (active or not), result, droppings moved
        { "no droppings", [], false, 0 },
        { "three, one switched off", [true, false, true], true, 2 },
        { "all switched off", [false, false], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Scoops))]
    public void The_scoop_takes_the_active_droppings_to_its_own_origin_and_the_sand_with_them(string name, bool[] droppings, bool taken, int moved)
    {
        var box = Make<MaoShaPen_Vessel>("litterBox", 0, 0, 2, 1, (MaoShaPen_Vessel.SandName, 0, 0.1f), (MaoShaPen_Vessel.DroppingsName, 0, 0.2f));
        box.isEmpty = false;
        var group = box.Transform.Find(MaoShaPen_Vessel.DroppingsName)!;
        for (int i = 0; i < droppings.Length; i++)
        {
            var d = Child(group, "poo" + i, i * 0.3f, 0.2f);
            d.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.25f);
            // The tilt and the offsets give the droppings a pose that the move has to clear;
            // without them the zero checks below would prove little.
            d.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
            d.SetActive(droppings[i]);
        }
        var scoop = Child(Place.Transform, "scoop", 4, 1).Transform;
        Run(2);

        Assert.True(taken == box.TakeBianBianFun(scoop), name);
        Assert.Equal(moved, scoop.ChildCount);
        Assert.Equal(droppings.Length - moved, group.ChildCount);
        for (int i = 0; i < scoop.ChildCount; i++)
        {
            Assert.Equal(Vector3.Zero, scoop.GetChild(i).LocalPosition);
            Assert.Equal(0f, scoop.GetChild(i).LocalEulerAngles.Z, 3);
        }
        // The sand goes whenever the result is true, even if no dropping was moved.
        Assert.Equal(taken, box.isEmpty);
        Assert.Equal(!taken, box.maoShaObj!.ActiveSelf);
    }
}
