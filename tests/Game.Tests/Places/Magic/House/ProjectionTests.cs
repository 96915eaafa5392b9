/*
 * Builds a projection button with its beam, sparkle and a chosen number of hint pictures, then
 * taps it and follows the fades. A tap while hidden starts a one-second fade in, and a tap while
 * shown starts the fade out and moves the index on. Taps during a fade are ignored, so the tests
 * wait 1.1 s between taps that have to count. A picture without sprites has nothing to fade and
 * needs no such wait.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The book's projection: hint pictures shown and hidden by taps, one further after each hiding.</summary>
public class ProjectionTests : HolidayPropScene
{
    private static readonly Vector3 At = new(3, 1, 0);

    public ProjectionTests() : base(SceneNameType.Canteen)
    {
    }

    /// <summary>
    /// Pictures and sparkle start inactive, so whatever is active later was switched on by a tap.
    /// With spritesEach at 0 the pictures are bare objects with nothing to fade.
    /// </summary>
    private Ho_BookProjection Projection(int pictures, int spritesEach = 2)
    {
        var go = Child(Place.Transform, "Projection", At.X, At.Y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var p = go.AddComponent<Ho_BookProjection>();
        var beam = Child(go.Transform, "Beam", At.X, At.Y);
        p.lightSR = beam.AddComponent<SpriteRenderer>();
        var sparkle = Child(go.Transform, "Sparkle", At.X, At.Y);
        p.part = sparkle.AddComponent<ParticleSystem>();
        sparkle.SetActive(false);
        p.hintObjs = new GameObject?[pictures];
        for (int i = 0; i < pictures; i++)
        {
            var hint = Child(go.Transform, "Hint" + i, At.X, At.Y + 3);
            for (int k = 0; k < spritesEach; k++)
            {
                var part = Child(hint.Transform, "piece" + k, At.X, At.Y + 3);
                part.AddComponent<SpriteRenderer>();
                if (k == 1) part.SetActive(false); // inactive pieces fade too
            }
            hint.SetActive(false);
            p.hintObjs[i] = hint;
        }
        Run(2);
        return p;
    }

    /// <summary>
    /// Takes the highest alpha among the pieces, inactive ones included, so 0 means that each piece
    /// is transparent. It needs at least one sprite, since Max throws on an empty sequence.
    /// </summary>
    private static float Alpha(GameObject hint) => hint.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Max(s => s.Color.A);

    /// <summary>
    /// Runs no settling time, so a test can look at the state while the fade has barely begun.
    /// </summary>
    private void Tap() => TapAt(At, settle: 0);

    [Fact]
    public void A_tap_fades_the_picture_and_beam_in_over_a_second_taps_meanwhile_are_ignored_and_the_next_tap_fades_it_out()
    {
        var p = Projection(3);
        var hint = p.hintObjs[0]!;
        // Taken before the tap, so the times below also contain the few frames the tap itself
        // needs; 1.1 s leaves room for them.
        double t = Now;
        Tap();
        Assert.True(p.isShow);
        Assert.True(hint.ActiveSelf);
        Assert.False(p.hintObjs[1]!.ActiveSelf);
        Assert.True(p.part!.GameObject.ActiveSelf && p.part.IsEmitting);
        RunUntil(t + 0.5);
        Assert.InRange(Alpha(hint), 0.3f, 0.95f);
        Assert.InRange(p.lightSR!.Color.A, 0.3f, 0.95f);
        Tap(); // during the fade
        Assert.True(p.isShow);
        Assert.Equal(0, p.nowIndex);
        RunUntil(t + 1.1);
        Assert.Equal(1f, Alpha(hint), 3);
        Assert.Equal(1f, p.lightSR.Color.A, 3);

        Tap();
        Assert.False(p.isShow);
        // The index moves on as soon as hiding starts, not when the fade is over.
        Assert.Equal(1, p.nowIndex);
        Assert.False(p.part.IsEmitting);
        Wait(1.1);
        Assert.Equal(0f, Alpha(hint), 3);
        Assert.Equal(0f, p.lightSR.Color.A, 3);
        Assert.True(hint.ActiveSelf); // stays, transparent, until the next showing
    }

    [Fact]
    public void With_three_pictures_the_fourth_showing_shows_the_first_again()
    {
        var p = Projection(3);
        var shown = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Tap();
            Wait(1.1);
            shown.Add(Array.FindIndex(p.hintObjs, h => h!.ActiveSelf));
            // A hidden picture stays active though transparent, so the next showing has to switch
            // it off; otherwise two would be active here.
            Assert.Single(p.hintObjs, h => h!.ActiveSelf);
            Tap();
            Wait(1.1);
        }
        // Each hiding adds one to the index: 0, 1, 2, and after the last of three pictures it is 0
        // again.
        Assert.Equal([0, 1, 2, 0], shown);
    }

    [Fact]
    public void A_picture_without_sprites_leaves_the_button_clickable_and_no_pictures_log_once()
    {
        var bare = Projection(2, spritesEach: 0);
        Tap();
        Assert.True(bare.canClick);
        // Follows the first tap without a wait: showing and hiding both go through at once, which
        // leaves the index at 1.
        Tap();
        Assert.Equal(1, bare.nowIndex);

        bare.hintObjs = [];
        // Set back to hidden, so the click asks for a showing from the empty list. The second
        // click must add no further log line.
        bare.isShow = false;
        bare.MouseClick();
        bare.MouseClick();
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("has no hint pictures")));
    }
}
