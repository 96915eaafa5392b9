/*
 * Checks which items a character's mouth accepts and what a meal sets off: the flight into the
 * mouth, faces, sounds, the face mark, leftovers and photo counts. The tests build an empty table,
 * bring out a character and take the CharaMouthVessel from its children. They then call
 * CanInVessel, HitCharaVessel or EatFood directly instead of playing touches. EatFood does not ask
 * CanInVessel first, so a test can feed a mouth that would refuse a dropped food.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Vector3 = System.Numerics.Vector3;

namespace PretendPlay.Game.Tests.Characters.Food;

/// <summary>A barbecue food of a class of its own; mouths count only the barbecue food itself.</summary>
public class FancyBBQFood : BBQFood
{
}

public class MouthTests : FoodScene
{
    /// <summary>
    /// The face mark is hidden through its colour, so the tests compare colours and not whether the
    /// object is active.
    /// </summary>
    private static readonly Color Hidden = new(0f, 0f, 0f, 0f);
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);

    private (Character Kid, CharaMouthVessel Mouth) Eater(float x = 0)
    {
        var kid = Out("Owen", x);
        Run(1);
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        Assert.NotNull(mouth);
        return (kid, mouth);
    }

    /// <summary>
    /// Combining is switched off because the table is empty and the start would otherwise log a
    /// missing name. Rebuilding is switched on so that an eaten snack grows back.
    /// </summary>
    private T Snack<T>(string name, CharaMouthVessel mouth, float dx = 0f, float size = 0.4f) where T : Game.Characters.Food
    {
        var m = mouth.Transform.Position;
        var f = Food<T>(name, m.X + dx, m.Y, size: size);
        f.FoodTitle!.canComplate = false;
        f.canRebuild = true;
        return f;
    }

    private Game.Characters.Food Snack(string name, CharaMouthVessel mouth, float dx = 0f, float size = 0.4f) =>
        Snack<Game.Characters.Food>(name, mouth, dx, size);

    /// <summary>
    /// At 0.69 a box 0.2 wide begins at 0.59 and does not cover the mouth's centre, so only the
    /// distance of its own centre lets it in. At 0.7 that fails as well, which puts the limit
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, true)] // the bounds cover the mouth
    [InlineData(0.69f, 0.2f, true)] // the centre lies within reach
    [InlineData(0.7f, 0.2f, false)]
    [InlineData(0.6f, 1.4f, true)]
    public void A_mouth_takes_a_food_over_it_or_whose_centre_lies_within_reach(float dx, float size, bool eats)
    {
        BuildTable("[]");
        var (_, mouth) = Eater();
        var f = Snack("pea", mouth, dx, size);
        Run(1);

        Assert.Equal(eats, mouth.CanInVessel(f));
    }

    public enum Refusal { Asleep, MadeUp, Listed, NoTitle, Inactive, Off }

    [Theory]
    [InlineData(Refusal.Asleep)]
    [InlineData(Refusal.MadeUp)]
    [InlineData(Refusal.Listed)]
    [InlineData(Refusal.NoTitle)]
    [InlineData(Refusal.Inactive)]
    [InlineData(Refusal.Off)]
    public void A_mouth_refuses_while_asleep_or_made_up_a_listed_kind_an_untitled_item_or_when_off(Refusal why)
    {
        BuildTable("[]");
        var (kid, mouth) = Eater();
        var f = Snack("pea", mouth);
        // The kind is set in each case but matters only to the Listed one, which adds this kind to
        // what the mouth will not eat.
        f.FoodTitle!.foodType = FoodEnum.fish;
        Run(1);
        // The same food is accepted first, so the refusal below can only come from the single
        // change made in the switch.
        Assert.True(mouth.CanInVessel(f));
        switch (why)
        {
            case Refusal.Asleep: kid.ChangeFace(CharacterFace.shui); break;
            case Refusal.MadeUp: kid.ChangeFace(CharacterFace.zhuangrong); break;
            case Refusal.Listed: mouth.cantEatTitle!.CantEat.Add(FoodEnum.fish); break;
            // The frame afterwards lets the destruction take effect before the mouth is asked.
            case Refusal.NoTitle: EngineObject.Destroy(f.FoodTitle); Run(1); break;
            case Refusal.Inactive: mouth.GameObject.SetActive(false); break;
            case Refusal.Off: mouth.canHitVessel = false; break;
        }

        Assert.False(mouth.CanInVessel(f));
    }

    [Fact]
    public void A_dropped_food_flies_into_the_mouth_shrinks_and_only_then_grows_back_once_at_its_start()
    {
        BuildTable("[]");
        var (_, mouth) = Eater();
        var f = Snack("pea", mouth, 0.3f);
        var start = f.Transform.Position;
        int trash = 0, yaoShui = 0;
        Run(1);
        f.onInTrash.AddListener(() => trash++);
        mouth.eatYaoShui.AddListener(_ => yaoShui++);
        // Children and smokes are counted beforehand, so that the checks below see only what this
        // meal adds or leaves behind.
        int children = mouth.Transform.ChildCount;
        var place = MyGlobal.Instance.ActiveScene_Tf!;
        int smokes = Made<Engine.Particles.ParticleSystem>("Smoke_Food").Count;

        Assert.True(HitSth.Instance.HitCharaVessel(f));

        // The mouth does not hold the food as a vessel would: it has no parent vessel, and it
        // cannot be touched during its flight. The eatYaoShui event comes at once, while onInTrash
        // waits for the end of the flight.
        Assert.Null(f.parentVessel);
        Assert.False(f.canTouch);
        Assert.Equal(1, yaoShui);
        Assert.Equal(0, trash);
        var smoke = Made<Engine.Particles.ParticleSystem>("Smoke_Food");
        Assert.Equal(smokes + 1, smoke.Count);
        Assert.Same(place, smoke[^1].Transform.Parent);
        Near(mouth.Transform.Position, smoke[^1].Transform.Position);
        // Six frames in, the food is still shrinking and its scale lies between 0 and 1. Either of
        // two sounds may play, so their counts are added.
        Run(6);
        Assert.Equal(1, Plays("eatFood1").Count + Plays("eatFood2").Count);
        Assert.True(f.Transform.LocalScale.X is > 0f and < 1f);
        Assert.Equal(0, trash);
        // After 13 frames in all the flight is over and onInTrash has been raised. Raised sooner,
        // it would start the regrowth while the food was still shrinking.
        Run(7);
        Assert.Equal(1, trash);
        Assert.Equal((0, children), (mouth.itemCount, mouth.Transform.ChildCount));
        // The long run shows that the event does not come a second time and gives the food time to
        // return to full size at its start.
        Run(100);
        Assert.Equal(1, trash);
        Near(start, f.Transform.Position with { Z = start.Z }, 0.01f);
        Assert.Equal(Vector3.One, f.Transform.LocalScale);
        Assert.True(f.canTouch);
    }

    public enum Kind { Good, Bad, Marking, Hot, Cup }

    /// <summary>
    /// The first face shows at once; a later step such as "2:kaixin" means that face from 2 seconds
    /// after the meal. A good meal thus goes chi, kaixin at 2, moren at 3.5, and its mark is gone
    /// at 4.5. A hideAt of 0 leaves out the timed check, since hot food hides the mark immediately,
    /// and -1 stands for a mark that stays.
    /// </summary>
    [Theory]
    [InlineData(Kind.Good, new[] { "chi", "2:kaixin", "3.5:moren" }, 4.5, "kaixin")]
    [InlineData(Kind.Cup, new[] { "chi", "2:kaixin", "3.5:moren" }, 4.5, "kaixin")]
    [InlineData(Kind.Bad, new[] { "chi", "2:outu", "3.333:moren" }, 4.333, "outu")]
    [InlineData(Kind.Hot, new[] { "hesuan", "2:moren" }, 0.0, null)]
    [InlineData(Kind.Marking, new[] { "chi", "2:moren" }, -1.0, null)]
    public void Each_kind_of_meal_has_its_faces_and_its_mark(Kind kind, string[] faces, double hideAt, string? second)
    {
        BuildTable("[]");
        var (kid, mouth) = Eater();
        Goods item;
        if (kind == Kind.Cup)
        {
            // A cup is not a Food, so Snack cannot make it. It follows the same faces as a good
            // meal but adds the drinking sound.
            var cupGo = new GameObject("cup", Place.Transform);
            cupGo.AddComponent<BoxCollider2D>();
            cupGo.AddComponent<FoodTitle>().foodType = FoodEnum.water;
            item = cupGo.AddComponent<Cup>();
        }
        else
        {
            var f = Snack("pea", mouth);
            f.isGoodFood = kind != Kind.Bad;
            f.isHotFood = kind == Kind.Hot;
            f.isFaceSustainBadFood = kind == Kind.Marking;
            item = f;
        }
        Run(1);
        // Shown by hand, so that its hiding can be observed.
        mouth.FaceMark!.Color = Shown;
        // Taken before the meal, so the frame run after EatFood already counts towards the times.
        double t0 = Now;

        mouth.EatFood(item);
        Run(1);

        if (kind == Kind.Cup) Assert.Single(Plays("drink"));
        Assert.Equal(faces[0], kid.GetNowFace().ToString());
        GameObject? fire = null;
        if (kind == Kind.Hot)
        {
            Assert.Equal(Hidden, mouth.FaceMark!.Color);
            Assert.Single(Plays(kid.isGirl ? "wonderEatFireF" : "wonderEatFireM"));
            // The fire is the mouth's last child once the meal has begun. The reference is kept
            // because the object is switched off later and must still be checked then.
            fire = mouth.Transform.GetChild(mouth.Transform.ChildCount - 1).GameObject;
            Assert.StartsWith("EffToonMagic", fire.Name);
            Assert.True(fire.ActiveSelf);
        }
        if (kind == Kind.Marking) Assert.Single(Plays(kid.isGirl ? "wonderEatMushroomF" : "wonderEatMushroomM"));
        foreach (var step in faces.Skip(1))
        {
            // Each step is checked 0.05 seconds before and after its time: for "3.333:moren" the
            // face is not yet moren at 3.283 and is at 3.383. The invariant culture keeps the
            // point a decimal sign on machines that use a comma.
            var (at, face) = (double.Parse(step[..step.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture), step[(step.IndexOf(':') + 1)..]);
            RunUntil(t0 + at - 0.05);
            Assert.NotEqual(face, kid.GetNowFace().ToString());
            RunUntil(t0 + at + 0.05);
            Assert.Equal(face, kid.GetNowFace().ToString());
        }
        if (fire is not null) Assert.False(fire.ActiveSelf); // off 2 s after the meal
        // One laugh out of six may play, so the sum of their counts must be exactly one.
        if (second == "kaixin") Assert.Equal(1, Plays("BoyLaugh1").Count + Plays("BoyLaugh2").Count + Plays("BoyLaugh3").Count + Plays("GirlLaugh1").Count + Plays("GirlLaugh2").Count + Plays("GirlLaugh3").Count);
        if (second == "outu") Assert.Single(Plays("poolOutu"));
        if (hideAt > 0)
        {
            RunUntil(t0 + hideAt - 0.05);
            Assert.Equal(Shown, mouth.FaceMark!.Color);
            RunUntil(t0 + hideAt + 0.05);
            Assert.Equal(Hidden, mouth.FaceMark!.Color);
        }
        if (kind == Kind.Marking)
        {
            // Eight seconds is well past 4.5, when a good meal would have hidden the mark.
            RunUntil(t0 + 8);
            Assert.Equal(Shown, mouth.FaceMark!.Color);
        }
    }

    [Fact]
    public void A_sleeping_character_eats_without_faces()
    {
        BuildTable("[]");
        var (kid, mouth) = Eater();
        var f = Snack("pea", mouth);
        Run(1);
        kid.ChangeFace(CharacterFace.shui);

        mouth.EatFood(f);
        // Five seconds pass the last face change of an ordinary meal, so any face that broke the
        // sleep would have shown by then.
        RunUntil(Now + 5);

        Assert.Equal(CharacterFace.shui, kid.GetNowFace());
    }

    [Fact]
    public void A_red_or_blue_fish_leaves_its_stick_below_the_mouth()
    {
        BuildTable("[]");
        var (_, mouth) = Eater();
        var fish = Snack<BBQFood>("fish", mouth);
        fish.currentType = BBQFoodType.hongyu;
        Run(1);

        mouth.EatFood(fish);
        Run(1);

        // The stick is a separate object found by its name prefix, and the last match is taken. It
        // is checked one frame after the meal, 3 units below the mouth.
        var stick = World.FindAllOfType<Engine.Rendering.SpriteRenderer>().Select(s => s.GameObject).LastOrDefault(g => g.Name.StartsWith("mugun", StringComparison.Ordinal));
        Assert.NotNull(stick);
        Near(mouth.Transform.Position - new Vector3(0, 3, 0), stick!.Transform.Position);
    }
}

public class MealPhotoTests : FoodScene
{
    public enum Snack { Plain, IceCream, Barbecue, FancyBarbecue, Skewer, Sized }

    /// <summary>
    /// Most rows with a photo have a partner one meal short that gives none: on the train three
    /// meals give "0-0-2" and two give nothing. Together they fix the exact count needed.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.Train, Snack.Plain, 3, "0-0-2")]
    [InlineData(SceneNameType.Train, Snack.Plain, 2, null)]
    [InlineData(SceneNameType.Beach, Snack.IceCream, 1, "1-0-2")]
    [InlineData(SceneNameType.Beach, Snack.Barbecue, 3, "1-0-3")]
    [InlineData(SceneNameType.Beach, Snack.Barbecue, 2, null)]
    [InlineData(SceneNameType.Beach, Snack.FancyBarbecue, 5, null)] // only the barbecue food itself counts
    [InlineData(SceneNameType.Snow, Snack.Barbecue, 2, "4-0-1")]
    [InlineData(SceneNameType.Snow, Snack.Skewer, 2, "4-0-2")]
    [InlineData(SceneNameType.Snow, Snack.Skewer, 1, null)]
    [InlineData(SceneNameType.Wonderland, Snack.Sized, 3, "6-1-3")]
    [InlineData(SceneNameType.Wonderland, Snack.Plain, 5, null)]
    [InlineData(SceneNameType.Canteen, Snack.Barbecue, 5, null)]
    public void A_mouth_counts_its_meals_per_place_towards_a_photo_given_once(SceneNameType place, Snack snack, int meals, string? photo)
    {
        BuildTable("[]");
        var kid = Out("Owen", 0);
        Run(1);
        var mouth = kid.GetComponentInChildren<CharaMouthVessel>()!;
        // Only the enum changes; the objects stay those of the scene already set up. Thus one
        // fixture can count meals for each place.
        MyGlobal.Instance.ActiveScene_Enum = place;
        ListenToPhotos();
        for (int i = 0; i < meals + 2; i++)
        {
            var go = Child(Place.Transform, "snack" + i, 5, 0);
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<FoodTitle>().foodName = snack == Snack.IceCream ? CharaMouthVessel.IceCreamName : "x";
            Game.Characters.Food f = snack switch
            {
                Snack.Barbecue => go.AddComponent<BBQFood>(),
                Snack.FancyBarbecue => go.AddComponent<FancyBBQFood>(),
                _ => go.AddComponent<Game.Characters.Food>(),
            };
            // A skewer and a sized snack are plain Food objects, told apart only by this title or
            // by the size type below.
            if (snack == Snack.Skewer) f.hitTitles.Add(_MyTitleEnum.GuanDongZhu);
            if (snack == Snack.Sized) f.sizeType = Game.Characters.Food.ChangeSizeType.Reset;
            Run(1);
            // Where no photo is expected, the two extra snacks are made but not eaten; otherwise
            // the train row with 2 meals would reach 3 and earn the photo.
            if (i < meals || photo is not null) mouth.EatFood(f); // two more meals never give it twice
            Run(20);
        }
        Run(30);

        // The whole list is compared, so a second photo or one of another kind fails as well.
        Assert.Equal(photo is null ? [] : [photo], PhotoMessages);
    }
}
