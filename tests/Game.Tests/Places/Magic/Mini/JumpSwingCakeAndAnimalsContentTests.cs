/*
 * Inspects the shipped mini world template without running it, so that a broken part, name or
 * title shows up here and not in play. The constructor fetches the template, One finds components
 * that must occur once, and each test compares a prop's data with the constants and fields its
 * code uses for lookups. The last test walks the listed props and checks the bounds of their
 * sprites.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>
/// The shipped mini world's trampoline, swing, cake, stable, animals and cup carry every part, picture, animation
/// and bone their code looks up, within their stretch of the place.
/// </summary>
public class JumpSwingCakeAndAnimalsContentTests : ShippedContent
{
    /// <summary>
    /// These are names of direct children of the place, looked up by Find in the bounds test. A
    /// prop not listed here is not checked for its position.
    /// </summary>
    private static readonly string[] Props =
        ["Stable", "StableDoor", "SleepyHorse", "HorseHint", "Trampoline", "Swing", "Hill", "Sheep", "Rabbit", "FoodPlate",
         "Carrot", "Lettuce", "TeaCup", "CakeTable", "Cake"];

    private readonly GameObject _mini;

    public JumpSwingCakeAndAnimalsContentTests() => _mini = Template(SceneNameType.MiniWorld);

    /// <summary>
    /// Searches inactive objects too, and fails on a second copy as well as on none, so a
    /// duplicated prop is caught by the test that asks for it.
    /// </summary>
    private T One<T>() where T : Component => Assert.Single(_mini.GetComponentsInChildren<T>(includeInactive: true));

    [Fact]
    public void The_trampoline_takes_one_character_at_a_point()
    {
        var mat = One<HW_JumpAnim>();
        Assert.Equal(_MyTitleEnum.justCharacter, mat.Mytitle);
        // One rider, one point: pointCount says how many children serve as points, so at least one
        // child must exist to back it.
        Assert.Equal(1, mat.maxCount);
        Assert.Equal(1, mat.pointCount);
        Assert.True(mat.Transform.ChildCount >= 1);
        Assert.NotNull(mat.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void The_swing_has_a_one_place_chair_and_ropes_with_both_animations_and_the_keyed_seat_bone()
    {
        var swing = One<HW_QiuQian>();
        Assert.NotNull(swing.qVessel);
        Assert.Equal(_MyTitleEnum.chair, swing.qVessel!.Mytitle);
        Assert.Equal(1, swing.qVessel.maxCount);
        Assert.False(swing.qVessel.onlyInclude); // a rider let go above the seat drops into it
        var data = swing.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true)?.Data;
        Assert.NotNull(data);
        Assert.All(new[] { HW_QiuQian.SwingAnim, HW_QiuQian.IdleAnim }, a => Assert.True(data!.HasAnimation(a), a));
        var bone = data!.FindBone(swing.followBoneName);
        Assert.NotNull(bone);
        // The seat bone needs keys for both animations, not just a place in the skeleton, because
        // the chair follows that bone while swinging and at rest.
        Assert.True(bone!.Keys.ContainsKey(HW_QiuQian.SwingAnim) && bone.Keys.ContainsKey(HW_QiuQian.IdleAnim));
    }

    [Fact]
    public void The_cake_has_three_stamped_pictures_with_cpu_pixels_clear_margins_and_a_food_piece()
    {
        var cake = One<HW_DragEatCake>();
        Assert.Equal(3, cake.sprs.Count);
        Assert.Equal(SoundType.none, cake.touchDownSoundType);
        Assert.NotNull(cake.SR);
        Assert.Equal("Custom/Stamp", cake.SR!.SharedMaterial?.ShaderName);
        Assert.All(cake.sprs, s =>
        {
            // The bite reads the pixel under the finger and compares its alpha with SolidAlpha.
            // The centre must therefore pass and the corner fail, or presses would bite nothing or
            // bite the empty margin.
            var tex = s.Texture;
            Assert.NotNull(tex);
            Assert.True(tex!.Width > 0 && tex.Height > 0);
            Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > HW_DragEatCake.SolidAlpha, "solid at its centre");
            Assert.True(tex.GetPixel(0, 0).A <= HW_DragEatCake.SolidAlpha, "clear in its corner");
        });
        var piece = cake.toCreate_Obj;
        Assert.NotNull(piece);
        // The piece is a template for copies, so it must not be visible itself. With canRebuild
        // false, a piece fed to an animal goes to the pool and does not travel back.
        Assert.False(piece!.ActiveSelf);
        var food = piece.GetComponent<Food>();
        Assert.NotNull(food);
        Assert.False(food!.canRebuild);
        Assert.Contains(_MyTitleEnum.food, food.hitTitles);
    }

    [Fact]
    public void The_stable_mouth_waits_for_the_star_powder_with_its_bubble_a_door_with_a_glow_and_a_crouched_horse()
    {
        var mouth = One<WR_HorseMouth>();
        Assert.Equal(_MyTitleEnum.StarPowder, mouth.Mytitle);
        Assert.True(mouth.Transform.ChildCount >= 1);
        Assert.NotNull(mouth.hintBubble?.hintBubble);
        Assert.NotNull(mouth.door);
        // The glow and the two door pictures are found by name while playing, so a renamed child
        // would leave that part out.
        Assert.NotNull(FindHelper.FindChild(mouth.door!.Transform, WR_HorseMouth.GlowName));
        Assert.All(new[] { "Opened", "Closed" }, n => Assert.NotNull(mouth.door.Transform.Find(n)));
        Assert.False(mouth.door.GetComponent<MyCollButton>()!.canClick); // only the waking opens it
        Assert.NotNull(mouth.horseGoods);
        // The horse starts untouchable and crouched; feeding the mouth is what makes it draggable.
        Assert.False(mouth.horseGoods!.canTouch);
        var horse = mouth.horseGoods.GameObject.GetComponentInChildren<DG_Horse>(includeInactive: true);
        Assert.NotNull(horse);
        var data = horse!.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true)?.Data;
        Assert.NotNull(data);
        Assert.Equal(horse.dun_hd, data!.DefaultAnimation);
        // The names come from the horse's own fields, so this follows whatever the shipped horse
        // is set to play and fails when its armature lacks one.
        Assert.All(new[] { horse.hd, horse.dun_hd, horse.dun, horse.qi }, a => Assert.True(data.HasAnimation(a), a));
    }

    [Fact]
    public void Two_animal_mouths_take_food_at_their_point_the_food_on_the_plate_may_go_there_and_the_cup_plops()
    {
        // There are two animals, so One can't be used here; the count is checked and then both
        // mouths.
        var mouths = _mini.GetComponentsInChildren<HW_AnimalMouth>(includeInactive: true);
        Assert.Equal(2, mouths.Count);
        Assert.All(mouths, m =>
        {
            Assert.Equal(_MyTitleEnum.food, m.Mytitle);
            Assert.True(m.Transform.ChildCount >= 1);
        });
        // A food reaches a mouth by title: its hitTitles must contain the mouth's Mytitle, which
        // is food for both animals.
        foreach (var name in new[] { "Carrot", "Lettuce" })
            Assert.Contains(_MyTitleEnum.food, _mini.Transform.Find(name)!.GameObject.GetComponent<Food>()!.hitTitles);
        var cup = One<HW_Cup>();
        Assert.Equal(SoundType.dropWater, cup.soundType);
        // The cup plops when something lands in the Vessel beside it; without one it logs the
        // missing part.
        Assert.NotNull(cup.GetComponent<Vessel>());
    }

    [Fact]
    public void Every_prop_stands_in_its_stretch_above_the_road_and_the_drawer()
    {
        foreach (var name in Props)
        {
            var root = _mini.Transform.Find(name);
            Assert.NotNull(root);
            // Inactive sprites count as well, so pictures shown later, such as the opened door,
            // must also fit. The limits apply to each sprite's full bounds, and the message names
            // the sprite that breaks them.
            foreach (var sr in root!.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                var b = sr.Bounds;
                Assert.True(b.Min.X >= 1f && b.Max.X <= 18.5f, $"{sr.GameObject.Name} spans x {b.Min.X}..{b.Max.X}");
                Assert.True(b.Min.Y >= -1.41f && b.Max.Y <= 4.1f, $"{sr.GameObject.Name} spans y {b.Min.Y}..{b.Max.Y}");
            }
        }
    }
}
