/*
 * Checks how characters leave a place for the drawer and come back to where they were. Leaving
 * stores a return point per character and place, and entering again uses it up, restoring the
 * seat, the toy in hand and the face. The tests drive this with Enter and Back, and read the
 * remaining points through PointsOf. A second class runs the same trip on content that lacks the
 * point template, where characters still go home but have nothing to return to.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Characters;

public class ReturnPointTests : CharacterWorld
{
    /// <summary>
    /// Collects the name sent with each humanInitDone message, in order, so a test can tell that a
    /// character was set up once and not again on a later visit.
    /// </summary>
    private readonly List<string> _humans = [];

    /// <summary>
    /// Listens from the constructor, before a test enters a place, so that the messages of the
    /// first entry are caught.
    /// </summary>
    public ReturnPointTests() =>
        MessageCenter.AddMsgListener(MessageConst.humanInitDone, kv => _humans.Add((string)kv.Values1!));

    private Chair CanteenChair => PlaceObject(SceneNameType.Canteen).Transform.Find("Chair2")!.GameObject.GetComponent<Chair>()!;

    [Fact]
    public void The_canteen_seats_its_character_once_and_brings_it_back_seated_with_its_toy_and_face()
    {
        Enter(SceneNameType.Canteen);
        var aaron = Chara("Aaron");
        var chair = CanteenChair;
        Assert.Equal(["Aaron"], _humans);
        Assert.Same(chair.Transform, aaron.Transform.Parent);
        World.RunFrames(30);
        // The seated pose turns the legs by 20 degrees in opposite directions; the same angles are
        // checked after the return.
        Assert.Equal(-20f, AngleZ(aaron.LLeg_Tf!), 1);
        Assert.Equal(20f, AngleZ(aaron.RLeg_Tf!), 1);

        var ball = PlaceObject(SceneNameType.Canteen).Transform.Find("ball")!.GameObject.GetComponent<Goods>()!;
        // Puts the ball right on the hand's hit point, so the hit test finds the hand without a
        // drag.
        ball.Transform.Position = aaron.rArm_Hand!.HitPointTf!.Position;
        Assert.True(HitSth.Instance.HitCharaVessel(ball));
        World.RunFrames(90);
        aaron.ChangeFace(CharacterFace.kaixin);
        // Seat and order are noted after the ball has settled in the hand, since these are the
        // values the return must reproduce.
        var seat = aaron.Transform.LocalPosition;
        int order = aaron.ThisSortingOrder;
        Assert.True(aaron.rArm_Hand.isHold);

        Back();
        Assert.True(aaron.IsInStrip);
        Assert.True(ball.Transform.IsChildOf(aaron.Transform));
        // In the drawer the toy stays with the character but cannot be touched, and the character
        // shows its plain face; both are undone on the return.
        Assert.False(ball.CanTouch());
        // The chair goes on counting its character while that one is in the drawer.
        Assert.Equal(1, chair.itemCount);
        Assert.Equal(CharacterFace.moren, aaron.GetNowFace());

        Enter(SceneNameType.Canteen);
        Assert.Same(chair.Transform, aaron.Transform.Parent);
        Assert.True(Vector3.Distance(seat, aaron.Transform.LocalPosition) < 1e-3f, $"{seat} vs {aaron.Transform.LocalPosition}");
        Assert.Equal(order, aaron.ThisSortingOrder);
        Assert.Equal(-20f, AngleZ(aaron.LLeg_Tf!), 1);
        Assert.Equal(20f, AngleZ(aaron.RLeg_Tf!), 1);
        Assert.Equal(CharacterFace.kaixin, aaron.GetNowFace());
        Assert.True(ball.Transform.IsChildOf(aaron.rArm_Hand.Transform));
        Assert.True(ball.CanTouch());
        Assert.Equal(["Aaron"], _humans);
        // Coming back uses up the return point, so none is left for this place.
        Assert.Empty(Global.PointsOf(SceneNameType.Canteen));
    }

    /// <summary>
    /// The sleeping face and the switched-off body vessels are restored together, while the made-up
    /// face is not restored. In the drawer all vessels work again, so their state has to come from
    /// the return and not from having been left off.
    /// </summary>
    [Fact]
    public void A_sleeper_comes_back_asleep_with_its_parts_off_and_a_made_up_face_comes_back_plain()
    {
        Enter(SceneNameType.Canteen);
        var aaron = Chara("Aaron");
        var yoko = Chara("Yoko");
        // Yoko must stand in the place on her own, otherwise she would have no point to return
        // from.
        PullOutAndDrop(yoko, new Vector3(-6, 0, 0));
        aaron.ChangeFace(CharacterFace.shui);
        aaron.SetBodyVesselCanUse(false);
        yoko.ChangeFace(CharacterFace.zhuangrong);

        Back();
        Assert.All(aaron.charaVessels, v => Assert.True(v.canHitVessel));

        Enter(SceneNameType.Canteen);
        Assert.Equal(CharacterFace.shui, aaron.GetNowFace());
        Assert.All(aaron.charaVessels, v => Assert.False(v.canHitVessel));
        Assert.Equal(CharacterFace.moren, yoko.GetNowFace());
        Assert.False(yoko.IsInStrip);
    }

    [Fact]
    public void A_character_held_when_the_place_is_left_is_dropped_and_comes_back_where_it_landed()
    {
        Enter(SceneNameType.Canteen);
        var camilia = Chara("Camilia");
        PressAndRise(camilia, 1.5f);
        Touches.MoveTo(ScreenOf(new Vector3(-4.5f, 0, 0)));
        World.RunFrames(5);
        Assert.False(camilia.IsInStrip);

        // The switch starts while the finger still holds the character, which has to be let go
        // before the place is left.
        Switcher.LoadSceneFakeAsync(SceneNameType.SelectRoom, false);
        World.RunFrames(2);
        Assert.Equal(-1, camilia.FingerID);
        // The finger leaves off the screen, so its release taps nothing in the room selection.
        Touches.End(0, 0, new Vector2(-50, -50));
        FinishSwitch();
        Assert.True(camilia.IsInStrip);
        var point = Assert.Single(Global.PointsOf(SceneNameType.Canteen), p => p.characterName == "Camilia");
        // Read before entering again, because the return uses up the point.
        var landed = point.Transform.Position;

        Enter(SceneNameType.Canteen);
        Assert.False(camilia.IsInStrip);
        Assert.True(Vector3.Distance(landed, camilia.Transform.Position) < 1e-3f, $"{landed} vs {camilia.Transform.Position}");
    }

    /// <summary>
    /// The door must win over an older return point. Brook first gets a point in the kids' room,
    /// then goes there through the canteen door, and has to arrive at the door point while the old
    /// point is cleared and switched off.
    /// </summary>
    [Fact]
    public void A_character_dragged_into_the_canteen_door_arrives_at_the_kids_room_door_point()
    {
        Enter(SceneNameType.Canteen);
        var brook = Chara("Brook");
        // Left in the kids' room before, so it has a return point there.
        Back();
        Enter(SceneNameType.KidsRoom);
        PullOutAndDrop(brook, new Vector3(9, 0, 0));
        Back();
        // Kept in a variable because after the arrival it can no longer be found by the
        // character's name.
        var old = Assert.Single(Global.PointsOf(SceneNameType.KidsRoom), p => p.characterName == "Brook");

        Enter(SceneNameType.Canteen);
        LookAt(16f);
        var door = PlaceObject(SceneNameType.Canteen).Transform.Find("DragInDoor")!.Position;
        // The settling is short, since the drop on the door starts a change of place that
        // FinishSwitch then completes.
        PullOutAndDrop(brook, door, settle: 10);
        FinishSwitch();
        World.RunFrames(30);

        Assert.Equal(SceneNameType.KidsRoom, Global.ActiveScene_Enum);
        var doorPoint = PlaceObject(SceneNameType.KidsRoom).Transform.Find("CharacterThroughDoorPoint")!;
        Assert.False(brook.IsInStrip);
        Assert.Same(doorPoint.Parent, brook.Transform.Parent);
        Assert.True(Vector3.Distance(doorPoint.Position, brook.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.One, brook.Transform.LocalScale);
        // After the arrival the character is free again: full size, movable and no longer marked
        // as passing through a door.
        Assert.True(brook.canMove);
        Assert.Equal("", old.characterName);
        Assert.False(old.GameObject.ActiveSelf);
        Assert.False(brook.isThroughDoor);
    }
}

public sealed class MissingReturnPointTemplateTests : CharacterWorld
{
    /// <summary>
    /// Static because it is handed to the base constructor, where instance fields cannot be used
    /// yet. It holds content from which the point template has been deleted.
    /// </summary>
    private static readonly ContentCopy Copy = ContentCopy.ForProcess(c => c.Delete("CharacterPoint.template.json"));

    public MissingReturnPointTemplateTests() : base(Copy.Root)
    {
    }

    [Fact]
    public void Without_the_point_template_characters_still_go_home_and_the_loss_is_logged_once()
    {
        Enter(SceneNameType.Canteen);
        var aaron = Chara("Aaron");
        var owen = Chara("Owen");
        owen.PutInScene(aaron.Transform.Position + new Vector3(2f, 0f, 0f), null);
        World.RunFrames(60);
        Assert.False(owen.IsInStrip);

        Back();
        Assert.True(aaron.IsInStrip);
        Assert.True(owen.IsInStrip);
        Assert.Empty(Global.PointsOf(SceneNameType.Canteen));
        // Two characters go home without a point, yet the message appears once.
        Assert.Equal(1, LogCount("There is no template \"CharacterPoint\": characters go into the drawer without a return point."));

        Enter(SceneNameType.Canteen);
        // Without a point Owen stays in the drawer on the next visit and does not reappear where
        // he stood.
        Assert.True(owen.IsInStrip);
        // Errors are allowed here; anything more severe than an error is not.
        Assert.DoesNotContain(LogLines, e => e.Level > LogLevel.Error);
    }
}
