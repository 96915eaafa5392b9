/*
 * Dresses and makes up characters in the real bedroom through simulated touches, then checks what
 * they wear or hold. World positions are turned into screen points, and frames run after each drag
 * so that the drop settles before anything is read. The dressing steps build on one another: the
 * mannequin's outfit replaces the one the hanger gave.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child dresses a character in the bedroom: a hanger's outfit, the mannequin's outfit and a hat.</summary>
public class BedroomDressingPlayTests : CharacterWorld
{
    private Transform Obj(string name) => PlaceObject(SceneNameType.Bedroom).Transform.Find(name)!;

    private void DragFromTo(Vector3 from, Vector3 to)
    {
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10);
        // The first 14 frames are for the ten-step drag, the other 60 let the dropped thing
        // settle.
        World.RunFrames(14 + 60);
    }

    [Fact]
    public void Dress_a_character_from_the_wardrobe_and_the_mannequin_and_put_a_hat_on()
    {
        Enter(SceneNameType.Bedroom);
        var owen = Chara("Owen");
        PullOutAndDrop(owen, new Vector3(0.5f, 0, 0));
        Assert.False(owen.IsInStrip);
        string before = owen.setClothes!.clothesName!;
        // Read after the character has left the strip, since the outfit has to be dropped where
        // the body stands now.
        var body = owen.setClothes.forHitPoint!.Position;

        // A hanger hands out a copy of its outfit; dropped on the character it dresses it.
        var hanger = Obj("rc3");
        DragFromTo(hanger.Position, body);
        Assert.Equal("rc3", owen.setClothes.clothesName);
        // The hanger still holds rc3, so it gave a copy; the replaced outfit lives on as loose
        // clothes.
        Assert.Equal("rc3", hanger.GameObject.GetComponent<SetClothes>()!.clothesName);
        Assert.Contains(World.FindAllOfType<UndressedClothes>(), u => u.GameObject.ActiveInHierarchy && u.clothesName == before);

        // The mannequin hands out its own outfit and stands bare.
        var mannequin = Obj("Mannequin").GameObject.GetComponent<WardrobeClothes_CharacterLike>()!;
        var mannequinBody = mannequin.Setclothes!.forHitPoint!.Position;
        DragFromTo(mannequinBody, owen.setClothes.forHitPoint!.Position);
        Assert.Equal("mf2", owen.setClothes.clothesName);
        Assert.True(string.IsNullOrEmpty(mannequin.Setclothes.clothesName));
        Assert.False(mannequin.canTouch);

        // The hat from the floor goes on the head.
        var hat = Obj("hat").GameObject.GetComponent<TouShi>()!;
        var head = owen.charaTouVessel!;
        DragFromTo(hat.Transform.Position, head.HitPointTf!.Position);
        Assert.Same(head, hat.parentVessel);
        Assert.Contains(TouShiType.hat, head.wearTouShiType);
    }

    [Fact]
    public void The_brush_on_the_make_up_table_makes_a_character_up_and_lands_in_its_hand()
    {
        Enter(SceneNameType.Bedroom);
        var hazel = Chara("Hazel");
        LookAt(14f);
        PullOutAndDrop(hazel, new Vector3(14.5f, 0, 0));
        Assert.Equal(14.5f, hazel.Transform.Position.X, 1);

        var brush = Obj("MakeUpTable/brush").GameObject.GetComponent<HuaZhuang>()!;
        var face = hazel.charaTouVessel!.HitPointTf!.Position;
        var from = brush.Transform.Position;
        // The finger holds the brush by its origin, while the tip must reach the face, and the
        // offset grows with the drag scale. With a tip 0.5 above the origin and a scale of 1.2,
        // say, the finger stops 0.6 below the face.
        var to = face - (brush.TipPosition - from) * Game.Core.MyConst.dragScale;
        // The touch stays down because the make-up and the move into the hand must happen during
        // the drag; the check after End shows that letting go does not undo it.
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10, release: false);
        World.RunFrames(60);
        Assert.Equal(CharacterFace.zhuangrong, hazel.GetNowFace());
        Assert.IsType<CharaHandVessel>(brush.parentVessel);
        Assert.True(brush.parentVessel!.Transform.IsChildOf(hazel.Transform));
        Touches.End();
        World.RunFrames(30);
        Assert.IsType<CharaHandVessel>(brush.parentVessel);
    }
}
