/*
 * Tests two separate props, each built inactive in a bare place and switched on when its fields
 * are set. The flying book swaps its own look and collider for those of an open picture, rises,
 * hovers, and gives everything back when closed. The animated book steps through a list of entries
 * on each tap and shares one delayed sound loop among the live ones. Positions are sampled at
 * times taken from the book's own constants, while sounds are counted by clip name.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.School;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.School;

/// <summary>The school's flying book and animated book, one at a time in a bare place.</summary>
public class SchoolBookTests : HolidayPropScene
{
    /// <summary>
    /// The two boxes differ in size, and the open one also has an offset, so a collider that was
    /// not swapped or not restored is noticed.
    /// </summary>
    private static readonly Vector2 ClosedBox = new(1f, 1f), OpenBox = new(2f, 1.2f);

    public SchoolBookTests() : base(SceneNameType.MagicSchool)
    {
    }

    private GameObject OpenPicture()
    {
        var open = new GameObject("OpenBook");
        open.AddComponent<SpriteRenderer>();
        var box = open.AddComponent<BoxCollider2D>();
        box.Size = OpenBox;
        box.Offset = new Vector2(0f, 0.1f);
        // This collider only supplies a size and offset for the book to take over; being disabled,
        // it does not catch taps itself.
        box.Enabled = false;
        open.SetActive(false);
        return open;
    }

    private Sc_Book Book(float y)
    {
        var goods = Item("Book", 2f, y, 1f);
        // The item is switched off while the book component is added, so openedBook is set before
        // the book becomes active.
        goods.GameObject.SetActive(false);
        var book = goods.GameObject.AddComponent<Sc_Book>();
        book.openedBook = OpenPicture();
        goods.GameObject.SetActive(true);
        Run(2);
        return book;
    }

    /// <summary>
    /// An opening may play any of three numbered sounds, so their sum counts openings whichever was
    /// picked.
    /// </summary>
    private int OpenSounds() => Enumerable.Range(1, 3).Sum(i => Plays("scOpenLightBook" + i).Count);

    /// <summary>
    /// The target height is the start plus two, capped at 5.5: 4 would give 6 and stops at 5.5, 1
    /// gives 3, and -2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(4f, 5.5f)]
    [InlineData(1f, 3f)]
    [InlineData(-2f, 0f)]
    public void An_opened_book_rises_two_at_most_to_five_and_a_half_then_hovers_one_lower(float startY, float flyY)
    {
        var book = Book(startY);
        var box = book.GetComponent<BoxCollider2D>()!;
        TapAt(book.Transform.Position, settle: 0);

        Assert.True(book.isOpened);
        Assert.Equal(1, OpenSounds());
        // The closed look is hidden while the open picture, now a child of the book, takes its
        // place and moves with it.
        Assert.False(book.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(OpenBox, box.Size);
        Assert.Equal(new Vector2(0f, 0.1f), box.Offset);
        Assert.NotNull(book.childOpenBook);
        Assert.Same(book.Transform, book.childOpenBook!.Transform.Parent);

        Wait(Sc_Book.RiseTime + 0.05);
        Assert.Equal(flyY, book.Transform.LocalPosition.Y, 0.02f);
        // One HoverTime takes the book down by HoverDepth and the next brings it back up, so the
        // two samples fall close to the turning points.
        Wait(Sc_Book.HoverTime);
        Assert.Equal(flyY - Sc_Book.HoverDepth, book.Transform.LocalPosition.Y, 0.05f);
        Wait(Sc_Book.HoverTime);
        Assert.Equal(flyY, book.Transform.LocalPosition.Y, 0.05f);
    }

    [Fact]
    public void A_closed_book_gets_its_look_and_collider_back_falls_to_the_ground_and_reopens_with_the_pooled_picture()
    {
        var book = Book(0f);
        var box = book.GetComponent<BoxCollider2D>()!;
        TapAt(book.Transform.Position, settle: 0);
        Wait(3);
        var picture = book.childOpenBook!;

        TapAt(book.Transform.Position, settle: 0);
        Assert.False(book.isOpened);
        Assert.False(picture.ActiveSelf);
        // Closing hides the picture and lets go of it but does not destroy it, which is what
        // allows the reopening below to show the same object.
        Assert.Null(book.childOpenBook);
        Assert.True(book.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(ClosedBox, box.Size);
        Assert.Equal(Vector2.Zero, box.Offset);
        Wait(3);
        // The book was opened at height 0, so ending below that shows a fall to the ground and not
        // just a return to its start.
        Assert.True(book.Transform.Position.Y < 0f, $"the book stays up at {book.Transform.Position.Y}");
        float rest = book.Transform.Position.Y;
        Wait(1);
        // An unchanged height a second later shows that the book lies still and the hover did not
        // go on after closing.
        Assert.Equal(rest, book.Transform.Position.Y, 0.01f);

        TapAt(book.Transform.Position, settle: 0);
        Assert.Same(picture, book.childOpenBook);
        Assert.True(picture.ActiveSelf);
        // Two openings and one closing give two sounds, so closing does not play an opening sound.
        Assert.Equal(2, OpenSounds());
    }

    [Fact]
    public void Dragging_an_open_book_ends_its_flight_and_the_next_tap_closes_it()
    {
        var book = Book(0f);
        TapAt(book.Transform.Position, settle: 0);
        Wait(0.5);
        var from = book.Transform.Position;
        DragAndDrop(new Vector2(from.X, from.Y), new Vector2(from.X + 2f, from.Y + 1f), settle: 30);
        // A drag must not count as a tap: the book is still open after the drop, and only the next
        // tap closes it.
        Assert.True(book.isOpened);
        Wait(3);
        var after = book.Transform.Position;
        Wait(2);
        Assert.Equal(after.Y, book.Transform.Position.Y, 0.01f); // no flight, no hover

        TapAt(book.Transform.Position);
        Assert.False(book.isOpened);
    }

    // ----- the animated book -----

    private (Sc_AnimBook Book, ArmatureComponent Armature) AnimBook(bool inOrder = true, params AnimInfo[] anims)
    {
        var go = Child(Place.Transform, "AnimBook", 0f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        var data = new ArmatureData("anim book");
        // Each entry gets an animation of the same name in the armature, so a play request by
        // entry name finds its data.
        foreach (var a in anims) data.AddAnimation(a.animName, 1f, 0);
        var armature = Child(go.Transform, "Armature", 0f, 0f).AddComponent<ArmatureComponent>();
        armature.Data = data;
        var book = go.AddComponent<Sc_AnimBook>();
        book.anims = [.. anims];
        book.isPlayInOrder = inOrder;
        book.soundType = SoundType.scBookLoop;
        // The loop starts 0.3 s after its entry does, which is why the sound checks wait 0.35 s or
        // longer.
        book.delayAudio = 0.3f;
        go.SetActive(true);
        Run(2);
        return (book, armature);
    }

    private static AnimInfo Live(string name) => new() { animName = name };

    /// <summary>
    /// A still entry differs from a live one only in its stopProgress, the point at which its
    /// animation is to halt.
    /// </summary>
    private static AnimInfo Still(string name, float progress) => new() { animName = name, stopProgress = progress };

    /// <summary>
    /// Counts the loops sounding at this moment, not those ever started, so the number falls again
    /// when a loop is stopped.
    /// </summary>
    private int Loops() => Recorder.PlayingClipNames.Count(n => n == nameof(SoundType.scBookLoop));

    /// <summary>
    /// The index starts at 0 and moves on before playing, so four taps give entries 1, 2, 0, 1,
    /// which are b, c, a, b.
    /// </summary>
    [Fact]
    public void In_order_the_taps_play_the_second_entry_first_and_wrap()
    {
        var (book, armature) = AnimBook(true, Live("a"), Live("b"), Live("c"));
        var played = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            TapAt(book.Transform.Position);
            played.Add(armature.LastAnimationName!);
        }
        Assert.Equal(["b", "c", "a", "b"], played);
    }

    [Fact]
    public void At_random_no_entry_plays_twice_running_and_every_entry_comes()
    {
        var (book, _) = AnimBook(false, Live("a"), Live("b"), Live("c"));
        // The starting index is included, so the first random pick is also checked against the
        // entry the book begins on.
        var indices = new List<int> { book.nowPlayIndex };
        for (int i = 0; i < 30; i++)
        {
            book.PlayDBAmin();
            indices.Add(book.nowPlayIndex);
        }
        // Pairing the list with itself shifted by one compares each pick with the one after it.
        Assert.All(indices.Zip(indices.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Thirty picks make it very unlikely that an entry is missed by chance; sorting makes the
        // comparison independent of their order.
        Assert.Equal([0, 1, 2], indices.Distinct().Order());
    }

    [Fact]
    public void Live_entries_hold_one_loop_between_them_and_a_still_entry_stops_it_at_its_progress()
    {
        // The still entry stands first, so the taps reach it last: flip, then glow, then shut.
        var (book, armature) = AnimBook(true, Still("shut", 0.5f), Live("flip"), Live("glow"));

        TapAt(book.Transform.Position, settle: 0);
        Assert.Equal("flip", armature.LastAnimationName);
        // Straight after the tap the 0.3 s delay is still running, so no loop is heard yet.
        Assert.Equal(0, Loops());
        Wait(0.35);
        Assert.Equal(1, Loops());

        TapAt(book.Transform.Position);
        Wait(0.5);
        Assert.Equal("glow", armature.LastAnimationName);
        // Half a second is longer than the delay, so a second loop would show up here as two; the
        // live entries share one.
        Assert.Equal(1, Loops());

        TapAt(book.Transform.Position);
        Wait(0.5);
        Assert.Equal(0, Loops());
        var still = armature.LastAnimationState!;
        Assert.Equal("shut", still.Name);
        // The animation is halted halfway, at 0.5, and remains the armature's last state, so the
        // book keeps showing that pose.
        Assert.False(still.IsPlaying);
        Assert.Equal(0.5f, still.Progress, 0.01f);
    }

    [Fact]
    public void A_book_without_entries_logs_and_ignores_taps()
    {
        var (book, _) = AnimBook(true);
        TapAt(book.Transform.Position);
        // With no entries there is nothing to move on to, so the tap leaves the index at 0 and the
        // missing list is reported in the log.
        Assert.Equal(0, book.nowPlayIndex);
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("\"anims\" is missing", StringComparison.Ordinal));
    }
}
