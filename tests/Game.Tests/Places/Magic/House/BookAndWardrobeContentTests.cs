/*
 * Checks that the shipped magic house holds what the book, projection, firework, wardrobe and
 * collectable code relies on: counts, names, order, starting states and places. Nothing is played;
 * the constructor fetches the house template and the tests only read it. Searches include inactive
 * objects, because much of the content starts hidden. One fails unless exactly one component of a
 * type exists, so each lookup is a check too. Chips and Materials hold the expected order, and
 * their enum names double as object names, so content and enum must change together.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>The shipped magic house's book, wardrobe and collectables carry what their code looks up.</summary>
public class BookAndWardrobeContentTests : ShippedContent
{
    /// <summary>
    /// Order matters here: the book's slots are compared with this list position by position.
    /// </summary>
    public static readonly LToolsEnum[] Chips = [LToolsEnum.BookChip1, LToolsEnum.BookChip2, LToolsEnum.BookChip3];
    public static readonly LToolsEnum[] Materials = [LToolsEnum.MatFeather, LToolsEnum.MatMushroom, LToolsEnum.MatCrystal, LToolsEnum.MatShell];

    private readonly GameObject _house;

    public BookAndWardrobeContentTests() => _house = Template(SceneNameType.MagicHouse);

    private T One<T>() where T : Component => Assert.Single(_house.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>
    /// A sprite anywhere on the object or below it is enough, even on an inactive child.
    /// </summary>
    private static bool HasSprite(GameObject go) => go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Any(s => s.Sprite is not null);

    [Fact]
    public void The_book_has_a_slot_per_chip_titled_after_it_and_a_page_picture_per_material()
    {
        var book = One<Ho_Book>();
        Assert.Equal(Chips, book.bookChipVessels.Select(s => s!.ToolsEnum));
        // The title and the tool are compared as text, so a chip's name has to be spelled the same
        // in both.
        Assert.Equal(Chips.Select(c => c.ToString()), book.bookChipVessels.Select(s => s!.Mytitle.ToString()));
        foreach (var slot in book.bookChipVessels)
        {
            var unlocked = slot!.Transform.Find(LToVessel.UnlockedName);
            // The picture must sit on the child with exactly this name; a missing child, renderer
            // or sprite fails with the same message.
            Assert.True(unlocked is not null && unlocked.GameObject.GetComponent<SpriteRenderer>()?.Sprite is not null, $"{slot.Name} has no chip picture");
            Assert.NotNull(slot.GetComponent<BoxCollider2D>());
        }
        Assert.Equal(Materials.Select(m => m.ToString()), book.magicMat.Select(m => m!.Name));
        Assert.All(book.magicMat, m => Assert.True(HasSprite(m!), $"{m!.Name} has no picture"));
        Assert.NotNull(book.unlockBookEffect);
        Assert.NotNull(book.bookLightEffect!.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        Assert.False(book.bookProjection!.ActiveSelf);
    }

    [Fact]
    public void The_projection_has_three_hint_pictures_each_with_a_sprite_a_beam_and_a_sparkle()
    {
        var projection = One<Ho_BookProjection>();
        Assert.Equal(3, projection.hintObjs.Length);
        Assert.All(projection.hintObjs, h => Assert.True(HasSprite(h!), $"{h!.Name} has no sprite"));
        Assert.All(projection.hintObjs, h => Assert.False(h!.ActiveSelf));
        Assert.NotNull(projection.lightSR);
        Assert.NotNull(projection.part);
        Assert.NotNull(projection.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void The_firework_and_the_celebration_carry_their_areas_and_particle_systems()
    {
        var book = One<Ho_Book>();
        var fw = book.firework!;
        Assert.All(new[] { fw.start_ldPoint, fw.start_ruPoint, fw.ldPoint, fw.ruPoint }, Assert.NotNull);
        // Compares the lowest burst corner with the highest launch corner, so the two areas cannot
        // overlap in height and each rocket climbs.
        Assert.True(fw.ldPoint!.Position.Y > fw.start_ruPoint!.Position.Y, "bursts should be above the launches");
        Assert.NotNull(fw.luPSObj!.GetComponentInChildren<ParticleSystem>(includeInactive: true));
        // A burst with a single system gets only the glow colour, so sparks need at least one
        // more.
        Assert.True(fw.firePSObj!.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count >= 2, "a burst needs sparks and a glow");
        var win = book.winEffect!.GetComponent<Ho_WinEffect>()!;
        Assert.All(new[] { win.lpsTf, win.rpsTf, win.cpsTf }, Assert.NotNull);
        Assert.NotNull(win.topps);
    }

    [Fact]
    public void The_wardrobe_shows_one_entry_in_a_masked_window_below_its_hat_point_with_a_door_a_ringing_bell_and_a_bare_model()
    {
        var shelf = One<Ho_ClothesShelf>();
        Assert.NotNull(shelf.Transform.Parent!.GameObject.GetComponent<OpenCloseShelf>());
        // The hat point is found by index, so a child inserted before it would break this.
        Assert.Equal("HatPoint", shelf.Transform.GetChild(0).Name);
        Assert.NotNull(shelf.GetComponentInChildren<SpriteMask>(includeInactive: true));
        Assert.Equal(4, shelf.stuffs.Count);
        // Only the first entry starts shown; a second active one would appear in the window along
        // with it.
        Assert.Equal([true, false, false, false], shelf.stuffs.Select(s => s!.ActiveSelf));
        Assert.All(shelf.stuffs, s => Assert.Same(shelf.Transform, s!.Transform.Parent));
        Assert.Equal(2, shelf.stuffs.Count(s => s!.GetComponent<WardrobeClothes_CharacterLike>() is not null));
        var wear = shelf.stuffs.Select(s => s!.GetComponent<TouShi>()).Where(t => t is not null).ToList();
        // Checks the order, hat before glasses, and through Single that each piece has exactly one
        // type.
        Assert.Equal([TouShiType.hat, TouShiType.glasses], wear.Select(t => t!.touShiTypes.Single()));
        Assert.All(wear, t => Assert.Contains(shelf.Mytitle, t!.hitTitles));
        Assert.All(shelf.stuffs.Select(s => s!.GetComponent<SetClothes>()).Where(c => c is not null), c => Assert.False(string.IsNullOrEmpty(c!.clothesName)));
        // Entries that set clothes must name them, while the model must name none, so that it
        // starts undressed.
        Assert.True(string.IsNullOrEmpty(shelf.wClothesModel!.GetComponent<SetClothes>()!.clothesName));
        // The model stands outside the shelf's hierarchy, so it is not moved or hidden along with
        // the shelf.
        Assert.False(shelf.wClothesModel.Transform.IsChildOf(shelf.Transform));
        var armature = shelf.bellBtn!.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true)!;
        Assert.True(armature.Data!.HasAnimation(Ho_ClothesShelf.RingAnimation));
        Assert.True(armature.Data.HasAnimation(Ho_ClothesShelf.IdleAnimation));
        Assert.Equal(1f, armature.Data.Animations.Single(a => a.Name == Ho_ClothesShelf.RingAnimation).Duration, 3);
    }

    [Fact]
    public void The_seven_collectables_lie_in_the_house_once_each()
    {
        // Both sides are sorted, so position in the house is free, but a missing, extra or doubled
        // collectable makes the lists differ. Three chips and four materials make the seven.
        var lying = _house.GetComponentsInChildren<ToyCollectInScene>(includeInactive: true).Select(c => c.lToolsEnum).Order().ToList();
        Assert.Equal(Chips.Concat(Materials).Order(), lying);
    }

    [Fact]
    public void Everything_of_the_book_and_wardrobe_stays_between_x_9_5_and_19_above_the_drawer_strip()
    {
        // Seven pieces of furniture and the seven collectables are checked; a name that is not
        // found throws instead of being skipped.
        var names = new[] { "Book", "BookStand", "Wardrobe", "WardrobeBell", "ClothesModel", "ChipShelf", "TopShelf" }
            .Concat(Chips.Concat(Materials).Select(t => t.ToString()));
        foreach (var name in names)
        {
            var go = _house.Transform.Find(name)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no {name}");
            foreach (var box in go.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
            {
                var b = box.Bounds;
                // The limits apply to the edges of a box and not its centre: one a unit wide
                // centred at x 9.8 starts at 9.3 and fails.
                Assert.True(b.Min.X >= 9.5f && b.Max.X <= 19f, $"{box.GameObject.Name} spans x {b.Min.X:0.##}..{b.Max.X:0.##}");
                Assert.True(b.Min.Y >= -3.7f && b.Max.Y <= 5.4f, $"{box.GameObject.Name} spans y {b.Min.Y:0.##}..{b.Max.Y:0.##}");
                // Half a unit each way is the smallest box accepted as large enough for a finger.
                Assert.True(b.Size.X >= 0.5f && b.Size.Y >= 0.5f, $"{box.GameObject.Name} is too small to grab");
            }
        }
    }
}
