/*
 * Drives the drawer's characters with simulated touches and checks when one leaves the strip, how
 * it is held and dropped, and when it goes back. Both test classes build on CharacterWorld, which
 * supplies the world and the gestures such as PressAndRise, PullOutAndDrop and DragTo. A test
 * usually enters a place, fetches a character by name, moves the finger and runs frames before it
 * reads any state, because the results of a touch appear only as the world advances. The second
 * class does the same for Character_DB figures and also covers an arrival through a door.
 */
using System.Numerics;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Characters;

public class DrawerStripTests : CharacterWorld
{
    /// <summary>
    /// Filled by the listener that the constructor adds. xUnit builds a new instance for each test
    /// case, so the list starts empty each time.
    /// </summary>
    private readonly List<string> Photos = [];

    public DrawerStripTests()
    {
        Data.TopUpAlbum();
        LumoWorldGlobal.MessageCenter.AddMsgListener(LumoWorldGlobal.MessageConst.PHOTO_GET, kv => Photos.Add((string)kv.Values1!));
    }

    [Fact]
    public void A_finger_must_rise_a_whole_unit_before_the_character_leaves_the_strip_saying_its_name()
    {
        Enter(SceneNameType.KidsRoom);
        OpenDrawer();
        var fiona = Chara("Fiona");
        // Taken before the press and kept as a value, so the rises of 1.01 and 1.3 below are
        // measured from a fixed point and not from a character that may have moved.
        var start = fiona.Transform.Position + new Vector3(0, 0.5f, 0);
        Assert.True(fiona.IsInStrip);
        Assert.True(fiona.banshiChair!.ActiveSelf);

        PressAndRise(fiona, 0.99f);
        Assert.True(Logged(MyFlurry.EventPrefix + "Fiona" + Character.StripTouchSuffix));
        Assert.True(fiona.IsInStrip);
        Assert.False(fiona.canMove);

        // 0.99 left canMove false; 1.01 is just past the unit and sets it. The checks for having
        // left the strip come only after the further move to 1.3.
        Touches.MoveTo(ScreenOf(start + new Vector3(0, 1.01f, 0)));
        World.RunFrames(2);
        Assert.True(fiona.canMove);
        Touches.MoveTo(ScreenOf(start + new Vector3(0, 1.3f, 0)));
        World.RunFrames(2);

        Assert.False(fiona.IsInStrip);
        Assert.Same(Global.ondragParent, fiona.Transform.Parent);
        Assert.Equal(1, Plays("Fiona"));
        Assert.False(fiona.banshiChair.ActiveSelf);
        Assert.False(ImageOn(fiona));
        Assert.Equal(500, fiona.ThisSortingOrder);
        Assert.Equal(CharacterFace.kaixin, fiona.GetNowFace());
        Touches.End();
        World.RunFrames(3);
    }

    [Fact]
    public void Held_at_1_2_released_to_1_then_landed_at_its_start_scale_with_its_default_face()
    {
        Enter(SceneNameType.KidsRoom);
        var owen = Chara("Owen");
        float start = owen.startScale.X;
        // The landing check below compares with the start scale. If that were 1, it could not tell
        // a return to the start scale from a character simply left at 1.
        Assert.NotEqual(1f, start);
        PressAndRise(owen, 1.5f);
        Touches.MoveTo(ScreenOf(new Vector3(-6, 0, 0)));
        World.RunFrames(20);
        Assert.Equal(1.2f, owen.Transform.LocalScale.X, 3);

        Touches.End();
        World.RunFrames(120);
        Assert.False(owen.IsInStrip);
        Assert.Same(Global.ActiveScene_Tf, owen.Transform.Parent);
        Assert.Equal(start, owen.Transform.LocalScale.X, 3);
        Assert.Equal(0, owen.ThisSortingOrder);
        Assert.Equal(CharacterFace.moren, owen.GetNowFace());
    }

    [Fact]
    public void A_character_dropped_on_the_board_goes_back_into_the_strip_at_the_nearest_slot()
    {
        Enter(SceneNameType.KidsRoom);
        var dale = Chara("Dale");
        PullOutAndDrop(dale, new Vector3(9, 0, 0));
        Assert.False(dale.IsInStrip);
        // Counted while Dale is out, so it is also the index he gets when appended: with 10
        // children left, at indexes 0 to 9, he must come back as child 10.
        int before = Strip.Transform.ChildCount;

        // Back onto the board, right of everybody: it becomes the last child one slot past the last.
        var board = Drawer.BanBoxColl2D!.Bounds;
        var last = Strip.Transform.GetChild(before - 1);
        var lastGoods = last.GameObject.GetComponent<CharacterBase>()!;
        float lastX = lastGoods.endPos.X;
        float lastW = FitScroll.WidthOf(last);
        // Half a unit inside the board's right edge, so the drop still lands on the board while
        // being to the right of the last character.
        DragTo(dale, new Vector3(board.Max.X - 0.5f, board.Center.Y, 0));

        Assert.True(dale.IsInStrip);
        Assert.Same(dale.Transform, Strip.Transform.GetChild(before));
        // The slot is the last character's endPos plus half its width plus a gap of 0.1. With the
        // last one at 4 and 1.2 wide, the expected value is 4 + 0.6 + 0.1 = 4.7.
        Assert.Equal(lastX + lastW / 2f + 0.1f, dale.endPos.X, 3);
        Assert.False(dale.canMove);
        Assert.True(dale.ignoreUI);
        Assert.True(dale.banshiChair!.ActiveSelf);
        Assert.True(ImageOn(dale));
    }

