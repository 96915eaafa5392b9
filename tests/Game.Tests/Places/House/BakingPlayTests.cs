/*
 * Plays baking through in a running canteen, partly by simulated touches and partly by calling the
 * game's own methods. Tins are filled, by the jug or directly with ChangeCupState, and baked
 * either by shutting the oven, which runs for 2 s, or at once with BakeFun or BakeFoodFun. The
 * tests then look at what a child would notice: active parts, sprites, sounds, steam and smoke,
 * and where the items end up. Timing is counted in frames, with Second as the frames in one
 * second, so the waits add up across taps and drags. Screen points depend on the camera, so LookAt
 * comes before a test's first drag.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child bakes in the canteen: fills tins, shuts them in the oven, takes the cakes out and pipes on them.</summary>
public class BakingPlayTests() : HouseRoomWorld(SceneNameType.Canteen)
{
    private KaoXiangTool Oven => Get<KaoXiangTool>("Oven");

    private KaoXiang_Vessel Inside => Get<KaoXiang_Vessel>("Oven/KaoXiang");

    private XiaoDanGao? _cupcake;

    /// <summary>
    /// Looked up once and kept, because the tin changes parent when it goes into the oven and this
    /// path would then no longer lead to it.
    /// </summary>
    private XiaoDanGao Cupcake => _cupcake ??= Get<XiaoDanGao>("PourCounter/cupcakeTin1");

    private static GameObject Part(Component item, string name) => item.Transform.Find(name)!.GameObject;

    private int Played(SoundType sound) => Plays(sound.ToString());

    private bool LoggedEvent(string name) => LogLines.Any(e => e.Text == MyFlurry.EventPrefix + name);

    /// <summary>
    /// Counts steam by its EffectHideTool, and only where it is showing, so a hidden effect left
    /// under the item adds nothing.
    /// </summary>
    private static int Steams(Component item) =>
        item.GameObject.GetComponentsInChildren<EffectHideTool>().Count(t => t.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Finds spawned instances by the "(Clone)" suffix. Matching the name together with the suffix
    /// keeps "DanGao" from also matching longer names that begin with it, and inactive items are
    /// left out.
    /// </summary>
    private List<Goods> Products(string name) =>
        World.FindAllOfType<Goods>().Where(g => g.GameObject.ActiveInHierarchy && g.Name.StartsWith(name + "(Clone)", StringComparison.Ordinal)).ToList();

    private void DragTo(Goods item, Vector3 to)
    {
        // The drag takes 10 frames; the 3 and 80 after it leave time for the release and for the
        // item to settle, 93 in all. Other waits subtract that number.
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(to), 10);
        World.RunFrames(10 + 3 + 80);
    }

    // A filled cupcake tin and a filled cookie tray put into the open oven by hand.
    private KaoPan_Cup FillAndLoad()
    {
        LookAt(6.8f);
        var tray = Get<KaoPan_Cup>("BakingShelf/cookieTray");
        Cupcake.ChangeCupState("batter");
        tray.ChangeCupState("batter");
        // The two items go 0.4 to either side of the vessel's centre, so they are not dropped on
        // the same spot.
        DragTo(Cupcake, Inside.Transform.Position + new Vector3(-0.4f, 0.3f, 0));
        DragTo(tray, Inside.Transform.Position + new Vector3(0.4f, 0.3f, 0));
        // Confirms that both drops landed, so a later failure is about baking and not about
        // loading.
        Assert.Same(Inside, Cupcake.parentVessel);
        Assert.Same(Inside, tray.parentVessel);
        return tray;
    }

    [Theory]
    [InlineData("BakingShelf/cakeTin")]
    [InlineData("BakingShelf/fishTray")]
    [InlineData("PourCounter/cupcakeTin2")]
    public void The_batter_jug_held_over_a_tin_fills_it(string path)
    {
        LookAt(8.5f);
        var jug = Get<Goods>("PourCounter/batterJug");
        var tin = Get<Goods>(path);
        // The spout's offset is measured while the jug stands at its normal size; it has to be
        // scaled for the lifted jug when the finger's place is worked out.
        var spout = Find("PourCounter/batterJug/WaterColl").Position - jug.Transform.Position;
        // Lifted, the jug is 1.2 times its size and sits its offset above the finger.
        var finger = ScreenOf(tin.Transform.Position - spout * 1.2f - jug.offset);
        // The finger stays down, since the jug pours while it is held. The wait covers the drag's
        // own frames plus one second of pouring.
        int end = Touches.Drag(ScreenOf(jug.Transform.Position), finger, 15, release: false);
        World.RunFrames(end + Second);
        // XiaoDanGao is not handled as a Cup and has its own isEmpty. Any other type counts as
        // empty, so it fails the test.
        Assert.False(tin switch { Cup cup => cup.isEmpty, XiaoDanGao cupcake => cupcake.isEmpty, _ => true });
        Assert.True(tin.Transform.Find("water_batter")!.GameObject.ActiveSelf);
        Touches.End(position: finger);
        World.RunFrames(90);
    }

    [Fact]
    public void Shutting_the_oven_on_a_cupcake_and_a_tray_runs_it_for_2_s_then_bakes_them_and_opens_it()
    {
        var tray = FillAndLoad();
        var recorder = World.Module<AudioModule>().Recording!;
        // Drops what loading the oven recorded, so the order of sounds below starts from the tap.
        recorder.ClearEvents();

        Tap(Oven.Transform.Position);
        var sounds = recorder.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.ClipName).ToList();
        // IndexOf gives -1 for a missing sound. The first pattern rules that out for the closing
        // sound, and a missing opening sound fails because -1 is not greater than close.
        Assert.True(sounds.IndexOf(nameof(SoundType.CloseKaoXiang)) is >= 0 and var close
            && sounds.IndexOf(nameof(SoundType.OpenKaoXiang)) > close, string.Join(", ", sounds));
        Assert.True(Find("Oven/Closed").GameObject.ActiveSelf);
        Assert.True(Find("Oven/Closed/Closed_On").GameObject.ActiveInHierarchy);
        Assert.False(Find("Oven/Opened").GameObject.ActiveSelf);
        // During the run the contents cannot be touched and the vessel's collider is off; both
        // come back when the oven opens.
        Assert.False(Cupcake.canTouch || tray.canTouch);
        Assert.False(Inside.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(1, Steams(Cupcake));

        // This wait and the later one of Second + 3 add up to exactly 2 s. With the frames the
        // taps take, the run is over by the second check but not yet at the tap between them.
        World.RunFrames(Second - 3);
        Tap(Oven.Transform.Position); // deaf while it runs
        Assert.False(Oven.isOpened);
        Assert.Equal(1, Played(SoundType.CloseKaoXiang));

        World.RunFrames(Second + 3);
        Assert.Equal(1, Played(SoundType.KaoHaoDeFood));
        Assert.True(Cupcake.isBaked);
        Assert.True(Part(Cupcake, "Baked").ActiveSelf);
        Assert.False(Part(Cupcake, "Batter").ActiveSelf);
        var decoration = Part(Cupcake, "BiaoHua");
        Assert.True(decoration.ActiveSelf);
        // Baking itself gives the cupcake this decoration, without a piping bag.
        Assert.Equal(nameof(DanGaoBiaoHuaType.hongbei_shiwu22), decoration.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(_MyTitleEnum.character_Mouth, Cupcake.hitCharaTitles[0]);
        Assert.Contains(Cupcake.GameObject.GetComponentsInChildren<Effect>(), e => e.Name.StartsWith("DownSmoke", StringComparison.Ordinal));

        // The tray yields two cookies, but which of the two kinds is left open, so both names are
        // counted together.
        var cookies = Products("Bake_Cookie1").Concat(Products("Bake_Cookie2")).ToList();
        Assert.Equal(2, cookies.Count);
        Assert.All(cookies, c => Assert.Same(Inside, c.parentVessel));
        Assert.True(LoggedEvent(KaoPan_Cup.BakeEvent));
        Assert.True(tray.isEmpty);
        // The emptied tray leaves the oven while its cookies stay inside; it is back on its shelf
        // only some seconds later.
        Assert.NotSame(Inside, tray.parentVessel);
        Assert.False(Part(tray, "water_batter").ActiveSelf);

        Assert.True(Oven.isOpened && Oven.canClick);
        Assert.True(Inside.GetComponent<Collider2D>()!.Enabled);
        Assert.True(Cupcake.canTouch);
        Assert.All(cookies, c => Assert.Equal(1, Steams(c)));

        // Steam lasts 2 s from the opening; the 5 extra frames step past that limit.
        World.RunFrames(2 * Second + 5);
        Assert.Equal(0, Steams(Cupcake));
        Assert.All(cookies, c => Assert.Equal(0, Steams(c)));
        World.RunFrames(Second);
        Assert.Same(Find("BakingShelf"), tray.Transform.Parent); // grown back on its shelf
    }

    [Fact]
    public void A_food_taken_out_of_the_open_oven_keeps_its_steam_for_2_s_after()
    {
        FillAndLoad();
        Tap(Oven.Transform.Position);
        World.RunFrames(2 * Second + 2);
        Assert.True(Oven.isOpened);

        // Taken out at t + 2.5, later than the steam would have gone by itself.
        World.RunFrames(Second / 2);
        DragTo(Cupcake, Find("BakingShelf").Position + new Vector3(0, 0.5f, 0)); // 93 frames from the pick-up
        Assert.NotSame(Inside, Cupcake.parentVessel);
        // The drag has used 93 of the frames since the pick-up, so this stops 6 short of 2 s. That
        // is about 2.4 s after the opening, when untouched food would have stopped steaming. The
        // next 10 frames cross the limit, which shows that the pick-up started the 2 s again.
        World.RunFrames(2 * Second - 93 - 6);
        Assert.Equal(1, Steams(Cupcake));
        World.RunFrames(10);
        Assert.Equal(0, Steams(Cupcake));
    }

    [Fact]
    public void Leaving_the_canteen_while_the_oven_runs_still_bakes_and_the_oven_is_open_on_return()
    {
        FillAndLoad();
        // Shut 1.5 s into a switch to the kids' room, so the canteen is hidden 1 s into the run.
        Switcher.LoadSceneFakeAsync(SceneNameType.KidsRoom, true);
        World.RunFrames((int)(DontDestory.GetMyDataDelay * Second) + 1);
        // Clicks the oven directly instead of touching the screen, so the shutting does not depend
        // on how touches behave during a switch.
        Oven.Click();
        Assert.False(Oven.isOpened);
        // RunUntil gives false if the canteen is still showing after 2 s. The cupcake must be
        // unbaked at that moment, or the run would have ended before the room was hidden.
        Assert.True(World.RunUntil(() => !PlaceObject(SceneNameType.Canteen).ActiveSelf, 2 * Second));
        Assert.False(Cupcake.isBaked);
        FinishSwitch();
        Assert.Equal(0, Played(SoundType.KaoHaoDeFood)); // baked out of earshot

        Enter(SceneNameType.Canteen);
        Assert.True(Oven.isOpened && Oven.canClick);
        Assert.True(Cupcake.isBaked);
        Assert.True(Cupcake.canTouch);
        Assert.True(Inside.GetComponent<Collider2D>()!.Enabled);
        // Counts the cookies after the return, because Products skips items that are inactive in a
        // hidden room.
        Assert.Equal(2, Products("Bake_Cookie1").Count + Products("Bake_Cookie2").Count);

        // And it bakes again as before.
        Cupcake.RebuildAndInVessel();
        // The rebuilt cupcake is empty, so this second run checks the door's cycle: shut by the
        // tap, open again after 2 s.
        Tap(Oven.Transform.Position);
        Assert.False(Oven.isOpened);
        World.RunFrames(2 * Second + 2);
        Assert.True(Oven.isOpened);
    }

    /// <summary>
    /// Columns are the tin's path, whether it stays in its container, the expected products and the
    /// analytics event. A product is listed once per piece, so the fish tray names "Bake_Fish"
    /// twice.
    /// </summary>
    public static TheoryData<string, bool, string[], string> Tins => new()
    {
        { "BakingShelf/cakeTin", true, ["DanGao"], DanGao_Cup.BakeEvent },
        { "BakingShelf/cookieTray", true, ["Bake_Cookie1", "Bake_Cookie2"], KaoPan_Cup.BakeEvent },
        { "BakingShelf/fishTray", true, ["Bake_Fish", "Bake_Fish"], KaoPan_Cup.BakeEvent },
        { "BakingShelf/fishTray", false, ["Bake_Fish", "Bake_Fish"], KaoPan_Cup.BakeEvent },
        { "BakingShelf/cakeTin", false, ["DanGao"], DanGao_Cup.BakeEvent },
    };

    [Theory]
    [MemberData(nameof(Tins))]
    public void A_filled_tin_bakes_into_its_products_in_its_container_or_where_it_lies(string path, bool inContainer, string[] products, string analytics)
    {
        LookAt(6.8f);
        var tin = Get<Cup>(path);
        if (!inContainer) DragTo(tin, new Vector3(tin.Transform.Position.X, -3.2f, 0)); // on the floor
        Assert.Equal(inContainer, tin.parentVessel is not null);
        // Points and vessel are read before baking, since an emptied tray leaves its place. A tin
        // without these children gives null, which skips the position check at the end.
        var points = new[] { "CreatePoint1", "CreatePoint2" }.Select(n => tin.Transform.Find(n)?.Position).ToArray();
        var vessel = tin.parentVessel;

        Bake(tin); // empty: nothing happens
        // Distinct matters because Products already returns all pieces of a name: for the fish
        // tray, asking twice would count 4 instead of 2.
        Assert.Empty(products.Distinct().SelectMany(Products));
        Assert.False(LoggedEvent(analytics));

        tin.ChangeCupState("batter");
        Bake(tin);
        Assert.True(LoggedEvent(analytics));
        Assert.True(tin.isEmpty);
        var made = products.Distinct().SelectMany(Products).ToList();
        Assert.Equal(products.Length, made.Count);
        foreach (var item in made)
        {
            // Products go into the container the tin was in; for a tin on the floor both sides are
            // null.
            Assert.Same(vessel, item.parentVessel);
            Assert.Contains(item.GameObject.GetComponentsInChildren<Effect>(includeInactive: true), e => e.Name.StartsWith("DownSmoke", StringComparison.Ordinal));
        }
        if (!inContainer && points[0] is { } p1)
        {
            // Half a second or so on, the products must still be at the points, so they have
            // neither fallen nor drifted.
            World.RunFrames(30);
            Assert.Equal(p1.X, made[0].Transform.Position.X, 3);
            Assert.Equal(p1.Y, made[0].Transform.Position.Y, 3);
            Assert.Equal(points[1]!.Value.X, made[1].Transform.Position.X, 3);
        }
    }

    /// <summary>
    /// Bakes the tin without an oven. BakeFun is called on the concrete type, so a Cup that is
    /// neither of these two fails the cast.
    /// </summary>
    private static void Bake(Cup tin)
    {
        if (tin is DanGao_Cup cake) cake.BakeFun();
        else ((KaoPan_Cup)tin).BakeFun();
    }

    [Fact]
    public void The_oven_leaves_empty_tins_and_a_baked_cupcake_as_they_are_and_a_rebuilt_cupcake_is_empty_and_not_for_a_mouth()
    {
        var second = Get<XiaoDanGao>("PourCounter/cupcakeTin2");
        var tray = Get<KaoPan_Cup>("BakingShelf/fishTray");
        // Puts the items in directly, without drags: a cupcake to be baked, a raw empty one and an
        // empty tray.
        foreach (var item in new Goods[] { Cupcake, second, tray }) Inside.InVessel(item, Inside.Transform.Position);
        Cupcake.ChangeCupState("batter");
        Cupcake.BakeFun();
        // The puff of the first bake must be gone here, or the later check for no effects could
        // not tell an old puff from a new one.
        World.RunFrames(Second + 10); // its puff has gone
        Assert.DoesNotContain(_MyTitleEnum.character_Mouth, second.hitCharaTitles);

        // Bakes what the vessel holds at once, without the oven's 2 s run.
        Inside.BakeFoodFun();
        Assert.True(Cupcake.isBaked);
        Assert.Empty(Cupcake.GameObject.GetComponentsInChildren<Effect>()); // not puffed again
        Assert.False(second.isBaked);
        Assert.False(Part(second, "Baked").ActiveSelf);
        Assert.Same(Inside, tray.parentVessel);
        Assert.False(LoggedEvent(KaoPan_Cup.BakeEvent));

        Cupcake.RebuildAndInVessel();
        Assert.True(Cupcake.isEmpty);
        Assert.False(Cupcake.isBaked);
        Assert.DoesNotContain(_MyTitleEnum.character_Mouth, Cupcake.hitCharaTitles);
        // Rebuilding has to hide the parts of both stages, the filled and the baked, or the empty
        // tin would still show food.
        foreach (var part in new[] { "water_batter", "Batter", "Baked", "BiaoHua" })
            Assert.False(Part(Cupcake, part).ActiveSelf, part);
    }

    [Fact]
    public void A_piping_bag_over_an_undecorated_cake_pipes_its_decoration_once_and_never_onto_a_cupcake()
    {
        LookAt(4f);
        var tin = Get<DanGao_Cup>("BakingShelf/cakeTin");
        tin.ChangeCupState("batter");
        tin.BakeFun();
        // Lets the smoke from baking end, so the DownSmoke found later can only come from the
        // piping.
        World.RunFrames(Second + 10);
        var cake = Products("DanGao").Single().GetComponent<DanGao_Food>()!;
        var decoration = cake.Transform.Find(DanGao_Food.DecorationName)!.GameObject;
        Assert.False(decoration.ActiveSelf);
        Cupcake.ChangeCupState("batter");
        Cupcake.BakeFun();
        // The baked cupcake is set on the shelf, 0.9 to the side of its centre, as a second target
        // for the bags.
        Get<Vessel>("BakingShelf").InVessel(Cupcake, Find("BakingShelf").Position + new Vector3(0.9f, 0.4f, 0));
        World.RunFrames(Second + 10);

        var pink = Get<BiaoHua_Toy>("PipingBagStand/pipingBagPink");
        var cherry = Get<BiaoHua_Toy>("PipingBagStand/pipingBagCherry");
        var finger = PipeOver(pink, cake);
        Assert.Equal(DanGaoBiaoHuaType.hongbei_shiwu23, cake.biaoHuaType);
        Assert.True(decoration.ActiveSelf);
        Assert.Equal(nameof(DanGaoBiaoHuaType.hongbei_shiwu23), decoration.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Contains(cake.GameObject.GetComponentsInChildren<Effect>(), e => e.Name.StartsWith("DownSmoke", StringComparison.Ordinal));
        Release(finger);

        // The cherry bag differs from the pink one, so a second piping would show as a changed
        // type or sprite.
        Release(PipeOver(cherry, cake));
        Assert.Equal(DanGaoBiaoHuaType.hongbei_shiwu23, cake.biaoHuaType);
        Assert.Equal(nameof(DanGaoBiaoHuaType.hongbei_shiwu23), decoration.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        // The cupcake keeps the decoration that baking gave it.
        Release(PipeOver(cherry, Cupcake));
        Assert.Equal(nameof(DanGaoBiaoHuaType.hongbei_shiwu22), Part(Cupcake, "BiaoHua").GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    // Drags the bag until its nozzle is over the target and holds it there; returns where the finger is.
    private Vector2 PipeOver(BiaoHua_Toy bag, Goods target)
    {
        // The bag must sit where its nozzle, not its centre, meets the target. With the nozzle 1
        // below the bag's centre, the lifted bag has it 1.2 below, so the bag goes 1.2 above the
        // target, and its offset from the finger is then taken off.
        var nozzle = bag.ToHitColl2D!.Transform.Position - bag.Transform.Position;
        var to = ScreenOf(target.Transform.Position - nozzle * 1.2f - bag.offset); // lifted, the bag is 1.2 times its size
        int end = Touches.Drag(ScreenOf(bag.Transform.Position), to, 15, release: false);
        World.RunFrames(end + 10);
        return to;
    }

    private void Release(Vector2 finger)
    {
        // Lifts the finger where it was held, then waits for the bag to settle before the next
        // drag starts from its position.
        Touches.End(position: finger);
        World.RunFrames(90);
    }
}
