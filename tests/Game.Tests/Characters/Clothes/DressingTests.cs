/*
 * Follows a change of clothes from the slot to the figure that wears it. SetClothes.ChangeClothes
 * runs the undress handlers, then the change handlers for a real name; on a character the result
 * is read back from the renderers that ClothesSavePos.Renderer finds. Dressing also plays a sound,
 * takes an effect from the pool and can award a photo, and the tests check these through recorded
 * plays, the pool's cache and PhotoMessages. The last class shows how the outfit worn changes the
 * leg movement when dragging and sitting.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

public class ClothesSlotTests : ClothesScene
{
    [Fact]
    public void Changing_logs_the_name_undresses_first_and_keeps_the_name_even_without_handlers()
    {
        var slot = Child(Place.Transform, "slot", 0, 0).AddComponent<SetClothes>();
        // With no handlers attached both gaps are logged, yet the name is stored.
        slot.ChangeClothes("a");
        Assert.Equal(1, LogCount(SetClothes.ChangeText + "a"));
        Assert.Equal(1, LogCount(SetClothes.NoUndressHandlerText));
        Assert.Equal(1, LogCount(SetClothes.NoChangeHandlerText));
        Assert.Equal("a", slot.clothesName);

        var calls = new List<string>();
        slot.undressClothes += () => calls.Add($"off {slot.clothesName ?? "null"}");
        slot.changeClothes += n => calls.Add("on " + n);
        slot.ChangeClothes("b");
        slot.ChangeClothes(null);
        slot.ChangeClothes("");
        // The undress handler sees null although "a" was worn, so the old name is cleared before
        // it runs. Null and the empty name only undress: of the three calls just "b" reaches the
        // change handler, which gives three "off" entries and one "on".
        Assert.Equal(["off null", "on b", "off null", "off null"], calls);
        Assert.Equal("", slot.clothesName);
        Run(2);
        Assert.Empty(Plays("ChangeClothes"));
    }

    [Fact]
    public void Only_a_slot_on_a_character_or_below_one_plays_the_change_sound()
    {
        var aaron = Out("Aaron", -4);
        // The slot is on a child, so the sound depends on a character somewhere above it and not
        // on the same object.
        var below = Child(aaron.Transform, "belt", -4, 1).AddComponent<SetClothes>();
        below.changeClothes += _ => { };
        below.ChangeClothes("x");
        Run(2);
        Assert.Single(Plays("ChangeClothes"));

        var loose = Child(Place.Transform, "lone", 4, 1).AddComponent<SetClothes>();
        loose.changeClothes += _ => { };
        loose.ChangeClothes("x");
        Run(2);
        Assert.Single(Plays("ChangeClothes"));
    }
}

public class OutfitHookTests : ClothesScene
{
    [Fact]
    public void An_outfit_puts_its_atlas_pieces_on_the_six_renderers_and_leaves_empty_pieces_bare_but_moved()
    {
        var aaron = Out("Aaron", -4);
        var cape = ClothesSavePos.Renderer(aaron.Transform, BodyEnum.Cape)!;
        // Moved far off, with a depth of its own, to show that a piece without a sprite is placed
        // too: x and y come from the table and z goes back to 0.
        cape.Transform.LocalPosition = new Vector3(5, 5, 0.01f);
        aaron.setClothes!.ChangeClothes("rc3");
        var outfit = ClothesSavePos.Instance.DataInfo!.AllClothesData["rc3"];
        foreach (var part in Enum.GetValues<BodyEnum>())
        {
            var r = ClothesSavePos.Renderer(aaron.Transform, part)!;
            var piece = outfit.clothesPosDic[part];
            Assert.Equal(piece.sprName == "" ? null : piece.sprName, r.Sprite?.Name);
            Assert.Equal(new Vector3(piece.clothesPos, 0), r.Transform.LocalPosition);
        }
        Assert.Null(cape.Sprite);
        Assert.Equal(clothesType.normal, aaron.setClothes.clothesType);
        aaron.setClothes.ChangeClothes("rc2");
        Assert.Equal(clothesType.dress, aaron.setClothes.clothesType);
    }

    [Fact]
    public void Dressing_takes_the_change_effect_from_the_pool_under_the_character_and_mf2_sounds_once_more()
    {
        var aaron = Out("Aaron", -4);
        aaron.setClothes!.ChangeClothes("rc3");
        Run(2);
        Assert.Single(Plays("ChangeClothes"));
        var effect = Assert.Single(GameObjectPool.Instance.cache["ChangeClothes"], o => o.ActiveSelf);
        Assert.Same(aaron.Transform, effect.Transform.Parent);
        Near(aaron.Transform.Position, effect.Transform.Position);

        aaron.setClothes.ChangeClothes("mf2");
        Run(2);
        // One play came from rc3, so mf2 adds two: the usual one and one of its own.
        Assert.Equal(3, Plays("ChangeClothes").Count);
    }

    [Fact]
    public void An_outfit_missing_from_the_table_is_logged_once_and_leaves_the_character_as_undressed()
    {
        var aaron = Out("Aaron", -4);
        aaron.setClothes!.ChangeClothes("nosuch");
        aaron.setClothes.ChangeClothes("nosuch");
        Assert.Equal(1, LogCount("ClothesData: there is no outfit \"nosuch\"."));
        // Undressing comes before the lookup, so an unknown outfit leaves all renderers bare while
        // the slot keeps the unknown name. The second try adds no log entry.
        Assert.All(Enum.GetValues<BodyEnum>(), p => Assert.Null(ClothesSavePos.Renderer(aaron.Transform, p)!.Sprite));
        Assert.Equal("nosuch", aaron.setClothes.clothesName);
    }

    [Fact]
    public void A_piece_the_atlas_lacks_keeps_the_renderers_sprite_logged_once_per_name()
    {
        var aaron = Out("Aaron", -4);
        var table = ClothesSavePos.Instance.DataInfo!;
        // Two different gaps in one outfit: CBody has a piece whose sprite is not in the atlas,
        // and Cape has no piece at all.
        var odd = new ClothesData { clothesType = clothesType.normal };
        foreach (var p in Enum.GetValues<BodyEnum>()) odd.clothesPosDic[p] = new ClothesPiece { sprName = "rc1_body", clothesPos = new Vector2(0, 0.1f) };
        odd.clothesPosDic[BodyEnum.CBody] = new ClothesPiece { sprName = "ghost_body", clothesPos = new Vector2(0.3f, 0) };
        odd.clothesPosDic.Remove(BodyEnum.Cape);
        table.AllClothesData["odd"] = odd;
        var body = ClothesSavePos.Renderer(aaron.Transform, BodyEnum.CBody)!;
        var cape = ClothesSavePos.Renderer(aaron.Transform, BodyEnum.Cape)!;
        var before = Atlas.GetSprite("rc5_body");
        body.Sprite = before;
        cape.Sprite = before;
        cape.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        // Applied directly, because going through the slot would undress first and clear the
        // sprites whose survival is checked. The body keeps its sprite but still moves to the
        // piece's offset; the cape, having no piece, keeps sprite and position. The second call
        // shows that each gap is logged once.
        ClothesSavePos.Instance.ApplyOutfit(aaron.Transform, "odd");
        ClothesSavePos.Instance.ApplyOutfit(aaron.Transform, "odd");

        Assert.Same(before, body.Sprite);
        Assert.Equal(new Vector3(0.3f, 0, 0), body.Transform.LocalPosition);
        Assert.Same(before, cape.Sprite);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), cape.Transform.LocalPosition);
        Assert.Equal(1, LogCount("The clothes atlas has no sprite \"ghost_body\"."));
        Assert.Equal(1, LogCount("ClothesData: \"odd\" has no piece for Cape."));
    }

    /// <summary>
    /// A null photo means that none is due. The outfit and the place must match: dqc7 counts in
    /// EarthVil but not in Canteen. dqc3 alone earns nothing, because its photo also needs the head
    /// piece, as the next test shows.
    /// </summary>
    public static TheoryData<SceneNameType, string, string?> OutfitPhotos() => new()
    {
        { SceneNameType.EarthVil, "dqc7", "3-0-2" },
        { SceneNameType.EarthVil, "dqc10", "3-0-2" },
        { SceneNameType.Canteen, "dqc7", null },
        { SceneNameType.Snow, "hx3", "4-1-1" },
        { SceneNameType.Snow, "hx6", "4-1-1" },
        { SceneNameType.EarthVil, "hx4", null },
        { SceneNameType.EarthVil, "dqc3", null },
    };

    [Theory]
    [MemberData(nameof(OutfitPhotos))]
    public void Place_outfits_award_their_photo_once(SceneNameType place, string outfit, string? photo)
    {
        var aaron = Out("Aaron", -4);
        Global.ActiveScene_Enum = place;
        aaron.setClothes!.ChangeClothes(outfit);
        Run(90);
        // Changing away and back repeats the condition, so a second award would appear as a second
        // message.
        aaron.setClothes.ChangeClothes("rc1");
        aaron.setClothes.ChangeClothes(outfit);
        Run(90);
        Assert.Equal(photo is null ? [] : [photo], PhotoMessages);
    }

    /// <summary>
    /// Whichever half comes second triggers the photo. With the outfit first it arrives when the
    /// pin is put on; with the pin first there is nothing until dqc3 follows, and in both cases one
    /// message remains.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_earth_village_outfit_and_head_piece_award_their_photo_in_either_order(bool outfitFirst)
    {
        var aaron = Out("Aaron", -4);
        Global.ActiveScene_Enum = SceneNameType.EarthVil;
        var pin = Wear<TouShi>("hairPin", 3, -3, [TouShiType.hat], sprite: Atlas.GetSprite("dqc3_7"));
        Run(2);
        if (outfitFirst) aaron.setClothes!.ChangeClothes("dqc3");
        aaron.charaTouVessel!.PutInVessel(pin);
        Run(90);
        Assert.Equal(outfitFirst ? ["3-1-1"] : [], PhotoMessages);
        if (!outfitFirst) aaron.setClothes!.ChangeClothes("dqc3");
        Run(90);
        Assert.Equal(["3-1-1"], PhotoMessages);
    }

    private MyGlobal Global => MyGlobal.Instance;
}

public class OutfitLegTests : ClothesScene
{
    /// <summary>
    /// The two flags are independent: hd1, hd3, hd4 and hd5 stop the swing but still bend on a
    /// seat, the dress rc2 stops both, and hd2 behaves like the ordinary rc1 despite its name. The
    /// upward step of 1 drives a free leg to its limit of 80, and a seat bends the left leg to -20.
    /// </summary>
    [Theory]
    [InlineData("hd1", false, true)]
    [InlineData("hd3", false, true)]
    [InlineData("hd4", false, true)]
    [InlineData("hd5", false, true)]
    [InlineData("hd2", true, true)]
    [InlineData("rc2", false, false)]
    [InlineData("rc1", true, true)]
    public void Tails_and_dresses_keep_the_legs_still_while_dragged_and_only_a_dress_keeps_them_straight_on_a_seat(
        string outfit, bool swings, bool bendsOnSeat)
    {
        var kid = Out("Owen", 0);
        kid.setClothes!.ChangeClothes(outfit);
        Assert.Equal(outfit is "hd1" or "hd3" or "hd4" or "hd5", kid.isMeiRenYuClothes());
        kid.canMove = true;
        kid.last_V3 = kid.Transform.Position;
        kid.Transform.Position += new Vector3(0, 1, 0);
        kid.OnTouchDrag();
        Run(15);
        Assert.Equal(swings ? 80f : 0f, AngleZ(kid.LLeg_Tf!), 1);

        // Brings the legs back to 0 before sitting, so that a straight leg on the seat is not a
        // leftover of the swing.
        kid.ResetLimbsRotate();
        Run(35);
        kid.SitDown();
        Run(15);
        Assert.Equal(bendsOnSeat ? -20f : 0f, AngleZ(kid.LLeg_Tf!), 1);

        // Turned by hand, since some outfits never move the leg themselves. The reset must bring
        // it to 0 for all of them: an outfit blocks swinging or bending, not the return to rest.
        kid.LLeg_Tf!.LocalEulerAngles = new Vector3(0, 0, 30);
        kid.ResetLimbsRotate();
        Run(35);
        Assert.Equal(0f, AngleZ(kid.LLeg_Tf!), 1);
    }
}
