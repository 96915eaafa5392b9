/*
 * Drives the gold counter through the global message centre and checks its text, its saved value
 * and the text that flies up on a spend. The constructor builds the counter by hand under a canvas
 * and steps the world once, so each test begins with a started counter at 10 gold. GOLD_CHANGE
 * messages carry a signed amount, and the place-loaded event controls the icon. Saved gold is read
 * from the platform store's JSON, apart from the in-memory data.
 */
using System.Numerics;
using System.Text.Json;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Hud;

public class GoldUITests : HudWorld
{
    private static readonly Vector3 FlyStart = new(3, 4.2f, 0);

    private readonly Gold_UI _gold;
    private readonly Text _goldTxt;
    private readonly Text _flyTxt;
    private readonly Button _addBtn;

    public GoldUITests()
    {
        // Set before the counter exists, because the counter takes its starting amount from here.
        SaveReadInfo.Instance.DataInfo.goldNum = 10;
        var canvas = new GameObject("HeadsUp");
        canvas.AddComponent<Canvas>();
        var root = new GameObject("Gold", canvas.Transform);
        _gold = root.AddComponent<Gold_UI>();
        _goldTxt = new GameObject("goldTxt", root.Transform).AddComponent<Text>();
        _gold.goldTxt = _goldTxt;
        _gold.goldIcon = new GameObject("goldIcon", root.Transform);
        var add = new GameObject("AddBtn", root.Transform);
        add.AddComponent<Image>();
        _addBtn = add.AddComponent<Button>();
        _gold.AddBtn = _addBtn;
        var fly = new GameObject("flyText", root.Transform);
        _flyTxt = fly.AddComponent<Text>();
        // The position must be in place before the step below, since the counter records it at
        // start as the origin of later flights.
        fly.Transform.Position = FlyStart;
        fly.SetActive(false);
        _gold.flyTextGo = fly;
        World.Step();
    }

    private int StoredGold()
    {
        // Parses the stored text itself, so a change made only in memory does not pass as saved.
        using var doc = JsonDocument.Parse(World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        return doc.RootElement.GetProperty(nameof(MyDataInfo.goldNum)).GetInt32();
    }

    private void Run(double seconds)
    {
        // Rounding guards the step count against an inexact quotient: 0.75 s gives 15 steps of
        // 0.05 s, where truncating 14.999 would give 14.
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++) World.Step(0.05);
    }

