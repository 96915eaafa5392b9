/*
 * Checks the look and the pose of a whole character in two vessels, the pool and the rope. In the
 * pool the body sprites take a shared water material and the face, which is a skeleton, takes a
 * material override plus a mask value, so both are checked on the way in and on the way out. On
 * the rope the side on which the character is dropped decides which hand holds. Characters are put
 * in through InVessel and time is run until they have settled.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Characters;

/// <summary>A drawer character, whole, in the pool and on the rope.</summary>
public class WaterAndRopeCharacterTests : CharacterScene
{
    private static SkeletonRenderer FaceOf(Character c) => c.face_UAC!.GetComponent<SkeletonRenderer>()!;

    /// <summary>
    /// Looks the override up by the face's own atlas material. Null means that the face has no
    /// atlas or that nothing replaces it.
    /// </summary>
    private static Material? FaceOverride(Character c)
    {
        var face = FaceOf(c);
        return face.PrimaryAtlasMaterial is { } atlas && face.CustomMaterialOverride.TryGetValue(atlas, out var m) ? m : null;
    }

    private Character InPool(WaterVessel pool)
    {
        var kid = Out("Owen", 0f, 1.5f);
        // A face with an atlas, so its material override shows.
        var face = new SkeletonData("face").AddAtlasMaterial("face_atlas");
        // Gives every face name an animation, so each face the character may switch to exists in
        // this skeleton.
        foreach (var f in Enum.GetNames<CharacterFace>()) face.AddAnimation(f, 1f);
        kid.face_UAC!.Data = face;
        Run(1);
        // Drops the character one unit above the pool's origin and waits a second, so that the
        // sinking is over when a test reads the position.
        pool.InVessel(kid, new Vector3(0f, 1f, 0f));
        World.RunFor(1.0);
        return kid;
    }

    [Fact]
    public void In_the_water_a_character_sinks_by_the_whole_depth_never_bobs_and_wears_the_water_look_face_included()
    {
        var pool = WaterScene.MakePool(Place.Transform);
        var kid = InPool(pool);
        float landed = kid.Transform.LocalPosition.Y;
        Assert.Equal(-0.8f, landed, 2);
        // Another second and a half must not change the height, which shows that nothing keeps
        // moving the character up and down.
        World.RunFor(1.5);
        Assert.Equal(landed, kid.Transform.LocalPosition.Y, 3);

        Assert.NotNull(kid.mpb);
        Assert.All(kid.GameObject.GetComponentsInChildren<SpriteRenderer>(), sr => Assert.Same(WaterVessel.WaterMat, sr.SharedMaterial));
        Assert.Equal(ShaderNames.WaterSkeleton, FaceOverride(kid)!.ShaderName);
        Assert.Equal(1f, FaceOf(kid).PropertyBlock.GetFloat(WaterMaskShader.IfMask));

        kid.OutVessel(true);
        Assert.Null(kid.mpb);
        Assert.All(kid.GameObject.GetComponentsInChildren<SpriteRenderer>(), sr => Assert.NotSame(WaterVessel.WaterMat, sr.SharedMaterial));
        Assert.Equal(ShaderNames.SkeletonDefault, FaceOverride(kid)!.ShaderName);
        // Out of the water the face keeps an override, now with the default shader, and it must
        // still draw the same atlas texture.
        Assert.Same(FaceOf(kid).PrimaryAtlasMaterial!.MainTexture, FaceOverride(kid)!.MainTexture);
        // The mask value has to be gone from the block, not merely set to zero.
        Assert.False(FaceOf(kid).PropertyBlock.TryGetFloat(WaterMaskShader.IfMask, out _));
    }

    /// <summary>
    /// The water look must not follow the character into the drawer. Coming back through its return
    /// point puts it into the pool again, and the mask has to be set up anew for the height it then
    /// has.
    /// </summary>
    [Fact]
    public void Sent_home_from_the_water_a_character_goes_plain_and_comes_back_into_it_masked_again()
    {
        var pool = WaterScene.MakePool(Place.Transform);
        var kid = InPool(pool);
        Assert.NotNull(kid.mpb);

        MyEvent.Instance._GetMyData();
        Assert.True(kid.IsInStrip);
        Assert.Null(kid.mpb);
        Assert.Equal(ShaderNames.SkeletonDefault, FaceOverride(kid)!.ShaderName);

        var point = MyGlobal.Instance.PointsOf(MyGlobal.Instance.ActiveScene_Enum).Single(p => p.characterName == kid.Name);
        kid.PutBackScene(point);
        Assert.Same(pool.Transform, kid.Transform.Parent);
        Assert.NotNull(kid.mpb);
        // The mask threshold is a world height: the character's own height plus the depth of the
        // water.
        Assert.Equal(kid.Transform.Position.Y + pool.waterDeep, kid.mpb!.GetFloat(WaterMaskShader.MaskThreshold), 3);
    }

    /// <summary>
    /// The two cases mirror each other: dropped right of the rope the left hand holds, dropped left
    /// of it the right one, and lean, body offset and arm angle all change sign.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "LArm", -22f, 0.15f, -80f)]
    [InlineData(-0.4f, "RArm", 22f, -0.15f, 80f)]
    public void On_the_rope_a_character_hangs_by_the_hand_on_the_far_side_of_the_top(float x, string arm, float lean, float bodyX, float armAngle)
    {
        var rope = RopeTests.MakeRope(Place.Transform);
        var kid = Out("Owen", x, 5f);
        Run(1);

        rope.InVessel(kid, new Vector3(x, 5f, 0f));
        var held = arm == "LArm" ? kid.lArm_Hand! : kid.rArm_Hand!;
        var other = arm == "LArm" ? kid.rArm_Hand! : kid.lArm_Hand!;
        Assert.True(held.isHang);
        Assert.False(other.isHang);
        World.RunFor(0.35);

        Assert.Equal(lean, AngleZ(kid.Transform), 1);
        Assert.Equal(bodyX, kid.Transform.LocalPosition.X, 2);
        Assert.Equal(armAngle, AngleZ(held.Transform), 1);

        // Hanging, the arm neither swings with a drag nor rests.
        kid.ResetLimbsRotate();
        // The reset is given time to act before the arm is read, because a slow return to rest
        // would not show at once.
        World.RunFor(0.2);
        Assert.Equal(armAngle, AngleZ(held.Transform), 1);

        kid.OutVessel(true);
        Assert.False(held.isHang);
    }
}
