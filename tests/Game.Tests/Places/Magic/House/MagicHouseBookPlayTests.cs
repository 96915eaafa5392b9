/*
 * Plays the shipped magic house with real taps and drags: the book with its chips, the wardrobe
 * with its bell, and the cauldron that frees the frozen friends. The constructor starts in the
 * main place and enters the house, so each test begins there and first turns the view to the part
 * it needs, because touches are aimed at what is on screen. Results are read from the live
 * components, from the tool states and, for progress that must last, from the saved text in the
 * store.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Collectables;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A child plays the magic house's book and wardrobe in the shipped place.</summary>
public class MagicHouseBookPlayTests : CollectWorld
{
    public MagicHouseBookPlayTests()
    {
        StartInMain();
        Enter(SceneNameType.MagicHouse);
    }

    /// <summary>
    /// Looks a part up by its path below the house and fails with that path in the message, which
    /// says more than a later null error.
    /// </summary>
    private Transform Part(string path) => PlaceObject(SceneNameType.MagicHouse).Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");

    [Fact]
    public void Picked_up_chips_light_the_book_in_their_own_slots_only()
    {
        LookAt(12.5f, settle: 1);
        var book = Part("Book").GameObject.GetComponent<Ho_Book>()!;
        Tap(Part("BookChip1").Position);
        World.RunFor(1.5);
        Assert.Equal(LToolStatesEnum.IsUsing, State(LToolsEnum.BookChip1));

        var slots = book.bookChipVessels.Select(s => s!).ToArray();
        DropAt(LToolsEnum.BookChip2, slots[0].Transform.Position); // the wrong chip never fits
        World.RunFor(1);
        Assert.False(slots[0].IsUnlock);
        Assert.NotEqual(LToolStatesEnum.WasUsed, State(LToolsEnum.BookChip2));

        for (int i = 0; i < 3; i++)
        {
            // Asked before each of the three drops, so the book may light up only with the last
            // chip and not earlier.
            Assert.False(book.isUnlockBook);
            DropAt(BookAndWardrobeContentTests.Chips[i], slots[i].Transform.Position);
            World.RunFor(1);
            Assert.True(slots[i].IsUnlock, $"slot {i + 1} stayed locked");
            Assert.Equal(LToolStatesEnum.WasUsed, State(BookAndWardrobeContentTests.Chips[i]));
            Assert.True(slots[i].Transform.Find(LToVessel.UnlockedName)!.GameObject.ActiveSelf);
        }
        Assert.True(book.isUnlockBook);
        Assert.True(book.bookLightEffect!.ActiveSelf);
        Assert.True(book.unlockBookEffect!.ActiveSelf);
        // Reads the store as raw text, so this also pins the key and the number that stand for a
        // used chip in a save.
        Assert.Contains("\"BookChip3\":3", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
    }

    /// <summary>
    /// The bell does two jobs: with the wardrobe shut it opens it and leaves Mannequin1 in front,
    /// and with the wardrobe open it brings Mannequin2 to the front.
    /// </summary>
    [Fact]
    public void The_bell_opens_the_wardrobe_then_switches_and_an_outfit_taken_from_the_window_dresses_the_model_into_a_new_entry()
    {
        LookAt(15f, settle: 1);
        var shelf = Part("Wardrobe/Shelf").GameObject.GetComponent<Ho_ClothesShelf>()!;
        var door = Part("Wardrobe").GameObject.GetComponent<OpenCloseShelf>()!;
        var bell = Part("WardrobeBell").Position;
        Tap(bell);
        World.RunFor(0.4);
        Assert.True(door.isOpened);
        Assert.Equal("Mannequin1", shelf.stuffs[0]!.Name);
        World.RunFor(1);
        Tap(bell);
        World.RunFor(0.4);
        Assert.Equal("Mannequin2", shelf.stuffs[0]!.Name);
        var shown = shelf.stuffs[0]!.GetComponent<WardrobeClothes_CharacterLike>()!;
        // Read now, because the shown mannequin no longer exists after the drag.
        string outfit = shown.Setclothes!.clothesName!;

        // The child takes the outfit off the shown mannequin and puts it on the model beside the wardrobe.
        var model = shelf.wClothesModel!;
        // The chest lies 1.4 units up at full size, so the offset is scaled by the mannequin's
        // size in the world: at scale 0.5 it would be 0.7.
        var chest = shown.Transform.Position + new Vector3(0, 1.4f * shown.Transform.LossyScale.Y, 0);
        var modelChest = model.Setclothes!.forHitPoint!.Position;
        Touches.Begin(ScreenOf(chest));
        World.RunFrames(20);
        Touches.MoveTo(ScreenOf(Vector3.Lerp(chest, modelChest, 0.5f)), 0, 6);
        Touches.MoveTo(ScreenOf(modelChest), 0, 6);
        Touches.End(0, 6, ScreenOf(modelChest));
        World.RunFor(1);

        // The mannequin that gave its outfit is gone, and a copy of the dressed model stands at
        // index 0 in its stead. The model itself is bare again, ready for the next outfit.
        Assert.False(EngineObject.Exists(shown));
        var copy = shelf.stuffs[0]!;
        Assert.StartsWith("ClothesModel", copy.Name);
        Assert.Equal(outfit, copy.GetComponent<SetClothes>()!.clothesName);
        Assert.Equal(0f, copy.Transform.LocalPosition.X, 3);
        Assert.True(string.IsNullOrEmpty(model.Setclothes.clothesName));
        Assert.Equal(4, shelf.stuffs.Count);
    }

    [Fact]
    public void Four_materials_picked_up_and_sunk_in_the_cauldron_free_both_frozen_friends_for_good()
    {
        LookAt(12.5f, settle: 1);
        var book = Part("Book").GameObject.GetComponent<Ho_Book>()!;
        PretendPlay.Game.Places.Magic.House.Ho_MagicPotVessel cauldron = PlaceObject(SceneNameType.MagicHouse).GetComponentInChildren<PretendPlay.Game.Places.Magic.House.Ho_MagicPotVessel>()!;
        LToolsEnum[] materials = [LToolsEnum.MatFeather, LToolsEnum.MatMushroom, LToolsEnum.MatCrystal, LToolsEnum.MatShell];
        foreach (var mat in materials)
        {
            var lying = Part(mat.ToString()).Position;
            // The materials lie apart, so the view follows each one but stays within 0 to 19.2;
            // one lying at 25 would be viewed from 19.2.
            LookAt(Math.Clamp(lying.X, 0f, 19.2f), settle: 1);
            Tap(lying);
            World.RunFor(1.5);
            Assert.Equal(LToolStatesEnum.IsUsing, State(mat));
        }

        LookAt(cauldron.Transform.Position.X, settle: 1);
        var over = cauldron.Transform.Position + new Vector3(0f, 0.3f, 0f);
        for (int i = 0; i < materials.Length; i++)
        {
            DropAt(materials[i], over);
            World.RunFor(2);
            Assert.Equal(LToolStatesEnum.WasUsed, State(materials[i]));
            Assert.True(book.MagicMatDic[materials[i]].ActiveSelf, $"{materials[i]} is not on its page");
            // The friends are unlocked by the last material alone: false after the first three
            // drops, true after the fourth.
            Assert.Equal(i == materials.Length - 1, Data.unlockChara);
        }

        // Gives the rocks time to dissolve and let go of their characters.
        World.RunFor(4);
        var house = PlaceObject(SceneNameType.MagicHouse).Transform;
        Assert.Empty(house.GameObject.GetComponentsInChildren<Ho_RockChara>());
        foreach (string name in new[] { "new2", "new3" })
        {
            // Single fails on a missing friend and also on a second active one of the same name.
            var friend = World.FindAllOfType<Character>().Single(c => c.Name == name && c.GameObject.ActiveInHierarchy);
            Assert.Same(house, friend.Transform.Parent);
            Assert.True(friend.canTouch, $"{name} is still frozen");
        }
        // One event for the whole rescue, not one for each friend.
        Assert.Equal(1, LogLines.Count(l => l.Text == MyFlurry.EventPrefix + Ho_Book.RescueEvent));
        Assert.Contains("\"unlockChara\":true", World.Platform.Store.GetString(SaveReadInfo.Key, ""));
    }
}
