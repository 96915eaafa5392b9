/*
 * Drives the station scene's sweet end with simulated touches and checks the props by the state
 * they leave behind. The first test touches nothing: it reads the places, lists and links between
 * props that the play tests lean on. The play tests first bring the camera to their props with
 * LookAt and let a second of frames pass, then tap or drag and run more frames, because breaks,
 * bounces and hops unfold over frames and cannot be checked straight after the touch.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>A child plays at the station's sweet end: the ice mermaid, the mushroom, the big candy and the sweets.</summary>
public class StationSweetsPlayTests() : HolidayPlayWorld(SceneNameType.MagicStation)
{
    /// <summary>
    /// Paths handed to Find by the layout test, so a prop left out of this list has its place
    /// unchecked.
    /// </summary>
    private static readonly string[] SweetEnd =
        ["IceMermaid", "IceBlock1", "IceBlock2", "IceBlock3", "Mushroom", "Candy", "CandyDispenser", "CandyTray", "SweetJar"];

    [Fact]
    public void The_sweet_end_lies_in_its_stretch_above_the_drawer_strip()
    {
        foreach (var name in SweetEnd)
        {
            var tf = Find(name);
            // Colliders on inactive children count too, so a part that is hidden at the start must
            // also fit inside the stretch.
            foreach (var box in tf.GameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            {
                Assert.True(box.Bounds.Min.Y >= -3.7f, $"{name} reaches into the drawer strip");
                Assert.InRange(box.Bounds.Min.X, 19f, 33f);
                Assert.InRange(box.Bounds.Max.X, 19f, 33f);
            }
        }
        var board = Get<St_IceMermaid>("IceMermaid");
        Assert.Equal(3, board.puzzelVessels.Count);
        Assert.Equal(LToolsEnum.RingPiece3, board.circle!.GetComponent<ToyCollectInScene>()!.lToolsEnum);
        // Piece, slot and block share a number, with the slot list counting from zero: for i = 2,
        // MermaidPiece2 must be the title of puzzelVessels[1] and be among the hitTitles of the
        // item held by IceBlock2.
        for (int i = 1; i <= 3; i++)
        {
            var title = Enum.Parse<_MyTitleEnum>($"MermaidPiece{i}");
            Assert.Equal(title, board.puzzelVessels[i - 1].Mytitle);
            Assert.Contains(title, Get<St_IcePuzzle>($"IceBlock{i}").mermaidPuzzleItem!.hitTitles);
        }
        Assert.Equal(3, Get<St_CreateCandy>("CandyDispenser").candys_Obj.Count);
        Assert.Equal(3, Get<St_DragToCreat>("SweetJar").sprs.Count);
        Assert.NotNull(Find("Mushroom/mushroom"));
        Assert.NotNull(Get<St_ClickEatCandy>("Candy").spriteStamp);
    }

    [Fact]
    public void Breaking_the_ice_and_fitting_the_three_pieces_finishes_the_mermaid_and_shows_the_ring_piece()
    {
        LookAt(21.2f);
        World.RunFrames(Second);
        var board = Get<St_IceMermaid>("IceMermaid");
        for (int i = 1; i <= 3; i++)
        {
            var block = Get<St_IcePuzzle>($"IceBlock{i}");
            // The piece is fetched before the tap, because the tap destroys the block that holds
            // the reference to it.
            var piece = block.mermaidPuzzleItem!;
            TapAndSettle(block.Transform.Position, settle: Second);
            Assert.False(EngineObject.Exists(block));
            Assert.True(piece.GameObject.ActiveSelf);
            var slot = board.puzzelVessels[i - 1];
            DragTo(piece, slot.Transform.Position, settle: Second);
            // A piece that fits is destroyed and the slot's own renderer is switched on in its
            // stead; a piece that still exists was dropped without matching.
            Assert.False(EngineObject.Exists(piece), $"piece {i} did not fit its slot");
            Assert.True(slot.GetComponent<SpriteRenderer>()!.Enabled);
        }
        // These follow from the third fit: the unlock is written to the save data, the finished
        // mermaid replaces the line drawing, and the ring piece becomes ready to use.
        Assert.True(SaveReadInfo.Instance.DataInfo.unlockIceMermaid);
        Assert.True(Find("IceMermaid/Mermaid").GameObject.ActiveSelf);
        Assert.False(Find("IceMermaid/Line").GameObject.ActiveSelf);
        var ring = Find("IceMermaid/circle").GameObject;
        Assert.True(ring.ActiveSelf);
        Assert.Equal(LToolStatesEnum.ToUse, LtoolGlobal.StateOf(LToolsEnum.RingPiece3));
    }

    [Fact]
    public void A_character_bounces_on_the_mushroom_and_the_candy_is_bitten_where_it_is_pressed()
    {
        LookAt(26f);
        World.RunFrames(Second);
        var mushroom = Get<St_MushroomVessel>("Mushroom");
        var cap = Find("Mushroom/mushroom");
        // Five frames are short enough to catch the wobble while it still blocks clicks; the
        // second that follows lets it end before the character arrives.
        TapAndSettle(mushroom.Transform.Position + new Vector3(0f, 0.2f, 0f), settle: 5);
        Assert.False(mushroom.GetComponent<St_Mushroom>()!.canClick); // the empty mushroom wobbles
        World.RunFrames(Second);

        OpenDrawer();
        var kid = Chara("Camilia");
        PullOutAndDrop(kid, mushroom.Transform.Position + new Vector3(0f, 0.6f, 0f), settle: 2 * Second);
        Assert.Same(mushroom.Transform, kid.Transform.Parent);
        // Starting from the opposite extremes makes the first sampled frame set both values. Local
        // height is used, so the swing is measured against the mushroom that is now the parent.
        float low = float.MaxValue, high = float.MinValue;
        for (int f = 0; f < 2 * Second; f++)
        {
            World.RunFrames(1);
            low = Math.Min(low, kid.Transform.LocalPosition.Y);
            high = Math.Max(high, kid.Transform.LocalPosition.Y);
        }
        Assert.True(high - low > 1f, "the character bounces");
        // The last sampled frame may catch the cap at full height, so a running sequence is
        // accepted as well as a squashed cap.
        Assert.True(cap.LocalScale.Y < 1f || mushroom.mushroomSequence is not null);

        var candy = Get<St_ClickEatCandy>("Candy");
        TapAndSettle(candy.Transform.Position + new Vector3(-0.6f, 0f, 0f), settle: 5);
        Assert.True(candy.isEated);
        Assert.True(candy.spriteStamp!.GetStampProgress() < 1f);
    }

    [Fact]
    public void The_dispenser_gives_a_sweet_that_hops_down_and_the_jar_hands_one_out()
    {
        LookAt(31f);
        World.RunFrames(Second);
        var dispenser = Get<St_CreateCandy>("CandyDispenser");
        TapAndSettle(dispenser.Transform.Position, settle: 2 * Second);
        // Single fails on no match as well as on two, so one tap must yield exactly one active
        // sweet. The first tap gives Sweet2, as handing out starts with the second in the list.
        var sweet = World.FindAllOfType<Toys>().Single(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("Sweet2"));
        Assert.True(sweet.canTouch);
        Assert.InRange(sweet.Transform.Position.X, 28.5f, 32.3f);
        Assert.True(sweet.Transform.Position.Y < -2f, "the sweet hopped down");

        var jar = Get<St_DragToCreat>("SweetJar");
        // Counted beforehand so that the check is on the one copy added by the drag, whatever
        // number was out already.
        var before = World.FindAllOfType<Toys>().Count(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("sweetCopy"));
        Touches.Drag(ScreenOf(jar.Transform.Position), ScreenOf(new Vector3(29.5f, 0.5f, 0f)), 10);
        World.RunFrames(Second);
        var copies = World.FindAllOfType<Toys>().Where(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("sweetCopy")).ToList();
        Assert.Equal(before + 1, copies.Count);
        Assert.Contains(copies[^1].GetComponent<SpriteRenderer>()!.Sprite, jar.sprs);
    }
}
