/*
 * Taps animated props in a simulated scene and checks which animation plays, when a tap is ignored
 * and which sounds, events and effects follow. Small builders attach an armature or skeleton whose
 * clips have known lengths, set the prop's fields and run two frames before handing it over. A
 * test then taps, runs enough frames for a clip to end and reads the lock, the current animation
 * and the captured log or sounds. Sixty frames make a second, so a 1 s clip needs about 60.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

public class AnimPropTests : PropScene
{
    private static string Event(string name) => MyFlurry.EventPrefix + name;

    /// <summary>
    /// The index returned by one call is fed into the next. In order, three names from 0 give 1 and
    /// 2, then wrap to 0. At random over two names, leaving out the current one allows a single
    /// choice, so 1, 0, 1, 0 is certain; with one name, 0 has to repeat.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0, new[] { 1, 2, 0, 1 })]
    [InlineData(1, true, 0, new[] { 0, 0, 0 })]
    [InlineData(1, false, 0, new[] { 0, 0, 0 })]
    [InlineData(2, false, 0, new[] { 1, 0, 1, 0, 1, 0 })]
    public void The_next_animation_in_order_wraps_and_at_random_never_repeats(int count, bool inOrder, int start, int[] expected)
    {
        var seen = new List<int>();
        int index = start;
        foreach (var _ in expected) seen.Add(index = AnimSelection.Next(count, index, inOrder));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void At_random_over_three_names_every_other_name_comes_and_never_the_same_twice()
    {
        int index = 0;
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            int next = AnimSelection.Next(3, index, false);
            Assert.NotEqual(index, next);
            seen.Add(next);
            index = next;
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Builds a crab with an endless idle (play times 0) and three one-shot clips, the longest 1 s.
    /// The test of the tap order expects the prop to find the idle by itself as startAnimName,
    /// since it is not set here.
    /// </summary>
    private (PlayAnimRandomReturn_Click Prop, ArmatureComponent Armature) ReturnProp()
    {
        var go = Obj("crab", 0, 0);
        var armature = PropAnimData.Armature(go, ("idle", 2f, 0), ("a", 1f, 1), ("b", 0.5f, 1), ("c", 0.5f, 1));
        var prop = go.AddComponent<PlayAnimRandomReturn_Click>();
        prop.animNames = ["a", "b", "c"];
        prop.soundType = [SoundType.ClickPhoto];
        prop.delayAudio = 0.3f;
        Run(2);
        return (prop, armature);
    }

    /// <summary>
    /// The first tap plays b and not a, because the index starts at 0 and moves on before playing;
    /// the fourth tap has wrapped round to b again.
    /// </summary>
    [Fact]
    public void A_returning_prop_plays_in_order_stays_locked_until_its_animation_completes_and_returns_to_its_idle()
    {
        var (prop, armature) = ReturnProp();
        Assert.Equal("idle", prop.startAnimName);
        var played = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Tap(prop, after: 2);
            played.Add(armature.LastAnimationName!);
            Assert.False(prop.canClick);
            Tap(prop, after: 2); // locked: nothing new
            Assert.Equal(played[^1], armature.LastAnimationName);
            // Together with the frames after the two taps this outlasts a, the longest clip, so
            // the prop is unlocked whichever clip was played.
            Run(60);
            Assert.True(prop.canClick);
            Assert.Equal("idle", armature.LastAnimationName);
            Assert.Equal(0, armature.LastAnimationState!.PlayTimes);
        }
        Assert.Equal(["b", "c", "a", "b"], played);
    }

    [Fact]
    public void The_returning_prop_sound_comes_its_delay_after_the_tap()
    {
        var (prop, _) = ReturnProp();
        Tap(prop, after: 0);
        Run(2);
        // The clock is read two frames after the tap, and the 0.3 s delay is bracketed from there:
        // silence at 0.28 s, one play at 0.32 s. The margin of 0.02 s is a little more than one
        // frame.
        double t0 = Now;
        RunUntil(t0 + 0.28);
        Assert.Equal(0, PlayCount("ClickPhoto"));
        RunUntil(t0 + 0.32);
        Assert.Equal(1, PlayCount("ClickPhoto"));
    }

    [Fact]
    public void A_returning_prop_with_an_unknown_name_stays_tappable()
    {
        var (prop, _) = ReturnProp();
        // The lock opens when an animation completes, so taking it for a name the armature lacks
        // would leave the prop locked for good.
        prop.animNames = ["missing"];
        Tap(prop);
        Assert.True(prop.canClick);
    }

    [Fact]
    public void The_never_locked_prop_fades_in_a_new_animation_on_every_tap()
    {
        var go = Obj("fish", 0, 0);
        var armature = PropAnimData.Armature(go, ("idle", 2f, 0), ("a", 1f, 1), ("b", 1f, 1));
        var prop = go.AddComponent<PlayAnimRandom_Click>();
        prop.animNames = ["a", "b"];
        // With two names, a random pick that leaves out the current one can only alternate, so the
        // expected b, a, b, a is exact.
        prop.isPlayInOrder = false;
        int raised = 0;
        prop.onTargetAnimPlay.AddListener(() => raised++);
        Run(2);
        Assert.NotNull(go.GetComponent<MyCollButton>());
        var played = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Tap(prop);
            played.Add(armature.LastAnimationName!);
        }
        Assert.Equal(["b", "a", "b", "a"], played);
        Assert.Equal(4, raised);
    }

    /// <summary>
    /// Builds a tap prop with huan as its loop and dian as its tap clip; withTap false leaves dian
    /// out. The effect hangs under the place and not under the prop, so switching the prop off does
    /// not hide it by itself.
    /// </summary>
    private (AnimaClickButton Prop, SkeletonComponent Skeleton, GameObject Effect) ClickProp(string name, bool withTap = true)
    {
        var go = Obj(name, 0, 0);
        var skeleton = withTap
            ? PropAnimData.Skeleton(go, ("huan", 2f), ("dian", 1f))
            : PropAnimData.Skeleton(go, ("huan", 2f));
        var eff = Child(Place.Transform, "notes", 0, 1);
        eff.SetActive(false);
        var prop = go.AddComponent<AnimaClickButton>();
        prop.animaSkeleton = skeleton;
        prop.sound = SoundType.ClickEggShowJingLing;
        prop.effWithMusic = eff;
        Run(2);
        return (prop, skeleton, eff);
    }

    [Fact]
    public void A_tap_prop_plays_its_sound_and_effect_locks_until_its_tap_animation_ends_then_loops_its_idle()
    {
        var (prop, skeleton, eff) = ClickProp("octopus");
        Tap(prop);
        Assert.Equal(1, PlayCount("ClickEggShowJingLing"));
        Assert.Equal("dian", skeleton.CurrentAnimationName);
        Assert.False(prop.canClick);
        Assert.True(eff.ActiveSelf);
        prop.GameObject.SetActive(false); // the effect still goes away
        Tap(prop, after: 2);
        Assert.Equal(1, PlayCount("ClickEggShowJingLing"));
        prop.GameObject.SetActive(true);
        Run(60);
        Assert.True(prop.canClick);
        Assert.Equal("huan", skeleton.CurrentAnimationName);
        Assert.True(skeleton.GetCurrent(0)!.Loop);
        // Three more seconds pass before the effect is checked; it must be gone although the prop
        // was inactive for part of its time.
        Run(180);
        Assert.False(eff.ActiveSelf);
        Assert.Equal(0, PlayCount("click1"));
    }

    /// <summary>
    /// Two taps give two sounds but one log line. No clip can end here to open a lock, so none may
    /// be taken.
    /// </summary>
    [Fact]
    public void A_tap_prop_without_its_tap_animation_logs_once_and_stays_tappable()
    {
        var (prop, _, _) = ClickProp("odd", withTap: false);
        Tap(prop);
        Tap(prop);
        Assert.True(prop.canClick);
        Assert.Equal(2, PlayCount("ClickEggShowJingLing"));
        Assert.Equal(1, LogCount("AnimaClickButton on \"odd\": \"animation dian\" is missing; that part is left out."));
    }

    /// <summary>
    /// Place, object name and expected event, or null for none. A name counts only in its own
    /// place: zhangyu01 has an event in Sea but not in Wonderland, and tuzi01 the other way round.
    /// </summary>
    public static TheoryData<SceneNameType, string, string?> TapEventRows() => new()
    {
        { SceneNameType.Sea, "zhangyu01", "海底世界八爪鱼的点击次数" },
        { SceneNameType.Sea, "shuicaobokai01", "海底世界墙壁的洞穴里的物品的点击次数" },
        { SceneNameType.Sea, "jijuxieAnim01", "海底世界寄居蟹的点击次数" },
        { SceneNameType.Sea, "shuqin01", "海底世界竖琴舞台竖琴的点击次数" },
        { SceneNameType.Sea, "haima01", "海底世界紫色的鱼的点击次数" },
        { SceneNameType.Wonderland, "pukeshibing01", "仙境漫游扑克牌守卫的点击次数" },
        { SceneNameType.Wonderland, "tuzi01", "仙境漫游小兔子的点击次数" },
        { SceneNameType.Wonderland, "zhangyu01", null },
        { SceneNameType.Sea, "tuzi01", null },
        { SceneNameType.Sea, "starfish01", null },
    };

    [Theory]
    [MemberData(nameof(TapEventRows))]
    public void Tap_events_go_by_place_and_name(SceneNameType place, string name, string? expected)
    {
        Assert.Equal(expected, AnimaClickButton.TapEventOf(place, name));
        MyGlobal.Instance.ActiveScene_Enum = place;
        var (prop, _, _) = ClickProp(name);
        Tap(prop);
        // The log is filtered by the whole set of tap events and not just by the expected one, so
        // a wrong or additional event would show up in the comparison.
        var all = AnimaClickButton.TapEvents.Select(r => Event(r.Event)).ToHashSet();
        var logged = World.Platform.Log.Capture.Entries.Where(e => all.Contains(e.Text)).Select(e => e.Text).ToList();
        Assert.Equal(expected is null ? [] : [Event(expected)], logged);
    }

    [Fact]
    public void The_card_guard_gives_its_photo_only_while_it_is_not_gained()
    {
        ListenToPhotos();
        MyGlobal.Instance.ActiveScene_Enum = SceneNameType.Wonderland;
        var (guard, _, _) = ClickProp("pukeshibing01");
        var (rabbit, _, _) = ClickProp("tuzi01");
        // The rabbit goes first and must send no photo, which leaves 6-1-0 to the guard. The 70
        // frames after the guard's tap outlast its 1 s clip, so its second tap is not merely
        // swallowed by the lock.
        Tap(rabbit, after: 60);
        Tap(guard, after: 70);
        Assert.Equal(["6-1-0"], PhotoMessages);
        Tap(guard, after: 70);
        Assert.Single(PhotoMessages);
    }

    private (PlayAnimRandomTime Prop, ArmatureComponent Armature) RandomTime(bool randomPlay, int loops = -1)
    {
        var go = Obj("bird", 0, 0);
        var armature = PropAnimData.Armature(go, ("idle", 2f, 0), ("peck", 1f, 1), ("shake", 1f, 1));
        var prop = go.AddComponent<PlayAnimRandomTime>();
        prop.animNames = ["peck", "shake"];
        prop.randomPlay = randomPlay;
        prop.loopsTimes = loops;
        prop.playSoundType = SoundType.ClickPhoto;
        Run(2);
        return (prop, armature);
    }

    [Fact]
    public void A_random_prop_ignores_a_tap_while_its_animation_plays_and_returns_to_its_idle()
    {
        var (prop, armature) = RandomTime(randomPlay: false);
        int starts = 0, backs = 0;
        prop.onTargetAnimPlay.AddListener(() => starts++);
        prop.onAnimBackPlay.AddListener(() => backs++);
        Tap(prop);
        string first = armature.LastAnimationName!;
        Assert.Contains(first, prop.animNames);
        Tap(prop);
        Run(3);
        Assert.Equal(1, starts);
        Assert.Equal(1, PlayCount("ClickPhoto"));
        Run(80);
        Assert.Equal(1, backs);
        Assert.Equal("idle", armature.LastAnimationName);
        Tap(prop);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void After_a_named_play_the_idle_returns_so_random_plays_go_on()
    {
        var (prop, armature) = RandomTime(randomPlay: false);
        int backs = 0;
        prop.onAnimBackPlay.AddListener(() => backs++);
        // A play by name also ends in the endless idle but raises no onAnimBackPlay, unlike a play
        // started by a tap. The tap at the end shows that no busy state is left behind to swallow
        // random plays.
        prop.PlayDBAmin("shake");
        Run(80);
        Assert.Equal("idle", armature.LastAnimationName);
        Assert.Equal(0, armature.LastAnimationState!.PlayTimes);
        Assert.Equal(0, backs);
        Tap(prop);
        Assert.NotEqual("idle", armature.LastAnimationName);
    }

    [Fact]
    public void Random_plays_by_themselves_come_at_most_loop_times_each_after_four_to_seven_seconds()
    {
        // Read before the prop is built, so the times include the two frames, about 0.033 s, that
        // RandomTime runs; the 0.05 s tolerance covers them.
        double t0 = Now;
        var (prop, _) = RandomTime(randomPlay: true, loops: 3);
        var times = new List<double>();
        prop.onTargetAnimPlay.AddListener(() => times.Add(Now));
        RunUntil(t0 + 40);
        Assert.InRange(times.Count, 1, 3);
        double last = t0;
        foreach (var t in times)
        {
            // The lower bound is one shortest wait of 4 s; the upper leaves room for three longest
            // waits, 21 s. The first play is held to a single wait after the loop.
            Assert.InRange(t - last, 4 - 0.05, 7 * 3 + 0.05);
            last = t;
        }
        Assert.InRange(times[0] - t0, 4 - 0.05, 7 + 0.05);
    }

    [Fact]
    public void A_forwards_and_backwards_prop_plays_forwards_once_for_two_quick_taps_and_reports_each_direction()
    {
        var go = Obj("box", 0, 0);
        go.AddComponent<TouchItem>();
        var armature = PropAnimData.Armature(go, ("idle", 2f, 0), ("open", 0.5f, 1));
        var prop = go.AddComponent<PlayDBAnimFB>();
        prop.animName = "open";
        var finished = new List<bool>();
        prop.onAnimFinished.AddListener(finished.Add);
        Run(2);
        // The open clip lasts 0.5 s, or 30 frames, so the second tap lands in mid-play and must
        // not reverse it: the time scale stays 1. The finished event carries false for forwards
        // and true for backwards, and 40 frames are enough for either.
        Tap(prop, after: 2);
        Tap(prop, after: 2);
        Assert.Equal(1f, armature.LastAnimationState!.TimeScale);
        Run(40);
        Assert.Equal([false], finished);
        Tap(prop, after: 2);
        Assert.Equal(-1f, armature.LastAnimationState!.TimeScale);
        Run(40);
        Assert.Equal([false, true], finished);
    }

    [Fact]
    public void Switching_objects_go_on_where_they_stopped_after_a_disable()
    {
        var go = Child(Place.Transform, "screen", 0, 0);
        go.SetActive(false);
        var objs = Enumerable.Range(0, 3).Select(i => Child(go.Transform, "pic" + i, 0, 0)).ToList();
        var sw = go.AddComponent<SwitchObjTime>();
        sw.objs = objs;
        go.SetActive(true);
        Run(1);
        Assert.True(objs[0].ActiveSelf && !objs[1].ActiveSelf);
        Run(31);
        Assert.True(objs[1].ActiveSelf && !objs[0].ActiveSelf);
        go.SetActive(false);
        Run(120);
        go.SetActive(true);
        // Enabling moves on to picture 2 at once. The index has survived the disable; a fresh
        // start would show picture 0.
        Run(1);
        Assert.True(objs[2].ActiveSelf);
        Assert.False(objs[1].ActiveSelf);
    }

    [Fact]
    public void The_eye_takes_its_open_look_once_and_blinks_shut_for_a_fifth_of_a_second()
    {
        var go = Obj("cat", 0, 0);
        var sr = go.GetComponent<SpriteRenderer>()!;
        var open = Sprite.FromTexture(new Texture2D(4, 4), "open");
        var shut = Sprite.FromTexture(new Texture2D(4, 4), "shut");
        sr.Sprite = open;
        var eye = go.AddComponent<EyeBlink>();
        eye.eye_SR = sr;
        eye.closeEye_Spr = shut;
        // The component was added to an active object before its fields were set; switching off
        // and on enables it again with the fields filled.
        go.SetActive(false);
        go.SetActive(true);
        var closedFrames = new List<long>();
        for (int i = 0; i < 60 * 20; i++)
        {
            Run(1);
            if (sr.Sprite == shut) closedFrames.Add(World.Time.FrameCount);
        }
        Assert.Same(open, eye.openEye_Spr);
        Assert.NotEmpty(closedFrames);
        // Counts blinks as stretches of consecutive frame numbers: 10, 11, 12, 40, 41 hold one
        // jump, so 1 + 1 = 2 blinks. The average length must lie near 0.2 s at 60 frames a second,
        // which is 12 frames.
        var runs = closedFrames.Zip(closedFrames.Skip(1)).Count(p => p.Second != p.First + 1) + 1;
        Assert.InRange(closedFrames.Count / (double)runs, 11, 14); // each blink about 0.2 s
    }

    [Fact]
    public void A_slot_display_and_a_bone_follower()
    {
        var go = Obj("clock", 0, 0);
        var data = new ArmatureData("clock").AddAnimation("idle", 1f, 0).AddSlot("face", ["a", "b", "c"]);
        data.AddBone("hand", new Vector2(1, 2));
        var armature = go.AddComponent<ArmatureComponent>();
        armature.Data = data;
        var display = go.AddComponent<SetDBDisplayIndex>();
        display.slotName = "face";
        display.displayIndex = 2;
        var rider = Child(Place.Transform, "rider", 1.5f, 2);
        var fit = rider.AddComponent<FitDBBonePos>();
        fit.UAC = armature;
        fit.boneName = "hand";
        Run(2);
        Assert.Equal(2, armature.GetSlotDisplayIndex("face"));
        // The rider started 0.5 to the right of the bone at x 1. Moving the clock by 3 takes the
        // bone to 4 and the rider to 4.5; snapping onto the bone would give 4.
        go.Transform.Position = new Vector3(3, 0, 0);
        Run(1);
        Assert.Equal(4.5f, rider.Transform.Position.X, 3);
        Assert.Equal(2f, rider.Transform.Position.Y, 3);
    }
}
