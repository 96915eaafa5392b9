/*
 * Plays through the real places: each test starts in the main scene, enters a place, taps props
 * and checks the state they end up in. Props are found by their path under the active scene's
 * root, so Enter has to come before any lookup. TapAt brings the prop into view, taps it and then
 * runs the frames its movement needs. Within a test the taps build on each other, because props
 * keep their state from one tap to the next.
 */
using LumoWorldGlobal;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Props;

/// <summary>A child plays with the props of the real places: taps at 60 fps, panning where a prop lies further on.</summary>
public class PropPlaceTests : PlaceWorld
{
    /// <summary>
    /// A wrong path gives null here and fails only where the result is first used.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private T Prop<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    private void TapAt(string path, int settle = 0)
    {
        var p = Find(path).Position;
        // The view's x is held between 0 and 19.2, so a prop beyond either end is tapped off
        // centre instead of pulling the view further. With settle left at 0, only what the tap
        // changes at once can be checked.
        LookAt(Math.Clamp(p.X, 0f, 19.2f));
        Tap(p);
        World.RunFrames(settle);
    }

    [Fact]
    public void In_the_canteen_the_shelf_opens_the_cupboard_frees_its_cup_and_the_pantry_its_jam()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        var shelf = Prop<OpenCloseShelf>("PlateShelf");
        TapAt("PlateShelf");
        Assert.True(shelf.isOpened);
        Assert.True(Find("PlateShelf/Opened").GameObject.ActiveSelf);

        var cup = Prop<Toys>("Cupboard/CupboardShelf/cup");
        // The cup starts locked behind the cupboard door, so the later check proves that opening
        // the door freed it.
        Assert.False(cup.canTouch);
        TapAt("Cupboard/CupboardKnob", settle: 30);
        Assert.True(Prop<DWGuiZiTool>("Cupboard/CupboardKnob").isOpened);
        Assert.True(cup.canTouch);

        TapAt("SpiceBox/SpiceKnob", settle: 30);
        Assert.True(Prop<FanChuTool>("SpiceBox").isOpened);
        Assert.True(Find("SpiceBox/SpiceShelf").GameObject.ActiveSelf);

        var jam = Prop<Toys>("Pantry/Opened/PantryShelf/jam");
        TapAt("Pantry/Closed");
        Assert.True(Prop<OpenCloseShelf_Coll>("Pantry").isOpened);
        Assert.True(jam.canTouch);
        TapAt("Pantry/Opened/PantryDoor"); // the open look's button is its door panel
        Assert.False(Find("Pantry/Opened").GameObject.ActiveSelf);
    }

    [Fact]
    public void In_the_living_room_the_lamps_darken_the_room_and_the_speakers_take_turns()
    {
        StartInMain();
        Enter(SceneNameType.LivingRoom);
        World.RunFrames(30);
        var light = MyGlobalLight.Instance;
        // Read before the first tap, because the lamp is judged by the 0.04 it adds to whatever
        // value the room already has.
        float before = light.endFade;
        TapAt("Lamp");
        Assert.Equal(before + 0.04f, light.endFade, 4);
        TapAt("LightRow", settle: 60);
        Assert.False(Find("LightRow/Bulb3").GameObject.ActiveSelf);
        TapAt("FloorLamp", settle: 40);
        Assert.Equal("an", Prop<ArmatureComponent>("FloorLamp").LastAnimationName);

        var bgm = new List<object?>();
        // Must be listening before the first speaker is tapped, or the first message would be
        // missed.
        MessageCenter.AddMsgListener(MessageConst.BGM_CONTROL, kv => bgm.Add(kv.Values1));
        var speaker = Prop<YinXiangTool>("Speaker");
        var jukebox = Prop<YinXiangTool>("Jukebox");
        TapAt("Speaker");
        Assert.True(speaker.isOpen);
        Assert.Equal("dian", Prop<SkeletonAnimation>("Speaker").CurrentAnimationName);
        TapAt("Jukebox");
        Assert.False(speaker.isOpen);
        Assert.True(jukebox.isOpen);
        // Switching the first speaker on sends false. Tapping the second then adds true and false,
        // which fits the first going off before the second comes on.
        Assert.Equal([false, true, false], bgm);

        TapAt("GlassDoor", settle: 40);
        Assert.Equal(1.7f, Find("GlassDoor/Glass").LocalPosition.X, 3);
        TapAt("RockingChair", settle: 40);
        Assert.True(Prop<YaoLanYiButton>("RockingChair").isOpened);
        TapAt("Television");
        Assert.True(Find("Television/Eye").GameObject.ActiveSelf);
        TapAt("TrafficLight");
        Assert.True(Find("TrafficLight/Lamps/Amber").GameObject.ActiveSelf);
    }

    [Fact]
    public void In_the_kids_room_the_egg_hatches_the_tiles_change_and_the_mini_game_is_new_each_visit()
    {
        StartInMain();
        Enter(SceneNameType.KidsRoom);
        var game = Prop<LittleGame>("MiniGame");
        // Kept so that the next visit's game can be compared with this one.
        var first = game.go;
        Assert.NotNull(first);
        TapAt("egg", settle: 70);
        var egg = Prop<Dan_Toy>("egg");
        Assert.False(egg.isEgg);
        Assert.True(Find("egg/WanJu").GameObject.ActiveSelf);
        TapAt("Tile0");
        Assert.Equal(1, Prop<Dikuai>("Tile0").index);

        Back();
        // Leaving the place destroys the spawned game but not the LittleGame prop, whose reference
        // is used again after the second Enter.
        Assert.False(EngineObject.Exists(first));
        Enter(SceneNameType.KidsRoom);
        Assert.NotNull(game.go);
        Assert.NotSame(first, game.go);
        // A single child means the new game took the old one's place and did not pile up beside
        // it.
        Assert.Equal(1, game.Transform.ChildCount);
    }

    [Fact]
    public void The_earth_village_street_lamp_gives_its_photo_once()
    {
        StartInMain();
        Enter(SceneNameType.EarthVil);
        // Confirms that the photo is not yet owned, so the check after the tap can be credited to
        // the lamp. The 30 settle frames, half a second at 60 fps, outlast the fifth of a second
        // before a photo is gained.
        Assert.False(LuMoWorldUtil.IsPhotoCollected(OpenLight.PhotoId));
        TapAt("StreetLamp", settle: 30);
        Assert.True(LuMoWorldUtil.IsPhotoCollected(OpenLight.PhotoId));
    }

    [Fact]
    public void Under_the_sea_the_octopus_plays_and_counts_its_taps()
    {
        StartInMain();
        Enter(SceneNameType.Sea);
        // TapAt is not used because a frame has to pass between moving the view and tapping.
        var octopus = Find("zhangyu01");
        LookAt(octopus.Position.X);
        World.Step(); // the undersea view settles at its floor height there
        Tap(octopus.Position);

        Assert.Equal("dian", Prop<SkeletonAnimation>("zhangyu01").CurrentAnimationName);
        Assert.True(Logged(MyFlurry.EventPrefix + "海底世界八爪鱼的点击次数"));
    }
}
