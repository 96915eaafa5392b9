/*
 * Plays the shipped school through taps, in the world that HolidayPlayWorld sets up for the scene.
 * Objects are found by name, and their components then show what a tap did. The tap tests call
 * LookAt(19) before they tap anything at this end of the place. Each TapAndSettle then gives the
 * prop time to answer, long enough to finish a fade or short enough to catch it midway, so the
 * settle values belong to the assertions that follow them.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>A child plays at the magic school's far end: the books, the window and its light, and the props.</summary>
public class SchoolBooksAndPropsPlayTests() : HolidayPlayWorld(SceneNameType.MagicSchool)
{
    private static readonly string[] FarEnd =
    [
        "ScLamp1", "ScFlyBook1", "ScFlyBook2", "ScPaintAnim1", "ScAnimBook", "ScLamp2", "ScWindow", "ScWinLight", "ScMagicBall",
        "ScPaintAnim2", "ScProjector", "ScPhoenix",
    ];

    [Fact]
    public void The_far_end_lies_in_its_stretch_above_the_drawer_strip_and_every_tap_target_is_large_enough()
    {
        foreach (var name in FarEnd)
        {
            // An object's own position has to lie between 16 and 28.5, while its boxes may reach
            // as far right as 28.8.
            var tf = Find(name);
            Assert.InRange(tf.Position.X, 16f, 28.5f);
            // Boxes on inactive children are measured as well, because they become tap targets
            // once their object is switched on. Boxes that are themselves disabled are skipped.
            foreach (var box in tf.GameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            {
                if (!box.Enabled) continue;
                Assert.True(box.Bounds.Min.Y >= -3.7f, $"{name} reaches into the drawer strip");
                Assert.True(box.Bounds.Max.X <= 28.8f, $"{name} reaches past the place's right end");
                // Both sides must reach 0.7, so a long thin box of 3 by 0.5 fails.
                Assert.True(box.Size.X >= 0.7f && box.Size.Y >= 0.7f, $"{name} is too small to tap");
            }
        }
    }

    [Fact]
    public void A_flying_book_opens_rises_and_hovers_then_closes_and_falls_back_to_the_floor()
    {
        LookAt(19);
        var book = Get<Sc_Book>("ScFlyBook1");
        float floorY = book.Transform.Position.Y;
        TapAndSettle(book.Transform.Position, settle: 150);
        Assert.True(book.isOpened);
        // Any one of the three numbered opening sounds will do, but the sum has to be 1: silence
        // gives 0 and two sounds together give 2.
        Assert.Equal(1, Enumerable.Range(1, 3).Sum(i => Plays("scOpenLightBook" + i)));
        // A range is needed because the hovering book has no fixed height when it is read.
        Assert.InRange(book.Transform.Position.Y, floorY + 1f, floorY + 2.01f); // risen, now hovering

        // The position is read again for this tap, since the book has left the spot where it was
        // first tapped.
        TapAndSettle(book.Transform.Position, settle: 150);
        Assert.False(book.isOpened);
        Assert.True(book.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.True(book.Transform.Position.Y < floorY + 0.5f, $"the book stays up at {book.Transform.Position.Y}");
    }

    [Fact]
    public void The_animated_book_turns_its_pages_with_a_loop_and_its_still_entry_stops_the_loop()
    {
        LookAt(19);
        var book = Get<Sc_AnimBook>("ScAnimBook");
        TapAndSettle(book.Transform.Position, settle: 30);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.scBookLoop)));
        // The second tap moves to another live entry. The loop must carry on as a single voice,
        // not be started again on top of itself.
        TapAndSettle(book.Transform.Position, settle: 30);
        Assert.Single(Recorder.PlayingClipNames, n => n == nameof(SoundType.scBookLoop));
        // The third tap reaches the entry that stops at a half, which has to end the loop.
        TapAndSettle(book.Transform.Position, settle: 30);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.scBookLoop)));
    }

    [Fact]
    public void The_window_goes_dark_at_its_last_picture_and_light_comes_back_at_the_first()
    {
        LookAt(19);
        var window = Get<Sc_ColorWindow>("ScWindow");
        var light = Get<Sc_WinLight>("ScWinLight");
        Assert.True(light.isShowed);
        // One tap fewer than there are pictures leads from the first to the last: four pictures
        // take three taps. Each settles for 90 because a tap during a fade is ignored and would
        // leave the count short.
        for (int i = 0; i < window.sprs.Count - 1; i++) TapAndSettle(window.Transform.Position, settle: 90);
        Assert.False(light.GameObject.ActiveSelf);
        TapAndSettle(window.Transform.Position, settle: 90);
        Assert.Equal(0, window.nowIndex);
        Assert.True(light.isShowed);
        Assert.True(light.GameObject.ActiveSelf);
        Assert.Same(window.sprs[0], window.SR_Front!.Sprite);
    }

    [Fact]
    public void Ball_projector_phoenix_and_painting_answer_taps()
    {
        LookAt(19);
        var ball = Get<Sc_MagicBall>("ScMagicBall");
        TapAndSettle(ball.Transform.Position, settle: 70);
        Assert.True(ball.isShow);
        Assert.Equal(1f, ball.hintSR!.Color.A, 0.01f);

        var projector = Get<Sc_TouYing>("ScProjector");
        // The slide after the first is the empty one, so this tap puts the beam out. The next tap
        // brings the beam back with entry 2.
        TapAndSettle(projector.Transform.Position, settle: 40);
        Assert.False(projector.BeamOn);
        TapAndSettle(projector.Transform.Position, settle: 40);
        Assert.True(projector.BeamOn);
        Assert.Same(projector.sprs[2], projector.SR!.Sprite);

        var phoenix = Get<Sc_Phoenix>("ScPhoenix");
        TapAndSettle(phoenix.big_Phoenix!.Transform.Position, settle: 70);
        Assert.False(phoenix.big_Phoenix.GameObject.ActiveSelf);
        Assert.True(phoenix.small_Phoenix!.GameObject.ActiveSelf);
        TapAndSettle(phoenix.small_Phoenix.Transform.Position, settle: 20);
        Assert.True(phoenix.big_Phoenix.GameObject.ActiveSelf);

        var painting = Get<Sc_PaintAnim>("ScPaintAnim2");
        // The short settle catches the painting while it still plays. Three seconds later it must
        // take taps again.
        TapAndSettle(painting.Transform.Position, settle: 10);
        Assert.False(painting.canClick);
        World.RunFrames(3 * Second);
        Assert.True(painting.canClick);
    }
}
