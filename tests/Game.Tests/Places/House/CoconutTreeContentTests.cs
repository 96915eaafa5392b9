/*
 * Checks the palms stored in the shipped place templates, without playing them. Trees walks the
 * place enum and yields each palm with its place, inactive ones included. The test then reads the
 * coconuts from each palm's direct children, compares them with the palm's own list and checks the
 * flags they start with.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>Every palm of the shipped places lists exactly the coconuts hanging on it.</summary>
public class CoconutTreeContentTests : ShippedContent
{
    private IEnumerable<(SceneNameType Place, YeZiShu_Button Tree)> Trees()
    {
        foreach (var place in Enum.GetValues<SceneNameType>())
        {
            // Enum values with no place object are skipped, so Template is asked only for places
            // that exist.
            if (!_resources.Exists(DontDestory.SceneObjsFolder + place, typeof(GameObject))) continue;
            foreach (var tree in Template(place).GetComponentsInChildren<YeZiShu_Button>(includeInactive: true))
                yield return (place, tree);
        }
    }

    [Fact]
    public void Coconuts_are_the_trees_children_and_in_its_list_hanging_and_fit_for_the_juicer()
    {
        var trees = Trees().ToList();
        // Without this an empty walk would pass, since the loop below would have nothing to check.
        Assert.Contains(trees, t => t.Place == SceneNameType.SwimmingPool);
        foreach (var (place, tree) in trees)
        {
            var hanging = Enumerable.Range(0, tree.Transform.ChildCount)
                .Select(i => tree.Transform.GetChild(i).GameObject.GetComponent<YeZi_Food>())
                .OfType<YeZi_Food>().ToList();
            Assert.True(place == SceneNameType.SwimmingPool ? hanging.Count == 3 : hanging.Count > 0, $"{place}: {hanging.Count} coconuts");
            // This compares order as well as membership: the list has to follow the child order.
            Assert.Equal<YeZi_Food?>(hanging, tree.yeziArr);
            foreach (var yezi in hanging)
            {
                Assert.False(yezi.canTouch, $"{place}/{yezi.Name} starts draggable");
                Assert.True(yezi.canRebuild, $"{place}/{yezi.Name} never grows back");
                Assert.Contains(_MyTitleEnum.ZhaZhiJi, yezi.hitTitles);
            }
        }
    }
}
