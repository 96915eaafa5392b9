/*
 * Checks props that make music: speakers with one to three tracks, a radio, a guitar, a stage
 * instrument and a record player, together with a rocking chair. The speaker tests tap props and
 * compare the messages sent, the prop's own state and the sounds recorded. The guitar and the
 * instrument are driven by invoking their container events directly, without a drag. A recurring
 * rule is that a prop may stop only the sound it started, even when the audio source behind it has
 * since been given to another sound.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Places.Holiday.Wonderland;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props;

public class MusicPropTests : PropScene
{
    private readonly List<string> _messages = [];

    public MusicPropTests()
    {
        // Keeps each message as its numeric key and its value, in order of arrival, with a
        // component shown by its object name. In the expectations below, 13 is the control of the
        // place music, and 14 carries the speaker that asks the others to close.
        foreach (var id in new[] { MessageConst.MUISC_MACH_CHANGE, MessageConst.BGM_CONTROL, MessageConst.YINXIANG_CLOSE_OTHER })
            MessageCenter.AddMsgListener(id, kv => _messages.Add($"{kv.Key} {(kv.Values1 is Component c ? c.Name : kv.Values1)}"));
    }

    /// <summary>
    /// Takes up to three tracks and ignores further ones. Without a track the speaker gets
    /// ShuiLongTou, which is why tests that pass none look for that clip.
    /// </summary>
    private YinXiangTool Speaker(string name, float x, params SoundType[] tracks)
    {
        var go = Obj(name, x, 0);
        var s = go.AddComponent<YinXiangTool>();
        s.musicType = tracks.Length > 0 ? tracks[0] : SoundType.ShuiLongTou;
        if (tracks.Length > 1) s.musicType2 = tracks[1];
        if (tracks.Length > 2) s.musicType3 = tracks[2];
        Run(2);
        return s;
    }

    private int Stops(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Stop);

    [Fact]
    public void A_second_speaker_silences_the_first_and_the_place_music_follows()
    {
        var a = Speaker("speakerA", -3, SoundType.ShuiLongTou);
        var b = Speaker("speakerB", 3, SoundType.YouKeLiLiMusic);
        Tap(a);
        Assert.True(a.isOpen);
        Assert.True(a.sourceItem.StillPlays);
        // Switching on announces the machine, tells other speakers to close, and then turns the
        // place music off.
        Assert.Equal(["11 True", "14 speakerA", "13 False"], _messages);
        _messages.Clear();
        Tap(b);
        Assert.False(a.isOpen);
        Assert.True(a.sourceItem.IsEmpty);
        Assert.Equal(1, Stops("ShuiLongTou"));
        // The order matters. Speaker A closes on hearing message 14 and gives the place music back
        // with 13 True; B's own 13 False comes after it, so the music ends up off while B plays.
        Assert.Equal(["11 True", "14 speakerB", "13 True", "13 False"], _messages);
    }

    [Fact]
    public void Three_tracks_then_silence_with_messages_only_on_switching()
    {
        var s = Speaker("jukebox", 0, SoundType.ShuiLongTou, SoundType.YouKeLiLiMusic, SoundType.ClickPhoto);
        var heard = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Tap(s);
            // The name is read only while the speaker is open; a dash stands for silence, which
            // comes on the fourth tap.
            heard.Add(s.isOpen ? s.sourceItem.Name : "-");
        }
        Assert.Equal(["ShuiLongTou", "YouKeLiLiMusic", "ClickPhoto", "-"], heard);
        // The first three entries come from the first tap and the last from the fourth. The two
        // track changes between them send nothing.
        Assert.Equal(["11 True", "14 jukebox", "13 False", "13 True"], _messages);
    }

    [Fact]
    public void A_multi_track_speaker_told_by_another_falls_silent_instead_of_changing_track()
    {
        var a = Speaker("jukebox", -3, SoundType.ShuiLongTou, SoundType.YouKeLiLiMusic);
        var b = Speaker("radio", 3, SoundType.ClickPhoto);
        Tap(a);
        Tap(b);
        Assert.False(a.isOpen);
        // A tap on the playing jukebox would move it to its second track. Being told to close must
        // not take that path, so the second track has never been played.
        Assert.Equal(0, PlayCount("YouKeLiLiMusic"));
        Assert.True(b.isOpen);
    }

    [Fact]
    public void A_speaker_beside_the_place_music_sends_no_music_control()
    {
        var s = Speaker("speaker", 0);
        s.bgmCoexist = true;
        Tap(s);
        Tap(s);
        // Covers both switching on and switching off. The trailing space keeps the match to key 13
        // alone.
        Assert.DoesNotContain(_messages, m => m.StartsWith("13 "));
    }

    [Fact]
    public void A_speaker_shut_away_while_playing_stops_its_track_and_only_its_own()
    {
        var s = Speaker("speaker", 0);
        Tap(s);
        s.GameObject.SetActive(false);
        Assert.Equal(1, Stops("ShuiLongTou"));
        Assert.False(s.isOpen);
        s.GameObject.SetActive(true);
        // Being shown again does not resume the music; the speaker needs a new tap.
        Assert.False(s.isOpen);
        Tap(s);
        // Ends the sound behind the speaker's back, so that the speaker still holds an item whose
        // sound is over. Hiding it must then leave the newly played sound alone.
        var held = s.sourceItem;
        held.Item!.StopImmediately(); // the manager reuses the source for another sound
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);
        s.GameObject.SetActive(false);
        Assert.Equal(0, Stops("ClickPhoto"));
    }

    [Theory]
    [InlineData(true, false, true)]  // let go in a hand: starts 0.3 s later
    [InlineData(false, false, false)] // elsewhere: silent
    [InlineData(true, true, true)]   // already playing: not switched off
    public void A_hand_speaker_starts_when_let_go_in_a_hand(bool inHand, bool playing, bool expectPlaying)
    {
        var chara = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        Run(2);
        var s = Speaker("boombox", 4);
        s.inHandPlayMusic = true;
        if (playing) Tap(s);
        // The world position is kept, so the speaker stays at x = 4 although its parent is now the
        // hand at the kid. The drag therefore starts from the position read afterwards.
        if (inHand) s.Transform.SetParent(chara.Hand("RArm")!.Transform, true);
        var at = s.Transform.Position;
        Touches.Drag(Screen(at.X, at.Y), Screen(at.X + 0.5f, at.Y), 3); // a press that moves: no click
        Run(5);
        double released = Now;
        // Right after the release nothing has changed yet, in a hand or not. The result is read
        // 0.35 s after it, just past the 0.3 s delay.
        Assert.Equal(playing, s.isOpen);
        RunUntil(released + 0.35);
        Assert.Equal(expectPlaying, s.isOpen);
    }

    [Fact]
    public void A_radio_switches_its_loop_and_stops_only_its_own_track()
    {
        var r = Obj("radio", 0, 0).AddComponent<ShouYinJi_Toy>();
        Run(2);
        Tap(r);
        Assert.True(r.sourceItem.StillPlays);
        Tap(r);
        Assert.True(r.sourceItem.IsEmpty);
        // No track was set, so the clip stopped here is the one the radio has by default.
        Assert.Equal(1, Stops("ShuiLongTou"));
    }

    private (Guitar_Toy Guitar, FakeCharacter Kid) Guitar()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        var guitar = Item<Guitar_Toy>("guitar", 4, 0);
        Run(2);
        return (guitar, kid);
    }

    [Fact]
    public void A_guitar_plays_in_a_hand_and_stops_when_taken_out_unless_its_source_moved_on()
    {
        var (guitar, kid) = Guitar();
        var hand = kid.Hand("RArm")!;
        guitar.onInVessel.Invoke(hand);
        Run(3);
        Assert.True(guitar.sourceItem.StillPlays);
        Assert.Equal("YouKeLiLiMusic", guitar.sourceItem.Name);
        // Keeps the playing item, because taking the guitar out empties its field. Checking the
        // kept one shows that the sound itself ended and was not merely forgotten.
        var first = guitar.sourceItem;
        guitar.onOutVessel.Invoke(hand);
        Assert.True(guitar.sourceItem.IsEmpty);
        Assert.False(first.StillPlays);
        Run(3);
        Assert.Equal(1, Stops("YouKeLiLiMusic"));

        guitar.onInVessel.Invoke(hand);
        Run(3);
        // Same trick as with the speaker: the guitar's sound is ended from outside and another one
        // started, and taking the guitar out must not stop that one.
        guitar.sourceItem.Item!.StopImmediately();
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, true);
        guitar.onOutVessel.Invoke(hand);
        Run(3);
        Assert.Equal(0, Stops("ClickPhoto"));

        // A shelf is a container but no hand, so putting the guitar there starts nothing.
        var shelf = Make<Vessel>("shelf", 6, 0);
        guitar.onInVessel.Invoke(shelf);
        Assert.True(guitar.sourceItem.IsEmpty);
    }

    [Fact]
    public void A_guitar_made_from_a_template_never_goes_on_a_head()
    {
        var g = new GameObject("g").AddComponent<Guitar_Toy>();
        // Called directly on a bare object, so the check sees the default title list without any
        // frame or scene setup.
        g.ApplyAuthoringDefaults();
        Assert.DoesNotContain(_MyTitleEnum.characters_Tou, g.hitCharaTitles);
        Assert.Contains(_MyTitleEnum.characters_hand, g.hitCharaTitles);
    }

    /// <summary>
    /// The time is the angle to upright divided by 20: 7 / 20 = 0.35 s and 10 / 20 = 0.5 s. An
    /// angle of 353 is 7 degrees the other way, so it also takes 0.35 s and not 353 / 20.
    /// </summary>
    [Theory]
    [InlineData(7f, 0.35)]
    [InlineData(353f, 0.35)]
    [InlineData(10f, 0.5)]
    public void A_rocking_chair_returns_upright_at_a_twentieth_of_a_second_per_degree(float angle, double seconds)
    {
        var chair = Obj("rocker", 0, 0).AddComponent<YaoLanYiButton>();
        Run(2);
        Tap(chair, after: 0);
        Run(2);
        double t0 = Now;
        Assert.False(chair.canClick);
        RunUntil(t0 + 0.47); // the click came in the frame before t0
        // The first lean goes to -10 degrees, which the Euler angle shows as 350. At the same
        // speed that takes 0.5 s, and taps are refused until it is reached.
        Assert.InRange(chair.Transform.LocalEulerAngles.Z, 349.5f, 350.5f);
        Run(1);
        Assert.True(chair.canClick);
        float low = 0, high = 0;
        while (Now < t0 + 3.5)
        {
            Run(1);
            float z = chair.Transform.LocalEulerAngles.Z;
            // Maps 0 to 360 onto -180 to 180, so 350 becomes -10 and the two leans can be compared
            // as lowest and highest.
            float signed = z > 180 ? z - 360 : z;
            low = MathF.Min(low, signed);
            high = MathF.Max(high, signed);
        }
        Assert.InRange(low, -10.001f, -9.9f); // it keeps rocking between the two leans
        Assert.InRange(high, 9.9f, 10.001f);
        // Stops the rocking before the angle is set, since a running tween would overwrite it and
        // the return would not start from the angle under test.
        chair.Transform.KillTweens();
        chair.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        Tap(chair, after: 0);
        Run(2);
        double t1 = Now;
        Assert.False(chair.canClick);
        // Brackets the return time. For 7 degrees the chair must still be locked at 0.31 s and
        // free at 0.36 s.
        RunUntil(t1 + seconds - 0.04);
        Assert.False(chair.canClick);
        RunUntil(t1 + seconds + 0.01);
        Assert.True(chair.canClick);
        Assert.Equal(0f, chair.Transform.LocalEulerAngles.Z % 360f, 2);
    }
}

/// <summary>
/// Covers an instrument whose part is listed in the place's shared music only while a character
/// holds it there.
/// </summary>
public class StageInstrumentTests() : PropScene(SceneNameType.LivingRoom)
{
    /// <summary>
    /// Builds the music list on the place, a kid, and a drum at x = 4, out of any hand. The effect
    /// starts hidden, and the stage component gets its fields before the first frames run.
    /// </summary>
    private (Stage_DragPlaySound Stage, Goods Drum, FakeCharacter Kid, GameObject Effect, SceneMusicGlobal Music) Instrument()
    {
        var music = Place.AddComponent<SceneMusicGlobal>();
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        var drum = Item("drum", 4, 0);
        var eff = Child(drum.Transform, "notes", 4, 1);
        eff.SetActive(false);
        var stage = drum.GameObject.AddComponent<Stage_DragPlaySound>();
        stage.thisGoods = drum;
        stage.soundType = SoundType.YouKeLiLiMusic;
        stage.effect = eff;
        Run(2);
        return (stage, drum, kid, eff, music);
    }

    [Fact]
    public void Held_by_a_character_its_part_joins_the_music_leaves_with_the_place_and_comes_back_after_loading()
    {
        var (stage, drum, kid, eff, music) = Instrument();
        var hand = kid.Hand("RArm")!;
        // Parent and event are set separately, because invoking the event only runs its listeners
        // and moves nothing.
        drum.Transform.SetParent(hand.Transform, true);
        drum.onInVessel.Invoke(hand);
        Assert.Equal([SoundType.YouKeLiLiMusic], music.musicSounds);
        Assert.True(eff.ActiveSelf);
        stage.StartLoading();
        Assert.Empty(music.musicSounds);
        Assert.False(eff.ActiveSelf);
        // The instrument stays in the hand throughout loading, so the scene name alone decides:
        // Canteen leaves the list empty, while LivingRoom, the place of this test, puts the part
        // back.
        stage.CloseLoading(SceneNameType.Canteen); // another place: the drum is not there
        Assert.Empty(music.musicSounds);
        stage.CloseLoading(SceneNameType.LivingRoom);
        Assert.Equal([SoundType.YouKeLiLiMusic], music.musicSounds);
        drum.onOutVessel.Invoke(hand);
        Assert.Empty(music.musicSounds);
    }

    [Fact]
    public void Any_other_container_leaves_the_music_alone()
    {
        var (_, drum, _, eff, music) = Instrument();
        var shelf = Make<Vessel>("shelf", 6, 0);
        drum.onInVessel.Invoke(shelf);
        Assert.Empty(music.musicSounds);
        Assert.False(eff.ActiveSelf);
    }
}

public class RecordPlayerTests() : PropScene(SceneNameType.Wonderland)
{
    [Fact]
    public void The_record_player_starts_by_itself_a_fraction_after_enabling_and_reports_every_switch()
    {
        var changes = new List<object?>();
        MessageCenter.AddMsgListener(MessageConst.MUISC_MACH_CHANGE, kv => changes.Add(kv.Values1));
        var go = Obj("gramophone", 0, 0);
        // The object stays inactive until the default-open flag is set, so the first enabling
        // already sees it.
        go.SetActive(false);
        go.AddComponent<MusicMachine>();
        var s = go.AddComponent<YinXiangTool>();
        s.musicType = SoundType.PartyYinXiangMusic2;
        s.wonderlandDefaultOpen = true;
        go.SetActive(true);
        Run(15);
        // Brackets the delayed start: still silent after 15 frames, playing after 20.
        Assert.False(s.isOpen);
        Run(5);
        Assert.True(s.isOpen);
        // Switching on is reported twice and switching off once, so listeners must cope with a
        // repeated true.
        Assert.Equal([true, true], changes);
        Tap(s);
        Assert.False(s.isOpen);
        Assert.Equal([true, true, false], changes);
        Assert.Equal(1, LogCount(MyFlurry.EventPrefix + YinXiangTool.RecordPlayerEvent));
    }

    [Fact]
    public void A_random_first_track_is_drawn_from_its_list_on_every_switch_on()
    {
        var s = Obj("box", 0, 0).AddComponent<YinXiangTool>();
        s.isType1Random = true;
        s.soundRandomType1 = [SoundType.PartyYinXiangMusic1, SoundType.PartyYinXiangMusic2];
        Run(2);
        var heard = new HashSet<string>();
        // Each round switches on, which draws a track, and then off again. If both tracks are
        // equally likely, 20 draws miss one of them only about once in 500,000 runs.
        for (int i = 0; i < 20; i++)
        {
            Tap(s);
            heard.Add(s.sourceItem.Name);
            Tap(s);
        }
        // Sorted, because the order in which the tracks were first heard is random.
        Assert.Equal(["PartyYinXiangMusic1", "PartyYinXiangMusic2"], heard.OrderBy(n => n));
    }
}
