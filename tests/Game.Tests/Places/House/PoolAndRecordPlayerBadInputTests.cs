/*
 * Runs the pool and the party room on a copy of the content from which chosen parts have been cut.
 * The copy is edited as JSON when the class is first used, and the base class is given its root,
 * so both tests load the damaged scenes. They check that a missing part is logged once and then
 * play the furniture to show what still works. The edits, the names in the tests and the log texts
 * must agree, so a change to one needs the others.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>
/// Pool furniture and the record player on a content copy with parts left out: no slide path, no take-off point,
/// no quilt, no steam and no red record picture. Each is one log line; the rest plays.
/// </summary>
public class PoolAndRecordPlayerBadInputTests : CharacterWorld
{
    // Declared before the copy, which reads it while it is made.
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Static, so the edits are made once and shared by both tests; neither test may write to the
    /// copy.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c =>
    {
        Edit(c, "SceneObjs/SwimmingPool.template.json", root =>
        {
            // The slide keeps its field with an empty list, whereas the board and the bed lose
            // theirs; an empty path is to be reported as missing too.
            Component(Child(root, "Slide"), "HuaTi_Vessel")["pointArr"] = new JsonArray();
            Component(Child(root, "DivingBoard"), "TiaoTaiVessel").Remove("startPos");
            Component(Child(root, "SpaBed"), "SPABed_Vessel").Remove("quilt");
            // The steam is looked up by name, so renaming it hides it from the grill while the
            // object stays in the scene.
            Child(Child(root, "PoolBBQ"), "steam")["name"] = "smoke";
        });
        Edit(c, "BiaoHua/ChangPian.atlas.json", atlas => atlas["sprites"]!.AsObject().Remove("Red"));
    });

    public PoolAndRecordPlayerBadInputTests() : base(Copy.Root)
    {
    }

    /// <summary>
    /// Parses one content file of the copy, lets the caller change the tree and writes it back
    /// under the same relative path. Comments in the JSON are skipped on reading and so are gone
    /// from the result.
    /// </summary>
    private static void Edit(ContentCopy copy, string file, Action<JsonObject> change)
    {
        var path = Path.Combine(copy.Root, file);
        var root = JsonNode.Parse(File.ReadAllText(path), null, Lenient)!.AsObject();
        change(root);
        copy.Write(file, root.ToJsonString());
    }

    /// <summary>
    /// Single throws when no child or more than one has the name, so an edit can't silently miss
    /// its target after the content changes.
    /// </summary>
    private static JsonObject Child(JsonObject parent, string name) =>
        parent["children"]!.AsArray().Select(n => n!.AsObject()).Single(o => (string?)o["name"] == name);

    private static JsonObject Component(JsonObject obj, string type) =>
        obj["components"]!.AsArray().Select(n => n!.AsObject()).Single(o => (string?)o["type"] == type);

    /// <summary>
    /// The exact wording of the game's log line; it has to change together with that message.
    /// </summary>
    private static string Missing(string type, string obj, string part) => $"{type} on \"{obj}\": \"{part}\" is missing; that part is left out.";

    private T Get<T>(string path) where T : Behaviour => Global.ActiveScene_Tf!.Find(path)!.GameObject.GetComponent<T>()!;

    [Fact]
    public void Pool_furniture_without_its_parts_logs_each_once_and_still_carries_sleeps_and_grills()
    {
        Enter(SceneNameType.SwimmingPool);
        // Read before anything is touched: the parts are looked for as the scene comes up, not at
        // first use.
        Assert.Equal(1, LogCount(Missing("HuaTi_Vessel", "Slide", "pointArr")));
        Assert.Equal(1, LogCount(Missing("TiaoTaiVessel", "DivingBoard", "startPos")));
        Assert.Equal(1, LogCount(Missing("SPABed_Vessel", "SpaBed", "quilt")));
        Assert.Equal(1, LogCount(Missing("BBQVessel", "Grill", "PoolBBQ/steam")));
        var pool = Global.ActiveScene_Tf!.Find("Pool")!.GameObject.GetComponent<Vessel>();

        // No path: the rider is put out where it was dropped. No take-off point: the dive starts there.
        LookAt(0f);
        var slide = Get<HuaTi_Vessel>("Slide");
        var owen = Chara("Owen");
        PullOutAndDrop(owen, slide.Transform.Position + new Vector3(0, 0.5f, 0), settle: 60);
        // The slide still takes the rider and plays its sound; with no path to follow it then lets
        // go, which leaves its item count at 0.
        Assert.Equal(1, Plays("HuaTi"));
        Assert.Null(owen.parentVessel);
        Assert.Equal(0, slide.itemCount);
        LookAt(4f);
        var board = Get<TiaoTaiVessel>("DivingBoard");
        var dale = Chara("Dale");
        // No settling time here, so that the board's animation is read right at the drop; the 60
        // frames after it carry the diver into the pool.
        PullOutAndDrop(dale, board.Transform.Position + new Vector3(0.4f, 0.5f, 0), settle: 0);
        Assert.Equal("huan", board.skeleton!.CurrentAnimationName);
        World.RunFrames(60);
        Assert.Same(pool, dale.parentVessel);

        LookAt(19.2f);
        var bed = Get<SPABed_Vessel>("SpaBed");
        // Without a quilt a tap must leave the bed unopened, yet it still takes a character and
        // puts the sleeping face on.
        Tap(bed.Transform.Position + new Vector3(-1.2f, 0.3f, 0));
        Assert.False(bed.isOpened);
        var yoko = Chara("Yoko");
        PullOutAndDrop(yoko, bed.Transform.Position + new Vector3(0, 0.4f, 0));
        Assert.Same(bed, yoko.parentVessel);
        Assert.Equal(CharacterFace.shui, yoko.GetNowFace());

        var grill = Get<BBQVessel>("PoolBBQ/Grill");
        var food = Global.ActiveScene_Tf.Find("skewer2")!.GameObject.GetComponent<BBQFood>()!;
        Touches.Drag(ScreenOf(food.Transform.Position), ScreenOf(grill.Transform.Position + new Vector3(0.4f, 0.4f, 0)), 10);
        // Covers the drop and then three seconds of grilling, after which the food has reached
        // state 2.
        World.RunFrames(13 + 40 + 3 * 60);
        Assert.Same(grill, food.parentVessel);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        Assert.Equal(2, food.stateNum);
    }

    [Fact]
    public void A_record_without_its_picture_is_logged_once_and_its_music_plays()
    {
        Enter(SceneNameType.PartyRoom);
        LookAt(0f);
        var player = Get<ChangPianJi_Vessel>("RecordPlayer");
        var red = Get<ChangPian_Toy>("RecordShelf/recordRed");
        // The record is played twice, because a single drop couldn't show that the missing picture
        // is logged just once.
        for (int i = 0; i < 2; i++)
        {
            // The first record has left the shelf, so the second round looks the path up again to
            // find the one that has taken its place.
            var start = i == 0 ? red.Transform.Position : Global.ActiveScene_Tf!.Find("RecordShelf/recordRed")!.Position;
            Touches.Drag(ScreenOf(start), ScreenOf(player.Transform.Position + new Vector3(-0.3f, 0.3f, 0)), 10);
            World.RunFrames(13 + 3 * 60);
            if (i == 0) player.zhizhen!.OnMouseClick.Invoke(); // stopped, so the second drop plays it again
        }

        Assert.Equal(1, LogCount($"RecordPlayer: no record picture \"Red\" in \"{ChangPianJi_Vessel.AtlasPath}\"; the picture stays."));
        // The platter keeps the picture it had, while the music and currentType do change to the
        // red record.
        Assert.Equal("Green", player.changpian!.Sprite!.Name);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.HeiJiaoChangPian1)));
        Assert.Equal(ChangPianType.Red, player.currentType);
    }
}
