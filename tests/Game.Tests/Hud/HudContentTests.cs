/*
 * Checks the shipped content: that doors, buttons and the heads-up canvas carry the components and
 * references the game code needs. PlaceTemplate loads a place and Tree lists its objects, so the
 * door tests can search entire places without entering them. The remaining tests load "Main" and
 * inspect its objects, or compare two content files as JSON text. Failures here usually call for a
 * change in the content or in the expected counts.
 */
using System.Text.Json.Nodes;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Hud;

public class HudContentTests : HudWorld
{
    /// <summary>
    /// The members above SelectRoom by enum value, shared by the per-place theory and the count
    /// over all places.
    /// </summary>
    private static readonly SceneNameType[] PlaceList = [.. Enum.GetValues<SceneNameType>().Where(p => p > SceneNameType.SelectRoom)];

    public static TheoryData<SceneNameType> Places => [.. PlaceList];

    /// <summary>
    /// The path is the folder followed by the enum member's name, so Beach loads SceneObjsFolder +
    /// "Beach". Renaming a member therefore requires renaming its template.
    /// </summary>
    private GameObject PlaceTemplate(SceneNameType place) =>
        World.Module<ResourceManager>().Load<GameObject>(DontDestory.SceneObjsFolder + place)!;

    /// <summary>
    /// Walks depth first and lazily, parent before children: a root with children A and B, where A
    /// holds C, yields root, A, C, B. It follows transforms and ignores the active state, so hidden
    /// objects are included.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var go in Tree(root.Transform.GetChild(i).GameObject)) yield return go;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Every_place_has_a_back_door_and_every_door_has_its_data_and_a_collider(SceneNameType place)
    {
        var template = PlaceTemplate(place);
        var back = template.Transform.Find("BackDoor")!.GameObject;
        // The exclusive or demands exactly one of the two kinds; a back door with both or neither
        // fails.
        Assert.True(back.GetComponent<BackDoor>() is not null ^ back.GetComponent<BackDoor_DB>() is not null);
        Assert.NotNull(back.GetComponent<MyCollButton>());
        Assert.Equal(SceneNameType.SelectRoom, back.GetComponent<DoorType>()!.nextSceneNameType);
        // The placeholder back door that only went back on one tap is gone.
        Assert.DoesNotContain(Tree(template), go => go.GetComponent<BackScene>() is { } b && b.GetType() == typeof(BackScene));

        foreach (var door in Tree(template).Where(go => go.GetComponent<DoorType>() is not null))
        {
            Assert.True(door.GetComponent<Collider2D>() is not null || door.GetComponent<BoxCollider>() is not null, door.Name);
            // Stays null for a door with neither component, and then both picture checks below are
            // skipped.
            var picture = (Component?)door.GetComponent<BackDoor>() ?? door.GetComponent<Main_OpenDoor>();
            if (picture is BackDoor b) Assert.True(b.openDoor is not null && b.closeDoor is not null, door.Name);
            if (picture is Main_OpenDoor m)
            {
                Assert.True(m.openDoor is not null && m.closeDoor is not null, door.Name);
                // It skips the button's start step, so only this binding lets a release reach the click test.
                var call = Assert.Single(m.OnMouseUp_.PersistentCalls);
                // The call must point at this very door; a binding to another door's button would
                // pass the name check below.
                Assert.Same(m, call.Target);
                Assert.Equal(nameof(MyCollButton.MouseUp), call.MethodName);
            }
            // The armature may sit on a child, even an inactive one. The null-conditional access
            // makes the check fail both for a missing armature and for one without data.
            if (door.GetComponent<BackDoor_DB>() is not null || door.GetComponent<Main_OpenDoor_DB>() is not null)
                Assert.NotNull(door.GetComponentInChildren<Engine.Animation.ArmatureComponent>(true)?.Data);
        }
    }

