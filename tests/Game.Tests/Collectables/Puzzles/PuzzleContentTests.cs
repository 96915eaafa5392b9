/*
 * Inspects the shipped place templates without playing them, to catch wiring mistakes in the
 * content. Reflection walks the puzzle types' own fields, so a newly added object field is checked
 * without a change here. Other tests check the pipes' starting angles and lamps, the hidden
 * coconut tree, and that each code card lying in a place can be released there. Searches include
 * inactive objects, since puzzle parts often start hidden.
 */
using System.Reflection;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The room puzzles as the shipped place templates wire them.</summary>
public class PuzzleContentTests : ShippedContent
{
    /// <summary>Each puzzle, its place and the title its container carries.</summary>
    public static TheoryData<string, SceneNameType, Type, _MyTitleEnum> Puzzles => new()
    {
        { "pipes", SceneNameType.GardenGarage, typeof(JieMiShuiGuanTool), _MyTitleEnum.ShuiGuanJieMi },
        { "photo frames", SceneNameType.Bedroom, typeof(JieMiPhotos), _MyTitleEnum.PhotoJieMi },
        { "pool door", SceneNameType.SwimmingPool, typeof(SwimmingPoolJieMi), _MyTitleEnum.SwimmingPoolJieMi },
        { "card board", SceneNameType.ParyRoomLock, typeof(PartyJieMiTool), _MyTitleEnum.CardVessel },
    };

    /// <summary>
    /// Keeps public instance fields that the type itself declares and that hold engine objects.
    /// Inherited fields, numbers and positions are left out, so a base class field may stay empty
    /// without failing the test.
    /// </summary>
    private static IEnumerable<FieldInfo> ObjectFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.DeclaringType == type && typeof(EngineObject).IsAssignableFrom(f.FieldType));

    /// <summary>
    /// Finds the container by field name, ignoring upper and lower case. It gives null when no such
    /// field holds a Vessel, and the caller's check then fails on that null.
    /// </summary>
    private static Vessel? VesselOf(Component puzzle) =>
        ObjectFields(puzzle.GetType()).Where(f => f.Name.Equals("jiemiVessel", StringComparison.OrdinalIgnoreCase))
            .Select(f => f.GetValue(puzzle)).OfType<Vessel>().FirstOrDefault();

    [Theory]
    [MemberData(nameof(Puzzles))]
    public void Every_puzzle_has_each_of_its_parts_and_its_container_carries_the_pieces_title(string why, SceneNameType place, Type type, _MyTitleEnum title)
    {
        _ = why;
        var root = Template(place);
        // Single fails on a missing puzzle as well as on a second one, and the exact type
        // comparison does not accept a subclass.
        var puzzle = (Component)root.GetComponentsInChildren<Component>(includeInactive: true).Single(c => c.GetType() == type);
        foreach (var field in ObjectFields(type))
            Assert.True(field.GetValue(puzzle) is EngineObject o && EngineObject.Exists(o), $"{type.Name}.{field.Name} is not set");
        Assert.Equal(title, VesselOf(puzzle)!.Mytitle);
        // The title must be unique within the place, so that a piece has just one container to
        // match.
        Assert.Single(root.GetComponentsInChildren<Vessel>(includeInactive: true), v => v.Mytitle == title);
    }

    [Fact]
    public void No_pipe_section_starts_right_or_off_the_quarter_turns_and_each_has_its_lamp()
    {
        var root = Template(SceneNameType.GardenGarage);
        var sections = root.GetComponentsInChildren<JieMiShuiGuanItem>(includeInactive: true);
        Assert.Equal(3, sections.Count);
        foreach (var s in sections)
        {
            Assert.False(s.isRight, $"{s.Name} starts right");
            Assert.NotNull(s.thelight);
            Assert.False(s.thelight!.isLighting, $"{s.Name}'s lamp starts lit");
            // The pattern below fails for null as well as for 0, so an angle with no quarter count
            // and one already pointing right are both rejected.
            int? quarters = JieMiShuiGuanItem.QuartersFrom(s.itemObj!.Transform.LocalEulerAngles.Z);
            Assert.True(quarters is > 0, $"{s.Name} starts at {s.itemObj.Transform.LocalEulerAngles.Z} degrees");
        }
        // The water must start fully transparent, because the solved puzzle fades it in from
        // there.
        Assert.Equal(0f, root.GetComponentsInChildren<JieMiShuiGuanTool>(includeInactive: true).Single().waterSpr!.Color.A);
    }

    [Fact]
    public void The_pool_room_coconut_stand_in_points_at_the_hidden_tree()
    {
        var tool = Template(SceneNameType.SwimmingPool).GetComponentsInChildren<YeZiShuJieMiTool>(includeInactive: true).Single();
        Assert.NotNull(tool.theBtn);
        Assert.False(tool.theBtn!.GameObject.ActiveSelf);
    }

    /// <summary>A card is released when some part of its place holds it in a field or a template click calls its release.</summary>
    private static bool IsReleased(GameObject root, Card_CollectInScene card)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            // The card's references to itself do not count; something else has to release it.
            if (ReferenceEquals(c, card)) continue;
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                var value = f.GetValue(c);
                if (ReferenceEquals(value, card)) return true;
                // Covers a release wired in the template, such as a click event whose stored call
                // targets this very card and names ChangeToUseFun. The same method on another card
                // does not match.
                if (value is EngineEventBase evt
                    && evt.PersistentCalls.Any(p => ReferenceEquals(p.Target, card) && p.MethodName == nameof(ToyCollectInScene.ChangeToUseFun)))
                    return true;
            }
        }
        return false;
    }

    [Fact]
    public void Every_code_card_lying_in_a_place_has_a_release_there()
    {
        var found = new List<LToolsEnum>();
        foreach (var place in Enum.GetValues<SceneNameType>())
        {
            // The place's enum name completes the resource path, and a value without a template,
            // which loads as null, is passed over.
            var root = _resources.Load<GameObject>(DontDestory.SceneObjsFolder + place);
            if (root is null) continue;
            foreach (var card in root.GetComponentsInChildren<Card_CollectInScene>(includeInactive: true))
            {
                Assert.True(IsReleased(root, card), $"{card.lToolsEnum} in {place} has nothing that releases it");
                found.Add(card.lToolsEnum);
            }
        }
        // The first set is the expected superset in xUnit, so the four listed cards must be among
        // those found, while further cards are allowed.
        Assert.Subset(found.ToHashSet(), new HashSet<LToolsEnum> { LToolsEnum.Card2, LToolsEnum.Card7, LToolsEnum.Card8, LToolsEnum.Card9 });
        // Equal counts mean that no card lies in two spots, which would let one shared state drive
        // two objects.
        Assert.Equal(found.Count, found.Distinct().Count());
    }
}
