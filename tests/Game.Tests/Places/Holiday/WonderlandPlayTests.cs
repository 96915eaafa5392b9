/*
 * Plays through the assembled wonderland by simulated drags and taps, and checks what has changed
 * in the world afterwards. The constructor builds the scene through the base class and runs 60
 * frames, and xUnit makes a new instance for each test, so each one starts from its own settled
 * place. Objects are looked up by name or path, such as "ChestHolder/Chest/crown", so renaming one
 * in the content breaks the test that uses it. Before a touch the target has to be in view; the
 * touch helpers then run some frames so that its effects can be asserted.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Wonderland;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays in the wonderland: records on the gramophone, the rabbit, the hedge, chess, the hidden chest and the card.</summary>
public class WonderlandPlayTests : HolidayWorld
{
    public WonderlandPlayTests() : base(SceneNameType.Wonderland)
    {
        Run(60);
    }

    private void Run(int frames) => World.RunFrames(frames);

    /// <summary>
    /// Moves the camera only when x is less than 1 unit inside the edge of the view, or beyond it.
    /// With a half width of 8, a point 6.5 from the centre leaves the camera alone and one 7 away
    /// moves it.
    /// </summary>
    private void Show(float x)
    {
        float halfWidth = Cam.OrthographicSize * Cam.Aspect;
        if (MathF.Abs(x - Cam.Transform.Position.X) >= halfWidth - 1f) LookAt(x);
    }

    /// <summary>
    /// Both ends are turned into screen positions before the touch begins and the camera is not
    /// moved here, so the caller must first bring both into view. By default 13 + 60 = 73 frames
    /// follow, which lets the drop finish before the next assert.
    /// </summary>
    private void Drag(Vector3 from, Vector3 to, int settle = 60)
    {
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10);
        Run(13 + settle);
    }

    private void TapAt(Vector3 at)
    {
        Show(at.X);
        Tap(at);
        Run(5);
    }

    [Fact]
    public void Every_new_object_is_wired_in_the_template()
    {
        var machine = Get<MusicMachine>("Gramophone");
        Assert.NotNull(machine.yinxiang);
        Assert.NotNull(machine.handle);
        Assert.NotNull(machine.frontGo);
        Assert.Equal(_MyTitleEnum.MusicDisc, machine.discVessel!.Mytitle);
        var discs = World.FindAllOfType<MusicDiscToy>();
        // The discs are compared unsorted, so the order in which the search returns them is part
        // of the check; the cups below are sorted first.
        Assert.Equal(
            [SoundType.wonderRedDisc, SoundType.wonderPurpleDisc, SoundType.wonderOrangeDisc, SoundType.wonderBlueDisc, SoundType.wonderGreenDisc],
            discs.Select(d => d.musicType).ToArray());
        Assert.Same(Get<AnimaClickButton>("tuzi01"), Get<RabbitMove>("tuzi01").btn);
        Assert.Equal(
            [ScaleCup.ChangeSizeType.Big, ScaleCup.ChangeSizeType.Reset, ScaleCup.ChangeSizeType.Small],
            World.FindAllOfType<ScaleCup>().Select(c => c.sizeType).OrderBy(s => s).ToArray());
        var hedge = Get<ScissorsVessel>("Hedge");
        Assert.True(hedge.StatueGroupTran!.ChildCount >= ScissorsVessel.ShapeCount);
        Assert.NotNull(hedge.btn);
        Assert.Contains(hedge.Mytitle, Get<Toys>("scissors").hitTitles);
        Assert.Equal(4, World.FindAllOfType<Vessel>().Count(v => v.Mytitle == _MyTitleEnum.ChessPos));
        Assert.All(World.FindAllOfType<ChessToys>(), p => Assert.Equal(_MyTitleEnum.ChessPos, p.parentVessel!.Mytitle));
        Assert.NotNull(Get<GradenDoor>("HideDoor").vessel);
        Assert.Equal(_MyTitleEnum.JustSmallChara, Get<LittleManChair>("LittleManChair").Mytitle);
    }

    [Fact]
    public void A_record_dragged_from_the_shelf_onto_the_playing_gramophone_plays_at_once()
    {
        var speaker = Get<YinXiangTool>("Gramophone");
        Show(4.5f);
        Assert.True(speaker.isOpen, "the gramophone starts by itself");
        var blue = Get<MusicDiscToy>("RecordShelf/discBlue");
        var slot = Get<Vessel>("Gramophone/DiscSlot");
        Drag(blue.Transform.Position, slot.Transform.Position + new Vector3(0, 0.1f, 0));
        Assert.Same(slot, blue.parentVessel);
        Assert.False(blue.canTouch);
        Assert.Equal(1, Plays(nameof(SoundType.wonderBlueDisc)));
        Assert.Equal(nameof(SoundType.wonderBlueDisc), speaker.sourceItem.Name);

        // The blue record is still in the slot here, so this drop also checks that the newcomer
        // takes its place and that the blue one can be touched again.
        var red = Get<MusicDiscToy>("RecordShelf/discRed");
        Drag(red.Transform.Position, slot.Transform.Position + new Vector3(0, 0.1f, 0));
        Assert.Same(slot, red.parentVessel);
        Assert.True(blue.canTouch);
        Assert.Equal(1, Plays(nameof(SoundType.wonderRedDisc)));
    }

    [Fact]
    public void The_rabbit_drops_three_candies_from_the_shipped_templates_and_hops_away()
    {
        var rabbit = Find("tuzi01");
        float x = rabbit.Position.X;
        TapAt(rabbit.Position);
        // The pool keeps its objects under string keys, so the candies are gathered from each key
        // that begins with the candy path.
        var candies = GameObjectPool.Instance.cache.Where(kv => kv.Key.StartsWith(RabbitMove.CandyPath, StringComparison.Ordinal)).SelectMany(kv => kv.Value).ToList();
        Assert.Equal(3, candies.Count);
        Run(3 * Second);
        Assert.All(candies, c => Assert.InRange(c.Transform.Position.Y, -3.6f, -2.5f)); // landed on the floor
        Assert.Equal(x + 3f, rabbit.Position.X, 1);
    }

    [Fact]
    public void Scissors_cut_the_hedge_the_hidden_door_opens_the_chest_and_the_card_turns()
    {
        var hedge = Get<ScissorsVessel>("Hedge");
        var scissors = Get<Toys>("scissors");
        Show(-5f);
        Drag(scissors.Transform.Position, hedge.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.Same(hedge, scissors.parentVessel);
        var shapes = hedge.StatueGroupTran!;
        Assert.Equal(1, Enumerable.Range(0, shapes.ChildCount).Count(i => shapes.GetChild(i).GameObject.ActiveSelf));
        Assert.False(Find("Hedge/Shapes/uncut").GameObject.ActiveSelf);

        var crown = Get<Toys>("ChestHolder/Chest/crown");
        // Checked before the door is tapped, so that the same check afterwards proves the tap
        // enabled the crown's collider.
        Assert.False(crown.Coll2D!.Enabled);
        TapAt(Find("HideDoor").Position);
        Assert.True(crown.Coll2D!.Enabled);
        Assert.True(Find("ChestHolder/Chest").GameObject.GetComponent<Collider2D>()!.Enabled);
        Drag(crown.Transform.Position, new Vector3(7.5f, -2.5f, 0));
        Assert.NotSame(Get<Vessel>("ChestHolder/Chest"), crown.parentVessel);

        var card = Find("PointCard");
        TapAt(card.Position);
        Assert.True(Find("PointCard/face2").GameObject.ActiveSelf);
        Assert.False(Find("PointCard/face1").GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chess_piece_dropped_on_the_floor_goes_back_up_to_its_square_and_moves_to_a_free_one()
    {
        var piece = Get<ChessToys>("ChessBoard/ChessPos1/chessqizi1");
        var home = piece.parentVessel!;
        Show(6f);
        // The end point is on the floor and not on a square, so the piece must still belong to its
        // first square afterwards.
        Drag(piece.Transform.Position, new Vector3(7.8f, -2.5f, 0));
        Assert.Same(home, piece.parentVessel);
        var free = Get<Vessel>("ChessBoard/ChessPos2");
        Drag(piece.Transform.Position, free.Transform.Position + new Vector3(0, 0.1f, 0));
        Assert.Same(free, piece.parentVessel);
        // Leaving must also lower the old square's count, not just change the piece's parent.
        Assert.Equal(0, home.itemCount);
    }
}
