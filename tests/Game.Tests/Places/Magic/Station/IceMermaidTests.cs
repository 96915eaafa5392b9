/*
 * Checks the ice puzzle from frozen blocks to finished mermaid, and the state it starts in when
 * already solved. Make sets the saved flag, builds three slots with a matching block and piece
 * above each, and returns them in a Board whose lists share one index. Tapping a block frees its
 * piece, which falls into the slot below; the slot then shows its own picture and the piece is
 * destroyed. When the last slot is filled, the flag is saved and the line drawing gives way to the
 * mermaid.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The ice mermaid board with three slots and three ice blocks above them, each holding one slot's piece.</summary>
public class IceMermaidTests() : HolidayPropScene(SceneNameType.MagicStation)
{
    /// <summary>
    /// Slot i and piece i share Titles[i], and that match decides whether a slot takes a piece. The
    /// three must differ, or a stray piece could fill the wrong slot.
    /// </summary>
    private static readonly _MyTitleEnum[] Titles = [_MyTitleEnum.Glasses, _MyTitleEnum.yijia, _MyTitleEnum.door];
    private static readonly float[] SlotX = [-4f, 0f, 4f];

    private sealed record Board(St_IceMermaid Mermaid, List<Vessel> Slots, List<St_IcePuzzle> Blocks, List<Goods> Pieces,
        GameObject Line, GameObject Finished, GameObject Circle, GameObject FinEffect);

    private Board Make(bool solved = false)
    {
        // The flag has to be set before anything is activated, because the blocks and the board
        // take their starting state from it.
        SaveReadInfo.Instance.DataInfo.unlockIceMermaid = solved;
        var boardGo = Child(Place.Transform, "IceMermaid", 0f, 0f);
        boardGo.SetActive(false);
        var line = Picture(boardGo.Transform, "Line");
        var finished = Picture(boardGo.Transform, "Mermaid", active: false);
        var fin = Picture(boardGo.Transform, "FinEffect", active: false);
        var circle = Child(boardGo.Transform, "circle", 6f, 1f);
        circle.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        circle.SetActive(false);
        var slots = new List<Vessel>();
        var blocks = new List<St_IcePuzzle>();
        var pieces = new List<Goods>();
        for (int i = 0; i < 3; i++)
        {
            var slotGo = Child(boardGo.Transform, $"Slot{i}", SlotX[i], 0f);
            slotGo.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
            slotGo.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture2D(150, 100));
            var slot = slotGo.AddComponent<Vessel>();
            slot.Mytitle = Titles[i];
            slot.maxCount = 1;
            slot.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
            slots.Add(slot);

            var blockGo = Child(Place.Transform, $"Ice{i}", SlotX[i], 3f);
            blockGo.SetActive(false);
            blockGo.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
            blockGo.AddComponent<SpriteRenderer>();
            blockGo.AddComponent<MyCollButton>().clickPlaySound = false;
            // The piece sits inside its block and starts inactive, so it can neither be touched
            // nor fall before the block is broken.
            var piece = Item<St_IM_PuzzleItem>($"Piece{i}", SlotX[i], 3f, 0.8f, blockGo.Transform, Titles[i]);
            piece.GameObject.SetActive(false);
            var block = blockGo.AddComponent<St_IcePuzzle>();
            block.ApplyAuthoringDefaults();
            block.canMove = false;
            block.mermaidPuzzleItem = piece;
            blocks.Add(block);
            pieces.Add(piece);
            blockGo.SetActive(true);
        }
        var board = boardGo.AddComponent<St_IceMermaid>();
        // The board is added and wired last, while its object is still inactive, so that it starts
        // with all slots and pictures assigned.
        board.puzzelVessels = slots;
        board.mermaid_Line = line;
        board.mermaid = finished;
        board.circle = circle;
        board.finEffect = fin;
        boardGo.SetActive(true);
        Run(3);
        return new Board(board, slots, blocks, pieces, line, finished, circle, fin);
    }

    /// <summary>
    /// A slot's renderer doubles as its filled mark: off while the slot is empty, on once its piece
    /// has settled.
    /// </summary>
    private static bool SpriteOn(Vessel slot) => slot.GetComponent<SpriteRenderer>()!.Enabled;

    [Fact]
    public void Breaking_each_block_drops_its_piece_into_its_slot_and_the_last_one_finishes_the_mermaid_for_good()
    {
        var b = Make();
        Assert.All(b.Slots, s => Assert.False(SpriteOn(s)));
        Assert.True(Shown(b.Line));
        Assert.False(Shown(b.Finished));

        // A block hangs at height 3 straight above its slot, so its piece needs no dragging. Block
        // 1, for example, drops from (0, 3) onto the slot at (0, 0).
        for (int i = 0; i < 3; i++)
        {
            int before = Started(SoundType.click1);
            TapAt(b.Blocks[i].Transform.Position, settle: Second);
            Assert.False(EngineObject.Exists(b.Blocks[i]));
            Assert.False(EngineObject.Exists(b.Pieces[i]), $"piece {i} stays after settling");
            Assert.True(SpriteOn(b.Slots[i]));
            // Break and placement; the last also solves and celebrates.
            Assert.Equal(i < 2 ? 2 : 4, Started(SoundType.click1) - before);
            // The flag is checked in every round, so saving it after the first or second piece
            // would fail as well.
            Assert.Equal(i == 2, SaveReadInfo.Instance.DataInfo.unlockIceMermaid);
        }
        Assert.Empty(b.Mermaid.lockedPuzzelVessels);
        Assert.False(Shown(b.Line));
        Assert.True(Shown(b.Finished));
        Assert.True(Shown(b.Circle));
        Assert.True(Shown(b.FinEffect));
        Assert.All(b.Slots, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_piece_dropped_on_another_slot_does_not_fill_it_and_falls_on()
    {
        var b = Make();
        // The stray piece has the title of slot 0 and is dropped on slot 2, at 0.3 above the
        // centre and so still inside its box. Only the title can be the reason it is refused.
        var stray = Item<St_IM_PuzzleItem>("Stray", -6f, 2f, 0.8f, null, Titles[0], _MyTitleEnum.ground);
        Run(2);
        DragAndDrop(new Vector2(-6f, 2f), new Vector2(SlotX[2], 0.3f));
        Assert.False(SpriteOn(b.Slots[2]));
        Assert.True(EngineObject.Exists(stray));
        // The piece must not hang under the slot either, since a slot could hold it without
        // showing its picture.
        Assert.NotSame(b.Slots[2].Transform, stray.Transform.Parent);
        Assert.False(SaveReadInfo.Instance.DataInfo.unlockIceMermaid);
    }

    [Fact]
    public void A_solved_puzzle_starts_finished_without_blocks_and_its_slots_take_nothing()
    {
        var b = Make(solved: true);
        Assert.All(b.Blocks, block => Assert.False(EngineObject.Exists(block)));
        Assert.All(b.Slots, s =>
        {
            Assert.False(s.GameObject.ActiveSelf);
            // The slots are inactive here, yet their renderers must be on, as they would be after
            // normal play.
            Assert.True(SpriteOn(s));
        });
        Assert.False(Shown(b.Line));
        Assert.True(Shown(b.Finished));
        Assert.True(Shown(b.Circle));
        // The finishing effect belongs to the moment of solving, so it stays hidden when the
        // puzzle was solved earlier.
        Assert.False(Shown(b.FinEffect));
        Assert.Empty(b.Mermaid.lockedPuzzelVessels);
    }
}
