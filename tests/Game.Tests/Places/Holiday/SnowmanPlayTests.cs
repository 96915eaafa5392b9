/*
 * Plays the ski resort in the running app and checks the pine, the snowman and the squirrel.
 * ShakeForPiece taps the pine and returns the piece that drops; Put loads a piece by number and
 * hands it to a slot directly, with neither touch nor pine. The snowman case uses both, and
 * carries its progress through a trip to another place and back. Both cases call Settle before
 * their first tap.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child in the ski resort shakes the pine, builds the snowman from its pieces and pets the squirrel.</summary>
public class SnowmanPlayTests : SnowWorld
{
    private List<Toys> Pieces() =>
        World.FindAllOfType<Toys>().Where(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("xueren_", StringComparison.Ordinal)).ToList();

    private Toys ShakeForPiece(SongShuCreate pine)
    {
        // The pieces present are noted before the tap, so Except leaves only what is new, and
        // Single fails if one tap dropped two. Pieces left from earlier shakes therefore do no
        // harm.
        var before = Pieces();
        Tap(pine.Transform.Position + new Vector3(0, 0.8f, 0));
        Assert.True(World.RunUntil(() => Pieces().Count > before.Count, 2 * Second), "the pine dropped nothing");
        var piece = Pieces().Except(before).Single();
        piece.Transform.Position += new Vector3(4.5f, -0.5f, 0); // out from under the pine, clear of the snowman
        return piece;
    }

    [Fact]
    public void The_pieces_go_on_in_order_across_visits_and_the_finished_snowman_gives_its_photo_once()
    {
        var pine = Get<SongShuCreate>("SnowPine");
        var figure = Get<SnowmanToys>("Snowman");
        Settle(-1.5f);
        var arm = ShakeForPiece(pine);
        Assert.Equal("xueren_10(Clone)", arm.Name);
        Assert.Same(PlaceObject(SceneNameType.Snow).Transform, arm.Transform.Parent);

        var slot = Get<Vessel>("Snowman/LeftArm");
        Touches.Drag(ScreenOf(arm.Transform.Position), ScreenOf(slot.Transform.Position), 10);
        World.RunFrames(Second);
        Assert.Same(slot, arm.parentVessel);

        // The order has to survive leaving the place: 10 came before the trip, so 16, the second
        // number, is expected after it and not 10 again. The old pine reference only supplies the
        // position to tap.
        Enter(SceneNameType.Canteen);
        Enter(SceneNameType.Snow);
        Settle(-1.5f);
        Assert.Equal("xueren_16(Clone)", ShakeForPiece(pine).Name);

        // The rest of the slots from real pieces: 1 a hat, 4 a carrot, 5..8 things for the body, eyes and arm.
        var rest = new (string Slot, int Piece)[] { ("Snowman/Body", 6), ("Snowman/RightArm", 7), ("Snowman/Body/Head/HatSlot", 1),
            ("Snowman/Body/Head/NoseSlot", 4) };
        foreach (var (path, n) in rest) Put(path, n);
        // Five of the six slots are full here, counting the left arm dragged in before the trip,
        // so no photo may have played yet; the eyes are the sixth.
        Assert.Equal(0, Plays("ClickPhoto"));
        Put("Snowman/Body/Head/EyesSlot", 5);
        World.RunFrames(3 * Second);
        Assert.Equal(1, Plays("ClickPhoto"));
        Assert.True(Data.photoLockList[4][1][2]);
        Assert.True(figure.IsComplete);
    }

    private void Put(string slotPath, int piece)
    {
        var slot = Get<Vessel>(slotPath);
        var template = World.Module<PretendPlay.Engine.Content.ResourceManager>().Load<GameObject>(SongShuCreate.PieceFolder + piece)!;
        var toy = World.Instantiate(template, PlaceObject(SceneNameType.Snow).Transform, slot.Transform.Position + new Vector3(0, 2, 0), Quaternion.Identity)
            .GetComponent<Toys>()!;
        World.RunFrames(1);
        slot.InVessel(toy);
        World.RunFrames(2);
    }

    [Fact]
    public void The_squirrel_plays_like_a_pet_cat_a_tap_makes_it_cry_and_play_its_tap_animation()
    {
        var squirrel = Get<Songshu>("Songshu");
        Settle(squirrel.Transform.Position.X);
        Assert.Equal("huan", squirrel.skeletonAnimation!.CurrentAnimationName);
        Tap(squirrel.Transform.Position);
        World.RunFrames(2);
        Assert.Equal("maojiao", squirrel.skeletonAnimation.CurrentAnimationName);
        Assert.Equal(2, Plays("ClickSnowSongShu")); // as the cats do: the pet's cry and the tap reaction's
        // With the two frames above, the tap animation gets Second + 12 frames to end and give way
        // to "huan" again.
        World.RunFrames(Second + 10);
        Assert.Equal("huan", squirrel.skeletonAnimation.CurrentAnimationName);
    }
}