    [Fact]
    public void A_spend_shows_saves_and_flies_up_from_the_recorded_start_and_stays_there()
    {
        Assert.Equal("10", _goldTxt.Value);
        // Moving the text after start does not move where spends fly from.
        _gold.flyTextGo!.Transform.Position = new Vector3(-5, -5, 0);

        MessageCenter.Send(MessageConst.GOLD_CHANGE, -3);

        Assert.Equal(7, _gold.curGold);
        Assert.Equal("7", _goldTxt.Value);
        Assert.Equal(7, StoredGold());
        Assert.True(_gold.flyTextGo.ActiveSelf);
        Assert.Equal("-3", _flyTxt.Value);
        Assert.True(Vector3.Distance(FlyStart, _gold.flyTextGo.Transform.Position) < 1e-3f);
        Run(0.75);
        float mid = _gold.flyTextGo.Transform.Position.Y;
        // Halfway through, the height must lie strictly between the start at 4.2 and the end at 6,
        // which rules out a jump to either.
        Assert.InRange(mid, FlyStart.Y + 0.01f, 5.99f);
        Run(0.75);
        Assert.Equal(6f, _gold.flyTextGo.Transform.Position.Y, 4);
        Assert.Equal(FlyStart.X, _gold.flyTextGo.Transform.Position.X, 3);
        // Three more seconds show that the text neither returns to its start nor hides after
        // landing.
        Run(3);
        Assert.Equal(6f, _gold.flyTextGo.Transform.Position.Y, 4);
        Assert.True(_gold.flyTextGo.ActiveSelf);

        // A marker value: a gain of 3 must bring the count from 7 to 10 without writing to the
        // flying text or moving it.
        _flyTxt.Value = "untouched";
        MessageCenter.Send(MessageConst.GOLD_CHANGE, 3);
        Assert.Equal("10", _goldTxt.Value);
        Assert.Equal(10, StoredGold());
        Assert.Equal("untouched", _flyTxt.Value);
        Assert.Equal(6f, _gold.flyTextGo.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_add_button_sets_999_and_destroying_the_counter_saves_its_count()
    {
        _addBtn.Click();
        Assert.Equal("999", _goldTxt.Value);
        Assert.Equal(999, StoredGold());

        // Changes the field without a message, so nothing but the counter's destruction can bring
        // 41 into the store.
        _gold.curGold = 41;
        EngineObject.Destroy(_gold.GameObject);
        World.Step();
        Assert.Equal(41, StoredGold());
        Assert.Equal(41, SaveReadInfo.Instance.DataInfo.goldNum);
    }

    [Fact]
    public void A_disabled_counter_hears_nothing_and_listens_again_once_enabled()
    {
        _gold.Enabled = false;
        MessageCenter.Send(MessageConst.GOLD_CHANGE, -4);
        Assert.Equal(10, _gold.curGold);
        _gold.Enabled = true;
        // Enabling twice must not subscribe twice; a second listener would take 4 off again and
        // leave 2 instead of 6.
        _gold.Enabled = true;
        MessageCenter.Send(MessageConst.GOLD_CHANGE, -4);
        Assert.Equal(6, _gold.curGold); // listening once, not twice
    }

    [Theory]
    [InlineData("3")]
    [InlineData(2.5)]
    [InlineData(null)]
    [InlineData(5_000_000_000L)]
    public void A_change_that_is_not_a_whole_number_is_logged_and_changes_nothing(object? amount)
    {
        // The whole stored text is compared, so a refused amount must not alter any saved field.
        // The cases are a string, a fraction, null and a long beyond the int range.
        string before = World.Platform.Store.GetString(SaveReadInfo.Key, "");
        MessageCenter.Send(MessageConst.GOLD_CHANGE, amount);
        Assert.Equal(10, _gold.curGold);
        Assert.Equal("10", _goldTxt.Value);
        Assert.Equal(before, World.Platform.Store.GetString(SaveReadInfo.Key, ""));
        Assert.False(_gold.flyTextGo!.ActiveSelf);
        Assert.Single(LogLines, e => e.Level == LogLevel.Error && e.Text.StartsWith("GOLD_CHANGE needs a whole number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_icon_shows_exactly_in_the_holiday_places_and_never_without_Global()
    {
        var shown = new List<int>();
        // First pass without a Global object: the icon must stay hidden for all values from 2 to
        // 17, which leaves the list empty for the second pass.
        for (int v = 2; v <= 17; v++)
        {
            MyEvent.Instance._LoadSceneDone((SceneNameType)v);
            if (_gold.goldIcon!.ActiveSelf) shown.Add(v);
        }
        Assert.Empty(shown);

        var global = new GameObject("Global");
        for (int v = 2; v <= 17; v++)
        {
            MyEvent.Instance._LoadSceneDone((SceneNameType)v);
            if (_gold.goldIcon!.ActiveSelf) shown.Add(v);
        }
        // The same values with Global present: 10 to 16 show the icon, while 9 and 17 on either
        // side do not.
        Assert.Equal([10, 11, 12, 13, 14, 15, 16], shown);

        EngineObject.Destroy(global);
        World.Step();
        // Called directly, without the event, to show that ShowBtn itself hides the icon once
        // Global is gone.
        _gold.ShowBtn(SceneNameType.Beach);
        Assert.False(_gold.goldIcon!.ActiveSelf);
    }
}
