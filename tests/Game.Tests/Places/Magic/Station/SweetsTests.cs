/*
 * Builds the sweet props by hand in a bare station, so that their lists, timings and landing areas
 * can be set per case. Sweet makes hidden templates, MakeDispenser wires them to a tray, and
 * Inside reads back what landed there. Props built here stay inactive until their fields are
 * filled, then a few frames run before the first touch. The fall time is checked as a plain
 * calculation, without a scene object.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The candy dispenser, the hopping container and the sweet source, each in a bare station.</summary>
public class SweetsTests() : HolidayPropScene(SceneNameType.MagicStation)
{
    /// <summary>
    /// The template stays inactive, which lets the tests tell it from the active copies handed out
    /// under a similar name.
    /// </summary>
    private GameObject Sweet(string name)
    {
        var go = Child(Place.Transform, name, -6f, 3f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        go.AddComponent<SpriteRenderer>();
        var toy = go.AddComponent<Toys>();
        toy.ApplyAuthoringDefaults();
        return go;
    }

    /// <summary>
    /// The dispenser is switched on after its list, start point and tray are set, so it starts up
    /// fully wired. Calling this with no names gives an empty list, which the test without sweets
    /// uses.
    /// </summary>
    private (St_CreateCandy Dispenser, Vessel Tray) MakeDispenser(params string[] sweets)
    {
        var tray = Container("Tray", _MyTitleEnum.rock, 0f, -1f, 3f, 1f);
        var go = Child(Place.Transform, "Dispenser", 0f, 2f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var d = go.AddComponent<St_CreateCandy>();
        d.clickPlaySound = false;
        d.candys_Obj = [.. sweets.Select(Sweet)];
        d.startPoint = Child(go.Transform, "Out", 0f, 1f).Transform;
        d.tarVessel = tray;
        go.SetActive(true);
        Run(2);
        return (d, tray);
    }

    private static List<string> Inside(Vessel v) =>
        [.. v.GameObject.GetComponentsInChildren<Goods>().Select(g => g.Name)];

    /// <summary>
    /// With three sweets the four taps take indexes 1, 2, 0, 1. With a single sweet the step wraps
    /// back to index 0, so Red comes out both times.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Red", "Green", "Blue" }, new[] { "Green", "Blue", "Red", "Green" })]
    [InlineData(new[] { "Red" }, new[] { "Red", "Red" })]
    public void Each_tap_puts_the_next_sweet_into_the_tray_starting_with_the_second(string[] sweets, string[] handedOut)
    {
        var (d, tray) = MakeDispenser(sweets);
        foreach (var _ in handedOut) TapAt(d.Transform.Position, settle: 30);
        var names = Inside(tray);
        Assert.Equal(handedOut.Length, names.Count);
        // Maps the name of each sweet in the tray to the expected name it begins with, so a suffix
        // on a copy does not matter while the order still does.
        Assert.Equal(handedOut, names.Select(n => handedOut.First(n.StartsWith)));
    }

    [Fact]
    public void A_dispenser_without_sweets_hands_out_nothing()
    {
        var (d, tray) = MakeDispenser();
        TapAt(d.Transform.Position);
        Assert.Empty(Inside(tray));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("candys_Obj"));
    }

    /// <summary>
    /// Going 5 or 10 sideways gives the same 0.15 seconds, which shows the cap. A height of 4 gives
    /// 0.3, so the cap does not hold back the height part.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 0.3f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 0f, 0.15f)]
    [InlineData(10f, 0f, 0.15f)]
    [InlineData(1f, 1f, 0.15f)]
    public void The_fall_to_the_resting_point_takes_the_longer_of_height_and_capped_sideways_time(float dx, float dy, float seconds)
    {
        Assert.Equal(seconds, St_DropCandyVessel.FallTime(new Vector3(dx, dy, 0f), Vector3.Zero), 4);
    }

    [Fact]
    public void A_sweet_put_into_the_hop_container_falls_hops_into_its_area_and_lands_below_draggable()
    {
        // The table stands at x 6, the middle of the landing area from 5 to 7, so a sweet that
        // drops from there has something to land on.
        var table = Container("Table", _MyTitleEnum.rock, 6f, -2f, 4f, 0.5f);
        var hop = Make<St_DropCandyVessel>("Hop", 0f, -1f, 2f, 1f);
        hop.Mytitle = _MyTitleEnum.rock;
        hop.ldPoint = Child(hop.Transform, "LD", 5f, -1.5f).Transform;
        hop.ruPoint = Child(hop.Transform, "RU", 7f, -1f).Transform;
        Run(2);
        Assert.Equal(PretendPlay.Engine.Tweening.Ease.Unset, hop.putInEase);
        var sweet = Item<Toys>("sweet", 0f, 1f, 0.5f, null, _MyTitleEnum.rock);
        sweet.ApplyAuthoringDefaults();
        Run(2);
        // Put in directly rather than by a drag. The sweet is locked at once, is over the landing
        // area after 0.6 seconds, and can be touched again when it has settled on the table, which
        // is its parent instead of the hop container.
        hop.InVessel(sweet);
        Assert.False(sweet.canTouch);
        Wait(0.6);
        Assert.InRange(sweet.Transform.Position.X, 5f, 7f);
        Wait(1);
        Assert.True(sweet.canTouch);
        Assert.Same(table.Transform, sweet.Transform.Parent);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_sweet_pulled_out_of_the_source_shows_one_of_its_pictures(int pictures)
    {
        var sprites = Enumerable.Range(0, pictures).Select(i => Sprite.FromTexture(new Texture2D(20, 20), $"sweet{i}")).ToList();
        var own = Sprite.FromTexture(new Texture2D(20, 20), "own");
        var template = Sweet("Sweet");
        // This picture is not in the list, so a copy that shows a listed one must have been
        // changed. With an empty list the copy has to keep it.
        template.GetComponent<SpriteRenderer>()!.Sprite = own;
        var go = Child(Place.Transform, "Source", 0f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var source = go.AddComponent<St_DragToCreat>();
        source.ApplyAuthoringDefaults();
        source.toCreate_Obj = template;
        source.sprs = sprites;
        go.SetActive(true);
        Run(2);
        DragAndDrop(Vector2.Zero, new Vector2(3f, 1f));
        // The template's name matches as well; being inactive is what keeps it out of Single.
        var copy = World.FindAllOfType<Toys>().Single(t => t.GameObject.ActiveSelf && t.Name.StartsWith("Sweet"));
        var shown = copy.GetComponent<SpriteRenderer>()!.Sprite;
        if (pictures == 0) Assert.Same(own, shown);
        else Assert.Contains(shown, sprites);
    }
}
