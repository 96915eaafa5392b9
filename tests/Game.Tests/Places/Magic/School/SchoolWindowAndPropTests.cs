/*
 * Builds each prop by hand in a bare scene, with generated pictures and only the parts it needs,
 * and checks its timing step by step. The prop's object stays inactive while its fields are filled
 * and is then activated and run for two frames, so its start code finds everything wired. Tests
 * tap with a settle of 0 to see the state just after a tap, then wait past the end of the fade or
 * animation to see the result. Started counts how often a sound was begun, which shows which taps
 * were accepted.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The school's coloured window with its light, and its small props, one at a time in a bare place.</summary>
public class SchoolWindowAndPropTests : HolidayPropScene
{
    public SchoolWindowAndPropTests() : base(SceneNameType.MagicSchool)
    {
    }

    private static Sprite Pic(string name)
    {
        // 100 pixels at 100 pixels per unit make a picture one unit wide and high. The name lets a
        // test tell pictures apart in its results.
        var sprite = Sprite.Create(new Texture2D(100, 100), new PretendPlay.Engine.Mathematics.Rect(0, 0, 100, 100), pixelsPerUnit: 100);
        sprite.Name = name;
        return sprite;
    }

    private static SpriteRenderer Renderer(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<SpriteRenderer>();
    }

    // An inactive object with a tap box, to take its behaviour before it starts.
    private GameObject Tappable(string name, float x, float y, float w, float h)
    {
        var go = Child(Place.Transform, name, x, y);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// The number of pictures is the only thing that varies. The light is active from the
    /// beginning, while the window waits until its pictures and its light are set.
    /// </summary>
    private (Sc_ColorWindow Window, Sc_WinLight Light) Window(int pictures)
    {
        var lightGo = Child(Place.Transform, "WinLight", 3f, -1f);
        var light = lightGo.AddComponent<Sc_WinLight>();
        light.light1SR = Renderer(lightGo.Transform, "Beam1");
        light.light2SR = Renderer(lightGo.Transform, "Beam2");
        light.projectionSR = Renderer(lightGo.Transform, "Projection");
        // The projection begins at 0.6, not fully opaque, so a test can tell whether the light
        // remembers this value and returns to it after being off.
        light.projectionSR.Color = PretendPlay.Engine.Mathematics.Color.White.WithAlpha(0.6f);
        light.part = new GameObject("Motes", lightGo.Transform).AddComponent<ParticleSystem>();

        var go = Tappable("Window", 0f, 1f, 2f, 3f);
        var front = Renderer(go.Transform, "Front");
        front.SortingOrder = 5;
        var window = go.AddComponent<Sc_ColorWindow>();
        window.sprs = Enumerable.Range(0, pictures).Select(i => Pic("pane" + i)).ToList();
        // With no pictures this is null, which lets the same helper build the empty window.
        front.Sprite = window.sprs.FirstOrDefault();
        window.winLight = light;
        go.SetActive(true);
        Run(2);
        return (window, light);
    }

    [Fact]
    public void Four_pictures_cross_fade_in_turn_the_last_turns_the_light_off_and_the_first_back_on()
    {
        var (window, light) = Window(4);
        Assert.True(light.isShowed);
        Assert.Equal(0.6f, light.projectionStartFade, 1e-4f);
        Assert.Equal(Sc_ColorWindow.BackOrder, window.SR_Back!.SortingOrder);

        // Covers the second and third pictures, where the light stays on. The last picture and the
        // return to the first behave differently and follow after the loop.
        for (int expected = 1; expected <= 2; expected++)
        {
            TapAt(window.Transform.Position, settle: 0);
            Assert.Equal(expected, window.nowIndex);
            // During the fade the new picture sits on the back renderer, behind the old one, while
            // the projection changes at once.
            Assert.Same(window.sprs[expected], window.SR_Back.Sprite);
            Assert.Same(window.sprs[expected], light.projectionSR!.Sprite);
            TapAt(window.Transform.Position); // mid-fade: ignored
            Assert.Equal(expected, window.nowIndex);
            Wait(1.0);
            // After the fade the front renderer takes over the new picture at full opacity and the
            // back one is emptied, ready for the next tap.
            Assert.Same(window.sprs[expected], window.SR_Front!.Sprite);
            Assert.Equal(1f, window.SR_Front.Color.A, 1e-4f);
            Assert.Null(window.SR_Back.Sprite);
            Assert.True(window.canClick);
        }

        TapAt(window.Transform.Position, settle: 0);
        Assert.False(light.isShowed);
        Wait(1.05);
        Assert.False(window.canClick); // the fade is over, the light not yet
        Assert.Equal(0f, light.light1SR!.Color.A, 0.01f);
        // This makes about 1.25 s since the tap. The window accepts taps again only when the light
        // has finished going out, which takes longer than the picture's fade.
        Wait(0.2);
        Assert.True(window.canClick);
        Assert.False(light.GameObject.ActiveSelf);

        TapAt(window.Transform.Position, settle: 0);
        // The index wraps from 3 to 0, and the light's object is active again at once so that its
        // beams can be seen growing.
        Assert.Equal(0, window.nowIndex);
        Assert.True(light.isShowed);
        Assert.True(light.GameObject.ActiveSelf);
        Near(new Vector3(0.67f, 0.31f, 1f), light.light1SR.Transform.LocalScale, 0.06f); // a few frames into the growth
        Near(new Vector3(0.88f, 0.28f, 1f), light.light2SR!.Transform.LocalScale, 0.06f);
        Wait(1.25);
        Near(Vector3.One, light.light1SR.Transform.LocalScale);
        // The projection comes back to its own starting 0.6, not to 1.
        Assert.Equal(0.6f, light.projectionSR!.Color.A, 0.01f);
        Assert.True(window.canClick);
        // Six taps were made. Four changed the picture and the two in mid-fade were ignored.
        Assert.Equal(4, Started(SoundType.click1)); // the taps during a fade play nothing
    }

    [Fact]
    public void The_beams_pulse_between_full_and_half_light_from_the_start()
    {
        var (_, light) = Window(3);
        var seen = new List<float>();
        // The alpha is read on every frame for five seconds, so that the lowest and highest points
        // of the pulse are caught. The ranges leave room for a peak that falls between two frames.
        for (int i = 0; i < 5 * Second; i++)
        {
            Run(1);
            seen.Add(light.light1SR!.Color.A);
        }
        Assert.InRange(seen.Min(), 0.49f, 0.52f);
        Assert.InRange(seen.Max(), 0.98f, 1.0f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_window_with_fewer_than_two_pictures_logs_at_start_ignores_taps_and_keeps_the_light_on(int pictures)
    {
        var (window, light) = Window(pictures);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("at least 2 are needed", StringComparison.Ordinal));

        for (int i = 0; i < 3; i++)
        {
            TapAt(window.Transform.Position);
            // The pause is longer than a whole change with its light, so a tap cannot be ignored
            // merely because an earlier fade is still running.
            Wait(1.5);
        }
        Assert.Equal(0, window.nowIndex);
        Assert.True(light.isShowed);
        Assert.True(light.GameObject.ActiveSelf);
        Assert.Equal(0, Started(SoundType.click1));
    }

    // ----- crystal ball -----

    [Fact]
    public void The_ball_shows_a_picture_hides_it_and_shows_the_next_waiting_for_each_fade()
    {
        var go = Tappable("Ball", 0f, 0f, 1.2f, 1.2f);
        var ball = go.AddComponent<Sc_MagicBall>();
        ball.sprs = [Pic("moon"), Pic("star")];
        ball.hintSR = Renderer(go.Transform, "Hint");
        // The picture's object starts inactive. At the end it is active although the picture is
        // hidden, so hiding works through the alpha and leaves the object on.
        ball.hintSR.GameObject.SetActive(false);
        ball.lightSR = Renderer(go.Transform, "Glow");
        var sparkles = new GameObject("Sparkles", go.Transform).AddComponent<ParticleSystem>();
        // The rate set here is the one that must come back whenever the ball shows a picture.
        // While it is hidden the rate is 0.
        sparkles.Emission.RateOverTime = 12f;
        ball.par = [sparkles];
        go.SetActive(true);
        Run(2);

        var seen = new List<(string Picture, bool Shown)>();
        // Four accepted taps go through show, hide, show, hide, and each is followed by a second
        // tap that must be ignored.
        for (int i = 0; i < 4; i++)
        {
            TapAt(go.Transform.Position, settle: 0);
            Assert.False(ball.canClick);
            TapAt(go.Transform.Position); // mid-fade: ignored
            Wait(1.0);
            Assert.True(ball.canClick);
            seen.Add((ball.hintSR.Sprite!.Name, ball.isShow));
            float alpha = ball.isShow ? 1f : 0f;
            Assert.Equal(alpha, ball.hintSR.Color.A, 0.01f);
            Assert.Equal(alpha, ball.lightSR.Color.A, 0.01f);
            Assert.Equal(ball.isShow ? 12f : 0f, sparkles.Emission.RateOverTime.Constant);
        }
        // The picture changes on showing, not on hiding: the moon fades out as the moon, and the
        // star comes with the next tap.
        Assert.Equal([("moon", true), ("moon", false), ("star", true), ("star", false)], seen);
        Assert.True(ball.hintSR.GameObject.ActiveSelf);
        // The sound starts twice for four accepted taps, so it goes with only half of them.
        Assert.Equal(2, Started(SoundType.click1));
    }

    // ----- phoenix -----

    [Fact]
    public void Two_taps_on_the_phoenix_within_a_second_make_one_fire_then_the_chick_turns_back_in_a_puff()
    {
        var root = Child(Place.Transform, "Phoenix", 0f, 0f);
        root.SetActive(false);
        var big = Button("Big", 0f, 0f, root.Transform, 2f, 2f);
        // With this flag off on both buttons, the click1 counts below come to one for each change
        // of form.
        big.clickPlaySound = false;
        var small = Button("Small", 0f, -0.5f, root.Transform, 1f, 1f);
        small.clickPlaySound = false;
        small.GameObject.SetActive(false);
        var fire = Child(root.Transform, "Fire", 0.3f, -0.8f);
        fire.AddComponent<SpriteRenderer>();
        fire.SetActive(false);
        var phoenix = root.AddComponent<Sc_Phoenix>();
        phoenix.big_Phoenix = big;
        phoenix.small_Phoenix = small;
        phoenix.fireObj = fire;
        root.SetActive(true);
        Run(2);

        TapAt(big.Transform.Position, settle: 0);
        TapAt(big.Transform.Position, settle: 0);
        Wait(0.5);
        TapAt(big.Transform.Position);
        // The search covers the place's own children, while the template fire hangs under the
        // phoenix and stays inactive. Single then proves that three taps made one copy.
        var fires = Place.Transform.Children.Where(t => t.GameObject.Name.StartsWith("Fire", StringComparison.Ordinal) && t.GameObject.ActiveSelf).ToList();
        var copy = Assert.Single(fires);
        // The phoenix stands at the origin, so the fire's local offset is also the place where the
        // copy must appear.
        Near(new Vector3(0.3f, -0.8f, 0f), copy.Position with { Z = 0 });
        Assert.Equal(1, Started(SoundType.click1));

        Wait(0.6);
        Assert.False(big.GameObject.ActiveSelf);
        // The hidden bird must already accept taps again, or it would come back unable to answer.
        Assert.True(big.canClick);
        Assert.True(small.GameObject.ActiveSelf);

        TapAt(small.Transform.Position, settle: 0);
        Assert.False(small.canClick);
        // The change back is not immediate: the chick is blocked for a moment, and within about
        // 0.25 s the two have swapped.
        Wait(0.25);
        Assert.True(big.GameObject.ActiveSelf);
        Assert.False(small.GameObject.ActiveSelf);
        Assert.True(small.canClick);
        Assert.Equal(2, Started(SoundType.click1));
    }

    // ----- sway -----

    [Theory]
    [InlineData(5f, 10f, 2f)]
    [InlineData(2f, 4f, 0.5f)]
    public void A_swaying_object_never_leans_past_its_largest_angle_and_swings_to_both_sides(float min, float max, float duration)
    {
        var go = Child(Place.Transform, "Lamp", 0f, 2f);
        go.SetActive(false);
        var sway = go.AddComponent<Sc_RotateTween>();
        sway.angleZ = new Vector2(min, max);
        sway.duration = duration;
        go.SetActive(true);
        var angles = new List<float>();
        // Twenty seconds hold many swings, even at a duration of 2, so both sides and a range of
        // swing sizes are seen.
        for (int i = 0; i < 20 * Second; i++)
        {
            Run(1);
            float z = go.Transform.LocalEulerAngles.Z;
            // Angles are read from 0 to 360, so a lean to the other side shows as a large number:
            // 350 becomes -10.
            angles.Add(z > 180f ? z - 360f : z);
        }
        Assert.All(angles, a => Assert.InRange(a, -max - 0.01f, max + 0.01f));
        // Each side must reach at least the smaller angle, less half a degree. For 5 and 10 that
        // means a lean beyond 4.5 both ways, and the check above caps it at 10.
        Assert.True(angles.Min() <= -min + 0.5f && angles.Max() >= min - 0.5f, $"sway {angles.Min()} .. {angles.Max()}");
    }

    // ----- projector -----

    [Fact]
    public void The_projector_with_a_picture_an_empty_slide_and_another_picture_switches_the_beam_off_on_and_pops()
    {
        var go = Tappable("Projector", 0f, 0f, 1.5f, 1f);
        var projector = go.AddComponent<Sc_TouYing>();
        var a = Pic("A");
        var b = Pic("B");
        // The null in the middle gives each kind of change in turn: picture to empty, empty to
        // picture, and, by wrapping round, picture to picture.
        projector.sprs = [a, null, b];
        projector.SR = Renderer(go.Transform, "Slide");
        projector.SR.Sprite = a;
        projector.lightTfs = [.. Enumerable.Range(0, 3).Select(i => new GameObject("Beam" + i, go.Transform).Transform)];
        go.SetActive(true);
        Run(2);

        TapAt(go.Transform.Position, settle: 0);
        Assert.False(projector.canClick);
        Wait(0.45);
        Assert.Equal(0f, projector.lightTfs[0].LocalScale.X, 1e-3f);
        Assert.Equal(0f, projector.lightTfs[1].LocalScale.X, 1e-3f);
        // The last beam part closes differently from the others. It keeps its width and shrinks in
        // height, while the earlier parts shrink along X.
        Assert.Equal(1f, projector.lightTfs[2].LocalScale.X, 1e-3f);
        Assert.Equal(0f, projector.lightTfs[2].LocalScale.Y, 1e-3f);
        Assert.True(projector.canClick);
        // The old picture stays on the renderer while the beam is closed, and the beam's scale is
        // what hides it.
        Assert.Same(a, projector.SR.Sprite);

        TapAt(go.Transform.Position, settle: 0);
        // The new picture is in place before the beam opens, so the old one does not show again as
        // it grows.
        Assert.Same(b, projector.SR.Sprite);
        Assert.False(projector.canClick);
        Wait(0.45);
        Assert.All(projector.lightTfs, t => Near(Vector3.One, t.LocalScale));
        Assert.True(projector.canClick);

        TapAt(go.Transform.Position, settle: 0);
        Assert.Same(a, projector.SR.Sprite);
        // With pictures on both sides of the change the slide itself pops: it starts at less than
        // half its height and is back to full size about 0.35 s later.
        Assert.True(projector.SR.Transform.LocalScale.Y < 0.5f);
        Wait(0.35);
        Near(Vector3.One, projector.SR.Transform.LocalScale);
    }

    // ----- animated painting -----

    [Fact]
    public void A_painting_ignores_taps_while_it_plays_and_rests_on_its_first_frame_after()
    {
        var go = Tappable("Painting", 0f, 0f, 1.5f, 2f);
        var armature = go.AddComponent<ArmatureComponent>();
        // The move animation runs for 1.5 s, and the waits below are chosen around that length.
        armature.Data = new ArmatureData("painting").AddAnimation("idle", 1f, 0).AddAnimation("move", 1.5f, 1);
        var painting = go.AddComponent<Sc_PaintAnim>();
        painting.animName = "move";
        painting.soundType = SoundType.BookPage;
        painting.clickPlaySound = false;
        go.SetActive(true);
        Run(2);

        TapAt(go.Transform.Position);
        Assert.False(painting.canClick);
        TapAt(go.Transform.Position);
        Wait(0.5);
        // This tap comes about 0.5 s in, still within the animation, so the sound count must
        // remain 1.
        TapAt(go.Transform.Position);
        Assert.Equal(1, Started(SoundType.BookPage));

        Wait(1.1);
        Assert.True(painting.canClick);
        var state = armature.LastAnimationState!;
        Assert.Equal("move", state.Name);
        // The last state is still the move animation, stopped and set back to time 0, rather than
        // a switch to idle.
        Assert.False(state.IsPlaying);
        Assert.Equal(0f, state.CurrentTime, 1e-3f);

        // One more tap starts the sound a second time, which shows that the painting can really be
        // played again.
        TapAt(go.Transform.Position);
        Assert.Equal(2, Started(SoundType.BookPage));
    }
}
