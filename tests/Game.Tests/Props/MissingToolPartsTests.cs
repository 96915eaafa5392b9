/*
 * Checks that tools built without a required part report it and survive being handled. Each theory
 * row names a tool kind and the part expected in the log; the test builds that tool bare, lets it
 * start, drags it once and then reads the captured log. The part names must match the quoted names
 * in the warnings, and a new kind needs both a row and a case in the switch.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Tools whose template lacks a part they need: one log line naming object and part; pressed, they stay idle.</summary>
public class MissingToolPartsTests : PropScene
{
    /// <summary>
    /// ColorKettle has two rows because it lacks two parts, and each must be named in a warning.
    /// </summary>
    public static TheoryData<string, string> Tools() => new()
    {
        { nameof(ColorKettle), "WaterColl" },
        { nameof(ColorKettle), "Waterdrops" },
        { nameof(Topple), "HitColl" },
        { nameof(WaterMechine), "water" },
        { nameof(Toy_CustomOriginPoint), "originPoint" },
        { nameof(FishMove), "fishMoveRange" },
        { nameof(ZhaZhiJiTool), "inVessel" },
        { nameof(FireplaceTool), "fireVessel" },
        { nameof(ToiletPaper), "toCreate_Obj" },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void A_tool_without_its_part_logs_it_and_a_press_does_nothing_harmful(string kind, string part)
    {
        var go = Obj("broken" + kind, 0, 0);
        go.AddComponent<DragMoveCam>();
        switch (kind)
        {
            case nameof(ColorKettle):
                go.AddComponent<Toys>().canMove = true;
                go.AddComponent<ColorKettle>();
                break;
            case nameof(Topple):
                go.AddComponent<Toys>().canMove = true;
                go.AddComponent<Topple>();
                break;
            case nameof(WaterMechine):
                go.AddComponent<Vessel>();
                go.AddComponent<WaterMechine>();
                break;
            case nameof(Toy_CustomOriginPoint):
                go.AddComponent<Toy_CustomOriginPoint>().canMove = true;
                break;
            case nameof(FishMove):
                go.AddComponent<FishMove>().canMove = true;
                break;
            case nameof(ZhaZhiJiTool):
                go.AddComponent<ZhaZhiJiTool>();
                break;
            case nameof(FireplaceTool):
                go.AddComponent<FireplaceTool>();
                break;
            case nameof(ToiletPaper):
                go.AddComponent<ToiletPaper>();
                break;
        }
        Run(3);
        DragAndDrop(new(0, 0), new(1, 1), settle: 70);
        // Matching the quoted object name and the quoted part keeps warnings about other things
        // from passing the test. On failure the whole log is shown.
        var lines = World.Platform.Log.Capture.Entries
            .Where(e => e.Level == LogLevel.Warning && e.Text.Contains("\"broken" + kind + "\"") && e.Text.Contains("\"" + part + "\"")).ToList();
        Assert.True(lines.Count >= 1, string.Join("\n", World.Platform.Log.Capture.Entries.Select(e => e.Text)));
        // Looks at every entry, not just those of this tool, so an error raised anywhere during
        // the start or the drag fails the test.
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Error);
    }
}
