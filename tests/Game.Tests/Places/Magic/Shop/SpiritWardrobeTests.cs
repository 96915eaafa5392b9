/*
 * Checks the wardrobe's door cycle without the shop's content. MakeWardrobe builds two doors and a
 * mannequin under a shelf, and the test drives them by calling OpenCloseDoor and raising
 * onChangeClothes itself. Timed waits then land between the steps: doors open, undressed, doors
 * shut, dressed again.
 */
using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.Shop;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Shop;

/// <summary>The spirit's wardrobe on its own in a bare place.</summary>
public class SpiritWardrobeTests() : HolidayPropScene(SceneNameType.MagicShop, withContent: false)
{
    private (MS_SpiriteShelf Shelf, WardrobeClothes_CharacterLike Mannequin) MakeWardrobe()
    {
        var go = Child(Place.Transform, "Wardrobe", 0, 0);
        // The tree stays inactive until the doors, the mannequin and yijia are in place, so the
        // shelf does not start up half built. The doors carry the shelf's own name constants.
        go.SetActive(false);
        Child(go.Transform, MS_SpiriteShelf.LeftDoorName, -1, 0);
        Child(go.Transform, MS_SpiriteShelf.RightDoorName, 1, 0);
        var man = Child(go.Transform, "Mannequin", 0, -1);
        man.AddComponent<BoxCollider2D>().Size = new Vector2(1, 2);
        man.AddComponent<SetClothes>();
        var mannequin = man.AddComponent<WardrobeClothes_CharacterLike>();
        var shelf = go.AddComponent<MS_SpiriteShelf>();
        shelf.yijia = mannequin;
        go.SetActive(true);
        Run(2);
        return (shelf, mannequin);
    }

    [Fact]
    public void Only_taking_the_clothes_off_closes_the_doors_and_the_mannequin_is_dressed_anew_behind_them_once()
    {
        var (shelf, mannequin) = MakeWardrobe();
        int dressed = 0;
        shelf.onDressClothes.AddListener(() => dressed++);
        Assert.False(mannequin.canTouch); // behind closed doors

        shelf.OpenCloseDoor(true);
        Wait(1.1);
        Assert.Equal(0f, shelf.lDoorTf!.LocalScale.X, 3);
        Assert.True(mannequin.canTouch);

        mannequin.onChangeClothes.Invoke("mf2"); // dressed by the player: nothing else happens
        Wait(1.0);
        Assert.True(shelf.isOpen);
        Assert.Equal(0f, shelf.rDoorTf!.LocalScale.X, 3);

        mannequin.onChangeClothes.Invoke(""); // undressed
        Assert.False(mannequin.canTouch);
        // Measured from the undressing, the doors still count as open at 0.45 s, are shut at 1.65
        // s with nobody dressed yet, and the one dressing has happened by 2.65 s.
        Wait(0.45);
        Assert.True(shelf.isOpen);
        Wait(1.2);
        Assert.False(shelf.isOpen);
        Assert.Equal(1f, shelf.lDoorTf.LocalScale.X, 3);
        Assert.Equal(0, dressed);
        Wait(1.0);
        Assert.Equal(1, dressed);
        Assert.False(mannequin.canTouch);

        mannequin.onChangeClothes.Invoke(""); // closed doors do not listen
        // Three seconds is longer than the whole cycle above, so a second dressing would have
        // shown up by now.
        Wait(3.0);
        Assert.Equal(1, dressed);
    }
}
