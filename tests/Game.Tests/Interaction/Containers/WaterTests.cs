/*
 * Tests how items fall into a pool, sink, float, splash and are drawn below the water line.
 * WaterScene builds the pool and reads positions relative to an item's parent, so a height of 0 is
 * the surface. A landing gives the item a property block (mpb) with the mask values, and leaving
 * the water clears it. Times are in world seconds from InVessel, and the sound checks count
 * recorded play events.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Interaction.Containers;

/// <summary>A pool whose surface runs from (−3, 0) to (3, 0) in its own space, placed with its origin at (0, 1).</summary>
public abstract class WaterScene : ItemScene
{
    protected static readonly Color Blue = new(0f, 0f, 1f, 1f);

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected WaterVessel Pool(string name = "Pool", float y = 1f) => MakePool(Place.Transform, name, y);

    /// <summary>The pool under <paramref name="parent"/>, for scenes of other kinds.</summary>
    internal static WaterVessel MakePool(Transform parent, string name = "Pool", float y = 1f)
    {
        var go = Child(parent, name, 0f, y);
        // The two ends mark the surface, and pointCount below matches them.
        Child(go.Transform, "L", -3f, y);
        Child(go.Transform, "R", 3f, y);
        var coll = go.AddComponent<BoxCollider2D>();
        coll.Size = new Vector2(6f, 2f);
        // With a height of 2 and an offset of -1, the collider's top edge lies at the pool's
        // origin, level with the surface.
        coll.Offset = new Vector2(0f, -1f);
        var water = go.AddComponent<WaterVessel>();
        water.Mytitle = _MyTitleEnum.groundVessel;
        water.pointCount = 2;
        water.putInEase = Ease.Unset;
        water.maskColor = Blue;
        water.blendAlpha = 0.4f;
        return water;
    }

    protected static Vector3 Local(Goods g) => g.Transform.LocalPosition;

    /// <summary>
    /// Counts play events alone, so other event kinds recorded for the same clip do not add to it.
    /// </summary>
    protected int Splashes => Recorder.EventsFor("DropToWater").Count(e => e.Kind == AudioEventKind.Play);
}

/// <summary>
/// Covers the fall to the surface and the look an item takes on in the water, loses on leaving, or
/// borrows from a floating ring.
/// </summary>
public class WaterFallAndMaskTests : WaterScene
{
    [Fact]
    public void A_drop_from_4_above_and_0_1_aside_moves_across_in_0_1_s_and_falls_in_0_4_s_speeding_up()
    {
        var pool = Pool();
        var toy = Item<Toys>("toy", 0.1f, 5f, size: 2f, titles: _MyTitleEnum.groundVessel);
        Run(1);
        // Stays null until the landing event fires, so a landing that never happens fails the test
        // where the value is read.
        double? landed = null;
        pool.onInWater.AddListener(_ => landed = World.Time.Time);
        double start = World.Time.Time;

        pool.InVessel(toy, new Vector3(0f, 1f, 0f));
        World.RunFor(0.1);
        Assert.Equal(0f, Local(toy).X, 2);
        World.RunFor(0.1); // half the fall: InQuad has covered a quarter of it
        // The toy starts 4 above the surface. After 0.2 s of 0.4 s, InQuad has covered 0.5 * 0.5 =
        // 0.25 of the way, one unit, which leaves 3.
        Assert.Equal(3f, Local(toy).Y, 1);
        // The mask must not appear in the air; the block exists only after landing.
        Assert.Null(toy.mpb);
        World.RunFor(0.25);
        Assert.Equal(0.4, landed!.Value - start, 1);
        Assert.NotNull(toy.mpb);
    }

    [Fact]
    public void A_landed_item_draws_its_sprites_with_the_mask_at_the_water_line_and_a_pool_toy_keeps_its_own_look()
    {
        var pool = Pool(y: 1f);
        var toy = Item<Toys>("toy", 0f, 3f, titles: _MyTitleEnum.groundVessel);
        // A sprite on a child object shows that the mask reaches renderers below the item, not
        // just its own.
        var inner = new GameObject("face", toy.Transform).AddComponent<SpriteRenderer>();
        var poolToy = Item<YongChi_Toy>("ball", 1f, 3f, titles: _MyTitleEnum.groundVessel);
        Run(1);

        pool.InVessel(toy, new Vector3(0f, 1f, 0f));
        pool.InVessel(poolToy, new Vector3(1f, 1f, 0f));
        World.RunFor(0.5);

        var block = toy.mpb!;
        Assert.Equal(1f, block.GetFloat(WaterMaskShader.IfMask));
        Assert.Equal(Blue, block.GetColor(WaterMaskShader.MaskColor));
        Assert.Equal(0.4f, block.GetFloat(WaterMaskShader.AlphaFactor));
        Assert.Equal(1f, block.GetFloat(WaterMaskShader.MaskThreshold), 3); // container y 1 + end y 0
        foreach (var sr in new[] { toy.GetComponent<SpriteRenderer>()!, inner })
        {
            Assert.Same(WaterVessel.WaterMat, sr.SharedMaterial);
            Assert.Equal(1f, sr.PropertyBlock.GetFloat(WaterMaskShader.IfMask));
        }
        // The shared material itself keeps the mask off. The switch sits in each renderer's
        // property block, so one masked item does not change others drawn with the same material.
        Assert.Equal(0f, WaterVessel.WaterMat.GetFloat(WaterMaskShader.IfMask));
        Assert.Null(poolToy.mpb);
        Assert.NotSame(WaterVessel.WaterMat, poolToy.GetComponent<SpriteRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Taken_out_the_item_goes_back_to_the_plain_material_and_on_a_floating_ring_takes_the_rings_look()
    {
        var pool = Pool();
        var ring = Item<Toys>("ring", 0f, 3f, size: 2f, titles: _MyTitleEnum.groundVessel);
        // The seat is a container on the ring, so what sits on it is in the water only through the
        // ring.
        var seatGo = Child(ring.Transform, "seat", 0f, 3.2f);
        seatGo.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.4f);
        var seat = seatGo.AddComponent<CanInWater_Vessel>();
        seat.Mytitle = _MyTitleEnum.shelf;
        var toy = Item<Toys>("toy", 4f, 3f, titles: new[] { _MyTitleEnum.groundVessel, _MyTitleEnum.shelf });
        Run(1);
        pool.InVessel(ring, new Vector3(0f, 1f, 0f));
        pool.InVessel(toy, new Vector3(2f, 1f, 0f));
        World.RunFor(0.6);
        Assert.NotNull(toy.mpb);

        toy.OutVessel(true);
        Assert.Null(toy.mpb);
        Assert.Same(WaterVessel.SpriteDefaultMat, toy.GetComponent<SpriteRenderer>()!.SharedMaterial);

        seat.InVessel(toy, seat.Transform.Position);
        // The toy shares the ring's block object instead of getting a copy, so both are cut at the
        // same water line.
        Assert.Same(ring.mpb, toy.mpb);
        var sr = toy.GetComponent<SpriteRenderer>()!;
        Assert.Same(WaterVessel.WaterMat, sr.SharedMaterial);
        Assert.Equal(1f, sr.PropertyBlock.GetFloat(WaterMaskShader.IfMask));
        Assert.Equal(ring.mpb!.GetFloat(WaterMaskShader.MaskThreshold), sr.PropertyBlock.GetFloat(WaterMaskShader.MaskThreshold));

        seat.GetOutVessel(toy);
        Assert.Same(WaterVessel.SpriteDefaultMat, sr.SharedMaterial);
    }
}

/// <summary>
/// Covers the resting depth of items and characters, the bobbing, and the splash sound with its
/// delay after the start.
/// </summary>
public class WaterSinkTests : WaterScene
{
    /// <summary>
    /// Columns are the row's label, the item's height, the height of its water mark, the expected
    /// depth and whether it bobs. The small item sinks 0.6 * 0.5 = 0.3; the other two reach the
    /// full depth of 0.8 and stay still.
    /// </summary>
    public static TheoryData<string, float, float?, float, bool> Sinks() => new()
    {
        { "tall: the whole depth, standing", 2f, null, 0.8f, false },
        { "small: 60 % of its height, floating", 0.5f, null, 0.3f, true },
        { "its water mark at the full depth", 0.5f, 0.8f, 0.8f, false },
    };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void An_item_sinks_by_its_height_or_its_water_mark_and_bobs_only_when_it_floats(string row, float size, float? mark, float sink, bool bobs)
    {
        var pool = Pool();
        var toy = Item<Toys>("toy", 0f, 1f, size: size, titles: _MyTitleEnum.groundVessel);
        // The toy's pivot is at world height 1, the surface, so the mark ends up m above the
        // pivot.
        if (mark is { } m) Child(toy.Transform, WaterVessel.WaterPosName, 0f, 1f + m);
        Run(1);

        pool.InVessel(toy, new Vector3(0f, 1f, 0f));
        World.RunFor(0.55);
        // Local height plus the expected depth is 0 when the item rests where it should; the row
        // label is put in the message to identify the case.
        Assert.True(MathF.Abs(Local(toy).Y + sink) < 0.01f, $"{row}: sank to {Local(toy).Y}");
        World.RunFor(1.0);
        float top = Local(toy).Y + sink;
        // One second later a floating item is at its highest, 0.05 above rest, and after another
        // second it is back. A standing item gets a much tighter tolerance, so even a slight bob
        // would fail.
        if (bobs) Assert.True(MathF.Abs(top - 0.05f) < 0.01f, $"{row}: bob top {top}");
        else Assert.True(MathF.Abs(top) < 1e-4f, $"{row}: moved {top}");
        World.RunFor(1.0);
        Assert.True(MathF.Abs(Local(toy).Y + sink) < 0.01f, $"{row}: back down at {Local(toy).Y}");
    }

    [Fact]
    public void A_character_sinks_by_the_whole_depth_and_never_bobs()
    {
        var pool = Pool();
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0f, 1f);
        Run(1);

        pool.InVessel(kid, new Vector3(0f, 1f, 0f));
        World.RunFor(0.55);
        Assert.Equal(-0.8f, Local(kid).Y, 2);
        World.RunFor(1.5);
        // Compared more tightly than before and after a further 1.5 s, when a bobbing item would
        // have left this height.
        Assert.Equal(-0.8f, Local(kid).Y, 3);
    }

    [Fact]
    public void Entries_splash_only_from_one_second_after_the_start()
    {
        var pool = Pool();
        var a = Item<Toys>("a", 0f, 1f, titles: _MyTitleEnum.groundVessel);
        var b = Item<Toys>("b", 1f, 1f, titles: _MyTitleEnum.groundVessel);
        Run(1);
        // The first toy lands within the first second and must be silent. About 1.2 s have passed
        // when the second goes in, so the total must be exactly one.
        pool.InVessel(a, new Vector3(0f, 1f, 0f));
        World.RunFor(0.7);
        Assert.Equal(0, Splashes);

        World.RunFor(0.5);
        pool.InVessel(b, new Vector3(1f, 1f, 0f));
        World.RunFor(0.7);
        Assert.Equal(1, Splashes);
    }

    [Fact]
    public void Water_removed_before_its_first_second_adds_no_splash_and_reports_nothing()
    {
        var pool = Pool();
        Run(1);
        EngineObject.Destroy(pool.GameObject);
        // Runs past the one-second mark, when splashes would begin. The listener count must still
        // be 0, so nothing may subscribe on behalf of the destroyed pool.
        World.RunFor(1.5);

        Assert.Equal(0, pool.onInWater.RuntimeListenerCount);
        Assert.DoesNotContain(World.Platform.Log.Capture.Entries, e => e.Level >= LogLevel.Error);
    }
}
