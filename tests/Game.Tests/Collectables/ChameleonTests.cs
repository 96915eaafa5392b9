/*
 * Checks what changes a chameleon's colour in the living room: a feeder held over it, a direct
 * call, a step of the colour cycle, or the white chameleon dragged from the drawer. The
 * constructor carries the white chameleon before "Main" starts and then enters the room, while the
 * drawer is opened only by the test that needs it. Results are read from currentType, the
 * skeleton's current track and the recorded audio events, which add up over a test.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The living room's chameleons, their feeders and the white chameleon from the drawer.</summary>
public class ChameleonTests : CollectWorld
{
    public ChameleonTests()
    {
        Carry(LToolsEnum.BianSheLongEat);
        StartInMain();
        Enter(SceneNameType.LivingRoom);
    }

    /// <summary>
    /// The path is relative to the living room's object; a wrong one fails here with a null
    /// reference, not with a message.
    /// </summary>
    private T In<T>(string path) where T : Component =>
        PlaceObject(SceneNameType.LivingRoom).Transform.Find(path)!.GetComponent<T>()!;

    private BianSeLong Chameleon => In<BianSeLong>("Chameleon");

    private int ColourSounds => Plays("ChangeBianSeLongColor");

    /// <summary>Holds a feeder with its pouring area over the chameleon for some seconds, then lets go away from it.</summary>
    private void Feed(string feeder, double seconds)
    {
        var f = In<BianSeLongEatKettly>(feeder);
        var over = Chameleon.Transform.Position + new Vector3(0, 1.3f, 0);
        Touches.Drag(ScreenOf(f.Transform.Position), ScreenOf(over), 6, release: false);
        // Eight frames outlast the six-frame drag, so the holding time starts with the feeder
        // already in place.
        World.RunFrames(8);
        World.RunFor(seconds);
        // Moving off before the release keeps the letting go itself from happening over the
        // chameleon.
        Touches.MoveTo(ScreenOf(over + new Vector3(3f, 1f, 0)));
        World.RunFrames(2);
        Release();
    }

    [Fact]
    public void A_feeder_of_another_colour_held_over_it_turns_it_for_good_and_one_of_its_own_colour_does_not()
    {
        Assert.Equal(BianSeType.huan, Chameleon.currentType);

        // The chameleon starts as huan, so this feeder has its own colour and must cause no sound.
        Feed("FeederHuan", 0.6);
        Assert.Equal(0, ColourSounds);

        Feed("FeederDian", 0.6);
        Assert.Equal(1, ColourSounds);
        Assert.Equal(BianSeType.dian, Chameleon.currentType);
        var track = Chameleon.GetComponent<SkeletonAnimation>()!.GetCurrent(0)!;
        Assert.Equal(("dian", true), (track.Animation.Name, track.Loop));
        // With the feeder gone, another second must neither bring the old colour back nor repeat
        // the sound.
        World.RunFor(1);
        Assert.Equal(BianSeType.dian, Chameleon.currentType);
        Assert.Equal(1, ColourSounds);
    }

    [Fact]
    public void A_feeder_pours_with_a_looping_sound_only_while_it_is_held()
    {
        var f = In<BianSeLongEatKettly>("FeederDian2");
        Assert.False(f.water_Coll2D!.Enabled);
        Touches.Begin(ScreenOf(f.Transform.Position));
        World.RunFrames(3);
        Assert.True(f.water_Coll2D.Enabled);
        Assert.True(f.effect!.IsPlaying);
        Assert.True(f.sourceItem.StillPlays);
        Assert.Equal(nameof(SoundType.DropBianSeLongFood), f.sourceItem.Name);

        Release();
        Assert.False(f.water_Coll2D.Enabled);
        Assert.False(f.sourceItem.StillPlays);
        // The sound loops, so it has to be stopped explicitly, and just once.
        Assert.Equal(1, Recorder.EventsFor(nameof(SoundType.DropBianSeLongFood)).Count(e => e.Kind == AudioEventKind.Stop));
    }

    [Fact]
    public void A_chameleon_without_the_colours_animation_still_takes_the_colour()
    {
        // The object has no skeleton at all; the colour and the sound must not depend on one.
        var go = new GameObject("bare", Global.ActiveScene_Tf);
        var bare = go.AddComponent<BianSeLong>();
        bare.ChangeColorFun(BianSeType.dian2);
        World.RunFrames(2);

        Assert.Equal(BianSeType.dian2, bare.currentType);
        Assert.Equal(1, ColourSounds);
    }

    /// <summary>
    /// The cycle is dian, dian2, huan and back to dian. The colour xinbianselong is never a target
    /// here; it only leads into dian. Despite its name, RandomChangeFun is expected to give a fixed
    /// successor.
    /// </summary>
    [Theory]
    [InlineData(BianSeType.dian, BianSeType.dian2)]
    [InlineData(BianSeType.dian2, BianSeType.huan)]
    [InlineData(BianSeType.huan, BianSeType.dian)]
    [InlineData(BianSeType.xinbianselong, BianSeType.dian)]
    public void The_colour_cycle_goes_round_and_leaves_the_new_colour_for_the_first(BianSeType from, BianSeType to)
    {
        Chameleon.currentType = from;
        Chameleon.RandomChangeFun();
        Assert.Equal(to, Chameleon.currentType);
    }

    /// <summary>
    /// Here huan means unchanged. The second case fails on time, 3 frames against 30, and the third
    /// on the kind of chameleon despite the full time.
    /// </summary>
    public static TheoryData<string, bool, int, BianSeType> WhitePasses => new()
    {
        { "puzzle chameleon, held over it", true, 30, BianSeType.xinbianselong },
        { "puzzle chameleon, passed over in a moment", true, 3, BianSeType.huan },
        { "ordinary chameleon, held over it", false, 30, BianSeType.huan },
    };

    [Theory]
    [MemberData(nameof(WhitePasses))]
    public void The_white_chameleon_gives_the_new_colour_only_to_a_puzzle_chameleon_it_stays_over(string name, bool puzzle, int frames, BianSeType expected)
    {
        _ = name;
        var target = puzzle ? In<BianSeLong>("PuzzleChameleon") : Chameleon;
        // Both kinds are brought to the same spot, so the cases differ only in kind and time.
        target.Transform.Position = new Vector3(3f, 0.5f, 0.5f);
        OpenBar();
        var start = ScreenOfItem(LToolsEnum.BianSheLongEat);
        // 400 pixels to the right is past the drawer's 150-pixel limit, so this drag takes the
        // white chameleon out before it nears the target.
        var aside = start + new Vector2(400, 300);
        Touches.Drag(start, aside, 6, release: false);
        World.RunFrames(10);
        Assert.NotNull(World.FindFirstOfType<BianSeLongEatJieMi>());

        // The check box sits 0.45 above the white chameleon's feet, which stand where the finger is.
        Touches.MoveTo(ScreenOf(target.Transform.Position - new Vector3(0, 0.45f, 0)));
        World.RunFrames(frames);
        Touches.MoveTo(aside);
        // The finger is still down here, so a changed colour comes from hovering and not from
        // dropping.
        World.RunFor(0.5);

        Assert.Equal(expected, target.currentType);
        Release();
    }
}
