/*
 * Checks three moving parts of the train on hand-built fixtures, stepping the world frame by frame
 * and reading back animations, colliders, texture offsets, positions, sounds and log entries. The
 * curtain tests build their prop through Curtain and then tap it, so animation, tap area and sound
 * are judged together. The scenery tests hang two sprite layers on a BgMove and compare offsets
 * with the world clock. The bump tests sample heights after every single frame, because a dip
 * lasts only about a fifth of a second. Components get their fields before the first Run, so their
 * first frame already sees the finished fixture.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday.Train;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.Holiday.Train;

/// <summary>The train's curtain, scenery and bumps, each on a small fixture at 60 fps.</summary>
public class TrainPropTests : PropScene
{
    public TrainPropTests() : base(SceneNameType.Train)
    {
    }

    private CurtainAnim Curtain(string startAnimation, bool withAnimations = true)
    {
        var go = new GameObject("Curtain", Place.Transform);
        // The object is wired while inactive and switched on last, so CurtainAnim first becomes
        // active with its skeleton and both colliders assigned.
        go.SetActive(false);
        go.Transform.Position = new Vector3(2f, 1f, 0f);
        (string, float)[] anims = withAnimations
            ? [(startAnimation, 1f), .. new[] { ("kai", 0.6f), ("guan", 0.6f) }.Where(a => a.Item1 != startAnimation)]
            : [("idle", 1f)];
        // The starting animation comes first in the list and is not repeated: "guan" gives guan
        // and kai, while "idle" gives idle, kai and guan. Without animations only idle exists,
        // whatever start was asked for.
        var skeleton = PropAnimData.Skeleton(go, anims);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 2f);
        var polygon = go.AddComponent<PolygonCollider2D>();
        // Both areas cover the same 2 by 2 square, so a tap on the curtain lands whichever of the
        // two is enabled.
        polygon.SetPoints([new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)]);
        var curtain = go.AddComponent<CurtainAnim>();
        curtain.animaSkeleton = skeleton;
        curtain.closeCol = box;
        curtain.openCol = polygon;
        go.SetActive(true);
        Run(2);
        return curtain;
    }

    /// <summary>
    /// The idle row differs from the closing row in more than its silence: guan plays in both, but
    /// from idle the open area ends up on, while from kai it goes off.
    /// </summary>
    public static TheoryData<string, string, bool, string?> CurtainRows() => new()
    {
        // Starting in: played, open area on, sound.
        { "guan", "kai", true, "trainCurtainOpen" },
        { "kai", "guan", false, "trainCurtainClose" },
        { "idle", "guan", true, null },
    };

    [Theory]
    [MemberData(nameof(CurtainRows))]
    public void A_tap_opens_a_closed_curtain_closes_an_open_one_and_closes_anything_else_silently(
        string start, string played, bool openAreaOn, string? sound)
    {
        var curtain = Curtain(start);
        Tap(curtain);

        Assert.Equal(played, curtain.animaSkeleton!.CurrentAnimationName);
        Assert.Equal(openAreaOn, curtain.openCol!.Enabled);
        Assert.Equal(!openAreaOn, curtain.closeCol!.Enabled);
        // Only sounds with the curtain prefix are compared, so other sounds of a tap cannot
        // disturb the result; a null sound expects an empty list.
        Assert.Equal(sound is null ? [] : [sound], AllPlays().Where(p => p.StartsWith("trainCurtain", StringComparison.Ordinal)));
    }

    [Fact]
    public void Taps_go_open_close_open_and_the_tap_area_follows()
    {
        var curtain = Curtain("guan");
        var seen = new List<(string?, bool)>();
        for (int i = 0; i < 3; i++)
        {
            Tap(curtain, after: 50);
            // Animation and collider are recorded as a pair after each tap, so a state where one
            // changed without the other fails the comparison.
            seen.Add((curtain.animaSkeleton!.CurrentAnimationName, curtain.openCol!.Enabled));
        }
        Assert.Equal([("kai", true), ("guan", false), ("kai", true)], seen);
        Assert.Equal(["trainCurtainOpen", "trainCurtainClose", "trainCurtainOpen"], AllPlays().Where(p => p.StartsWith("trainCurtain", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_curtain_without_both_animations_says_so_once_and_stays()
    {
        // The skeleton holds idle alone. Two taps are needed to show that the complaint is logged
        // once and not once per tap.
        var curtain = Curtain("idle", withAnimations: false);
        Tap(curtain, after: 20);
        Tap(curtain, after: 20);
        Assert.Equal("idle", curtain.animaSkeleton!.CurrentAnimationName);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("Curtain") && e.Text.Contains("kai and guan"));
        Assert.DoesNotContain(AllPlays(), p => p.StartsWith("trainCurtain", StringComparison.Ordinal));
    }

    // ----- scenery -----

    private SpriteRenderer Layer(string name, float y)
    {
        var sr = Child(Place.Transform, name, 0f, y).AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.FromTexture(new Texture2D(8, 2) { WrapMode = TextureWrapMode.Repeat });
        // The offset starts away from zero on both axes, so a component that reset Y to 0 instead
        // of keeping 0.3 would be caught.
        sr.Material.MainTextureOffset = new Vector2(0.1f, 0.3f);
        return sr;
    }

    [Fact]
    public void Each_layer_scrolls_by_its_speed_times_the_frame_time_and_keeps_its_y()
    {
        var far = Layer("far", 2f);
        var near = Layer("near", 1f);
        var scenery = Child(Place.Transform, "Scenery", 0f, 0f).AddComponent<BgMove>();
        scenery.moveSpeed = 0.05f;
        scenery.moveSpeedFront = 0.2f;
        scenery.render = far;
        scenery.renderFront = near;
        // One frame runs before the baseline is read, so whatever the component does on starting
        // is not counted as scrolling.
        Run(1);
        var (far0, near0, t0) = (far.Material.MainTextureOffset, near.Material.MainTextureOffset, Now);

        Run(120);
        // The distance is worked out from the clock, not from the frame count. Two seconds should
        // move the far layer by about 0.1 and the near one by about 0.4.
        double elapsed = Now - t0;
        Assert.Equal(0.05f * (float)elapsed, far.Material.MainTextureOffset.X - far0.X, 3);
        Assert.Equal(0.2f * (float)elapsed, near.Material.MainTextureOffset.X - near0.X, 3);
        Assert.Equal(0.3f, far.Material.MainTextureOffset.Y);
        Assert.Equal(0.3f, near.Material.MainTextureOffset.Y);
    }

    [Fact]
    public void Scenery_missing_a_layer_says_so_and_scrolls_the_other()
    {
        var far = Layer("far", 2f);
        var scenery = Child(Place.Transform, "Scenery", 0f, 0f).AddComponent<BgMove>();
        scenery.render = far;
        Run(60);
        // The layer began at 0.1, so any larger value means that it scrolled although its partner
        // is absent.
        Assert.True(far.Material.MainTextureOffset.X > 0.1f);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("BgMove Scenery: no near layer", StringComparison.Ordinal));
    }

    // ----- bumps -----

    [Fact]
    public void The_carriage_and_its_companion_dip_every_ten_seconds_of_real_time_and_rest_between()
    {
        var carriage = Child(Place.Transform, "Carriage", 5f, TimeIntvMove.RestY);
        // The seats share the carriage's height but not its X, so the per-frame comparison shows
        // that the companion follows in Y.
        var seats = Child(Place.Transform, "Seats", 2f, TimeIntvMove.RestY);
        var bump = carriage.AddComponent<TimeIntvMove>();
        bump.ShakeGo = seats;

        var dips = new List<double>();
        bool wasDown = false;
        // Running to 21.5 seconds takes in the marks at 10 and 20 and leaves time for the second
        // dip to end before 30.
        while (World.Time.RealtimeSinceStartup < 21.5)
        {
            Run(1);
            float y = carriage.Transform.Position.Y;
            Assert.Equal(y, seats.Transform.Position.Y, 4);
            Assert.InRange(y, TimeIntvMove.DipY - 1e-4f, TimeIntvMove.RestY + 1e-4f);
            bool down = y < TimeIntvMove.RestY - 0.05f;
            // A dip is counted only on the frame where the carriage goes from up to down; without
            // wasDown every low frame would add an entry.
            if (down && !wasDown) dips.Add(World.Time.RealtimeSinceStartup);
            wasDown = down;
        }
        Assert.Equal(2, dips.Count);
        Assert.InRange(dips[0], 10.0, 10.1);
        Assert.InRange(dips[1], 20.0, 20.2);
        Near(new Vector3(5f, TimeIntvMove.RestY, 0f), carriage.Transform.Position);
    }

    [Fact]
    public void A_dip_reaches_the_bottom_in_a_tenth_of_a_second_and_is_back_a_tenth_later()
    {
        var carriage = Child(Place.Transform, "Carriage", 5f, TimeIntvMove.RestY);
        var bump = carriage.AddComponent<TimeIntvMove>();
        bump.timeSep = 1f;
        // Setting the counter to the present moment makes the next dip fall due one second from
        // here, however much time the fixture has already used.
        bump.timeCount = (float)World.Time.RealtimeSinceStartup;
        Assert.True(World.RunUntil(() => carriage.Transform.Position.Y < TimeIntvMove.RestY - 1e-4f, 200));
        // The first frame that shows movement already contains one frame of it, so the start is
        // put one sixtieth of a second earlier.
        double start = World.Time.RealtimeSinceStartup - 1.0 / 60;
        // The search begins at 0, so a height is recorded only when it is negative; the dip has to
        // lie below zero for this to work.
        float lowest = 0f;
        double lowestAt = 0, restAt = 0;
        // The loop ends as soon as the carriage is back at rest, or after 30 frames, half a
        // second, in which case restAt stays 0 and fails its range.
        for (int i = 0; i < 30 && restAt == 0; i++)
        {
            Run(1);
            float y = carriage.Transform.Position.Y;
            if (y < lowest) (lowest, lowestAt) = (y, World.Time.RealtimeSinceStartup - start);
            if (MathF.Abs(y - TimeIntvMove.RestY) < 1e-4f) restAt = World.Time.RealtimeSinceStartup - start;
        }
        Assert.Equal(TimeIntvMove.DipY, lowest, 2);
        Assert.InRange(lowestAt, 0.08, 0.14);
        Assert.InRange(restAt, 0.18, 0.25);
        // No companion was assigned here, so this also shows that the carriage dips alone and that
        // the missing part is reported once.
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.StartsWith("TimeIntvMove Carriage: no ShakeGo", StringComparison.Ordinal));
    }
}
