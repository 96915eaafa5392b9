/*
 * Checks the magic cauldron: how an item sinks, which effect each kind of item gets, when a potion
 * is brewed and how the potion leaves. Cauldron() builds a fresh pot with chosen parts and keeps
 * it in _pot, which Feed, Potions and several tests use, so it has to be called first. Items are
 * handed straight to InVessel, and the tests then run the world and look at pooled copies, which
 * they find by name prefix. The brewing rule rests on leftStuffCount, which is drawn at a brew and
 * counted down by ordinary items but not by collectables.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters.Drinks;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>
/// The cauldron on a hearth at y −1: its sink point (child 0), effect templates and three potions as inactive
/// children, fed with foods, toys, smoke toys and collectables.
/// </summary>
public class CauldronTests : DrinkScene
{
    /// <summary>
    /// Both positions enter the sinking time that the first test works out, so changing either
    /// changes the expected duration.
    /// </summary>
    private static readonly Vector3 LocalAtHearth = new(1f, 0.5f, 0f);
    private static readonly Vector3 SinkLocal = new(0f, -0.1f, 0f);
    private Ho_MagicPotVessel _pot = null!;

    private Ho_MagicPotVessel Cauldron(int potions = 3, bool withEffects = true, Action<Ho_MagicPotVessel>? setUp = null)
    {
        var hearth = Child(Place.Transform, "Hearth", 0f, -1f);
        var go = new GameObject("Cauldron", hearth.Transform);
        // Kept inactive while it is being built, so the pot does not go live before its colliders,
        // children and templates are there.
        go.SetActive(false);
        go.Transform.LocalPosition = LocalAtHearth;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1.2f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        // Has to be created before any other child, because the sink point is child 0.
        new GameObject("SinkPoint", go.Transform).Transform.LocalPosition = SinkLocal;
        var pot = go.AddComponent<Ho_MagicPotVessel>();
        pot.Mytitle = _MyTitleEnum.MagicPot;
        if (withEffects)
        {
            // The templates' names matter: tests look for live copies by these prefixes, and the
            // children "glow" and "stars" of the light are looked up by name.
            pot.glodGhostObj = Template(go.Transform, "Ghost");
            var light = Template(go.Transform, "Light");
            new GameObject("glow", light.Transform).AddComponent<SpriteRenderer>();
            new GameObject("stars", light.Transform).AddComponent<ParticleSystem>();
            pot.putLToAnimObj = light;
            var star = Template(go.Transform, "Stars");
            star.AddComponent<ParticleSystem>();
            pot.starEffect = star;
            pot.starSprs = [Sprite.FromTexture(new Texture2D(2, 2, name: "star1")), Sprite.FromTexture(new Texture2D(2, 2, name: "star2"))];
            var smoke = Template(go.Transform, "Smoke");
            // Two steam systems and one spark, all half-transparent white, so that a test can see
            // which are tinted and whether their alpha survives.
            foreach (var n in new[] { "steam1", "steam2", "spark" })
            {
                var ps = new GameObject(n, smoke.Transform).AddComponent<ParticleSystem>();
                var main = ps.Main;
                main.StartColor = new Color(1f, 1f, 1f, 0.5f);
            }
            pot.smokeEffect = smoke;
        }
        // Numbered names make the potions distinguishable, which the bag test needs; with 0
        // potions the list stays empty.
        for (int i = 0; i < potions; i++)
        {
            var potion = Template(go.Transform, "Potion" + i);
            potion.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.8f);
            potion.AddComponent<SpriteRenderer>();
            potion.AddComponent<FoodTitle>();
            potion.AddComponent<PretendPlay.Game.Characters.Food>().ApplyAuthoringDefaults();
            pot.bottleObjs.Add(potion);
        }
        // Runs before activation, so a test's own templates are in place when the pot wakes.
        setUp?.Invoke(pot);
        go.SetActive(true);
        Run(2);
        _pot = pot;
        return pot;
    }

    /// <summary>
    /// Switched off like a prefab, so searches for active objects find the copies and skip the
    /// template itself.
    /// </summary>
    private static GameObject Template(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        go.SetActive(false);
        return go;
    }

    private Toys Toy(string name) => Item<Toys>(name, -4f, 1f, titles: [_MyTitleEnum.MagicPot]);

    /// <summary>
    /// The name and the tool both come from the enum value, so the item is a collectable from the
    /// cauldron's point of view.
    /// </summary>
    private ToyCollect Collectable(LToolsEnum tool)
    {
        var toy = Item<ToyCollect>(tool.ToString(), -4f, 1f, titles: [_MyTitleEnum.MagicPot]);
        toy.lToolsEnum = tool;
        return toy;
    }

    /// <summary>Live potions (pooled copies) under the cauldron.</summary>
    private List<Goods> Potions() =>
        [.. Enumerable.Range(0, _pot.Transform.ChildCount).Select(i => _pot.Transform.GetChild(i))
            .Where(t => t.Name.StartsWith("Potion", StringComparison.Ordinal) && t.GameObject.ActiveSelf)
            .Select(t => t.GameObject.GetComponent<Goods>()!)];

    /// <summary>
    /// Puts the item in directly, with no drag and no call to CanInVessel here; that check has a
    /// test of its own.
    /// </summary>
    private void Feed(Goods item) => _pot.InVessel(item);

    [Fact]
    public void A_dropped_item_stops_being_touchable_and_sinks_to_the_sink_point_in_a_time_fixed_by_the_cauldron()
    {
        var pot = Cauldron();
        var toy = Toy("ball");
        Run(2);
        double fin = -1;
        // The listener notes the time at which sinking is reported; -1 means not yet, as the
        // game's time does not go below 0.
        pot.onChildAddedFin.AddListener(_ => fin = Now);
        double start = Now;
        Feed(toy);
        Assert.False(toy.canTouch);
        Assert.Same(pot.Transform, toy.Transform.Parent);

        // The distance runs from the pot's position on the hearth to the sink point's local
        // position, not from the item: (1, 0.5) to (0, -0.1) is about 1.166, times 0.1 gives about
        // 0.117 s. Where the item was dropped from makes no difference.
        float expected = 0.1f * Vector2.Distance(new Vector2(LocalAtHearth.X, LocalAtHearth.Y), new Vector2(SinkLocal.X, SinkLocal.Y));
        Assert.True(World.RunUntil(() => fin >= 0, 120));
        Assert.InRange(fin - start, expected - 0.02, expected + 0.02);
        Run(1);
        Assert.Single(Plays("confirm"));
        Assert.Equal(SinkLocal.X, toy.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_first_ordinary_item_brews_and_then_every_fourth_or_fifth_and_collectables_never_count()
    {
        // A fixed seed makes the draws repeatable, so the checks below that both gaps occur cannot
        // fail by chance.
        World.Platform.Random.Game.Reseed(7);
        Cauldron();
        var brewedAt = new List<int>();
        var counts = new List<int>();
        for (int i = 1; i <= 30; i++)
        {
            var item = MakeFood<PretendPlay.Game.Characters.Food>("food" + i, -4f, 1f);
            item.hitTitles = [_MyTitleEnum.MagicPot];
            Run(1);
            // Counted over the whole world just before feeding, because earlier potions may have
            // left the pot already; a rise within ten frames means that this item brewed.
            int live = AllPotionCopies();
            Feed(item);
            Run(10);
            if (AllPotionCopies() > live) brewedAt.Add(i);
            counts.Add(_pot.leftStuffCount);
            if (i == 3)
            {
                // A collectable between ordinary items changes nothing.
                int left = _pot.leftStuffCount;
                Feed(Collectable(LToolsEnum.MatFeather));
                Run(10);
                Assert.Equal(left, _pot.leftStuffCount);
            }
        }
        Assert.Equal(1, brewedAt[0]);
        var gaps = brewedAt.Zip(brewedAt.Skip(1), (a, b) => b - a).ToList();
        // The gap is the draw plus one. With a draw of 3 after item 1, items 2, 3 and 4 take the
        // count to 2, 1 and 0, and item 5 brews: a gap of 4.
        Assert.All(gaps, g => Assert.InRange(g, 4, 5));
        Assert.Contains(4, gaps);
        Assert.Contains(5, gaps);
        // The count after a brew is the draw, then it goes down by one an item until 0.
        for (int k = 0; k < brewedAt.Count - 1; k++)
        {
            // Item n has its count at index n - 1. The loop leaves out the last brew, whose
            // countdown may be cut off by the end of the 30 items.
            int draw = counts[brewedAt[k] - 1];
            Assert.InRange(draw, 3, 4);
            for (int j = 1; j <= draw; j++) Assert.Equal(draw - j, counts[brewedAt[k] - 1 + j]);
        }
    }

    /// <summary>
    /// Searches everywhere, unlike Potions, which sees only the pot's children; the inactive
    /// templates are filtered out.
    /// </summary>
    private int AllPotionCopies() => World.FindAllOfType<PretendPlay.Game.Characters.Food>()
        .Count(f => f.Name.StartsWith("Potion", StringComparison.Ordinal) && f.GameObject.ActiveSelf);

    [Theory]
    [InlineData(LToolsEnum.MatFeather)]
    [InlineData(LToolsEnum.BookChip1)] // any collectable offered is used up; the table keeps chips away
    public void A_collectable_is_used_for_good_at_put_in_goes_under_in_an_orange_light_with_stars_and_is_gone(LToolsEnum tool)
    {
        var pot = Cauldron();
        var gem = Collectable(tool);
        int unlocks = 0;
        pot.onUnlock += () => unlocks++;
        Run(2);
        Feed(gem);
        // Checked with no frame run since the feeding: the state is saved at put-in, so quitting
        // while the item sinks still leaves it used.
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(tool));
        Assert.Equal(1, unlocks);
        Assert.True(pot.this_Coll2D!.Enabled, "the cauldron is never used up");
        // Still the value from before any ordinary item, so the collectable neither drew a count
        // nor lowered one.
        Assert.Equal(-1, pot.leftStuffCount);

        // At 0.3 s the light is still showing; after 1.2 s more, 1.5 s in all, the item itself has
        // to be destroyed.
        World.RunFor(0.3);
        var light = LiveCopies("Light").Single();
        Assert.Equal(Ho_MagicPotVessel.CollectableLight.ToHex(), light.Transform.Find("glow")!.GameObject.GetComponent<SpriteRenderer>()!.Color.ToHex());
        Assert.True(light.Transform.Find("stars")!.GameObject.ActiveSelf);
        Assert.Empty(Potions());
        World.RunFor(1.2);
        Assert.False(EngineObject.Exists(gem));
    }

    /// <summary>
    /// Matches by prefix and by case, so "Stars" does not pick up the light's child "stars";
    /// requiring the whole hierarchy to be active drops the templates.
    /// </summary>
    private List<GameObject> LiveCopies(string name) =>
        World.FindAllOfType<Transform>().Where(t => t.Name.StartsWith(name, StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy).Select(t => t.GameObject).ToList();

    [Fact]
    public void Food_shows_the_gold_ghost_a_toy_stars_and_a_bright_light_without_stars_and_a_smoke_toy_tints_the_steam()
    {
        var pot = Cauldron();
        var food = MakeFood<PretendPlay.Game.Characters.Food>("bun", -4f, 1f);
        var toy = Toy("ball");
        var smokeToy = Item<Ho_ToysGuoPs>("wand", -4f, 1f, titles: [_MyTitleEnum.MagicPot]);
        smokeToy.lightColor = new Color(0.2f, 0.4f, 1f, 1f);
        Run(2);

        // The food goes first, while no other effect is alive, so the missing light can be put
        // down to the food.
        Feed(food);
        World.RunFor(0.3);
        Assert.Single(LiveCopies("Ghost"));
        Assert.Empty(LiveCopies("Light"));

        Feed(toy);
        World.RunFor(0.3);
        var stars = LiveCopies("Stars").Single().GetComponent<ParticleSystem>()!;
        Assert.Contains(stars.TextureSheet.GetSprite(0), pot.starSprs);
        var light = LiveCopies("Light").Single();
        Assert.False(light.Transform.Find("stars")!.GameObject.ActiveSelf);
        // The hue is ignored and only saturation and brightness are checked, so the toy's light
        // may have any hue but has to be strong and bright.
        Color.RgbToHsv(light.Transform.Find("glow")!.GameObject.GetComponent<SpriteRenderer>()!.Color, out _, out float s, out float v);
        Assert.Equal((0.89f, 1f), (MathF.Round(s, 2), MathF.Round(v, 2)));

        Feed(smokeToy);
        World.RunFor(0.3);
        var smoke = LiveCopies("Smoke").Single().Transform;
        foreach (var (child, tinted) in new[] { ("steam1", true), ("steam2", true), ("spark", false) })
        {
            // The toy's 0.2, 0.4 and 1 become 33, 66 and FF, while the alpha stays at the
            // template's 0.5, hex 80, although the toy's own alpha is 1. The spark keeps its
            // white.
            var c = smoke.Find(child)!.GameObject.GetComponent<ParticleSystem>()!.Main.StartColor.Color;
            Assert.Equal(tinted ? "#3366FF80" : "#FFFFFF80", c.ToHex());
        }
    }

    [Fact]
    public void An_item_without_the_cauldrons_title_is_taken_but_a_full_or_too_small_cauldron_refuses()
    {
        var pot = Cauldron();
        var stranger = Item<Toys>("stranger", -4f, 1f, titles: [_MyTitleEnum.rock]);
        Run(2);
        Assert.True(pot.CanInVessel(stranger));
        // One item of at most one makes the pot full. It refuses only while canOverride is off;
        // switching that on lets the same item in again.
        pot.canOverride = false;
        pot.maxCount = 1;
        pot.itemCount = 1;
        Assert.False(pot.CanInVessel(stranger));
        pot.canOverride = true;
        Assert.True(pot.CanInVessel(stranger));
        // Emptied first, so the refusal that follows can come only from the width limit and the
        // item's triple size.
        pot.itemCount = 0;
        pot.limitWidth = true;
        stranger.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        Run(1);
        Assert.False(pot.CanInVessel(stranger));
    }

    [Fact]
    public void A_potion_rises_is_untouchable_for_two_seconds_then_drops_out_and_the_bag_shows_each_before_a_repeat()
    {
        Cauldron();
        var names = new List<string>();
        for (int round = 0; round < 3; round++)
        {
            // Moves the last round's potion out of the pot, so that waiting for exactly one potion
            // means waiting for the new one.
            foreach (var p in Potions()) p.Transform.SetParent(Place.Transform, keepWorldPose: true);
            // At 0 the next ordinary item brews, so each round needs just one toy.
            _pot.leftStuffCount = 0;
            var item = Toy("toy" + round);
            Run(1);
            Feed(item);
            Assert.True(World.RunUntil(() => Potions().Count == 1, 60));
            var potion = Potions().Single();
            names.Add(potion.Name);
            double born = Now;
            // The potion starts below the pot's own position and is then lifted to PotionRiseY
            // within about a second; it stays untouchable for about another second at the top.
            Assert.Equal(_pot.Transform.Position.Y - Ho_MagicPotVessel.PotionStartDepth, potion.Transform.Position.Y, 2);
            Assert.False(potion.canTouch);
            World.RunFor(1.05);
            Assert.Equal(Ho_MagicPotVessel.PotionRiseY, potion.Transform.LocalPosition.Y, 2);
            Assert.False(potion.canTouch);
            World.RunUntil(() => potion.canTouch, 120);
            Assert.InRange(Now - born, 1.95, 2.1);
            World.RunFor(1.5);
            // The hearth is at y -1, so a lower position shows that the potion dropped past it and
            // was not held in the pot.
            Assert.True(potion.Transform.Position.Y < -1f, "it fell out below the hearth");
        }
        // Three templates in three rounds give three names only if none repeats before all have
        // been shown.
        Assert.Equal(3, names.Distinct().Count());
    }

    [Fact]
    public void Without_potions_nothing_brews_and_missing_effects_are_the_pools_line_and_the_item_still_goes_under()
    {
        var pot = Cauldron(potions: 0, withEffects: false);
        var toy = Toy("ball");
        var food = MakeFood<PretendPlay.Game.Characters.Food>("bun", -4f, 1f);
        Run(2);
        Feed(toy);
        Feed(food);
        float lowest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            Run(1);
            // The height is read only while the toy is still the pot's child, since its local
            // position would mean something else under another parent.
            if (ReferenceEquals(toy.Transform.Parent, pot.Transform)) lowest = MathF.Min(lowest, toy.Transform.LocalPosition.Y);
        }
        Assert.Equal(0, AllPotionCopies());
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("The pool was asked for", StringComparison.Ordinal));
        Assert.Equal(Ho_MagicPotVessel.GoUnderY, lowest, 2);
        // The first item draws 3 or 4 and the second takes one off, leaving 2 or 3, even though
        // there was no potion to brew.
        Assert.InRange(pot.leftStuffCount, 2, 3); // still counted: drawn at the first, one down at the second
    }

    [Fact]
    public void A_potion_template_without_an_item_is_logged_and_not_made_touchable()
    {
        // The only potion has a picture but no item component, so the single ordinary toy is sure
        // to pick it.
        Cauldron(potions: 0, setUp: p =>
        {
            var bare = Template(p.Transform, "PotionBare");
            bare.AddComponent<SpriteRenderer>();
            p.bottleObjs.Add(bare);
        });
        var toy = Toy("ball");
        Run(2);
        Feed(toy);
        // Runs past the 2 s at which a potion would become touchable, as the missing item matters
        // at that point; the line may appear only once.
        World.RunFor(2.5);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("the potion \"PotionBare\" has no item"));
    }

    [Fact]
    public void A_smoke_toys_sparkle_is_off_while_it_is_rebuilt_after_the_cauldron_and_on_again_when_back()
    {
        Cauldron();
        var wand = Item<Ho_ToysGuoPs>("wand", -4f, 1f, titles: [_MyTitleEnum.MagicPot, _MyTitleEnum.ground]);
        // Lets the toy come back after it has gone under, which the wait below depends on.
        wand.canRebuild = true;
        var sparkle = new GameObject("sparkle", wand.Transform).AddComponent<ParticleSystem>();
        Run(2);
        Assert.Same(sparkle, wand.ChildPS);
        Feed(wand);
        bool seenOff = false;
        // The condition is tested again and again: it first remembers that the sparkle was seen
        // off, and ends only when it is on again with the wand touchable. A sparkle that was never
        // switched off would run into the limit and fail.
        Assert.True(World.RunUntil(() =>
        {
            seenOff |= !sparkle.GameObject.ActiveSelf;
            return seenOff && sparkle.GameObject.ActiveSelf && wand.canTouch;
        }, 600), "the wand never came back with its sparkle");
        Assert.True(seenOff);
    }
}
