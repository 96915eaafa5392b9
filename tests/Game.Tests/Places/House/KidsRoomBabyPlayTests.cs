/*
 * Plays with the kids' room baby in the running game and follows two things that must agree: the
 * state in currentAnima and the animation the skeleton is really playing. Some steps are real
 * drags; others call the mouth vessel or the baby directly to reach a moment that is hard to hit
 * by touch. Outfits are compared by sprite reference, since a swap exchanges sprites and leaves
 * the objects where they are. Frame counts decide which phase of a meal or a swap is seen, so
 * changing one can move a check into the next phase.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays with the kids' room baby: out of the cot and back, fed, dressed from the clothes and the wardrobe.</summary>
public class KidsRoomBabyPlayTests : HouseRoomWorld
{
    public KidsRoomBabyPlayTests() : base(SceneNameType.KidsRoom)
    {
    }

    /// <summary>
    /// The path holds while the baby lies in the cot, so the tests read this at their start and
    /// keep the result before dragging it out.
    /// </summary>
    private BaoBao Baby => Find("BabyCot/baby").GameObject.GetComponent<BaoBao>()
        ?? World.FindAllOfType<BaoBao>().Single();

    private string? Anim(BaoBao baby) => baby.Skeleton!.CurrentAnimationName;

    private void Drag(Transform item, Vector3 to, int settle = 90)
    {
        Touches.Drag(ScreenOf(item.Position), ScreenOf(to), 10);
        // Thirteen frames cover the ten-step drag and the release; a small settle lets a test look
        // at what happens right after the drop.
        World.RunFrames(13 + settle);
    }

    [Fact]
    public void The_baby_sleeps_in_its_cot_wakes_on_the_floor_and_falls_asleep_again_when_laid_back()
    {
        var baby = Baby;
        var cot = Find("BabyCot").GameObject.GetComponent<BabyBed_Vessel>()!;
        Assert.Same(cot, baby.parentVessel);
        Assert.Equal((BabyAnimaName.shui, "shui"), (baby.currentAnima, Anim(baby)));
        Assert.Equal(90f, AngleZ(baby.Transform), 1);

        Drag(baby.Transform, new Vector3(-1f, -1.5f, 0));
        Assert.Null(baby.parentVessel);
        Assert.Equal((BabyAnimaName.moren, "moren"), (baby.currentAnima, Anim(baby)));
        Assert.Equal(0f, AngleZ(baby.Transform), 1);

        // No settling here, so that the turn can be timed: 0.3 s is 18 frames, and the 20 run next
        // are just enough.
        Drag(baby.Transform, cot.Transform.Position + new Vector3(0, 0.2f, 0), settle: 0);
        World.RunFrames(20); // the turn takes 0.3 s
        Assert.Same(cot, baby.parentVessel);
        Assert.Equal((BabyAnimaName.shui, "shui"), (baby.currentAnima, Anim(baby)));
        Assert.Equal(90f, AngleZ(baby.Transform), 1);
    }

    [Fact]
    public void Picking_the_baby_up_babbles_with_the_second_to_fifth_baby_sound_only()
    {
        var baby = Baby;
        for (int i = 0; i < 40; i++)
        {
            // Raises the touch-down event itself, so the baby is picked up 40 times without being
            // moved.
            baby.MyOnTouchDown.Invoke();
            World.RunFrames(1); // a sound starts in the frame after it is asked for
        }

        Assert.Equal(0, Plays("BabySound1"));
        // The babble is picked at random. If four are drawn evenly, a given one is missing after
        // 40 tries about once in 100,000 runs.
        foreach (var s in BaoBao.Babbles) Assert.True(Plays(s.ToString()) > 0, s + " never chosen");
        // Forty pick-ups give forty babbles in total, so each touch made exactly one sound.
        Assert.Equal(40, BaoBao.Babbles.Sum(s => Plays(s.ToString())));
        Assert.Equal(0, Plays("click1"));
    }

    [Fact]
    public void Milk_in_the_mouth_goes_back_and_the_sleeping_baby_eats_laughs_and_ends_awake()
    {
        var baby = Baby;
        var milk = Find("BabyShelf/babyMilk").GameObject.GetComponent<Goods>()!;
        var shelf = milk.Transform.Parent;
        var start = milk.Transform.LocalPosition;

        // A short settle, so the checks below fall while "chi" is still playing.
        Drag(milk.Transform, Find("BabyCot/baby/Mouth").Position, settle: 2);
        Assert.Equal(1, Plays("eatFood1"));
        Assert.Equal("chi", Anim(baby));
        // The baby's state is locked for the length of the meal and freed again after the laugh.
        Assert.False(baby.isCanChange);

        World.RunFrames(Second); // "chi" ends: a babble and the laugh
        Assert.Equal("xiao", Anim(baby));
        Assert.Equal(1, BaoBao.Babbles.Sum(s => Plays(s.ToString())));
        World.RunFrames(Second + 5);
        // The baby was asleep before the milk; a meal leaves it in "moren" rather than returning
        // it to "shui", though it still lies in the cot.
        Assert.Equal((BabyAnimaName.moren, "moren"), (baby.currentAnima, Anim(baby)));
        Assert.True(baby.isCanChange);
        Assert.Same(shelf, milk.Transform.Parent);
        Assert.Equal(start, milk.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_food_meanwhile_goes_back_without_a_second_meal_and_a_crying_baby_keeps_crying()
    {
        var baby = Baby;
        var mouth = Find("BabyCot/baby/Mouth").GameObject.GetComponent<BabyMouth_Vessel>()!;
        var milk = Find("BabyShelf/babyMilk").GameObject.GetComponent<Goods>()!;
        var clothes = Find("BabyShelf/clothesGreen").GameObject.GetComponent<Goods>()!;
        // Crying is set before the meal, because it is the state that the laugh at the end must
        // not replace.
        baby.PlayKuAnimaFun();
        Assert.Equal((BabyAnimaName.ku, "ku"), (baby.currentAnima, Anim(baby)));

        mouth.InVessel(milk);
        // Half a second in, "chi" has not ended yet, so the second item arrives in the middle of
        // the meal.
        World.RunFrames(Second / 2);
        mouth.InVessel(clothes);
        World.RunFrames(3 * Second);

        // One eating sound and one babble show that the second item started nothing; both items
        // are back on the shelf.
        Assert.Equal(1, Plays("eatFood1"));
        Assert.Equal(1, BaoBao.Babbles.Sum(s => Plays(s.ToString())));
        Assert.Equal((BabyAnimaName.ku, "xiao"), (baby.currentAnima, Anim(baby))); // the laugh pose stays
        Assert.Equal("BabyShelf", milk.Transform.Parent!.Name);
        Assert.Equal("BabyShelf", clothes.Transform.Parent!.Name);
        // Neither call gets the baby out of crying: currentAnima stays at ku after both.
        baby.PlayMorenAnimaFun();
        baby.PlayShuiAnimaFun();
        Assert.Equal(BabyAnimaName.ku, baby.currentAnima);
    }

    [Fact]
    public void Held_over_two_clothes_the_baby_swaps_with_the_nearer_once_per_pick_up()
    {
        var baby = Baby;
        var green = Find("BabyShelf/clothesGreen").GameObject.GetComponent<BabyClothes_Toy>()!;
        var yellow = Find("BabyShelf/clothesYellow").GameObject.GetComponent<BabyClothes_Toy>()!;
        // Kept before the swap, because afterwards the same renderers hold each other's sprites.
        Sprite worn = baby.mySpr!.Sprite!, greenLook = green.mySpr!.Sprite!, yellowLook = yellow.mySpr!.Sprite!;
        // 30 % of the way from green to yellow: near enough to both to reach them, with green
        // clearly the nearer one.
        var over = Vector3.Lerp(green.Transform.Position, yellow.Transform.Position, 0.3f);

        Touches.Begin(ScreenOf(baby.Transform.Position));
        Touches.MoveTo(ScreenOf(over), 0, 6);
        World.RunFrames(8);
        World.RunFrames(Second / 2);
        Assert.Same(greenLook, baby.mySpr.Sprite);
        Assert.Same(worn, green.mySpr.Sprite);
        Assert.Same(yellowLook, yellow.mySpr.Sprite);
        Assert.Equal(1, Plays("ChangeClothes"));
        // The smoke is made as a child of the baby, so it follows the baby while it is held.
        Assert.Contains(Enumerable.Range(0, baby.Transform.ChildCount), i => baby.Transform.GetChild(i).Name.StartsWith("DownSmoke", StringComparison.Ordinal));

        World.RunFrames(2 * Second); // the check has stopped for this pick-up
        Assert.Equal(1, Plays("ChangeClothes"));
        Touches.MoveTo(ScreenOf(new Vector3(-1f, -1.5f, 0)), 0, 6);
        Touches.End();
        World.RunFrames(8 + 60);

        // A new pick-up starts the check again. Green now carries the baby's first outfit, so this
        // swap brings that one back.
        Touches.Begin(ScreenOf(baby.Transform.Position + new Vector3(0, 0.4f, 0)));
        Touches.MoveTo(ScreenOf(green.Transform.Position), 0, 6);
        World.RunFrames(8 + Second / 2 + 5);
        Touches.End();
        World.RunFrames(30);
        Assert.Equal(2, Plays("ChangeClothes"));
        Assert.Same(worn, baby.mySpr.Sprite);
    }

    [Fact]
    public void Clothes_dropped_in_the_wardrobe_swap_with_its_outfit_and_go_back_to_the_shelf()
    {
        var wardrobe = Find("BabyWardrobe").GameObject.GetComponent<BabyClothesVessel>()!;
        var yellow = Find("BabyShelf/clothesYellow").GameObject.GetComponent<BabyClothes_Toy>()!;
        Sprite shown = wardrobe.mySpr!.Sprite!, carried = yellow.mySpr!.Sprite!;
        var start = yellow.Transform.LocalPosition;

        // Looks just after the drop: the sprites are already exchanged, before the clothes have
        // gone home.
        Drag(yellow.Transform, wardrobe.Transform.Position, settle: 2);
        Assert.Same(carried, wardrobe.mySpr.Sprite);
        Assert.Same(shown, yellow.mySpr.Sprite);
        Assert.Equal(1, Plays("ChangeClothes"));

        World.RunFrames(2 * Second);
        Assert.Equal("BabyShelf", yellow.parentVessel!.Name);
        Assert.Equal(start.X, yellow.Transform.LocalPosition.X, 3);
        // Also checks that the enlargement from being dragged is gone once the clothes lie on the
        // shelf.
        Assert.Equal(Vector3.One, yellow.Transform.LocalScale);
    }
}
