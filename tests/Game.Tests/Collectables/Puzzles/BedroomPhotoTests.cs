/*
 * Plays the bedroom's photo puzzle through simulated drops, taps and elapsed time, then checks
 * sounds, visible objects and collectable states. Photos go into the frames one by one; the fourth
 * raises the big picture, shows the shelf and moves card 2 to ToUse. After that a tap slides the
 * picture between startPos and targettPos. Further tests cover when the states reach the store,
 * how a later start rebuilds the solved look from them, and what drops that are no photo do. The
 * bedroom is started before Puzzle or Find looks up its objects.
 */
using System.Numerics;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The bedroom's photo frames, the big picture and code card 2.</summary>
public class BedroomPhotoTests : PuzzleWorld
{
    private const string Root = "JieMiPhotos";
    private const string Frames = Root + "/Frames";
    private const string Picture = Root + "/BigPicture";

    private JieMiPhotos Puzzle => Get<JieMiPhotos>(Root);

    private float PictureY => Find(Picture).LocalPosition.Y;

    /// <summary>
    /// The order carries meaning: index plus one is the frame number, so PhotoPurple at index 2 is
    /// expected under Frame3, and Photos[..3] leaves PhotoYellow as the piece that solves the
    /// puzzle.
    /// </summary>
    private static readonly LToolsEnum[] Photos = [LToolsEnum.PhotoRed, LToolsEnum.PhotoBlue, LToolsEnum.PhotoPurple, LToolsEnum.PhotoYellow];

    [Fact]
    public void Three_photos_fill_three_frames_and_the_fourth_lifts_the_picture_over_card_2()
    {
        Play(SceneNameType.Bedroom);
        LookAt(Find(Root).Position.X, settle: 1);
        foreach (var photo in Photos[..3]) DropOn(photo, Frames);

        Assert.Equal([true, true, true, false], Photos.Select(p => IsShown($"{Frames}/Frame{Array.IndexOf(Photos, p) + 1}/{p}")));
        Assert.False(IsShown(Root + "/Shelf"));
        Assert.False(Puzzle.bigPhoto!.canClick);
        Assert.Equal(3, Plays("XiangKuangJieMiTrue"));
        Assert.Equal(0, Plays("BedRoomBiHuaOpen"));
        Assert.True(StarNear(Find($"{Frames}/Frame1/PhotoRed").Position));

        // Recording starts after three photos, so the list below holds only what the fourth drop
        // plays.
        var played = PlaysFromNow();
        DropOn(LToolsEnum.PhotoYellow, Frames);
        Assert.Equal(["XiangKuangJieMiTrue", "BedRoomBiHuaOpen", "CanteenShowCard", "BedRoomBiHuaOpen"], played());
        Assert.True(IsShown(Root + "/Shelf"));
        Assert.True(IsShown(Root + "/Shelf/Card2"));
        Assert.Equal(LToolStatesEnum.ToUse, State(LToolsEnum.Card2));
        Assert.False(Puzzle.jiemiVessel!.this_Coll2D!.Enabled);
        Assert.True(Puzzle.isHuaOpened);

        // The count of two opening sounds further down proves the tap was ignored, since both
        // already came from the fourth drop.
        Tap(Find(Picture).Position); // during the slide: ignored
        World.RunFor(JieMiPhotos.SlideSeconds);
        Assert.Equal(Puzzle.targettPos.Y, PictureY, 3);
        Assert.Equal(2, Plays("BedRoomBiHuaOpen"));

        Tap(Find(Picture).Position);
        // The extra 0.05 s lets the slide finish, because a tap during a slide does nothing and
        // the next one must count.
        World.RunFor(JieMiPhotos.SlideSeconds + 0.05);
        Assert.Equal(Puzzle.startPos.Y, PictureY, 3);
        Tap(Find(Picture).Position);
        World.RunFor(JieMiPhotos.SlideSeconds + 0.05);
        Assert.Equal(Puzzle.targettPos.Y, PictureY, 3);
        // Two sounds from the solving drop plus one for each of the two accepted taps.
        Assert.Equal(4, Plays("BedRoomBiHuaOpen"));
    }

    [Fact]
    public void The_used_photos_and_the_freed_card_reach_the_store_only_with_the_next_save()
    {
        Play(SceneNameType.Bedroom);
        Back(); // the first return asks for a review, which saves: out of the way
        Enter(SceneNameType.Bedroom);
        foreach (var photo in Photos) DropOn(photo, Frames);
        Assert.Equal("0", StoredState(LToolsEnum.Card2)); // Hide
        Assert.Equal("1", StoredState(LToolsEnum.PhotoRed)); // ToUse

        // Leaving the room does not write the states either, so the store still holds the values
        // from before the drops.
        Back();
        Assert.Equal("0", StoredState(LToolsEnum.Card2));
        Assert.Equal("1", StoredState(LToolsEnum.PhotoRed));

        Enter(SceneNameType.Bedroom);
        LookAt(Find(Root + "/Shelf/Card2").Position.X, settle: 1);
        Tap(Find(Root + "/Shelf/Card2").Position);
        // Collecting the card triggers the save, and that save also carries the photo states
        // changed earlier: 2 is IsUsing for the card, 3 is WasUsed for the photo.
        World.RunFor(1.5);
        Assert.Equal("2", StoredState(LToolsEnum.Card2));
        Assert.Equal("3", StoredState(LToolsEnum.PhotoYellow));
    }

    [Fact]
    public void A_later_start_with_the_frames_full_shows_the_picture_up_and_the_shelf_at_once_silently()
    {
        Given(LToolStatesEnum.WasUsed, Photos);
        // Recording begins before the room starts, so a slide sound played while the puzzle sets
        // itself up would be caught.
        var played = PlaysFromNow();
        Play(SceneNameType.Bedroom);

        Assert.Equal(Puzzle.targettPos.Y, PictureY, 3);
        Assert.True(IsShown(Root + "/Shelf"));
        Assert.True(Puzzle.bigPhoto!.canClick);
        Assert.False(Puzzle.jiemiVessel!.this_Coll2D!.Enabled);
        Assert.DoesNotContain("BedRoomBiHuaOpen", played());
        Assert.All(Photos, p => Assert.True(IsShown($"{Frames}/Frame{Array.IndexOf(Photos, p) + 1}/{p}")));
    }

    [Fact]
    public void A_collectable_that_is_no_photo_is_used_up_and_shows_nothing_and_a_plain_toy_goes_back_unchanged()
    {
        Play(SceneNameType.Bedroom);
        LookAt(Find(Root).Position.X, settle: 1);
        DropOn(LToolsEnum.YaoShi, Frames, _MyTitleEnum.PhotoJieMi);
        Assert.Equal(LToolStatesEnum.WasUsed, State(LToolsEnum.YaoShi));
        Assert.Equal(0, Stars());
        Assert.Contains(LogLines, e => e.Text.Contains("YaoShi is none of its pieces", StringComparison.Ordinal));

        // ToDictionary takes a copy; comparing the live dictionary with itself could never show a
        // change.
        var states = Data.LToolItemInfos!.ToDictionary();
        var toy = PlainDropOn(Frames, _MyTitleEnum.PhotoJieMi);
        World.RunFor(1.5);
        Assert.Equal(states, Data.LToolItemInfos!.ToDictionary());
        // One play for the key and one for the plain toy: the frames sound for both, though
        // neither is a photo.
        Assert.Equal(2, Plays("XiangKuangJieMiTrue"));
        Assert.NotSame(Puzzle.jiemiVessel!.Transform, toy.Transform.Parent);
    }
}
