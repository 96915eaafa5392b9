/*
 * Plays records in the party room and checks the player's parts together: platter picture, tone
 * arm angle, turning speed, music and the logged change event. PutOn drags a record onto the
 * player and TapArm taps the arm; both run only a few frames, so tests add their own waits for
 * swings and pops. The tests separate two pieces of state: which record is on the platter and
 * whether the player runs. Only a change of the first is logged, while arm, turning and music
 * follow the second.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays records in the party room: puts them on the record player and taps its tone arm.</summary>
public class RecordPlayerPlayTests : HouseRoomWorld
{
    /// <summary>
    /// The full name under which the change event appears in the log, prefix included, as LogCount
    /// is given it.
    /// </summary>
    private const string Changed = MyFlurry.EventPrefix + ChangPianJi_Vessel.ChangeEvent;

    public RecordPlayerPlayTests() : base(SceneNameType.PartyRoom) => LookAt(0f);

    /// <summary>
    /// Searched anew on every use, so after a room change it does not rest on a reference taken
    /// before.
    /// </summary>
    private ChangPianJi_Vessel Player => Get<ChangPianJi_Vessel>("RecordPlayer");

    private Transform Arm => Player.zhizhen!.Transform;

    private ChangPian_Toy Record(string name) => Get<ChangPian_Toy>("RecordShelf/" + name);

    /// <summary>
    /// Thirteen frames carry the ten-step drag. With settle 0 the caller sees the platter just as
    /// the record lands.
    /// </summary>
    private void PutOn(ChangPian_Toy record, int settle = 20)
    {
        Touches.Drag(ScreenOf(record.Transform.Position), ScreenOf(Player.Transform.Position + new Vector3(-0.3f, 0.3f, 0)), 10);
        World.RunFrames(13 + settle);
    }

    /// <summary>
    /// Three frames are enough for the tap to register but not for the arm's swing, so wait longer
    /// before reading its angle.
    /// </summary>
    private void TapArm()
    {
        Touches.Tap(ScreenOf(Arm.Position + new Vector3(0, -0.3f, 0)));
        World.RunFrames(3);
    }

    /// <summary>
    /// Goes through the names of SoundType, so a record sound added later under the same prefix is
    /// checked too. The clip must be given by its enum name.
    /// </summary>
    private bool PlayingOnly(string clip) =>
        Recorder.IsPlaying(clip) && Enum.GetNames<SoundType>().Where(n => n.StartsWith("HeiJiaoChangPian", StringComparison.Ordinal) && n != clip).All(n => !Recorder.IsPlaying(n));

    [Fact]
    public void It_starts_playing_the_green_record_with_the_arm_on_it_and_the_player_turning()
    {
        var player = Player;
        Assert.True(player.isOpen);
        Assert.Equal("Green", player.changpian!.Sprite!.Name);
        // -30 degrees means the arm lies on the record and 0 that it is off; TimeScale 1 and 0 go
        // with them.
        Assert.Equal(-30f, AngleZ(Arm), 1);
        Assert.Equal(1f, player.skeleton!.TimeScale);
        Assert.True(PlayingOnly(nameof(SoundType.HeiJiaoChangPian4)));
        // The record that lies there from the start counts as no change.
        Assert.Equal(0, LogCount(Changed));
    }

    /// <summary>
    /// The music numbers do not follow the order of the rows: purple plays 3 and blue plays 2.
    /// Number 4 belongs to green, which is on at the start and so is no new record.
    /// </summary>
    [Theory]
    [InlineData("recordRed", "Red", nameof(SoundType.HeiJiaoChangPian1))]
    [InlineData("recordPurple", "Purple", nameof(SoundType.HeiJiaoChangPian3))]
    [InlineData("recordBlue", "Blue", nameof(SoundType.HeiJiaoChangPian2))]
    public void A_new_record_is_logged_once_pops_onto_the_platter_plays_its_music_from_the_start_and_goes_back(string name, string picture, string music)
    {
        var record = Record(name);
        // Parent and place are noted before the drag, as the record has to return to exactly
        // these.
        var shelf = record.Transform.Parent;
        var home = record.Transform.LocalPosition;
        var platter = Player.changpian!;

        PutOn(record, settle: 0);
        Assert.Equal(1, LogCount(Changed));
        Assert.Equal(picture, platter.Sprite!.Name);
        Assert.True(platter.Transform.LocalScale.X > 1.15f);
        // Three twentieths of a second is half of the 0.3 s pop.
        World.RunFrames(Second * 3 / 20);
        Assert.Equal(1.15f, platter.Transform.LocalScale.X, 1); // eases in: a quarter of the way at half time
        // The second half plus two spare frames, after which the scale must be exactly one.
        World.RunFrames(Second * 3 / 20 + 2);
        Assert.Equal(Vector3.One, platter.Transform.LocalScale);
        Assert.Equal(1, Plays(music));
        Assert.True(PlayingOnly(music));

        World.RunFrames(3 * Second);
        Assert.Same(shelf, record.Transform.Parent);
        Assert.Equal(home.X, record.Transform.LocalPosition.X, 2);
        Assert.Equal(Vector3.One, record.Transform.LocalScale);
        // The way back to the shelf must not be logged as another change.
        Assert.Equal(1, LogCount(Changed));
    }

    [Fact]
    public void The_playing_record_put_on_again_changes_nothing_and_put_on_a_stopped_player_starts_it_without_a_log()
    {
        var green = Record("recordGreen");
        PutOn(green, settle: 2 * Second);
        Assert.Equal(0, LogCount(Changed));
        Assert.Equal(1, Plays(nameof(SoundType.HeiJiaoChangPian4))); // not restarted
        Assert.True(Player.isOpen);

        TapArm();
        // A third of a second lets the arm finish its swing from -30 to 0.
        World.RunFrames(Second / 3);
        Assert.False(Player.isOpen);
        Assert.Equal(0f, AngleZ(Arm), 1);
        Assert.Equal(0f, Player.skeleton!.TimeScale);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.HeiJiaoChangPian4)));

        // The same record again, but on a stopped player: it starts arm, turning and music, and as
        // the platter's record stays the same, nothing is logged.
        PutOn(green, settle: Second / 3);
        Assert.True(Player.isOpen);
        Assert.Equal(-30f, AngleZ(Arm), 1);
        Assert.Equal(1f, Player.skeleton.TimeScale);
        Assert.True(PlayingOnly(nameof(SoundType.HeiJiaoChangPian4)));
        Assert.Equal(0, LogCount(Changed));
    }

    [Fact]
    public void The_tone_arm_stops_and_starts_the_current_record()
    {
        PutOn(Record("recordBlue"), settle: 2 * Second);
        TapArm();
        // The music must be silent a few frames after the tap, well before the arm has swung back.
        Assert.False(Recorder.IsPlaying(nameof(SoundType.HeiJiaoChangPian2)));
        World.RunFrames(Second / 3);
        Assert.Equal(0f, AngleZ(Arm), 1);

        TapArm();
        World.RunFrames(Second / 3);
        Assert.Equal(-30f, AngleZ(Arm), 1);
        Assert.True(PlayingOnly(nameof(SoundType.HeiJiaoChangPian2)));
        // Stopping leaves the record on the platter, so the second tap takes up blue again and not
        // the green one from the start.
        Assert.Equal("Blue", Player.changpian!.Sprite!.Name);
    }

    [Fact]
    public void A_playing_record_plays_again_when_the_party_room_is_entered_again_and_a_stop_leaves_others_sounds_alone()
    {
        PutOn(Record("recordPurple"), settle: 2 * Second);
        Enter(SceneNameType.KidsRoom);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.HeiJiaoChangPian3)));
        Enter(SceneNameType.PartyRoom);
        // Purple is neither the starting record nor put on again here, so the room must have kept
        // it while the child was away.
        Assert.True(PlayingOnly(nameof(SoundType.HeiJiaoChangPian3)));

        // A switch silences the music; its freed source then plays someone else's loop, which the arm leaves alone.
        AudioManager.Instance.StopAllSound();
        World.RunFrames(5);
        // The player still holds the handle of its silenced music, whose source can now be given
        // to another sound.
        var freed = Player.theItem.Item;
        SoundHandle other = default;
        for (int i = 0; i < 64 && !ReferenceEquals(other.Item, freed); i++) other = AudioManager.Instance.PlaySound(SoundType.OpenFire, true);
        // The loop above ends when the source is shared or after 64 tries; this makes sure it was
        // shared, as the last check needs.
        Assert.Same(freed, other.Item);
        LookAt(0f);
        TapArm();
        // The arm still closes the player normally, even though its old source now plays another
        // sound.
        Assert.False(Player.isOpen);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
    }
}