    [Fact]
    public void Each_kind_of_door_runs_somewhere_and_only_one_back_door_is_animated()
    {
        // Turned into a list because five searches follow; a lazy query would load and walk the
        // places again for each.
        var all = PlaceList.Select(PlaceTemplate).SelectMany(Tree).ToList();
        Assert.Single(all, go => go.GetComponent<BackDoor_DB>() is not null);
        // These 20 and the animated one add up to 21, one back door for each place.
        Assert.Equal(20, all.Count(go => go.GetComponent<BackDoor>() is not null));
        var forward = all.Single(go => go.GetComponent<Main_OpenDoor>() is not null);
        var animated = all.Single(go => go.GetComponent<Main_OpenDoor_DB>() is not null);
        var area = all.Single(go => go.GetComponent<Main_LoadScene>() is not null);
        // Compares enum values, both ends included, so the check depends on Canteen to Bedroom
        // staying one run in the enum.
        Assert.True(SceneNameType.Canteen <= forward.GetComponent<DoorType>()!.nextSceneNameType && forward.GetComponent<DoorType>()!.nextSceneNameType <= SceneNameType.Bedroom);
        Assert.True(SceneNameType.Canteen <= animated.GetComponent<DoorType>()!.nextSceneNameType && animated.GetComponent<DoorType>()!.nextSceneNameType <= SceneNameType.Bedroom);
        Assert.InRange(area.GetComponent<Main_LoadScene>()!.targetSceneName, SceneNameType.Canteen, SceneNameType.Bedroom);
    }

    [Fact]
    public void Main_carries_the_heads_up_canvas_on_the_main_camera()
    {
        World.Module<SceneLoader>().LoadScene("Main");
        Assert.NotNull(World.Find("Global"));
        var hud = World.Find("HeadsUpUI")!;
        var canvas = hud.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.Camera, canvas.RenderMode);
        Assert.NotNull(canvas.WorldCamera);
        // Screen points for UI taps are computed through the canvas's camera, so a canvas on
        // another camera would put the buttons elsewhere.
        Assert.True(canvas.WorldCamera!.IsMain);

        var gold = hud.GetComponentInChildren<Gold_UI>(true)!;
        Assert.NotNull(gold.goldTxt);
        Assert.NotNull(gold.goldIcon);
        Assert.NotNull(gold.AddBtn);
        Assert.NotNull(gold.flyTextGo!.GetComponent<Text>());
        Assert.True(gold.addBtnDeveloperOnly);
        Assert.NotNull(hud.GetComponentInChildren<GameUI>(true));
        var global = World.Find("Global")!.GetComponent<MyGlobal>()!;
        Assert.NotNull(global.BackBtn!.GetComponent<Back_Btn>());
        Assert.NotNull(global.BackBtn.GetComponent<Button>());
        // This entry lists the room selection among the places where the back button is hidden.
        Assert.Contains(SceneNameType.SelectRoom, global.hideBackBtnScenes);

        var room = World.Find("SelectRoom")!;
        Assert.NotNull(room.GetComponentInChildren<HighPraiseBtn>(true)!.GetComponent<Button>());
        var mapButton = room.GetComponentInChildren<BigMap_Btn>(true)!;
        Assert.NotNull(mapButton.GetComponent<Button>());
        Assert.NotNull(mapButton.bigMap!.BMCam);
        Assert.False(mapButton.bigMap.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_room_selection_template_equals_the_copy_inside_Main()
    {
        // JSON comments are skipped explicitly, because the parser rejects them by default.
        static JsonNode Read(string path) => JsonNode.Parse(File.ReadAllText(RepoFiles.PathOf(path)),
            documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        // Single throws when the named object is missing or occurs twice, so a renamed root fails
        // here and not in the comparison.
        var inMain = Read("content/Scenes/Main.scene.json")["roots"]!.AsArray()
            .Single(r => (string?)r!["name"] == "Global")!["children"]!.AsArray()
            .Single(c => (string?)c!["name"] == "SelectRoom")!;
        // References inside "Main" start at the root, those in the template at the room:
        // "Global/SelectRoom/X" becomes "X". Matching the opening quote limits the change to
        // strings that begin with the prefix.
        var copy = inMain.ToJsonString().Replace("\"Global/SelectRoom/", "\"", StringComparison.Ordinal);
        var template = Read("content/SceneObjs/SelectRoom.template.json").ToJsonString();
        // Both texts are rewritten without whitespace or comments, so layout may differ, but
        // property order still counts. An edit to one copy has to be made in the other too.
        Assert.Equal(template, copy);
    }
}
