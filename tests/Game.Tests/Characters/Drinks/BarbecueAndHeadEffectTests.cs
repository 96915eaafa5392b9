/*
 * Tests barbecue food through its cooking states and the food that puts an effect over its eater's
 * head. The cooking tests call OpenBakeFoodFun and CloseBakeFoodFun themselves, as putting food on
 * the grill and taking it off would, and look at the food just before and just after each expected
 * step. State gathers everything that must change together into one tuple, so a step that updates
 * the picture but not the mark fails. The effect tests put food into a character's mouth and look
 * for the halo under the head.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Drinks;

/// <summary>Barbecue food cooking as the grill drives it, and the food that leaves an effect over the eater's head.</summary>
public class BarbecueAndHeadEffectTests : DrinkScene
{
    /// <summary>
    /// Adds the sparkle and mark children that the helpers below look up without a null check, then
    /// runs two frames so that the food has its first picture before a test reads it.
    /// </summary>
    private BBQFood MakeBarbecue(string name, BBQFoodType type, float x = 0f, float y = 1f, params _MyTitleEnum[] extraTitles)
    {
        var food = MakeFood<BBQFood>(name, x, y, setUp: f =>
        {
            Child(f.Transform, BBQFood.SparkleName, x, y).AddComponent<ParticleSystem>();
            Child(f.Transform, BBQFood.MarkName, x, y).AddComponent<SpriteRenderer>();
            f.hitTitles.AddRange(extraTitles);
            f.currentType = type;
        });
        Run(2);
        return food;
    }

    private static string Picture(BBQFood f) => f.GetComponent<SpriteRenderer>()!.Sprite?.Name ?? "";

    private static bool Sparkles(BBQFood f) => f.Transform.Find(BBQFood.SparkleName)!.GameObject.GetComponent<ParticleSystem>()!.IsEmitting;

    private static GameObject Mark(BBQFood f) => f.Transform.Find(BBQFood.MarkName)!.GameObject;

    /// <summary>
    /// The number runs from 1 for raw through 2 for done and 3 for burnt to 4 for finished. Only
    /// state 2 counts as good food and sparkles.
    /// </summary>
    private (int State, string Picture, bool Good, bool Sparkle, bool Mark) State(BBQFood f) =>
        (f.stateNum, Picture(f), f.isGoodFood, Sparkles(f), Mark(f).ActiveSelf);

    [Fact]
    public void On_the_grill_it_is_done_at_three_seconds_burnt_at_six_and_the_nine_second_step_only_ends_it()
    {
        var squid = MakeBarbecue("squid", BBQFoodType.youyu);
        Assert.Equal((1, "youyu1", false, false, false), State(squid));
        var t0 = Now;
        squid.OpenBakeFoodFun();

        RunUntil(t0 + 2.95);
        Assert.Equal(1, squid.stateNum);
        RunUntil(t0 + 3.05);
        Assert.Equal((2, "youyu2", true, true, false), State(squid));
        Assert.Single(Plays("FangZhiShuiGuan"));

        RunUntil(t0 + 6.05);
        Assert.Equal((3, "youyu3", false, false, true), State(squid));
        Assert.Single(Plays("KaoHuLe"));
        // The mark grows in: it is still small 0.05 s after the burn and has to be at full size by
        // 6.6 s.
        Assert.InRange(Mark(squid).Transform.LocalScale.X, 0f, 0.3f);
        RunUntil(t0 + 6.6);
        Assert.Equal(Vector3.One, Mark(squid).Transform.LocalScale);

        RunUntil(t0 + 9.05);
        Assert.Equal((4, "youyu3", false, false, true), State(squid));
        // Six more seconds on the grill must change nothing: 4 is the last state, and the burnt
        // sound is not played again.
        RunUntil(t0 + 15);
        Assert.Equal(4, squid.stateNum);
        Assert.Single(Plays("KaoHuLe"));
    }

    [Fact]
    public void Taken_off_done_it_stays_done_put_back_it_burns_three_seconds_later_and_a_burnt_one_never_cooks()
    {
        var prawn = MakeBarbecue("prawn", BBQFoodType.daxia);
        var t0 = Now;
        prawn.OpenBakeFoodFun();
        RunUntil(t0 + 4);
        prawn.CloseBakeFoodFun();
        RunUntil(t0 + 12);
        Assert.Equal((2, "daxia2", true, true, false), State(prawn));

        prawn.OpenBakeFoodFun();
        // The second on the grill after it was done, from 3 s to 4 s, is not carried over. Put
        // back at 12 s, it burns at 15 s; with that second counted it would already burn at 14 s.
        RunUntil(t0 + 14.95);
        Assert.Equal(2, prawn.stateNum);
        RunUntil(t0 + 15.05);
        Assert.Equal(3, prawn.stateNum);

        prawn.CloseBakeFoodFun();
        prawn.OpenBakeFoodFun();
        // Almost ten seconds on the grill again, enough for several steps if cooking had
        // restarted, yet it stays at 3 and does not even reach 4.
        RunUntil(t0 + 25);
        Assert.Equal((3, "daxia3", false, false, true), State(prawn));
    }

    [Fact]
    public void Off_a_container_a_burnt_food_loses_its_mark_but_keeps_its_picture_and_a_rebuild_makes_it_raw_again()
    {
        var plate = Container("plate", _MyTitleEnum.food, 0f, -1f);
        var mushroom = MakeBarbecue("mushroom", BBQFoodType.xianggu, 0f, 0f);
        plate.InVessel(mushroom);
        Run(30);
        Assert.Same(plate, mushroom.parentVessel);
        // Setting the number and calling BakeFun brings up the burnt look without spending any
        // time on the grill.
        mushroom.stateNum = 3;
        mushroom.BakeFun();
        Assert.True(Mark(mushroom).ActiveSelf);

        // Leaving the plate hides only the mark; the state stays 3 and so does the picture. Only
        // the rebuild below sets the state back to 1.
        mushroom.OutVessel(true);
        Run(2);
        Assert.Equal((3, "xianggu3", false, false, false), State(mushroom));

        mushroom.RebuildAndInVessel();
        World.RunFor(2);
        Assert.Equal((1, "xianggu1", false, false, false), State(mushroom));
    }

    [Fact]
    public void A_rebuilt_skewer_comes_back_done()
    {
        // The GuanDongZhu title is what sets this food apart: it is rebuilt to state 2, not 1. Its
        // picture name is the type guandongzhu2 followed by the state 2, hence guandongzhu22.
        var skewer = MakeBarbecue("guandongzhu", BBQFoodType.guandongzhu2, extraTitles: _MyTitleEnum.GuanDongZhu);
        skewer.RebuildAndInVessel();
        World.RunFor(2);
        Assert.Equal((2, "guandongzhu22", true, true, false), State(skewer));
        Assert.Contains(_MyTitleEnum.BBQVessel, skewer.hitTitles);
    }

    [Fact]
    public void A_missing_picture_is_logged_once_and_the_picture_stays()
    {
        // An enum value without a name prints as its number, so the picture asked for is 991 when
        // raw and 992 once BakeFoodFun has moved the food on to state 2. Each missing name may be
        // logged once only, however often it is asked for.
        var odd = MakeBarbecue("odd", (BBQFoodType)99);
        var sr = odd.GetComponent<SpriteRenderer>()!;
        var before = sr.Sprite;
        odd.BakeFun();
        odd.BakeFoodFun();
        Assert.Same(before, sr.Sprite);
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("no barbecue picture \"991\"")));
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("no barbecue picture \"992\"")));
    }

    /// <summary>
    /// The halo starts inactive, so one that is active later must have been switched on by the
    /// food.
    /// </summary>
    private Food_HeadEffect MakeHeadEffectFood(string name, float x, float y) =>
        MakeFood<Food_HeadEffect>(name, x, y, setUp: f =>
        {
            var halo = new GameObject("Halo");
            halo.SetActive(false);
            f.effect = halo;
        });

    [Fact]
    public void Half_a_second_after_eating_the_effect_sits_just_below_the_head_as_its_third_child()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        var food = MakeHeadEffectFood("candy", 0f, 1f);
        Run(2);
        var head = chara.Transform.Find(Food_HeadEffect.HeadName)!;

        mouth.PutInVessel(food);
        World.RunFor(0.45);
        Assert.Null(head.Find("Halo"));
        World.RunFor(0.1);
        var halo = head.Find("Halo");
        Assert.NotNull(halo);
        // Sibling indexes count from 0, so 2 is the third child; the position must be 0.1 below
        // the head's.
        Assert.Equal(2, halo!.GetSiblingIndex());
        Near(head.Position - new Vector3(0, 0.1f, 0), halo.Position);
        Assert.True(halo.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_effect_for_an_eater_gone_within_half_a_second()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        var food = MakeHeadEffectFood("candy", 0f, 1f);
        Run(2);

        mouth.PutInVessel(food);
        World.RunFor(0.2);
        // The eater goes at 0.2 s, before the effect is due at 0.5 s. The run then goes on past
        // that moment, so a late effect would show up or throw.
        EngineObject.Destroy(chara.GameObject);
        World.RunFor(1);
        // The whole world is searched because the head is gone. Only an active halo counts, since
        // the inactive one made for the food has the same name.
        Assert.DoesNotContain(World.FindAllOfType<Transform>(), t => t.Name == "Halo" && t.GameObject.ActiveInHierarchy);
    }
}
