/*
 * Opens the hint book through its button or the panel hub and plays its closing, page turning and
 * clue panel with taps. The left page index and the count of closings are static on HintBook, so
 * they outlive a single book; tests that need the first spread set the index back and redraw.
 * OpenBook waits out the opening before it returns, so taps land on a book at rest. Other tests
 * take away a table row or template parts and check that the book logs it and carries on.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The hint-book button of the heads-up canvas and the book it opens, played with the scripted finger.</summary>
public class HintBookFlowTests : CollectablesWorld
{
    private GameObject BookButton => Hud.Find("HintBookBtn")!.GameObject;

    /// <summary>
    /// Goes through the hub, not the button, and throws if no active book is found, so a failed
    /// opening is reported here and not as a null later on.
    /// </summary>
    private HintBook OpenBook()
    {
        GameUI.Instance.ShowUI(UIPanelEnum.UI_HintBook, null);
        World.RunFor(HintBook.BookOpenSeconds); // the book opens
        return Open<HintBook>() ?? throw new Xunit.Sdk.XunitException("the book did not open");
    }

    private void Close(HintBook book) => TapOn(book.close_Btn!);

    /// <summary>
    /// A spread is two pages: index 0 is the left one and index 1 the right one.
    /// </summary>
    private static LToolsHint_Book_Page Left(HintBook book) => book.lToolsHint_Book!.pages[0];

    private static LToolsHint_Book_Page Right(HintBook book) => book.lToolsHint_Book!.pages[1];

    [Fact]
    public void The_button_hides_on_the_room_selection_and_in_a_house_room_opens_the_book_with_its_pop_and_fade()
    {
        StartInMain();
        Assert.False(BookButton.ActiveSelf);
        Enter(SceneNameType.KidsRoom);
        Assert.True(BookButton.ActiveSelf);

        TapOn(BookButton.GetComponent<Button>()!);

        var book = Open<HintBook>()!;
        Assert.NotNull(book);
        Assert.Equal(1, EventCount(LToHintBookBtn.TapEvent));
        Assert.Equal(1, Plays("backClick"));
        // Looked at three frames after the tap, while the pop is still running. The upper bound of
        // 1.2 leaves room for growing past full size.
        var scale = book.lToolsHint_Book!.Transform.LocalScale.X;
        Assert.InRange(scale, 0.5f, 1.2f);
        Assert.InRange(book.bg_Img!.Color.A, 0f, 0.5f);
        // Just the alpha fades; the red channel is at full strength from the start.
        Assert.Equal(1f, book.bg_Img.Color.R);
        World.RunFor(0.3);
        Assert.Equal(1f, book.lToolsHint_Book.Transform.LocalScale.X, 3);
        Assert.Equal(1f, book.bg_Img.Color.A, 3);
        Assert.True(book.close_Btn!.GameObject.ActiveSelf);

        Enter(SceneNameType.Beach);
        Assert.True(BookButton.ActiveSelf);
    }

    [Fact]
    public void Every_third_closing_waits_for_an_advertisement_and_the_count_starts_again_after_it()
    {
        StartInMain();
        // Keeps the advertisement up until CloseAd is called, so the book can be seen waiting for
        // it.
        Services.HoldAds = true;
        var closedAt = new List<int>();

        for (int closing = 1; closing <= 6; closing++)
        {
            var book = OpenBook();
            Close(book);
            if (closing % 3 == 0)
            {
                Assert.True(book.GameObject.ActiveSelf, $"closing {closing} waits for the advertisement");
                Assert.True(Services.AdShowing);
                Services.CloseAd();
                World.RunFrames(2);
            }
            Assert.False(book.GameObject.ActiveSelf, $"closing {closing}");
            // The running total of advertisements after each closing. It may rise at the third and
            // sixth closing, which gives 0, 0, 1, 1, 1, 2.
            closedAt.Add(Services.Calls.Count(c => c == "ShowAds"));
        }

        Assert.Equal([0, 0, 1, 1, 1, 2], closedAt);
        Assert.Equal(0, HintBook.closePanelTimes);
    }

    /// <summary>
    /// The left page moves by two. With 5 entries, right goes 0, 2, 4 and back to 0, and at 4 the
    /// right page hides because there is no entry 5. Left from 0 goes to the last spread: 4 of 5, 6
    /// of 7, and 6 of 8 with the right page shown.
    /// </summary>
    [Theory]
    [InlineData("5 entries, right three times", 5, "r,r,r", "2,4,0", "1,0,1")]
    [InlineData("5 entries, left", 5, "l", "4", "0")]
    [InlineData("7 entries, left", 7, "l", "6", "0")]
    [InlineData("8 entries, left", 8, "l", "6", "1")]
    [InlineData("6 entries, right then left twice", 6, "r,l,l", "2,0,4", "1,1,1")]
    public void The_arrows_turn_whole_spreads_and_wrap_at_either_end(string name, int entries, string taps, string lefts, string rightShown)
    {
        StartInMain();
        var book = OpenBook();
        var first = book.pageInfos[0];
        // Repeats or cuts the book's own entries to the wanted number. The new list is complete
        // before it is assigned, so the lambda reads the old one throughout, and entry 0 stays the
        // same object.
        book.pageInfos = [.. Enumerable.Range(0, entries).Select(i => book.pageInfos[i % book.pageInfos.Count])];
        // Back to the first spread, then a redraw so that the pages show the replaced list.
        HintBook.leftPageIndex = 0;
        book.lToolsHint_Book!.ChangePage(0);
        var seenLeft = new List<int>();
        var seenRight = new List<int>();

        foreach (var tap in taps.Split(','))
        {
            TapOn(tap == "r" ? book.lToolsHint_Book.right_Btn! : book.lToolsHint_Book.left_Btn!);
            seenLeft.Add(Left(book).imgIndex);
            seenRight.Add(Right(book).GameObject.ActiveSelf ? 1 : 0);
            Assert.True(Left(book).GameObject.ActiveSelf, name);
        }

        Assert.True(lefts == string.Join(",", seenLeft), $"{name}: {string.Join(",", seenLeft)}");
        Assert.True(rightShown == string.Join(",", seenRight), $"{name}: {string.Join(",", seenRight)}");
        Assert.Same(first, book.pageInfos[0]);
    }

    [Theory]
    [InlineData("bg")]
    [InlineData("book/closeBtn")]
    public void A_page_shows_its_picture_and_name_and_its_clue_button_opens_the_clue_that_shrinks_away(string closer)
    {
        StartInMain();
        var book = OpenBook();
        var page = Left(book);
        var entry = book.pageInfos[page.imgIndex];
        Assert.Same(entry.lSpr, page.lImg!.Sprite);
        Assert.Equal(entry.lSpr!.PixelRect.Size, page.lImg.RectTransform.SizeDelta);
        Assert.Equal(LtoolGlobal.Instance.Prop(entry.hintEnum)!.name_en, page.lText!.Value);

        TapOn(page.watchAd_Btn!);

        var clue = book.lToolsHint_Panel!;
        Assert.True(clue.GameObject.ActiveSelf);
        Assert.Same(entry.rSpr, clue.rImg!.Sprite);
        Assert.Equal(entry.rSpr!.PixelRect.Size, clue.rImg.RectTransform.SizeDelta);
        // Still growing a few frames after the tap; full size comes once OpenSeconds have passed.
        Assert.InRange(clue.hintPanel!.LocalScale.X, 0f, 0.9f);
        World.RunFor(LToolsClue_Panel.OpenSeconds);
        Assert.Equal(1f, clue.hintPanel.LocalScale.X, 3);
        // The clue opens without an advertisement, whatever the button's field name suggests.
        Assert.DoesNotContain("ShowAds", Services.Calls);

        // Off the clue picture: the backdrop "bg" lies all round it.
        var target = (RectTransform)clue.Transform.Find(closer)!;
        // Corner 0 is the lower left one, and half a unit up and to the right lands the tap inside
        // the backdrop.
        var at = closer == "bg" ? target.GetWorldCorners()[0] + new System.Numerics.Vector3(0.5f, 0.5f, 0) : MiddleOf(target);
        Touches.Tap(ScreenOf(at));
        World.RunFrames(2);
        // The tap starts the shrinking, and the panel is switched off when that ends. The book
        // underneath stays open.
        Assert.True(clue.GameObject.ActiveSelf);
        World.RunFor(LToolsClue_Panel.CloseSeconds);
        Assert.Equal(0f, clue.hintPanel.LocalScale.X, 3);
        Assert.False(clue.GameObject.ActiveSelf);
        Assert.True(book.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_entry_without_a_table_row_shows_its_picture_without_a_name_logged_once()
    {
        StartInMain();
        var book = OpenBook();
        // Keeps the pictures and swaps just the key for one without a table row, so that the name
        // is the one thing missing.
        book.pageInfos[0] = new PageInfo { hintEnum = LToolsEnum.none, lSpr = book.pageInfos[0].lSpr, rSpr = book.pageInfos[0].rSpr };
        HintBook.leftPageIndex = 0;

        book.lToolsHint_Book!.ChangePage(0);
        // The second redraw meets the same missing row and must not log it again.
        book.lToolsHint_Book.ChangePage(0);

        Assert.Equal("", Left(book).lText!.Value);
        Assert.Same(book.pageInfos[0].lSpr, Left(book).lImg!.Sprite);
        Assert.Equal(1, LogLines.Count(e => e.Text.StartsWith("Hint book: the collectables table has no row for none", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_book_missing_an_arrow_and_a_page_part_logs_them_and_still_opens_and_closes()
    {
        StartInMain();
        // The loaded template is this world's own copy: its parts are renamed away before the first opening.
        var template = World.Module<PretendPlay.Engine.Content.ResourceManager>().Load<GameObject>("UI/uiHintBook")!;
        // Parts are looked up by path, so a new name is enough to make them missing. It has to
        // happen before OpenBook, which works on a copy of the template.
        template.Transform.Find("panel/lBtn")!.GameObject.Name = "gone";
        template.Transform.Find("panel/rightPage/lText")!.GameObject.Name = "gone";

        var book = OpenBook();
        var copy = book.GameObject;
        Close(book);

        Assert.Equal(1, LogCount("Hint book 'panel' has no Button \"lBtn\"."));
        Assert.Equal(1, LogCount("Hint book page 'rightPage' has no Text \"lText\"."));
        Assert.True(Left(book).GameObject.ActiveSelf);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void A_closed_book_trimmed_by_the_pool_reopens_at_its_last_spread_and_no_bare_book_is_made()
    {
        StartInMain();
        var book = OpenBook();
        TapOn(book.lToolsHint_Book!.right_Btn!);
        Assert.Equal(2, Left(book).imgIndex);
        Close(book);
        // After 31 s the pool has destroyed the closed book. Reading Instance then gives null and
        // does not build a new object, which the search by name confirms.
        World.RunFor(31);
        Assert.False(EngineObject.Exists(book));
        Assert.Null(HintBook.Instance);
        Assert.Null(World.Find("LToolsHint"));

        var again = OpenBook();

        Assert.Same(again, HintBook.Instance);
        // The spread and the count of closings come from the static fields, so the new book opens
        // at entry 2 with one closing counted.
        Assert.Equal(2, Left(again).imgIndex);
        Assert.Equal(1, HintBook.closePanelTimes);
    }
}
