/*
 * Reads the shipped school's template and asserts on its components' fields and children, without
 * running a frame or sending a tap. xUnit builds a new instance of the class for each test, so the
 * constructor fetches the template before every one of them. Each test collects its components by
 * type and first asserts that some exist, because a loop over an empty list would pass without
 * checking anything.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The shipped magic school's books, window, light and props carry what their code looks up.</summary>
public class SchoolBooksAndPropsContentTests : ShippedContent
{
    private readonly GameObject _school;

    public SchoolBooksAndPropsContentTests() => _school = Template(SceneNameType.MagicSchool);

    /// <summary>
    /// Inactive objects count too: the phoenix's chick, for one, ships switched off and would
    /// otherwise be missed.
    /// </summary>
    private List<T> All<T>() where T : Component => [.. _school.GetComponentsInChildren<T>(includeInactive: true)];

    [Fact]
    public void Every_window_has_at_least_two_pictures_a_front_picture_and_a_light_with_beams_projection_and_motes()
    {
        var windows = All<Sc_ColorWindow>();
        Assert.NotEmpty(windows);
        foreach (var window in windows)
        {
            Assert.True(window.sprs.Count >= 2, $"{window.Name} has {window.sprs.Count} picture(s)");
            Assert.NotNull(window.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>());
            var light = window.winLight!;
            Assert.NotNull(light.light1SR);
            Assert.NotNull(light.light2SR);
            Assert.NotNull(light.projectionSR);
            Assert.NotNull(light.part);
        }
    }

    [Fact]
    public void Every_projector_has_at_least_two_beam_parts_its_slide_under_the_last_and_an_empty_slide()
    {
        var projectors = All<Sc_TouYing>();
        Assert.NotEmpty(projectors);
        foreach (var projector in projectors)
        {
            Assert.True(projector.lightTfs.Count >= 2, $"{projector.Name} has {projector.lightTfs.Count} beam part(s)");
            // The index from the end picks the last beam part however many there are, and being
            // its descendant is what makes the slide shrink along with it.
            Assert.True(projector.SR!.Transform.IsChildOf(projector.lightTfs[^1]), "the slide closes with the screen");
            // A null entry is the empty slide. The first entry must be a real picture, so the null
            // has to come later in the list.
            Assert.Contains(null, projector.sprs);
            Assert.NotNull(projector.sprs[0]);
        }
    }

    [Fact]
    public void The_books_are_two_flying_books_and_an_animated_book_with_two_live_entries_and_one_still_at_a_half()
    {
        var books = All<Sc_Book>();
        Assert.Equal(2, books.Count);
        Assert.All(books, b =>
        {
            Assert.NotNull(b.GetComponent<Goods>());
            Assert.NotNull(b.GetComponent<BoxCollider2D>());
            Assert.NotNull(b.openedBook!.GetComponent<BoxCollider2D>());
        });

        var animBook = Assert.Single(All<Sc_AnimBook>());
        Assert.Equal(SoundType.scBookLoop, animBook.soundType);
        Assert.Equal(2, animBook.anims.Count(a => a.stopProgress == AnimInfo.Live));
        // The second Single both proves that just one entry is not live and returns it, so its
        // stop point can be compared with 0.5.
        Assert.Equal(0.5f, Assert.Single(animBook.anims, a => a.stopProgress != AnimInfo.Live).stopProgress);
        var armature = animBook.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;
        // Animations are looked up by name, so a name the armature lacks fails here, with that
        // name as the message.
        Assert.All(animBook.anims, a => Assert.True(armature.HasAnimation(a.animName), a.animName));
    }

    [Fact]
    public void The_props_are_a_ball_a_phoenix_two_swaying_lamps_and_two_paintings_with_their_parts()
    {
        var ball = Assert.Single(All<Sc_MagicBall>());
        Assert.NotEmpty(ball.sprs);
        Assert.NotNull(ball.hintSR);
        Assert.NotNull(ball.lightSR);
        Assert.NotEmpty(ball.par);

        var phoenix = Assert.Single(All<Sc_Phoenix>());
        Assert.NotNull(phoenix.big_Phoenix);
        Assert.NotNull(phoenix.small_Phoenix);
        // The chick and the fire must ship inactive, since the phoenix is first seen in its big
        // form.
        Assert.False(phoenix.small_Phoenix!.GameObject.ActiveSelf);
        Assert.False(phoenix.fireObj!.ActiveSelf);

        Assert.Equal(2, All<Sc_RotateTween>().Count);
        var paintings = All<Sc_PaintAnim>();
        Assert.Equal(2, paintings.Count);
        Assert.All(paintings, p => Assert.True(p.GetComponent<ArmatureComponent>()!.HasAnimation(p.animName), p.Name));
    }
}
