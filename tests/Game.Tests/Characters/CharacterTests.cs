/*
 * Exercises characters in a running scene: how limbs and faces react, where the drawer's strip
 * places a character, and which lists its body parts are registered in. The three classes derive
 * from CharacterScene, whose helpers supply characters and small test objects. A test sets state
 * or calls a game method, advances the scene with Run or RunUntil, then reads transforms, recorded
 * sounds or log entries. Where a moving value is checked between two runs, the first run has to
 * stay shorter than the movement.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters;

public class LimbAndFaceTests : CharacterScene
{
    /// <summary>
    /// The rows fit one rule: arms turn by -100 * dx plus (left) or minus (right) 200 * dy, legs by
    /// -80 * dx plus or minus 130 * dy. For (-0.2, -0.1) the arms get 20 - 20 = 0 and 20 + 20 = 40,
    /// the legs 16 - 13 = 3 and 16 + 13 = 29. A step of 1 upwards would give 200 and 130, so the
    /// second row shows the limits of 45 and 80.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, -10f, -10f, -8f, -8f)]
    [InlineData(0f, 1f, 45f, -45f, 80f, -80f)]
    [InlineData(-0.2f, -0.1f, 0f, 40f, 3f, 29f)]
    public void A_drag_step_swings_arms_and_legs_by_the_move_within_their_limits(float dx, float dy, float lArm, float rArm, float lLeg, float rLeg)
    {
        var kid = Out("Owen", 0);
        kid.canMove = true;
        // The step is measured from last_V3, so it has to hold the old position before the
        // transform moves; set afterwards, the difference would be zero.
        kid.last_V3 = kid.Transform.Position;
        kid.Transform.Position += new Vector3(dx, dy, 0);
        kid.OnTouchDrag();
        Run(15);

        Assert.Equal(lArm, AngleZ(kid.lArm_Hand!.Transform), 1);
        Assert.Equal(rArm, AngleZ(kid.rArm_Hand!.Transform), 1);
        Assert.Equal(lLeg, AngleZ(kid.LLeg_Tf!), 1);
        Assert.Equal(rLeg, AngleZ(kid.RLeg_Tf!), 1);

        kid.ResetLimbsRotate();
        Run(35);
        Assert.All([kid.lArm_Hand.Transform, kid.rArm_Hand.Transform, kid.LLeg_Tf!, kid.RLeg_Tf!], t => Assert.Equal(0f, AngleZ(t), 1));
    }

    [Fact]
    public void A_holding_or_hanging_arm_neither_swings_nor_rests_and_a_seat_bends_the_legs()
    {
        var kid = Out("Owen", 0);
        kid.canMove = true;
        kid.rArm_Hand!.isHang = true;
        kid.lArm_Hand!.isHold = true;
        // A swing by 0.1 would leave the arm at -10 and a rest at 0, so finding -15 at the end
        // shows that the holding arm took part in neither.
        kid.lArm_Hand.Transform.LocalEulerAngles = new Vector3(0, 0, -15);
        kid.last_V3 = kid.Transform.Position;
        kid.Transform.Position += new Vector3(0.1f, 0, 0);
        kid.OnTouchDrag();
        Run(15);
        kid.ResetLimbsRotate();
        Run(40);
        Assert.Equal(-15f, AngleZ(kid.lArm_Hand.Transform), 1);
        Assert.Equal(0f, AngleZ(kid.rArm_Hand.Transform), 1);

        kid.SitDown();
        // The legs bend gradually: after 6 steps the left one is still on its way, after 14 both
        // have arrived, turned in opposite directions.
        Run(6);
        Assert.NotEqual(-20f, AngleZ(kid.LLeg_Tf!), 1);
        Run(8);
        Assert.Equal(-20f, AngleZ(kid.LLeg_Tf!), 1);
        Assert.Equal(20f, AngleZ(kid.RLeg_Tf!), 1);
    }

    [Fact]
    public void Faces_loop_return_their_length_and_only_the_latest_timed_face_calls_back()
    {
        var kid = Out("Camilia", 0);
        Assert.Equal(1.333f, kid.ChangeFace(CharacterFace.outu), 3);
        Assert.Equal(CharacterFace.outu, kid.GetNowFace());
        Assert.True(kid.face_UAC!.GetCurrent(0)!.Loop);
        Run(1);
        Assert.Single(Plays("poolOutu"));

        var calls = new List<string>();
        double start = Now;
        // A negative time lets the game pick the duration. This face is replaced after 1.5 s,
        // before its callback can be due, and the wait to 5 s outlasts the longest duration, so a
        // callback that survived the replacement would show up in the list.
        kid.ChangeFaceAMinites(CharacterFace.kaixin, -1f, () => calls.Add($"first {Now - start}"));
        RunUntil(start + 1.5);
        kid.ChangeFaceAMinites(CharacterFace.chi, 0.5f, () => calls.Add("second"));
        RunUntil(start + 5);
        Assert.Equal(["second"], calls);

        calls.Clear();
        start = Now;
        kid.ChangeFaceAMinites(CharacterFace.kaixin, -1f, () => calls.Add($"{Now - start}"));
        // The picked duration lies between 2 and about 4 s, so 4.2 s is enough for the callback to
        // have come exactly once.
        RunUntil(start + 4.2);
        var took = double.Parse(Assert.Single(calls), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(took, 2.0, 4.05);

        // With changes locked, ChangeFace returns 0 and a timed face drops its callback instead of
        // calling it late. The face stays kaixin, since the end of a timed face does not put an
        // earlier one back.
        kid.SetFaceCanChanged(false);
        Assert.Equal(0f, kid.ChangeFace(CharacterFace.shui));
        kid.ChangeFaceAMinites(CharacterFace.shui, 0.1f, () => calls.Add("locked"));
        Run(20);
        Assert.DoesNotContain("locked", calls);
        Assert.Equal(CharacterFace.kaixin, kid.GetNowFace());
    }

    [Fact]
    public void An_unknown_or_missing_face_falls_back_without_breaking_anything()
    {
        var kid = Out("Yoko", 0);
        // The replaced skeleton knows only two animations. One that matches no face reads as
        // moren, and asking for a face it lacks returns 0 and is logged on the first request only.
        kid.face_UAC!.Data = new SkeletonData("odd").AddAnimation("blink", 1f).AddAnimation("moren", 1f);
        kid.face_UAC.SetAnimation(0, "blink", true);
        Assert.Equal(CharacterFace.moren, kid.GetNowFace());

        Assert.Equal(0f, kid.ChangeFace(CharacterFace.chi));
        Assert.Equal(0f, kid.ChangeFace(CharacterFace.chi));
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("has no \"chi\"")));
    }

    [Fact]
    public void Laughs_are_heard_only_outside_the_drawer()
    {
        var inDrawer = Figure<Character>("Fiona");
        inDrawer.ChangeFace(CharacterFace.kaixin);
        inDrawer.ChangeFace(CharacterFace.outu);
        Run(1);
        Assert.Equal(0, Plays("GirlLaugh1").Count + Plays("GirlLaugh2").Count + Plays("GirlLaugh3").Count + Plays("poolOutu").Count);

        var boy = Out("Dale", 0);
        boy.ChangeFace(CharacterFace.kaixin);
        Run(1);
        // Which of the three laughs plays is left open, so their counts are added up and must come
        // to exactly one.
        Assert.Equal(1, Plays("BoyLaugh1").Count + Plays("BoyLaugh2").Count + Plays("BoyLaugh3").Count);
    }
}

public class StripLayoutTests : CharacterScene
{
    /// <summary>
    /// Builds a strip of equal characters centred on x = 0 with gaps of 0.1: two of width 1 stand
    /// at -0.55 and 0.55. The children exist before FitScroll is added, and the strip's own size
    /// starts at 1 by 1, so a later width comes from the fitting.
    /// </summary>
    private FitScroll Strip(int count, float width)
    {
        var go = new GameObject("ScrollRange", Place.Transform);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(1, 1);
        for (int i = 0; i < count; i++)
        {
            var c = new GameObject("c" + i, go.Transform);
            var rt = c.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(width, 2);
            rt.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * (width + 0.1f), 0);
        }
        var fit = go.AddComponent<FitScroll>();
        Run(1);
        return fit;
    }

    /// <summary>
    /// The two widths differ by 4, the sum of four characters of width 1; with the flag off only
    /// the remaining 1.2 is left.
    /// </summary>
    [Theory]
    [InlineData(true, 5.2f)]
    [InlineData(false, 1.2f)]
    public void The_strip_is_as_wide_as_its_characters_and_gaps(bool byWidth, float width)
    {
        Drawer.isSizeDeltaDis = byWidth;
        var fit = Strip(4, 1);
        fit.Fit();
        Assert.Equal(width, ((RectTransform)fit.Transform).SizeDelta.X, 3);
    }

    [Fact]
    public void Adding_between_two_moves_them_apart_in_0_3_s_and_removing_moves_them_back()
    {
        var fit = Strip(2, 1);
        var left = (RectTransform)fit.Transform.GetChild(0);
        var right = (RectTransform)fit.Transform.GetChild(1);
        // The newcomer is the last child but stands at x = 0, so its place between the two follows
        // from its position and not from the sibling order.
        var newcomer = new GameObject("new", fit.Transform).AddComponent<RectTransform>();
        newcomer.SizeDelta = new Vector2(1, 2);
        newcomer.AnchoredPosition = Vector2.Zero;

        // Each neighbour gives way by 0.6, half the newcomer's width plus 0.1, which takes the
        // left one from -0.55 to -1.15. After 9 steps it must still be moving.
        fit.AddCharacter(newcomer);
        Run(9);
        Assert.NotEqual(-1.15f, left.AnchoredPosition.X, 2);
        Run(12);
        Assert.Equal(-0.55f - 0.6f, left.AnchoredPosition.X, 3);
        Assert.Equal(0.55f + 0.6f, right.AnchoredPosition.X, 3);
        Assert.Equal(0f, newcomer.AnchoredPosition.X, 3);

        fit.RemoveCharacter(newcomer);
        Run(20);
        Assert.Equal(-0.55f, left.AnchoredPosition.X, 3);
        Assert.Equal(0.55f, right.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Dropped_on_the_board_left_of_everybody_a_character_takes_the_first_slot()
    {
        var strip = Drawer.FitScroll!;
        var kid = Out("Hazel", 0);
        var first = strip.Transform.GetChild(0);
        // Read before the drop, because the insertion shifts the slots. The new slot is reckoned
        // from the old first one: its x less half that character's width, less 0.1.
        float firstX = FitScroll.SlotOf(first).X;
        kid.Transform.Position = new Vector3(first.Position.X - 3f, kid.Transform.Position.Y, 0);
        kid.PutInBanShi();

        Assert.Same(kid.Transform, strip.Transform.GetChild(0));
        Assert.Equal(firstX - FitScroll.WidthOf(first) / 2f - 0.1f, kid.endPos.X, 3);
        Assert.Equal(kid.startScale, kid.Transform.LocalScale);
        Assert.True(kid.banshiChair!.ActiveSelf);
        Assert.False(kid.lArm_Hand!.isHang);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Dropped_between_two_strip_characters_a_character_takes_the_slot_of_the_right_one(int slot)
    {
        var strip = Drawer.FitScroll!;
        var kid = Out("Hazel", 0);
        var left = strip.Transform.GetChild(slot - 1);
        var right = strip.Transform.GetChild(slot);
        var rightSlot = FitScroll.SlotOf(right);
        // Halfway between two neighbours the right one decides: the character takes its sibling
        // index, and the right one moves up to slot + 1.
        kid.Transform.Position = new Vector3((left.Position.X + right.Position.X) / 2f, kid.Transform.Position.Y, 0);
        kid.PutInBanShi();

        Assert.Equal(slot, kid.Transform.GetSiblingIndex());
        Assert.Same(right, strip.Transform.GetChild(slot + 1));
        Assert.Equal(rightSlot.X - FitScroll.WidthOf(right) / 2f - 0.1f, kid.endPos.X, 3);
        Assert.Equal(rightSlot.Y, kid.endPos.Y, 3);
        Assert.True(kid.IsInStrip);
    }

    [Fact]
    public void The_only_character_of_the_strip_goes_to_its_origin()
    {
        var strip = Drawer.FitScroll!;
        // The list is fixed with ToList because PutInScene takes characters out of the strip,
        // which would change the filter's result during the loop.
        var all = World.FindAllOfType<CharacterBase>().Where(c => c.IsInStrip).ToList();
        for (int i = 0; i < all.Count; i++) all[i].PutInScene(new Vector3(-8f + 2f * i, 4f, 0), null);
        Run(60);
        Assert.Equal(0, strip.Transform.ChildCount);

        var kid = all[^1];
        kid.Transform.Position = new Vector3(3f, 1f, 0);
        kid.PutInBanShi();

        Assert.Same(kid.Transform, strip.Transform.GetChild(0));
        Assert.Equal(Vector2.Zero, kid.endPos);
        Assert.Equal(new Vector3(0f, strip.DefaultY, 0f), kid.Transform.LocalPosition); // the strip's own row
    }
}

public class RegistryTests : CharacterScene
{
    [Fact]
    public void Enabling_twice_lists_each_part_once_and_a_destroyed_character_leaves_the_registry()
    {
        var kid = Out("Brook", 0);
        // Switching off and on registers the parts again; a registration that did not check for
        // duplicates would list four hands here instead of two.
        kid.GameObject.SetActive(false);
        kid.GameObject.SetActive(true);
        var hands = DontDestory.AllCharaVesselDic[_MyTitleEnum.characters_hand];
        Assert.Equal(2, hands.Count(h => h.Transform.IsChildOf(kid.Transform)));
        Assert.Equal(hands.Count, hands.Distinct().Count());

        // The parts are copied before the character is destroyed, so that the registry can still
        // be searched for them afterwards. The shared point template has to outlive the character.
        var parts = kid.charaVessels.ToList();
        EngineObject.Destroy(kid.GameObject);
        Run(2);
        Assert.All(DontDestory.AllCharaVesselDic.Values, list => Assert.DoesNotContain(list, v => parts.Contains(v)));
        Assert.NotNull(CharacterBase.CharacterPointTemplate);
    }

    [Fact]
    public void A_model_offers_the_parts_below_it_to_a_dropped_item()
    {
        var model = Child(Place.Transform, "model", 6, 0).AddComponent<RenModel>();
        var arm = Child(model.Transform, "LArm", 6, 0);
        Child(arm.Transform, "HitArmPoint", 6, -0.5f);
        var hand = arm.AddComponent<CharaHandVessel>();
        hand.isHang = false;
        // The cup lies exactly on HitArmPoint at (6, -0.5), so the hand below the model is the
        // vessel it should land in.
        var cup = Item("cup", 6, -0.5f, 0.8f);
        Run(2);

        Assert.True(HitSth.Instance.HitCharaVessel(cup));
        Assert.Same(hand, cup.parentVessel);
        Assert.Same(model.Transform, model.This_Tran);
    }
}
