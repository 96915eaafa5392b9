/*
 * Checks the rune circle of the shipped dark-magic room as content, without playing it. The
 * constructor takes the room template and the circle component in it, and the tests read both
 * without changing them. One test runs the circle's own parser over the rune table and matches the
 * runes to the objects, one pairs the points with their candles, and one searches the collectables
 * table for the items the candles admit.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The shipped rune circle: its table names its objects, one candle per point, and only flames light candles.</summary>
public class RuneCircleContentTests : ShippedContent
{
    /// <summary>
    /// Kept in ascending enum order, because the admitted items are sorted before they are compared
    /// with this array.
    /// </summary>
    private static readonly LToolsEnum[] Flames = [LToolsEnum.CandleFlame1, LToolsEnum.CandleFlame2, LToolsEnum.CandleFlame3];

    private readonly GameObject _place;
    private readonly DM_MagicCircle _circle;

    public RuneCircleContentTests()
    {
        _place = Template(SceneNameType.DarkMagicRoom);
        _circle = _place.Transform.Find("RuneCircle")!.GameObject.GetComponent<DM_MagicCircle>()!;
    }

    [Fact]
    public void Every_rune_parses_and_names_one_object_the_circle_can_make()
    {
        var logged = new List<string>();
        // The parser gets the number of points along with the text and reports rows it skips
        // through the callback, so an empty list means that no row was dropped.
        var runes = DM_MagicCircle.ReadMagicCircleData(_circle.pointData!.Text, _circle.mcPoints.Count, logged.Add);
        Assert.Empty(logged);
        Assert.Equal(["Pumpkin", "Bat", "MaskCharm"], runes.Select(r => r.circleName));
        // These are edges, not points: a triangle has three sides, while the pentagon and the
        // five-pointed star have five each.
        Assert.Equal([3, 5, 5], runes.Select(r => r.indexPoints.Count));
        Assert.All(runes, r => Assert.Single(_circle.stuffObjs, o => o!.Name == r.circleName));
        Assert.All(_circle.stuffObjs, o => Assert.False(o!.ActiveSelf));
        Assert.All(new[] { "Pumpkin", "Bat" }, n => Assert.NotNull(_circle.stuffObjs.Single(o => o!.Name == n)!.GetComponent<Toys>()));
        Assert.Equal(LToolsEnum.MaskCharm, _circle.stuffObjs.Single(o => o!.Name == "MaskCharm")!.GetComponent<ToyCollectInScene>()!.lToolsEnum);
    }

    [Fact]
    public void Each_point_has_its_own_candle_with_a_unique_id_and_the_pieces_the_circle_looks_up()
    {
        Assert.Equal(5, _circle.mcPoints.Count);
        Assert.Equal(_circle.mcPoints.Count, _circle.tbVessels.Count);
        for (int i = 0; i < 5; i++)
        {
            var candle = _circle.tbVessels[i]!;
            // Compared to three decimals in X and Y; depth is left out, so a candle may lie in
            // front of or behind its point.
            Assert.Equal(candle.Transform.Position.X, _circle.mcPoints[i]!.Transform.Position.X, 3);
            Assert.Equal(candle.Transform.Position.Y, _circle.mcPoints[i]!.Transform.Position.Y, 3);
            // Points 0 and 3 carry the candle type that is lit without a flame, which leaves 1, 2
            // and 4 for the child.
            Assert.Equal(i is 0 or 3, candle is DM_CandleLToVessel0);
        }
        Assert.Equal(5, _circle.tbVessels.Select(c => c!.id).Distinct().Count());
        // Listed in point order: point 1 has id 11, point 2 has 12 and point 4 has 14. Saves are
        // keyed by these ids, so changing one cuts a saved flame off from its candle.
        Assert.Equal([11, 12, 14], _circle.tbVessels.Where(c => c is not DM_CandleLToVessel0).Select(c => c!.id));
        Assert.NotNull(_circle.Transform.Find(DM_MagicCircle.LineParName));
        var effect = _circle.createStuffEffect!;
        Assert.All(new[] { DM_MagicCircle.YellowStarName, DM_MagicCircle.GatheringName }, n => Assert.NotNull(effect.Transform.Find(n)));
        Assert.NotNull(_circle.failObj!.GetComponent<DM_FailAnim>());
        Assert.NotNull(_circle.textAnim!.text1);
        Assert.NotNull(_circle.textAnim.text2);
        Assert.NotNull(_circle.createStuffVessel);
        Assert.Equal(5f, _circle.countDownTime);
    }

    [Fact]
    public void Only_the_flames_are_admitted_by_the_candles()
    {
        var text = _resources.Load<TextAsset>("Collectables/LToolsTable")!.Text;
        var table = LtoolGlobal.ReadTable(text, [], _world.Log);
        // An item without hit titles gives null here, and the comparison with true counts it as
        // not admitted.
        var admitted = table.Where(kv => kv.Value.hitTitles?.Contains(_MyTitleEnum.RuneCandle) == true).Select(kv => kv.Key);
        Assert.Equal(Flames, admitted.Order());
        Assert.All(_circle.tbVessels, c => Assert.Equal(_MyTitleEnum.RuneCandle, c!.Mytitle));
        // Flame 1 lies on the floor of the room; the other two are found elsewhere.
        Assert.Contains(_place.GetComponentsInChildren<ToyCollectInScene>(true), t => t.lToolsEnum == LToolsEnum.CandleFlame1);
    }
}
