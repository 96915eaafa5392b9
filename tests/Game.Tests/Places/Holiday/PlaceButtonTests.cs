/*
 * Taps the real buttons that lead from one holiday place to another and checks the place entered,
 * the stack of places left behind and the analytics event. The base class starts in the cabin, and
 * the theory rows supply start, button, target and expected event. The log is marked just before
 * the tap so that earlier entries do not count.
 */
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The buttons that jump between the hot-spring cabin, the ski resort and the beach.</summary>
public class PlaceButtonTests() : HolidayWorld(SceneNameType.Pool)
{
    /// <summary>
    /// A null event means that the tap must log no click event at all.
    /// </summary>
    public static TheoryData<SceneNameType, string, SceneNameType, string?> Buttons => new()
    {
        { SceneNameType.Pool, "ToSnowBtn", SceneNameType.Snow, "温泉小屋点击切换场景的的次数" },
        { SceneNameType.Pool, "ToBeachBtn", SceneNameType.Beach, null },
        { SceneNameType.Snow, "ToPoolBtn", SceneNameType.Pool, "滑雪场点击跳转温泉小屋的次数" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_tap_enters_the_target_pushes_the_place_left_and_logs_its_event(SceneNameType from, string button, SceneNameType to, string? evt)
    {
        if (from != SceneNameType.Pool) Enter(from);
        // The depth is taken after any Enter above, so the expected growth of one belongs to the
        // tap alone.
        int depth = Switcher.sceneNameLayer.Count;
        var btn = Get<ChangeSceneBtn>(button);
        LookAt(btn.Transform.Position.X);
        long mark = World.Platform.Log.LineCount;
        Tap(btn.Transform.Position);
        FinishSwitch();

        Assert.Equal(to, Global.ActiveScene_Enum);
        Assert.Equal(depth + 1, Switcher.sceneNameLayer.Count);
        Assert.Equal(from, Switcher.sceneNameLayer.Peek());
        // Keeps analytics entries newer than the mark that contain the word for a click, so other
        // events logged during the switch do not disturb the comparison.
        var logged = LogLines.Where(e => e.Order > mark && e.Text.StartsWith(MyFlurry.EventPrefix, StringComparison.Ordinal)
            && e.Text.Contains("点击", StringComparison.Ordinal)).Select(e => e.Text[MyFlurry.EventPrefix.Length..]).ToList();
        Assert.Equal(evt is null ? [] : [evt], logged);
    }
}
