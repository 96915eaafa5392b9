using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>Everything a child touches in the shipped dark-magic room can be reached and does not lie on something else.</summary>
public class RoomLayoutContentTests : ShippedContent
{
    /// <summary>The room's floor and ceiling as the camera shows them, and the heads-up buttons' height at the top corners.</summary>
    private const float DrawerTop = -3.7f, HeadsUpBottom = 5.4f - 1.3f;

    private readonly GameObject _room;

    public RoomLayoutContentTests() => _room = Template(SceneNameType.DarkMagicRoom);

    /// <summary>The props standing on their own in the room, each one thing a child grabs or taps.</summary>
    private static readonly string[] FreeStanding =
    [
        "CandleFlame1", "Ore_silver", "Ore_gold", "Ore_cyan", "Ore_purple", "ShelfA", "ShelfB", "CatShelf",
        "OreDollShelf/ShelfLever", "DmTarotDeck", "DmTarot/Candle1", "DmTarot/Candle2", "DmTarot/Candle3",
        "DmOrrery", "DmBed", "DmCat", "DmCatBall", "DmRuneReel", "DmCatReel", "DmToyCrystal", "DmToyBroom",
        "DmMaskHook1", "DmMaskHook2", "DmMaskHook3",
    ];

    private Rect BoxOf(Transform tf)
    {
        var box = tf.GameObject.GetComponent<BoxCollider2D>();
        Assert.True(box is not null, $"{tf.Name} has no collider");
        var b = box!.Bounds;
        return new Rect(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y);
    }

    private IEnumerable<(string Name, Rect Box)> Boxes(IEnumerable<string> paths) =>
        paths.Select(p => (p, BoxOf(_room.Transform.Find(p) ?? throw new Xunit.Sdk.XunitException($"the room has no {p}"))));

    [Fact]
    public void Every_touchable_part_lies_inside_the_room_above_the_drawer_strip_and_below_the_heads_up_buttons()
    {
        float left = _room.Transform.Find("Left")!.Position.X, right = _room.Transform.Find("Right")!.Position.X;
        foreach (var box in _room.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
        {
            if (box.GameObject.Name is "GroundLine" or "BackDoor") continue; // the place frame's own
            var b = box.Bounds;
            string name = box.GameObject.Name;
            Assert.True(b.Min.X >= left && b.Max.X <= right, $"{name} reaches out of the room ({b.Min.X:0.##}..{b.Max.X:0.##})");
            Assert.True(b.Min.Y >= DrawerTop, $"{name} reaches into the drawer strip ({b.Min.Y:0.##})");
            if (box.GameObject.GetComponentInParent<DM_OreDollShelf>() is null) // the key shelf slides up out of sight on purpose
                Assert.True(b.Max.Y <= HeadsUpBottom, $"{name} reaches under the heads-up buttons ({b.Max.Y:0.##})");
        }
    }

    [Fact]
    public void The_free_standing_props_and_the_widest_tarot_layout_do_not_overlap_one_another()
    {
        var slots = _room.Transform.Find("DmTarot/Layout3")!;
        var all = Boxes(FreeStanding).Concat(Boxes(Enumerable.Range(0, slots.ChildCount).Select(i => "DmTarot/Layout3/" + slots.GetChild(i).Name))).ToList();
        var overlaps = from a in all.Select((x, i) => (x, i))
                       from b in all.Select((x, i) => (x, i))
                       where a.i < b.i && a.x.Box.Overlaps(b.x.Box)
                       select $"{a.x.Name} / {b.x.Name}";
        Assert.Empty(overlaps);
    }
}