    [Fact]
    public void Tapping_a_drawer_character_in_the_earth_village_awards_no_photo()
    {
        Enter(SceneNameType.EarthVil);
        LookAt(14);
        OpenDrawer();
        var hazel = Chara("Hazel");
        // A precondition: Hazel must already stand inside the range where a released character
        // earns the photo. Otherwise the missing photo would prove nothing about being in the
        // strip.
        Assert.InRange(hazel.Transform.Position.X, 11.01f, 16.99f);
        Touches.Tap(ScreenOf(hazel.Transform.Position + new Vector3(0, 0.5f, 0)));
        World.RunFrames(30);
        Assert.True(hazel.IsInStrip);
        Assert.DoesNotContain("3-1-2", Photos);
    }

    /// <summary>
    /// Both ends are excluded: exactly 11 and exactly 17 earn nothing, 14 does.
    /// </summary>
    [Theory]
    [InlineData(11f, false)]
    [InlineData(14f, true)]
    [InlineData(17f, false)]
    public void Released_in_the_earth_village_a_character_finds_the_photo_only_between_11_and_17(float x, bool awarded)
    {
        Enter(SceneNameType.EarthVil);
        var hazel = Chara("Hazel");
        // Dropped at -6 first, far outside the range, so this drop cannot earn the photo before
        // the release under test.
        PullOutAndDrop(hazel, new Vector3(-6, 0, 0));
        // The position is set directly and MouseUp called by hand, so x is exactly the boundary
        // value and not one rounded through screen coordinates.
        hazel.Transform.Position = new Vector3(x, -1f, hazel.Transform.Position.Z);
        hazel.MouseUp();
        World.RunFrames(30);
        Assert.Equal(awarded, Photos.Contains("3-1-2"));
    }
}

public class SkeletalCharacterTests : CharacterWorld
{
    [Theory]
    [InlineData("Unicorn", "unicorn")]
    [InlineData("Star", null)]
    public void A_skeletal_character_says_its_lower_cased_name_if_there_is_one_and_is_held_at_1_2(string name, string? sound)
    {
        Enter(SceneNameType.KidsRoom);
        var figure = Chara<Character_DB>(name);
        PressAndRise(figure, 1.5f);
        Touches.MoveTo(ScreenOf(new Vector3(2, 0, 0)));
        World.RunFrames(20);

        Assert.False(figure.IsInStrip);
        Assert.Equal(1.2f, figure.Transform.LocalScale.X, 3);
        if (sound is not null) Assert.Equal(1, Plays(sound));
        // Checked for both figures: Star, which has no sound to count, must stay silent without
        // the missing name being logged.
        Assert.False(Logged(Character.NoNameSoundText));
        Assert.All(figure.GameObject.GetComponentsInChildren<PretendPlay.Engine.Core.Transform>(), t => Assert.Equal(0f, AngleZ(t), 2));
        Touches.End();
        World.RunFrames(60);
        Assert.Equal(figure.startScale, figure.Transform.LocalScale);
    }

    [Fact]
    public void A_skeletal_characters_timed_faces_only_call_back()
    {
        var star = Chara<Character_DB>("Star");
        var calls = new List<string>();
        Assert.Equal(0f, star.ChangeFace(CharacterFace.kaixin));
        star.ChangeFaceAMinites(CharacterFace.chi, 0.5f, () => calls.Add("timed"));
        // At 60 frames a second, 20 frames are 0.33 s, short of the 0.5 s asked for; the next 20
        // reach 0.67 s and the callback must have run once.
        World.RunFrames(20);
        Assert.Empty(calls);
        World.RunFrames(20);
        Assert.Equal(["timed"], calls);

        star.ChangeFaceAMinites(CharacterFace.chi, () => calls.Add("next frame"));
        World.RunFrames(2);
        Assert.Equal(["timed", "next frame"], calls);
        // Neither kaixin nor chi was taken up: the face still reads moren after all three calls.
        Assert.Equal(CharacterFace.moren, star.GetNowFace());
    }

    [Fact]
    public void A_door_arrival_without_a_matching_door_point_puts_the_character_back_into_the_strip()
    {
        var brook = Chara("Brook");
        int children = Strip.Transform.ChildCount;
        // Set before the place is entered, because the arrival is handled on entry, which also has
        // to clear the flag.
        brook.isThroughDoor = true;
        Enter(SceneNameType.KidsRoom); // from the room selection: its door point lists only the canteen
        World.RunFrames(30);

        Assert.True(brook.IsInStrip);
        Assert.Equal(children, Strip.Transform.ChildCount);
        Assert.False(brook.isThroughDoor);
        Assert.True(Drawer.outBanshiChara.TrueForAll(c => c != brook));
    }
}
