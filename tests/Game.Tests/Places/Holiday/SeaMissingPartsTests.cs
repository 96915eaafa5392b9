/*
 * Builds undersea props in code on bare objects, so that a part the prop expects is absent, and
 * reads the log to see how it copes. Props() pairs a component type with one part it must report,
 * and the test runs once per pair. A run attaches the component, lets it start, taps it, puts the
 * harp in if it is a vessel, waits, taps again and then searches the collected log lines. It
 * passes when a warning names both object and part and no line has the error level.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sea;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Undersea props whose template lacks a part: a log line naming object and part; tapped, fed and filled, they stay harmless.</summary>
public class SeaMissingPartsTests : HolidayPlayWorld
{
    public SeaMissingPartsTests() : base(SceneNameType.Sea)
    {
        LookAt(-24f);
    }

    public static TheoryData<string, string> Props() => new()
    {
        { nameof(SeaDiaoxiangVessel), "wutaiGroup" },
        { nameof(SeaDiaoxiangVessel), "guangquan" },
        { nameof(SeaHoleVessel), "fishBtn" },
        { nameof(SeaHoleVessel), "fishGo" },
        { nameof(ShuicaoAnim), "btn" },
        { nameof(ShuicaoAnim), "pangxie" },
        { nameof(WutaiEggVessel), "btn" },
        { nameof(Renyu), "renyuAnimGo feeding container" },
        { nameof(CharacterToFish), "mouth" },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_without_its_part_logs_it_and_taps_and_things_put_in_do_nothing_harmful(string kind, string part)
    {
        var at = new Vector3(-24f, 22f, 0f);
        // The kind goes into the object's name so that the log search at the end can tell this
        // object's warnings from those of the scene's own props.
        var go = new GameObject("broken" + kind);
        go.Transform.SetParent(Global.ActiveScene_Tf, false);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<MyCollButton>();
        // The last arm takes any kind not named above it, so a new entry in Props() without its
        // own arm would be tested as CharacterToFish.
        Behaviour prop = kind switch
        {
            nameof(SeaDiaoxiangVessel) => go.AddComponent<SeaDiaoxiangVessel>(),
            nameof(SeaHoleVessel) => go.AddComponent<SeaHoleVessel>(),
            nameof(ShuicaoAnim) => go.AddComponent<ShuicaoAnim>(),
            nameof(WutaiEggVessel) => go.AddComponent<WutaiEggVessel>(),
            nameof(Renyu) => go.AddComponent<Renyu>(),
            _ => go.AddComponent<CharacterToFish>(),
        };
        World.RunFrames(3);
        Tap(at);
        if (prop is Vessel vessel)
        {
            var harp = Get<WuTaiPosToys>("shuicaobokai01/shuqin");
            harp.OutVessel(true);
            vessel.InVessel(harp);
        }
        World.RunFor(6.0);
        Tap(at);
        World.RunFrames(3);

        var lines = LogLines.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("\"broken" + kind + "\"") && e.Text.Contains("\"" + part + "\"")).ToList();
        Assert.True(lines.Count >= 1, string.Join("\n", LogLines.Select(e => e.Text)));
        Assert.DoesNotContain(LogLines, e => e.Level == LogLevel.Error);
    }
}
