/*
 * Checks how the language setting chooses between the English and Chinese versions of objects,
 * skeleton animations and armature pictures. SetHintLanguage reads the setting once when it
 * starts, switches two parallel lists and shows the skeleton with the matching animation.
 * SetLanguage_DB changes a slot's picture a short time after its start. Tests fill the public
 * fields before the first step, because that step runs the start.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

public sealed class LanguageTests
{
    private readonly World _world = new();
    private readonly SkeletonGraphic _skeleton;

    public LanguageTests()
    {
        var go = new GameObject("words");
        // Inactive until the switch shows it, so the start animation can still be changed before
        // it plays.
        go.SetActive(false);
        _skeleton = go.AddComponent<SkeletonGraphic>();
        _skeleton.Data = new SkeletonData("words").AddAnimation("ying", 1).AddAnimation("zhong", 1).AddAnimation("idle", 1);
        // Neither language uses idle, so finding it later means that the switch left the skeleton
        // alone.
        _skeleton.InitialAnimation = "idle";
    }

    private static GameObject[] Objects(string prefix, int n, bool active) =>
        [.. Enumerable.Range(0, n).Select(i =>
        {
            var o = new GameObject(prefix + i);
            o.SetActive(active);
            return o;
        })];

    /// <summary>
    /// Must be followed by a step; until then the lists are only assigned and no object has
    /// changed.
    /// </summary>
    private SetHintLanguage Switch(GameObject[] en, GameObject[] zh)
    {
        var s = new GameObject("lang").AddComponent<SetHintLanguage>();
        (s.englishs, s.chineses, s.skeleton) = (en, zh, _skeleton);
        return s;
    }

    [Theory]
    [InlineData(false, "ying")]
    [InlineData(true, "zhong")]
    public void The_language_picks_the_versions_and_the_skeleton_start_once_at_start(bool chinese, string animation)
    {
        HintLanguage.Iszh = chinese;
        var (en, zh) = (Objects("en", 3, active: !chinese), Objects("zh", 3, active: chinese));
        // Start from the wrong way round so every object has to change.
        foreach (var o in en) o.SetActive(chinese);
        foreach (var o in zh) o.SetActive(!chinese);
        Switch(en, zh);
        _world.Step();

        Assert.All(en, o => Assert.Equal(!chinese, o.ActiveSelf));
        Assert.All(zh, o => Assert.Equal(chinese, o.ActiveSelf));
        Assert.True(_skeleton.GameObject.ActiveSelf);
        Assert.Equal(animation, _skeleton.CurrentAnimationName);

        // The setting is not watched, so a change after the start leaves the objects and the
        // animation as they are.
        HintLanguage.Iszh = !chinese; // too late for a started switch
        _world.RunFrames(3);
        Assert.All(en, o => Assert.Equal(!chinese, o.ActiveSelf));
        Assert.Equal(animation, _skeleton.CurrentAnimationName);
    }

    [Fact]
    public void The_shipped_game_shows_english()
    {
        // The theory above writes this setting, so the check holds only while its value does not
        // carry over between tests.
        Assert.False(HintLanguage.Iszh);
    }

    [Fact]
    public void Lists_of_different_lengths_log_once_and_change_nothing()
    {
        var (en, zh) = (Objects("en", 2, active: false), Objects("zh", 3, active: true));
        Switch(en, zh);
        _world.RunFrames(3);

        // Two against three cannot be paired, so the switch logs one error over the three frames
        // and skips the skeleton as well as the lists.
        Assert.Single(_world.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Error && e.Text == "中英文个数不一样");
        Assert.All(en, o => Assert.False(o.ActiveSelf));
        Assert.All(zh, o => Assert.True(o.ActiveSelf));
        Assert.False(_skeleton.GameObject.ActiveSelf);
        Assert.Equal("idle", _skeleton.InitialAnimation);
    }

    [Fact]
    public void The_armature_slot_shows_the_english_picture_a_fifth_of_a_second_after_start()
    {
        var go = new GameObject("sign");
        var armature = go.AddComponent<ArmatureComponent>();
        armature.Data = new ArmatureData("sign").AddSlot("words", ["zh", "en"], displayIndex: 0);
        var set = go.AddComponent<SetLanguage_DB>();
        (set.slotName, set.index_CH, set.index_EN) = ("words", 0, 1);

        _world.Step(0.05); // starts here
        _world.Step(0.125);
        // 0.125 s after the start is short of the 0.2 s delay, so the Chinese picture at index 0
        // still shows; the next 0.075 s completes it.
        Assert.Equal(0, armature.GetSlotDisplayIndex("words"));
        _world.Step(0.075);
        Assert.Equal(1, armature.GetSlotDisplayIndex("words"));
        Assert.Equal("en", armature.GetSlot("words")!.DisplayName);
    }
}
