/*
 * Runs the feeding props in a live mini world, which the constructor enters before each test.
 * MakeStable, MakeAnimalMouth and Food build props by hand under the active scene, while one test
 * finds the shipped stable instead. A test then drops, drags or calls InVessel directly, steps the
 * world by frames or seconds, and reads transforms, active flags, stored tool states, pooled
 * smoke, sound counts and log counts. Since feeding plays out over time, the length of each step
 * decides which stage the following asserts see.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Collectables;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>
/// The mini world's feeding props in the running game: the sleeping horse's mouth with its hint bubble, stable door
/// and horse; an animal's mouth; a cup that plops.
/// </summary>
public class AnimalsTests : CollectWorld
{
    /// <summary>
    /// Shared by MakeStable and the drops. The mouth's box is 0.7 high, so a drop 0.2 above this
    /// centre is still inside its half height of 0.35.
    /// </summary>
    private static readonly Vector3 MouthAt = new(-6f, 0.5f, 0f);

    public AnimalsTests()
    {
        StartInMain();
        Enter(SceneNameType.MiniWorld);
    }

    private sealed record Stable(WR_HorseMouth Mouth, GameObject Bubble, OpenCloseShelf Door, GameObject Glow, Goods Horse, DG_Horse Dg, ArmatureComponent Armature);

    /// <summary>
    /// The position is set after parenting and is a world position, which is why children are given
    /// their parent's own position plus an offset. With w left at 0 no collider is added and h is
    /// ignored.
    /// </summary>
    private static GameObject Obj(string name, Transform? parent, Vector3 at, float w = 0, float h = 0)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        if (w > 0) go.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// The default is the crouched "dunxia_hd"; the waking test expects "dunqi" after feeding and
    /// then "hd", so these names must match what DG_Horse plays. The bone "saddle" must equal the
    /// fitBoneName set in MakeStable.
    /// </summary>
    private static ArmatureData HorseData()
    {
        var data = new ArmatureData("horse")
            .AddAnimation("hd", 1f, 0).AddAnimation("dunxia_hd", 1f, 0).AddAnimation("dunxia", 0.5f, 1)
            .AddAnimation("dunqi", 0.5f, 1).AddAnimation("zoulu", 2f, 0);
        data.AddBone("saddle", new Vector2(0, 0.5f));
        data.DefaultAnimation = "dunxia_hd";
        return data;
    }

    /// <summary>
    /// The two flags each take away one thing the code looks up, so that the missing-part logs can
    /// be tested. Without the point, pointCount drops to 0 as well, keeping the count in step with
    /// the children.
    /// </summary>
    private Stable MakeStable(bool withPoint = true, bool withGlow = true)
    {
        var root = new GameObject("Stable", Global.ActiveScene_Tf);
        // The whole tree stays inactive while it is wired, so the components start with their
        // references already assigned when the root is switched on at the end.
        root.SetActive(false);
        var rt = root.Transform;

        var doorGo = Obj("Door", rt, new Vector3(-9f, 0.5f, 0f), 1.2f, 1.8f);
        // A press must not open this door, which leaves the woken horse's mouth as what opens it
        // in these tests.
        doorGo.AddComponent<MyCollButton>().canClick = false;
        Obj("Closed", doorGo.Transform, doorGo.Transform.Position).AddComponent<SpriteRenderer>();
        Obj("Opened", doorGo.Transform, doorGo.Transform.Position).SetActive(false);
        // Without the glow the object still exists but is called "light", so just the lookup by
        // GlowName fails and the rest of the door stays the same.
        var glow = Obj(withGlow ? WR_HorseMouth.GlowName : "light", doorGo.Transform, doorGo.Transform.Position);
        glow.SetActive(false);
        var door = doorGo.AddComponent<OpenCloseShelf>();

        var hintGo = Obj("Hint", rt, new Vector3(-6f, 2f, 0f));
        var bubble = Obj("Bubble", hintGo.Transform, hintGo.Transform.Position);
        bubble.AddComponent<SpriteRenderer>();
        var hint = hintGo.AddComponent<HintBubble>();
        hint.hintBubble = bubble.Transform;

        var horseGo = Obj("HorseGoods", rt, new Vector3(-3f, 0f, 0f), 2f, 1.5f);
        var horse = horseGo.AddComponent<Goods>();
        horse.hitTitles = [_MyTitleEnum.ground];
        var dgGo = Obj("Horse", horseGo.Transform, horseGo.Transform.Position, 1.8f, 1.3f);
        var armature = Obj("Armature", dgGo.Transform, dgGo.Transform.Position).AddComponent<ArmatureComponent>();
        armature.Data = HorseData();
        var saddle = Obj("Saddle", dgGo.Transform, dgGo.Transform.Position + new Vector3(0, 0.5f, 0), 1f, 0.4f).AddComponent<Vessel>();
        saddle.Mytitle = _MyTitleEnum.justCharacter;
        saddle.maxCount = 1;
        var dg = dgGo.AddComponent<DG_Horse>();
        dg.clickPlaySound = false;
        dg.horseSitVessel = saddle;
        dg.fitBoneName = "saddle";

        var mouthGo = Obj("HorseMouth", rt, MouthAt, 0.8f, 0.7f);
        // The point has to be the mouth's first child, as it is looked up by index. It sits 0.3 to
        // the right, at x -5.7, so smoke there can be told from smoke at the mouth's centre, x -6.
        if (withPoint) Obj("point", mouthGo.Transform, MouthAt + new Vector3(0.3f, 0f, 0f));
        var mouth = mouthGo.AddComponent<WR_HorseMouth>();
        mouth.Mytitle = _MyTitleEnum.StarPowder;
        mouth.pointCount = withPoint ? 1 : 0;
        mouth.hintBubble = hint;
        mouth.door = door;
        mouth.horseGoods = horse;

        root.SetActive(true);
        // The door takes up its saved state one frame after the start, so callers get the stable
        // back after that has happened.
        World.RunFrames(2);
        return new Stable(mouth, bubble, door, glow, horse, dg, armature);
    }

    /// <summary>
    /// Find also returns the child while it is inactive, so callers can read ActiveSelf on a closed
    /// door; null means there is no such child.
    /// </summary>
    private static Transform? Opened(OpenCloseShelf door) => door.Transform.Find("Opened");

    [Theory]
    [InlineData(LToolStatesEnum.ToUse)]
    [InlineData(LToolStatesEnum.WasUsed)]
    public void The_stable_shows_its_saved_state_at_start_the_door_one_frame_later_and_silently(LToolStatesEnum powder)
    {
        // The state is stored before the stable is built, because the props read it when they
        // start. ToUse must give a visible hint, an enabled mouth and an untouchable horse;
        // WasUsed must give the reverse.
        Data.LToolItemInfos![LToolsEnum.StarPowder] = powder;
        bool used = powder == LToolStatesEnum.WasUsed;
        // Counted before building and compared afterwards, so a sound played while entering the
        // place does not matter and one played by restoring the door would show up.
        int opens = Plays(nameof(SoundType.OpenChouTi));
        var s = MakeStable();
        Assert.Equal(!used, s.Bubble.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(used, s.Horse.canTouch);
        Assert.Equal(!used, s.Mouth.this_Coll2D!.Enabled);
        Assert.Equal(used, Opened(s.Door)!.GameObject.ActiveSelf);
        Assert.Equal(opens, Plays(nameof(SoundType.OpenChouTi)));
        // Holds for both rows: a door restored as open does not light its glow, unlike a door
        // opened by feeding.
        Assert.False(s.Glow.ActiveSelf);
    }

    [Fact]
    public void Fed_the_star_powder_the_horse_wakes_the_door_opens_with_its_glow_and_the_bubble_goes()
    {
        var s = MakeStable();
        int opens = Plays(nameof(SoundType.OpenChouTi));
        // The powder is checked at two moments: right after the drop, when it hangs under the
        // mouth, is already stored as given and can't be touched, and after landing, when it is
        // destroyed and the waking begins.
        var powder = DropAt(LToolsEnum.StarPowder, MouthAt + new Vector3(0f, 0.2f, 0f));
        Assert.Same(s.Mouth.Transform, powder.Transform.Parent);
        Assert.Equal("3", StoredState(LToolsEnum.StarPowder)); // saved before it lands
        Assert.False(powder.canTouch);
        Assert.Equal(0, Plays(nameof(SoundType.LockedDoor)));

        World.RunFor(0.25);
        Assert.False(EngineObject.Exists(powder));
        Assert.Equal(1, Plays(nameof(SoundType.LockedDoor)));
        Assert.Equal(opens + 1, Plays(nameof(SoundType.OpenChouTi)));
        Assert.True(s.Door.isOpened);
        Assert.True(Opened(s.Door)!.GameObject.ActiveSelf);
        Assert.True(s.Glow.ActiveSelf);
        Assert.True(s.Horse.canTouch);
        Assert.True(s.Dg.isStandUp);
        Assert.Equal("dunqi", s.Armature.LastAnimationName);
        // Single fails on no smoke and on two, and the ActiveSelf filter skips pooled puffs that
        // are not in use. The x must be the point's, -6 + 0.3 = -5.7, to two decimals.
        var smoke = GameObjectPool.Instance.cache[MyGlobal.Instance.Smoke_Food!.Name].Single(o => o.ActiveSelf);
        Assert.Equal(MouthAt.X + 0.3f, smoke.Transform.Position.X, 2);

        // By now 0.75 s have passed since the drop: the bubble is hidden and standing up has given
        // way to the standing animation.
        World.RunFor(0.5);
        Assert.False(s.Bubble.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal("hd", s.Armature.LastAnimationName);
    }

    /// <summary>
    /// The first row leaves out the mouth point, the second hides the glow under another name. Each
    /// must log its exact line once and still run the rest of the waking, so a missing decoration
    /// can't block the horse.
    /// </summary>
    [Theory]
    [InlineData(false, true, "WR_HorseMouth on \"HorseMouth\": \"child 0 (the mouth point)\" is missing; that part is left out.")]
    [InlineData(true, false, "OpenCloseShelf on \"Door\": \"guang\" is missing; that part is left out.")]
    public void A_missing_mouth_point_or_glow_is_logged_and_the_horse_still_wakes(bool withPoint, bool withGlow, string line)
    {
        var s = MakeStable(withPoint, withGlow);
        DropAt(LToolsEnum.StarPowder, MouthAt + new Vector3(0f, 0.2f, 0f));
        World.RunFor(0.3);
        Assert.Equal(1, LogCount(line));
        Assert.True(s.Door.isOpened);
        Assert.True(s.Horse.canTouch);
        Assert.True(s.Dg.isStandUp);
    }

    [Fact]
    public void In_the_place_the_child_gives_the_sleeping_horse_the_star_powder_and_leads_it_out_of_the_stable()
    {
        // The view is set before screen points are worked out, since ScreenOf converts world
        // positions for the drag below.
        LookAt(9f);
        var place = Global.ActiveScene_Tf!;
        var mouth = place.Find("SleepyHorse/HorseMouth")!.GetComponent<WR_HorseMouth>()!;
        var horse = mouth.horseGoods!;
        Assert.False(horse.canTouch);
        Assert.True(place.Find("HorseHint")!.GameObject.ActiveSelf);

        DropAt(LToolsEnum.StarPowder, mouth.Transform.Position + new Vector3(0f, 0.2f, 0f));
        World.RunFor(1);
        Assert.Equal("3", StoredState(LToolsEnum.StarPowder));
        Assert.True(mouth.door!.isOpened);
        Assert.True(place.Find("StableDoor/guang")!.GameObject.ActiveSelf);
        Assert.False(place.Find("HorseHint")!.GameObject.ActiveSelf);
        Assert.True(horse.canTouch);
        Assert.True(horse.GameObject.GetComponentInChildren<DG_Horse>()!.isStandUp);

        var from = horse.Transform.Position;
        // The finger goes down 0.5 left of the horse's centre and moves 2 units left and 0.5 up in
        // 10 steps, then stays down. Twelve more frames let the horse catch up, and it must have
        // covered over 1.5 of the 2 units.
        Touches.Drag(ScreenOf(from + new Vector3(-0.5f, 0f, 0f)), ScreenOf(from + new Vector3(-2.5f, 0.5f, 0f)), 10, release: false);
        World.RunFrames(12);
        Assert.True(horse.Transform.Position.X < from.X - 1.5f, "the horse follows the finger");
        Touches.End();
        World.RunFrames(60);
    }

    /// <summary>
    /// The point is added before the object is activated so that the mouth finds it at start.
    /// ApplyAuthoringDefaults supplies the food title, which the feeding test checks, so it is not
    /// assigned here.
    /// </summary>
    private HW_AnimalMouth MakeAnimalMouth(bool withPoint = true)
    {
        var go = Obj("Rabbit", Global.ActiveScene_Tf, new Vector3(-2f, 1f, 0f), 0.6f, 0.5f);
        go.SetActive(false);
        if (withPoint) Obj("point", go.Transform, new Vector3(-1.8f, 1f, 0f));
        var mouth = go.AddComponent<HW_AnimalMouth>();
        mouth.ApplyAuthoringDefaults();
        go.SetActive(true);
        World.RunFrames(2);
        return mouth;
    }

    /// <summary>
    /// The flag picks the expected ending: true makes an item that returns to where it was taken
    /// from, false one that ends up inactive in the pool. The food title in hitTitles is what
    /// matches the animal's mouth.
    /// </summary>
    private Goods Food(bool canRebuild)
    {
        var go = Obj(canRebuild ? "Carrot" : "CakePiece", Global.ActiveScene_Tf, new Vector3(-5f, -1f, 0f), 0.4f, 0.4f);
        go.AddComponent<SpriteRenderer>();
        var food = go.AddComponent<Goods>();
        food.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.food];
        food.canRebuild = canRebuild;
        World.RunFrames(2);
        return food;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Food_fed_to_an_animal_goes_to_its_mouth_is_eaten_in_smoke_and_comes_back_or_goes_to_the_pool(bool canRebuild)
    {
        var mouth = MakeAnimalMouth();
        Assert.Equal(_MyTitleEnum.food, mouth.Mytitle);
        var food = Food(canRebuild);
        var home = food.Transform.Position;
        mouth.InVessel(food, mouth.Transform.Position);
        Assert.False(food.canTouch);
        World.RunFor(0.18);
        // The point is at x -1.8 and the food's home at -5, so this range proves it went to the
        // mouth. The smoke is looked for 0.05 s later, once the food has arrived.
        Assert.InRange(food.Transform.Position.X, -1.9f, -1.75f); // nearly at the mouth point
        World.RunFor(0.05);
        Assert.Single(GameObjectPool.Instance.cache[MyGlobal.Instance.Smoke_Food!.Name], o => o.ActiveSelf);
        World.RunFor(2);
        if (canRebuild)
        {
            Assert.True(food.GameObject.ActiveSelf);
            Assert.True(Vector3.Distance(home, food.Transform.Position) < 0.05f, "it came back where it was taken from");
            Assert.True(food.canTouch);
        }
        else Assert.False(food.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mouth_without_its_point_logs_it_once_and_eats_where_the_food_was_dropped()
    {
        var mouth = MakeAnimalMouth(withPoint: false);
        var food = Food(canRebuild: true);
        var home = food.Transform.Position;
        // Two feedings tell a log written once from one written per feeding. Each wait lets the
        // food come home before it is fed again.
        for (int i = 0; i < 2; i++)
        {
            mouth.InVessel(food, mouth.Transform.Position);
            World.RunFor(2);
        }
        Assert.Equal(1, LogCount("HW_AnimalMouth on \"Rabbit\": \"mouth point (first child)\" is missing; that part is left out."));
        Assert.True(Vector3.Distance(home, food.Transform.Position) < 0.05f, "it still comes back");
    }

    [Fact]
    public void About_every_other_feeding_giggles_and_the_rest_are_silent()
    {
        var mouth = MakeAnimalMouth();
        var food = Food(canRebuild: true);
        for (int i = 0; i < 20; i++)
        {
            mouth.InVessel(food, mouth.Transform.Position);
            World.RunFor(2);
        }
        // The giggle is left to chance, so the range is wide: with an even, independent chance, 20
        // feedings fall outside 4 to 16 only about 0.26% of the time.
        Assert.InRange(Plays(nameof(SoundType.BoyLaugh1)), 4, 16);
        Assert.Equal(0, Plays(nameof(SoundType.eatFood1)));
    }

    [Fact]
    public void A_cup_plops_each_time_something_lands_in_it_and_without_its_container_logs_it()
    {
        var go = Obj("TeaCup", Global.ActiveScene_Tf, new Vector3(-2f, 1f, 0f), 0.6f, 0.6f);
        go.SetActive(false);
        var vessel = go.AddComponent<Vessel>();
        vessel.Mytitle = _MyTitleEnum.food;
        go.AddComponent<HW_Cup>();
        go.SetActive(true);
        World.RunFrames(2);
        for (int i = 1; i <= 2; i++)
        {
            var food = Food(canRebuild: true);
            // Each round feeds a new item through the Vessel on the same object, and HW_Cup
            // answers that landing. Comparing the total with i after each round catches a missing
            // plop as well as a doubled one.
            vessel.InVessel(food, go.Transform.Position + new Vector3(0, 0.5f, 0));
            World.RunFor(1);
            Assert.Equal(i, Plays(nameof(SoundType.dropWater)));
        }

        var bare = Obj("BareCup", Global.ActiveScene_Tf, new Vector3(2f, 1f, 0f));
        bare.AddComponent<HW_Cup>();
        World.RunFrames(2);
        Assert.Equal(1, LogCount("HW_Cup on \"BareCup\": \"Vessel\" is missing; that part is left out."));
    }
}
