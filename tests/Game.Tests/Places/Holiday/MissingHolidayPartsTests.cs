/*
 * Builds one prop kind per theory row on an object that has a collider, sprite, drag mover and
 * button but lacks the part named in the row. The prop is then tapped, dragged and tapped again,
 * and the captured log is the evidence: one warning for the part and no errors.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Cabin and ski props whose template lacks a part: one log line naming object and part; tapped and dragged, they stay harmless.</summary>
public class MissingHolidayPartsTests() : HolidayPropScene(SceneNameType.Pool)
{
    /// <summary>
    /// Pairs a prop type with the part its warning must quote. A new row needs its own arm in the
    /// switch below, because an unmatched name falls through to LuzhangGuai.
    /// </summary>
    public static TheoryData<string, string> Props() => new()
    {
        { nameof(AngeOpenAndClose), "goldPosVessel" },
        { nameof(PoolOpenCloseDoor), "openCol" },
        { nameof(DoubleDoorRestrict), "leftBtn" },
        { nameof(ZhuziOpenAndClose), "waterSk" },
        { nameof(SaozhuToys), "sk" },
        { nameof(BookToys), "openGo" },
        { nameof(GuoToys), "steamGo" },
        { nameof(CuantianhouNew), "btn" },
        { nameof(GiftBox), "btn" },
        { nameof(PoolCup), "waterGo" },
        { nameof(LuzhangGuai), "btn" },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_without_its_part_logs_it_once_and_taps_and_drags_do_nothing_harmful(string kind, string part)
    {
        var go = Child(Place.Transform, "broken" + kind, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        go.AddComponent<MyCollButton>();
        Behaviour prop = kind switch
        {
            nameof(AngeOpenAndClose) => go.AddComponent<AngeOpenAndClose>(),
            nameof(PoolOpenCloseDoor) => go.AddComponent<PoolOpenCloseDoor>(),
            nameof(DoubleDoorRestrict) => go.AddComponent<DoubleDoorRestrict>(),
            nameof(ZhuziOpenAndClose) => go.AddComponent<ZhuziOpenAndClose>(),
            nameof(SaozhuToys) => go.AddComponent<SaozhuToys>(),
            nameof(BookToys) => go.AddComponent<BookToys>(),
            nameof(GuoToys) => go.AddComponent<GuoToys>(),
            nameof(CuantianhouNew) => go.AddComponent<CuantianhouNew>(),
            nameof(GiftBox) => go.AddComponent<GiftBox>(),
            nameof(PoolCup) => go.AddComponent<PoolCup>(),
            _ => go.AddComponent<LuzhangGuai>(),
        };
        // Props that are Goods get canMove set, so the drag is tried with movement allowed.
        if (prop is Goods goods) goods.canMove = true;
        Run(3);
        TapAt(Vector3.Zero);
        DragAndDrop(new(0, 0), new(1, 1), settle: 70);
        // Taps where the drag ended, in case the prop followed the finger there.
        TapAt(new Vector3(1, 1, 0));

        // Both names are matched with their quotes, for example "brokenGiftBox" and "btn", so a
        // longer name containing the part does not count.
        var lines = World.Platform.Log.Capture.Entries
            .Where(e => e.Level == LogLevel.Warning && e.Text.Contains("\"broken" + kind + "\"") && e.Text.Contains("\"" + part + "\"")).ToList();
        // A count of exactly one catches a missing warning as well as one repeated by the later
        // taps; on failure the whole log is printed.
        Assert.True(lines.Count == 1, string.Join("\n", World.Platform.Log.Capture.Entries.Select(e => e.Text)));
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Level == LogLevel.Error);
    }
}
