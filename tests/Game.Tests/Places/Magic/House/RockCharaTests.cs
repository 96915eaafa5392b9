/*
 * Checks how a rock gives its character free, and how an empty rock is swept away. MakeRock builds
 * the rock with its pose point and mask, and SeatedDale supplies a character who already sits in a
 * vessel. UnlockChara then has to take him out of the vessel, pose and lock him inside the rock,
 * and raise the mask for two seconds. After that the rock is gone and he belongs to the place
 * again. Sweep runs the same two seconds without a character.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A rock holding a drawer character: the pose inside it, the 2 s dissolve, the character given free.</summary>
public class RockCharaTests : CharacterScene
{
    private const int Second = 60;

    /// <summary>
    /// Keeps the mask object at hand beside the behaviour, so tests can follow its height. In a
    /// rock made without a mask it refers to a destroyed object.
    /// </summary>
    private sealed record Rock(Ho_RockChara Behaviour, GameObject Effect, SpriteRenderer Sprite);

    /// <summary>A 2 × 3 rock at (4, 1) with the pose point low and turned, and the mask "effect" hidden.</summary>
    private Rock MakeRock(string name = "Dale_R", bool withPoint = true, bool withEffect = true)
    {
        var go = Child(Place.Transform, name, 4, 1);
        var sprite = go.AddComponent<SpriteRenderer>();
        // 200 × 300 pixels at 100 per unit make the sprite 2 × 3 units; the mask's path is
        // measured against that height of 3.
        sprite.Sprite = Sprite.Create(new Texture2D(200, 300), new PretendPlay.Engine.Mathematics.Rect(0, 0, 200, 300), pixelsPerUnit: 100);
        var rock = go.AddComponent<Ho_RockChara>();
        (rock.lArmRz, rock.rArmRz, rock.lLegRz, rock.rLegRz) = (30f, -30f, 10f, -10f);
        if (withPoint)
        {
            // Child takes world coordinates: with the rock at y 1, a point at y −0.5 lies 1.5
            // below its centre.
            var point = Child(go.Transform, Ho_RockChara.CharaPointName, 4, -0.5f);
            point.Transform.LocalEulerAngles = new Vector3(0, 0, 8f);
        }
        var effect = Child(go.Transform, Ho_RockChara.EffectName, 4, 3);
        effect.AddComponent<SpriteMask>();
        effect.SetActive(false);
        // Destroyed at once instead of at the end of the frame, so the rock already finds it
        // missing when the character is unlocked.
        if (!withEffect) EngineObject.DestroyImmediate(effect);
        return new Rock(rock, effect, sprite);
    }

    /// <summary>
    /// Seats him in a holder well away from the rock, so the tests can see him leave a vessel and
    /// move. The check at the end makes sure that he really sat down.
    /// </summary>
    private Character SeatedDale()
    {
        var seat = Make<Vessel>("Holder", -3, 0, 2, 2);
        seat.Mytitle = _MyTitleEnum.justCharacter;
        var dale = Figure<Character>("Dale");
        dale.PutInScene(seat.Transform.Position, seat);
        Run(Second);
        Assert.Same(seat, dale.parentVessel);
        return dale;
    }

    [Fact]
    public void The_character_is_posed_inside_the_rock_untouchable_while_the_mask_rises_for_two_seconds_then_stands_free()
    {
        var rock = MakeRock();
        var dale = SeatedDale();
        // The character's other touchable parts, without himself. They must be locked and given
        // free along with him, or a child could pull at them inside the rock.
        var held = dale.GameObject.GetComponentsInChildren<TouchItem>().Where(t => !ReferenceEquals(t, dale)).ToList();

        rock.Behaviour.UnlockChara(dale);
        Assert.Null(dale.parentVessel);
        Assert.Same(rock.Behaviour.Transform, dale.Transform.Parent);
        // The pose point's own offset and turn: y is −0.5 − 1 = −1.5, and the turn is 8 degrees.
        Assert.Equal(new Vector3(0, -1.5f, 0), dale.Transform.LocalPosition);
        Assert.Equal(8f, dale.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(Ho_RockChara.FrozenOrder, dale.ThisSortingOrder);
        Assert.False(dale.canTouch);
        Assert.All(held, t => Assert.False(t.canTouch));
        // Arms first, then legs, left before right, in the order of the rock's four angle fields.
        Assert.Equal([30f, -30f, 10f, -10f], new[] { dale.lArm_Hand!.Transform, dale.rArm_Hand!.Transform, dale.LLeg_Tf!, dale.RLeg_Tf! }.Select(t => MathF.Round(AngleZ(t), 3)));
        Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, rock.Sprite.MaskInteraction);
        Assert.True(rock.Effect.ActiveSelf);
        // The mask was built 2 units above the rock's centre, so 0 shows that the rise starts from
        // a set height and not from where it stood.
        Assert.Equal(0f, rock.Effect.Transform.LocalPosition.Y, 3);

        Run(Second);
        Assert.Equal(1.5f, rock.Effect.Transform.LocalPosition.Y, 1); // linear: half of the rock's 3 units at 1 s
        Assert.False(dale.canTouch);
        // Noted while he still hangs under the rock. Changing his parent later must not move or
        // turn him in the world.
        var worldPose = (dale.Transform.Position, dale.Transform.EulerAngles.Z);

        // With the second already run this makes 122 frames, two past the end of the dissolve.
        Run(Second + 2);
        Assert.False(EngineObject.Exists(rock.Behaviour));
        Assert.Same(Place.Transform, dale.Transform.Parent);
        Assert.True(Vector3.Distance(worldPose.Position, dale.Transform.Position) < 1e-3f);
        Assert.Equal(worldPose.Z, dale.Transform.EulerAngles.Z, 2);
        Assert.Equal(0, dale.ThisSortingOrder);
        Assert.True(dale.canTouch);
        Assert.All(held, t => Assert.True(t.canTouch));
    }

    [Theory]
    [InlineData(false, true)] // no pose point: at the rock's centre
    [InlineData(true, false)] // no mask: freed at once
    public void A_rock_missing_a_child_says_so_and_still_frees_its_character(bool withPoint, bool withEffect)
    {
        var rock = MakeRock(withPoint: withPoint, withEffect: withEffect);
        var dale = SeatedDale();
        rock.Behaviour.UnlockChara(dale);
        if (!withPoint) Assert.Equal(Vector3.Zero, dale.Transform.LocalPosition);
        // Long enough for the full dissolve, so the same checks fit both cases, including the one
        // without a mask that ends at once.
        Run(2 * Second + 2);
        Assert.False(EngineObject.Exists(rock.Behaviour));
        Assert.Same(Place.Transform, dale.Transform.Parent);
        Assert.True(dale.canTouch);
        // Just one child is missing in each case: when the point is there, it is the mask that the
        // log has to name.
        string missing = withPoint ? Ho_RockChara.EffectName : Ho_RockChara.CharaPointName;
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text == $"Ho_RockChara on \"Dale_R\": \"{missing}\" is missing; that part is left out."));
    }

    [Fact]
    public void An_empty_rock_sweeps_away_in_the_same_two_seconds()
    {
        var rock = MakeRock("new3_R");
        rock.Behaviour.Sweep();
        Assert.True(rock.Effect.ActiveSelf);
        // After 114 of the 120 frames the rock must still be there; eight more take it two frames
        // past the end.
        Run(2 * Second - 6);
        Assert.True(EngineObject.Exists(rock.Behaviour));
        Run(8);
        Assert.False(EngineObject.Exists(rock.Behaviour));
    }
}
