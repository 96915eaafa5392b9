/*
 * Tests the small undersea props in isolation: each test builds its prop under Place with the
 * helpers of the base class, runs a few frames so it can start, then taps it, fills it or lets
 * time pass. Movement is checked against PhysicsStepProbe, which sits on the same Place and counts
 * the physics steps the prop had. Pooled objects such as fish schools and flakes are looked up in
 * the GameObjectPool cache by their path. Saved flags are set before the prop is used, because
 * they decide what it gives out.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>Counts the physics steps, to compare per-step movement with.</summary>
public sealed class PhysicsStepProbe : Behaviour
{
    /// <summary>
    /// Tests read this before and after a wait and multiply the difference by the distance per
    /// step. The expected position then holds however many physics steps fell into the wait.
    /// </summary>
    public int Steps;

    protected override void OnPhysicsStep() => Steps++;
}

/// <summary>The undersea crab spot, shaker, whales, clownfish, urchin, stone plates, shell and submarine height, one at a time.</summary>
public class SeaSmallPropTests() : HolidayPropScene(SceneNameType.Sea)
{
    private MyDataInfo Data => SaveReadInfo.Instance.DataInfo;

    private PhysicsStepProbe Probe() => Place.AddComponent<PhysicsStepProbe>();

    /// <summary>
    /// Makes the crab spot with its hearts hidden, so that finding them active later proves the
    /// vessel switched them on.
    /// </summary>
    private JijuxieMatchVessel CrabSpot()
    {
        var spot = Make<JijuxieMatchVessel>("SeaJijuxiePos", 0, -2f, 1.4f, 0.8f);
        spot.Mytitle = _MyTitleEnum.SeaJijuxiePos;
        spot.loveAnim = Picture(spot.Transform, "love", active: false);
        return spot;
    }

    /// <summary>
    /// Counts a gold coin only while it and its parents are active, so one that has been put away
    /// does not count as given.
    /// </summary>
    private List<ItemFlyToUI> CoinsOut() =>
        World.FindAllOfType<ItemFlyToUI>().Where(c => c.type == ItemFlyToUI.Type.gold && c.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// The cases are a fresh save, a coin already given and a photo already gained. Setting one
    /// flag at a time shows that the coin and the photo are withheld independently.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_crab_spot_shows_hearts_gives_its_photo_once_and_its_coin_once_per_saved_game(bool coinGiven, bool photoGained)
    {
        Data.seaJijuxieOutGold = coinGiven;
        if (photoGained) Data.photoLockList[2][0][1] = true;
        // Listening has to start before the first item goes in, or the photo message would be
        // missed.
        ListenToPhotos();
        var spot = CrabSpot();
        var shell = Item<Toys>("shell", 3, -2, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.SeaJijuxiePos);
        var crab = Item<Toys>("crab", 4, -2, 0.8f, null, _MyTitleEnum.ground, _MyTitleEnum.SeaJijuxiePos);
        Run(2);

        spot.InVessel(shell);
        Wait(0.5);
        Assert.True(spot.loveAnim!.ActiveSelf);
        Assert.Equal(photoGained ? [] : [JijuxieMatchVessel.PhotoId], PhotoMessages);
        var coins = CoinsOut();
        Assert.Equal(coinGiven ? 0 : 1, coins.Count);
        if (!coinGiven) Near(spot.Transform.Position + JijuxieMatchVessel.CoinOffset, coins[0].Transform.Position);
        Assert.True(Data.seaJijuxieOutGold);
        // Reads the stored text as well as the flag in memory, since only what was written
        // survives a restart.
        Assert.Contains("\"seaJijuxieOutGold\":true", World.Platform.Store.GetString(SaveReadInfo.Key, ""));

        shell.OutVessel(true);
        Assert.False(spot.loveAnim.ActiveSelf);
        // A different item brings the hearts back but no reward. With a fresh save the first coin
        // is still lying there, so the count stays at 1 instead of reaching 2.
        spot.InVessel(crab);
        Wait(0.5);
        Assert.True(spot.loveAnim.ActiveSelf);
        Assert.Equal(coinGiven ? 0 : 1, CoinsOut().Count);
        Assert.Equal(photoGained ? 0 : 1, PhotoMessages.Count);
    }

    [Fact]
    public void Without_the_coin_template_the_crab_spot_logs_and_keeps_the_coin_for_the_next_item()
    {
        // Points the content root at a folder without the coin template. This must come before the
        // item goes in, which is when the pool is asked for the coin.
        World.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = Path.Combine(Path.GetTempPath(), "pretendplay-empty-content");
        var spot = CrabSpot();
        var shell = Item<Toys>("shell", 3, -2, 0.8f, null, _MyTitleEnum.SeaJijuxiePos);
        Run(2);
        spot.InVessel(shell);
        Run(5);
        Assert.Equal(1, LogCount($"The pool was asked for \"{JijuxieMatchVessel.CoinPath}\" without a template."));
        // The flag stays false because no coin came out, so a later item can still earn it. The
        // hearts do not depend on the coin.
        Assert.False(Data.seaJijuxieOutGold);
        Assert.True(spot.loveAnim!.ActiveSelf);
    }

    private FeedFishToy Shaker()
    {
        var shaker = Item<FeedFishToy>("shaker", -2, -1, 0.8f, null, _MyTitleEnum.ground);
        Run(2);
        return shaker;
    }

    /// <summary>
    /// Taps where the item is now and runs three frames, so the touch has been handled when the
    /// caller goes on. Those frames use up time, which callers with exact timings must allow for.
    /// </summary>
    private void Press(Goods item)
    {
        Touches.Tap(Screen(item.Transform.Position.X, item.Transform.Position.Y));
        Run(3);
    }

    /// <summary>
    /// Lists the active objects the pool holds under this path. A path the pool has no entry for
    /// gives an empty list, so tests can ask before the first object is made.
    /// </summary>
    private List<GameObject> Out(string name) =>
        GameObjectPool.Instance.cache.TryGetValue(name, out var list) ? list.Where(g => g.ActiveInHierarchy).ToList() : [];

    [Fact]
    public void A_shake_sprinkles_flakes_and_calls_a_school_that_swims_left_and_both_go_back_to_the_pool_on_time()
    {
        var shaker = Shaker();
        var probe = Probe();
        double t = Now;
        Press(shaker);
        // Subtracting Now takes off the time Press already used. The wait ends 0.05 s before the
        // school is due, and the 0.1 s wait further down ends 0.05 s after it, so the arrival is
        // pinned between the two.
        Wait(t + FeedFishToy.ArriveDelay - Now - 0.05);
        Assert.Empty(Out(FeedFishToy.SchoolPath));
        var at = shaker.Transform.Position; // where it lies once let go
        Wait(0.1);
        var flakes = Assert.Single(Out(FeedFishToy.FlakesPath));
        var school = Assert.Single(shaker.yuGoList);
        Near(at + FeedFishToy.FlakesOffset, flakes.Transform.Position);
        // The tolerance allows for the short way the school may have swum since it appeared.
        Assert.Equal(at.X + FeedFishToy.SchoolOffset.X, school.Transform.Position.X, 0.2f);

        float x = school.Transform.Position.X;
        int steps = probe.Steps;
        Wait(1);
        // Swimming left lowers X by SchoolStep per physics step: 50 steps would give x - 50 *
        // SchoolStep.
        Assert.Equal(x - FeedFishToy.SchoolStep * (probe.Steps - steps), school.Transform.Position.X, 3);

        // Both limits count from the tap at t. At 11.05 s the flakes are back while the school
        // still swims, and by 21.05 s the school has gone too and has left the shaker's list.
        RunUntil(t + 11.05);
        Assert.False(flakes.ActiveSelf);
        Assert.True(school.ActiveSelf);
        RunUntil(t + 21.05);
        Assert.False(school.ActiveSelf);
        Assert.Empty(shaker.yuGoList);
    }

    [Fact]
    public void Two_shakes_call_two_schools_and_leaving_the_place_sends_every_one_back_to_the_pool()
    {
        var shaker = Shaker();
        Press(shaker);
        Wait(1);
        Press(shaker);
        // Long enough for the second school to arrive as well, while the first is still out.
        Wait(2.1);
        Assert.Equal(2, shaker.yuGoList.Count);
        // Copies the list, because leaving empties yuGoList and the schools must still be at hand
        // to check that they were hidden.
        var schools = shaker.yuGoList.ToList();
        var flakes = Out(FeedFishToy.FlakesPath);
        Assert.Equal(2, flakes.Count);

        Place.SetActive(false);
        Assert.All(schools.Concat(flakes), g => Assert.False(g.ActiveSelf));
        Assert.Empty(shaker.yuGoList);
        // Waits past the 21 s within which a school normally returns, so a timer or a late arrival
        // left over from before would have shown itself. Afterwards a new shake must bring exactly
        // one school.
        Wait(25);
        Place.SetActive(true);
        Run(5);
        Assert.Empty(shaker.yuGoList);
        Assert.Empty(Out(FeedFishToy.SchoolPath));
        Press(shaker);
        Wait(2.1);
        Assert.Single(shaker.yuGoList);
    }

    [Fact]
    public void Without_the_flake_and_school_templates_a_shake_logs_the_pool_s_lines_and_nothing_swims()
    {
        World.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = Path.Combine(Path.GetTempPath(), "pretendplay-empty-content");
        var shaker = Shaker();
        Press(shaker);
        Wait(2.5);
        Assert.Empty(shaker.yuGoList);
        Assert.Equal(1, LogCount($"The pool was asked for \"{FeedFishToy.SchoolPath}\" without a template."));
        Assert.Equal(1, LogCount($"The pool was asked for \"{FeedFishToy.FlakesPath}\" without a template."));
        // Lets the normal return times pass as well, with no flakes or school there to send back.
        Wait(20);
    }

    [Theory]
    [InlineData(0, WhaleMove.Whale1Time)]
    [InlineData(1, WhaleMove.Whale2Time)]
    public void The_drawn_whale_alone_swims_left_for_its_crossing_then_both_start_again(int draw, float seconds)
    {
        // Looks for a seed whose first Range(0, 2) gives the wanted draw of 0 or 1, so the test
        // can choose the whale without a hook in WhaleMove.
        int seed = 1;
        while (true)
        {
            World.Platform.Random.Game.Reseed(seed);
            if (World.Platform.Random.Game.Range(0, 2) == draw) break;
            seed++;
        }
        // The trial draw used up the first number, so the generator is seeded again to hand that
        // same number to WhaleMove. Nothing may draw from this generator in between.
        World.Platform.Random.Game.Reseed(seed);
        var group = Child(Place.Transform, "Whales", 0, 0);
        var whale1 = Picture(group.Transform, "whale1");
        var whale2 = Picture(group.Transform, "whale2");
        // The whales start at different X values, 20 and 22, so the later checks can tell which
        // one stayed put and which one returned to its start.
        whale1.Transform.Position = new Vector3(20, 3, 0);
        whale2.Transform.Position = new Vector3(22, 2, 0);
        var whales = group.AddComponent<WhaleMove>();
        whales.whale1Go = whale1;
        whales.whale2Go = whale2;
        var probe = Probe();
        Run(1);
        var (shown, hidden) = draw == 1 ? (whale2, whale1) : (whale1, whale2);
        Assert.Equal((true, false), (shown.ActiveSelf, hidden.ActiveSelf));
        Assert.Equal(seconds, whales.whaleTotalTime);

        float x = shown.Transform.Position.X;
        int steps = probe.Steps;
        Wait(2);
        Assert.Equal(x - whales.speed * (probe.Steps - steps), shown.Transform.Position.X, 3);
        Assert.Equal(draw == 1 ? 20f : 22f, hidden.Transform.Position.X);

        double began = whales.tmpTime;
        // tmpTime holds the moment the crossing began. It is copied here because the next crossing
        // overwrites it, and the new value must lie at least one full crossing later.
        RunUntil(began + seconds + 0.1);
        Assert.True(whales.tmpTime >= began + seconds);
        // The seed search fixed only the first draw, so the second is read from raNum. The whale
        // now swimming must be right of 21.5 (whale2) or 19.5 (whale1), which leaves half a unit
        // for what it has swum since the restart.
        var again = whales.raNum == 1 ? whale2 : whale1;
        Assert.True(again.Transform.Position.X > (whales.raNum == 1 ? 22f : 20f) - 0.5f, "the new crossing starts at the whale's start");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_clownfish_group_moves_once_per_fish_each_step_faces_its_way_and_turns_at_its_marks(int fish)
    {
        var group = Child(Place.Transform, "xiaochouyuGroup", -10, 2);
        // Spaces the fish 0.5 apart from left to right, so three of them stand at 0, 0.5 and 1.
        // The last child therefore leads to the right and the first child leads to the left.
        for (int i = 0; i < fish; i++) Picture(group.Transform, "fish" + i).Transform.LocalPosition = new Vector3(0.5f * i, 0, 0);
        var fishes = group.AddComponent<XiaochouyuGroup>();
        var probe = Probe();
        Run(2);
        float x = group.Transform.Position.X;
        int steps = probe.Steps;
        Wait(1);
        // The group moves by fishSpeed once for each child in a step, so more fish make it faster:
        // 3 fish over 50 steps cover 150 * fishSpeed, a single fish covers 50 * fishSpeed.
        Assert.Equal(x + fish * fishes.fishSpeed * (probe.Steps - steps), group.Transform.Position.X, 3);
        Assert.All(Enumerable.Range(0, fish), i => Assert.Equal(Vector3.Zero, group.Transform.GetChild(i).LocalEulerAngles));

        // The limit is in frames, 400 s at 60 frames a second. RunUntil returns false when it runs
        // out, which fails the test instead of letting it hang.
        Assert.True(World.RunUntil(() => fishes.isToLeft, 60 * 400), "the group never turned at the right mark");
        // The turn is decided by the leading fish and not by the group's own position, so the last
        // child is measured here and child 0 at the left mark.
        Assert.Equal(fishes.rightX, group.Transform.GetChild(fish - 1).Position.X, 0.2f);
        Run(1);
        Assert.All(Enumerable.Range(0, fish), i => Assert.Equal(XiaochouyuGroup.FacingLeft, group.Transform.GetChild(i).LocalEulerAngles));
        x = group.Transform.Position.X;
        steps = probe.Steps;
        Wait(1);
        Assert.Equal(x - fish * fishes.fishSpeed * (probe.Steps - steps), group.Transform.Position.X, 3);

        Assert.True(World.RunUntil(() => !fishes.isToLeft, 60 * 1000), "the group never turned at the left mark");
        Assert.Equal(fishes.leftX, group.Transform.GetChild(0).Position.X, 0.2f);
    }

    [Fact]
    public void Each_tap_on_the_urchin_starts_or_stops_its_bubbles()
    {
        var button = Button("haidan", 0, -2);
        var urchin = button.GameObject.AddComponent<Haidan>();
        urchin.btn = button;
        urchin.bubble = Picture(button.Transform, "bubble", active: false);
        Run(2);
        // The third tap shows that the urchin can be started again after it was stopped.
        foreach (bool bubbling in new[] { true, false, true })
        {
            TapAt(button.Transform.Position);
            Assert.Equal(bubbling, urchin.isBubbling);
            Assert.Equal(bubbling, urchin.bubble.ActiveSelf);
        }
    }

    /// <summary>
    /// Indexes 0 to 3 have a tone of their own. Index 4 has none, and such a plate must still light
    /// up and go dark.
    /// </summary>
    [Theory]
    [InlineData(0, SoundType.SeaStonePlane1)]
    [InlineData(1, SoundType.SeaStonePlane2)]
    [InlineData(2, SoundType.SeaStonePlane3)]
    [InlineData(3, SoundType.SeaStonePlane4)]
    [InlineData(4, SoundType.none)]
    public void A_stone_plate_lights_with_its_tone_and_goes_dark_silently_on_the_next_tap(int index, SoundType tone)
    {
        var button = Button("SeaStonePlane", 0, -2, w: 1, h: 0.6f);
        var lit = button.GameObject.AddComponent<SpriteRenderer>();
        lit.Enabled = false;
        var plate = button.GameObject.AddComponent<Sea_FX>();
        plate.index = index;
        Run(2);
        // Notes how often each tone has started so far. After the first tap only the plate's own
        // tone may be one higher, and after the second tap the same numbers must still hold, which
        // proves that going dark is silent.
        var tones = Sea_FX.Tones.ToDictionary(t => t, Started);

        TapAt(button.Transform.Position);
        Assert.True(plate.isOpen && lit.Enabled);
        foreach (var t in Sea_FX.Tones) Assert.Equal(tones[t] + (t == tone ? 1 : 0), Started(t));
        TapAt(button.Transform.Position);
        Assert.False(plate.isOpen || lit.Enabled);
        foreach (var t in Sea_FX.Tones) Assert.Equal(tones[t] + (t == tone ? 1 : 0), Started(t));
    }

    [Fact]
    public void The_shell_shows_its_map_and_every_tap_on_the_map_opens_or_closes_the_big_one()
    {
        var go = Child(Place.Transform, "bangke01", 0, -2);
        go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(1.4f, 1);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.Data = new SkeletonData("shell").AddAnimation("huan", 2f).AddAnimation("dian", 0.5f);
        var shell = go.AddComponent<ShellAnimClickButton>();
        shell.animaSkeleton = skeleton;
        var map = Button("map", 0, 0, go.Transform);
        // The map starts hidden, so it is the tap on the shell that must bring it up before it can
        // be tapped itself.
        map.GameObject.SetActive(false);
        shell.mapGo = map.GameObject;
        shell.bigMapGo = Picture(Place.Transform, "bigMap", active: false);
        Run(2);

        TapAt(go.Transform.Position);
        Assert.True(map.GameObject.ActiveSelf);
        Wait(1);
        TapAt(go.Transform.Position); // a second shell tap binds the map no second time
        Wait(1);
        // With the map bound twice, one tap would open the big map and close it again at once, so
        // this alternation also proves the single binding.
        foreach (bool open in new[] { true, false, true })
        {
            TapAt(map.Transform.Position);
            Assert.Equal(open, shell.bigMapOpen);
            Assert.Equal(open, shell.bigMapGo.ActiveSelf);
        }
        // Closing counts too: three taps on the map, three events.
        Assert.Equal(3, EventCount(ShellAnimClickButton.MapEvent));
    }

    /// <summary>
    /// At a height of 1080 the submarine sinks one unit for every 76.8 pixels of width beyond 1920:
    /// 240 extra pixels give 240 / 76.8 = 3.125 and 420 give 5.46875. The narrower 1440 screen
    /// gives 0, so it is not raised there.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f)]
    [InlineData(2160, 1080, -3.125f)]
    [InlineData(1440, 1080, 0f)]
    [InlineData(2340, 1080, -5.46875f)]
    public void The_submarine_sinks_on_screens_wider_than_the_design_screen(int width, int height, float dy)
    {
        // The size is set before the component is added, so the fit already finds the screen under
        // test when it starts.
        World.Module<ScreenInfo>().SetSize(width, height);
        var sub = Child(Place.Transform, "Submarine", 19.5f, -2f);
        sub.AddComponent<QianShuiTingPosYFit>();
        Run(2);
        Assert.Equal(-2f + dy, sub.Transform.Position.Y, 4);
        Assert.Equal(19.5f, sub.Transform.Position.X);
    }

    [Fact]
    public void Sea_props_missing_their_parts_log_each_part_and_keep_going()
    {
        var urchin = Child(Place.Transform, "haidan", 0, 0).AddComponent<Haidan>();
        var whales = Child(Place.Transform, "Whales", 0, 0).AddComponent<WhaleMove>();
        var plate = Child(Place.Transform, "plate", 0, 0).AddComponent<Sea_FX>();
        var spot = CrabSpot();
        spot.loveAnim = null;
        // Runs many frames so that a warning repeated in every frame would push its count above
        // the 1 expected below.
        Run(60);
        // The Select joins type and object name into the start of the log line, for example Haidan
        // on "haidan", and keeps the part's name beside it.
        foreach (var (owner, part) in new[] { ("Haidan", "haidan", "bubble"), ("Haidan", "haidan", "btn"), ("WhaleMove", "Whales", "whale1Go"),
                     ("WhaleMove", "Whales", "whale2Go"), ("Sea_FX", "plate", "MyCollButton"), ("JijuxieMatchVessel", "SeaJijuxiePos", "loveAnim") }
                     .Select(r => (r.Item1 + " on \"" + r.Item2 + "\"", r.Item3)))
            Assert.Equal(1, LogCount($"{owner}: \"{part}\" is missing; that part is left out."));
        // Missing hearts must not stop the reward: the item still leads to the coin flag being
        // set.
        spot.InVessel(Item<Toys>("shell", 3, -2, 0.8f, null, _MyTitleEnum.SeaJijuxiePos));
        Run(5);
        Assert.True(Data.seaJijuxieOutGold);
    }
}
