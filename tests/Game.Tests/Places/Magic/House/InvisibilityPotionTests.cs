/*
 * Runs a drawer character through drinking the invisibility potion on simulated time and reads
 * what the player would see. Each test begins with Drink, which builds the sparkle and the potion
 * and puts the potion into the mouth, so the clock of every test starts at that moment. The tests
 * then advance the world in steps that land just before or just after an expected change. Shown,
 * Face and Sparkle read the limb pictures, the face object and the effect from the character's own
 * children.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters.Drinks;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A drawer character drinks the invisibility potion: it vanishes, comes back, and its sparkle fades.</summary>
public class InvisibilityPotionTests : DrinkScene
{
    private static readonly string[] Limbs = ["Body", "LArm", "RArm", "LLeg", "RLeg", "Head"];

    private (Character Chara, Ho_InvisPot Potion) Drink()
    {
        var chara = Out("Camilia", 4f);
        var mouth = MouthOf(chara);
        var sparkle = new GameObject("InvisSparkle", Place.Transform);
        sparkle.SetActive(false);
        sparkle.AddComponent<ParticleSystem>();
        // The effect is set before the potion comes to life, and it is handed over switched off,
        // so an active sparkle on the character later must have been switched on by the drink.
        var potion = MakeFood<Ho_InvisPot>("potion", 0f, 1f, setUp: p => p.effect = sparkle);
        Run(2);
        mouth.PutInVessel(potion);
        return (chara, potion);
    }

    private static bool Shown(Character c, string part) => c.Transform.Find(part)!.GameObject.GetComponent<SpriteRenderer>()!.Enabled;

    private static GameObject Face(Character c) => c.Transform.Find("Head")!.GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true)!.GameObject;

    /// <summary>
    /// Walks the direct children by index, which reaches inactive ones too, and compares only the
    /// start of the name, so a suffix does no harm. Gives null when there is none.
    /// </summary>
    private GameObject? Sparkle(Character c) =>
        Enumerable.Range(0, c.Transform.ChildCount).Select(i => c.Transform.GetChild(i).GameObject)
            .FirstOrDefault(g => g.Name.StartsWith("InvisSparkle", StringComparison.Ordinal));

    [Fact]
    public void Half_a_second_after_drinking_the_character_vanishes_for_three_seconds_and_the_sparkle_goes_four_later()
    {
        var (chara, _) = Drink();
        // Brackets the change at 0.5 s: 0.45 s is still visible, 0.55 s is hidden.
        World.RunFor(0.45);
        Assert.All(Limbs, l => Assert.True(Shown(chara, l), l));
        Assert.True(Face(chara).ActiveSelf);

        World.RunFor(0.1);
        Assert.All(Limbs, l => Assert.False(Shown(chara, l), l));
        Assert.False(Face(chara).ActiveSelf);
        var sparkle = Sparkle(chara);
        Assert.NotNull(sparkle);
        Assert.True(sparkle!.ActiveSelf);

        // Now at 3.55 s, just past 0.5 + 3. Emission has stopped, but the object must stay active
        // so that the particles already out can fade.
        World.RunFor(3.0);
        Assert.All(Limbs, l => Assert.True(Shown(chara, l), l));
        Assert.True(Face(chara).ActiveSelf);
        Assert.False(sparkle.GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.True(sparkle.ActiveSelf);
        // Now at 7.6 s, just past 3.5 + 4.
        World.RunFor(4.05);
        Assert.False(sparkle.ActiveSelf);
    }

    [Fact]
    public void A_picture_hidden_before_the_potion_stays_hidden_and_a_character_put_away_meanwhile_still_comes_back()
    {
        var (chara, _) = Drink();
        var leg = chara.Transform.Find("LLeg")!.GameObject.GetComponent<SpriteRenderer>()!;
        // Switched off after the drink but before the half second is up, so the potion finds this
        // leg already hidden and must not show it on return.
        leg.Enabled = false;
        World.RunFor(0.6);
        chara.PutInBanShi();
        World.RunFor(3.2);
        Assert.False(leg.Enabled);
        Assert.All(Limbs.Where(l => l != "LLeg"), l => Assert.True(Shown(chara, l), l));
        Assert.True(Face(chara).ActiveSelf);
    }

    [Fact]
    public void A_character_gone_before_its_turn_is_skipped()
    {
        var (chara, _) = Drink();
        EngineObject.Destroy(chara.GameObject);
        // Long enough to pass both the vanishing at 0.5 s and the return at 3.5 s with the
        // character gone.
        World.RunFor(4.5);
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Text.Contains("Exception", StringComparison.Ordinal));
    }
}
