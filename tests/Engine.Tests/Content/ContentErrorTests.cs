/*
 * Checks that content validation pins each problem to a file, an object path and a member, with a
 * message that can be searched. The table-driven test writes one small file into a temporary
 * folder, runs ContentValidator over it and looks for the matching ContentError. The fixture
 * component types must be registered through ConfigureWorld, or their names would count as
 * unknown. The two remaining tests cover what surrounds a run: the caller's current world must
 * come back, and excluded folders must give no errors.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Runs a full validation over a folder holding just this one file. The file's extension picks
    /// the loader, so the same helper serves templates, scenes, sprites and files that nothing
    /// reads.
    /// </summary>
    private static IReadOnlyList<ContentError> ValidateOne(string file, string text)
    {
        // The folder has to outlive Validate, which reads from it; the using declaration deletes
        // it once the errors have been collected.
        using var dir = new TempContent();
        dir.Write(file, text);
        var validator = new ContentValidator(dir.Root)
        {
            ConfigureWorld = w =>
            {
                ContentFixtures.Configure(w);
                // Both types have the simple name Twin, so a template that says "Twin" cannot be
                // resolved to one of them. The "ambiguous type" row needs both registrations; the
                // other rows don't mention Twin and are unaffected.
                w.Module<ComponentTypeRegistry>().Register(typeof(TwinsA.Twin));
                w.Module<ComponentTypeRegistry>().Register(typeof(TwinsB.Twin));
            },
        };
        return validator.Validate();
    }

    /// <summary>
    /// A row gives a label for the failure text, the file, its contents, then the expected object
    /// path, member and message part. The object path joins names from the root with slashes, as in
    /// "Root/Kid". A component is named by index, "components[0]", while its type is unresolved,
    /// and by type name afterwards. Nested keys are joined with dots, and list positions count from
    /// zero: in "weights": [1, "x"] the string is element 1, hence "FixturePlaceInfo.weights[1]".
    /// Problems of the file as a whole, such as malformed JSON, leave object path and member empty.
    /// </summary>
    [Theory]
    [InlineData("unknown type", "P/T.template.json",
        """{ "name": "Root", "children": [ { "name": "Kid", "components": [ { "type": "NoSuchThing" } ] } ] }""",
        "Root/Kid", "components[0]", "unknown component type 'NoSuchThing'")]
    [InlineData("ambiguous type", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "Twin" } ] }""",
        "Root", "components[0]", "component type 'Twin' is ambiguous")]
    [InlineData("unknown field", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixtureClickLog", "colour": "#FFFFFF" } ] }""",
        "Root", "FixtureClickLog.colour", "unknown field 'colour' of FixtureClickLog")]
    [InlineData("unknown nested field", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "spawn": { "cnt": 2 } } ] }""",
        "Root", "FixturePlaceInfo.spawn.cnt", "unknown field 'cnt' of FixtureSpawn")]
    [InlineData("bad enum name (names are case-sensitive)", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "side": "left" } ] }""",
        "Root", "FixturePlaceInfo.side", "'left' is not a FixtureSide value (one of: Left, Right)")]
    [InlineData("enum given as a number", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "side": 1 } ] }""",
        "Root", "FixturePlaceInfo.side", "expected a FixtureSide value name")]
    [InlineData("wrong value kind", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "visits": "three" } ] }""",
        "Root", "FixturePlaceInfo.visits", "expected a number, found a string")]
    [InlineData("bad colour", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "tint": "red" } ] }""",
        "Root", "FixturePlaceInfo.tint", "'red' is not a colour")]
    [InlineData("bad list element", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "weights": [1, "x"] } ] }""",
        "Root", "FixturePlaceInfo.weights[1]", "expected a number")]
    [InlineData("broken object reference", "P/T.template.json",
        """{ "name": "Root", "children": [ { "name": "A", "components": [ { "type": "FixturePlaceInfo", "left": { "ref": "Nowhere/Else" } } ] } ] }""",
        "Root/A", "FixturePlaceInfo.left", "no object at \"Nowhere/Else\"")]
    [InlineData("reference to a missing component", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "button": { "ref": "." } } ] }""",
        "Root", "FixturePlaceInfo.button", "\".\" has no FixtureButton")]
    [InlineData("missing resource", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "notes": { "resource": "Nope/Missing" } } ] }""",
        "Root", "FixturePlaceInfo.notes", "no TextAsset at \"Nope/Missing\"")]
    [InlineData("missing atlas entry", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixturePlaceInfo", "hat": { "atlas": "P/A", "sprite": "cap" } } ] }""",
        "Root", "FixturePlaceInfo.hat", "no SpriteAtlas at \"P/A\"")]
    [InlineData("unknown listener method", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixtureButton", "onClick": [ { "target": ".", "component": "FixtureButton", "method": "Jump" } ] } ] }""",
        "Root", "FixtureButton.onClick[0]", "'FixtureButton' has no public method 'Jump'")]
    [InlineData("listener argument no overload takes", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixtureClickLog" }, { "type": "FixtureButton", "onClick": [ { "component": "FixtureClickLog", "method": "Count", "arg": "many" } ] } ] }""",
        "Root", "FixtureButton.onClick[0]", "no overload of 'FixtureClickLog.Count' takes \"many\"")]
    [InlineData("listener target missing", "P/T.template.json",
        """{ "name": "Root", "components": [ { "type": "FixtureButton", "onClick": [ { "target": "Ghost", "method": "SetActive", "arg": true } ] } ] }""",
        "Root", "FixtureButton.onClick[0]", "listener target \"Ghost\" not found")]
    [InlineData("unknown object key", "P/T.template.json",
        """{ "name": "Root", "children": [ { "name": "Kid", "tag": "Player" } ] }""",
        "Root/Kid", "tag", "unknown object key 'tag'")]
    [InlineData("malformed JSON", "P/T.template.json",
        """{ "name": "Root", "components": [ """,
        "", "", "malformed JSON")]
    [InlineData("scene reference to a missing root", "P/S.scene.json",
        """{ "roots": [ { "name": "Place", "components": [ { "type": "FixtureStepLog", "other": { "ref": "ReferenceCamera" } } ] } ] }""",
        "Place", "FixtureStepLog.other", "no object at \"ReferenceCamera\"")]
    [InlineData("bad placeholder shape", "P/Star.sprite.json",
        """{ "size": [1, 1], "shape": "star" }""",
        "", "", "placeholder shape 'star' is not one of rect, ellipse, roundrect")]
    [InlineData("file no loader reads", "P/notes.doc", "hello", "", "", "no loader reads '.doc' files")]
    public void Each_problem_is_reported_with_its_file_object_path_and_member(string what, string file, string text,
        string objectPath, string member, string message)
    {
        var errors = ValidateOne(file, text);

        // File, object path and member must match exactly, but the message only has to contain the
        // expected part, so its wording can grow without breaking rows. Further errors beside the
        // expected one are accepted, and a failure prints them all.
        Assert.True(errors.Any(e => e.File == file && e.ObjectPath == objectPath && e.Member == member && e.Message.Contains(message)),
            $"{what}: expected \"{file}: {objectPath} [{member}]: …{message}…\", got:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// Guards callers that validate while a world of their own is in use: World.Current must be the
    /// same instance afterwards.
    /// </summary>
    [Fact]
    public void Validation_runs_in_its_own_world_and_gives_the_current_world_back()
    {
        // The test relies on a newly built world becoming World.Current. This one never gets the
        // fixture types registered.
        var mine = new World();
        using var dir = new TempContent();
        // The root object has no "name" here, which must not count as an error.
        dir.Write("P/T.template.json", """{ "components": [ { "type": "FixtureClickLog" } ] }""");
        dir.Write("README.md", "notes for people are skipped");

        // ConfigureWorld is applied to the world the validator works in. FixtureClickLog is
        // registered nowhere else in this test, so an empty error list also shows that the
        // registration reached that world.
        var errors = new ContentValidator(dir.Root) { ConfigureWorld = ContentFixtures.Configure }.Validate();

        Assert.Empty(errors);
        Assert.Same(mine, World.Current);
    }

    /// <summary>
    /// Both folders hold the same malformed text, so the exclusion alone can explain a difference
    /// between them.
    /// </summary>
    [Fact]
    public void Excluded_folders_are_skipped()
    {
        using var dir = new TempContent();
        dir.Write("Keep/Bad.template.json", "{ oops");
        dir.Write("Skip/Bad.template.json", "{ oops");
        // The nested braces add "Skip" to the validator's existing collection instead of assigning
        // a new one. Entries are folder names relative to the content root.
        var validator = new ContentValidator(dir.Root) { ExcludedFolders = { "Skip" } };

        var errors = validator.Validate();

        // Comparing the whole sequence demands exactly one error: a second one from Keep, or any
        // from Skip, fails the test.
        Assert.Equal(["Keep/Bad.template.json"], errors.Select(e => e.File));
    }
}
