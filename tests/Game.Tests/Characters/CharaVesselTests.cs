/*
 * Checks what body parts share before any special hand or head behaviour: the registry that lists
 * them by title, the search for their character, and the inert base part. The registry is static,
 * so parts add themselves to one shared table and only a new World empties it. Fake characters
 * stand in for the drawer's.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Interaction.Items;

namespace PretendPlay.Game.Tests.Characters;

public class CharaVesselTests : ItemScene
{
    [Fact]
    public void Body_parts_enter_the_registry_by_title_once_and_find_their_character_up_the_parents()
    {
        var chara = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        var head = chara.AddPart("Head", _MyTitleEnum.characters_Tou);
        var hands = DontDestory.AllCharaVesselDic[_MyTitleEnum.characters_hand];
        // The arms registered themselves while the character was created, left before right.
        Assert.Equal(["LArm", "RArm"], hands.Select(h => h.Name));
        Assert.Same(head, Assert.Single(DontDestory.AllCharaVesselDic[_MyTitleEnum.characters_Tou]));

        // Registering the same part again must not list it twice.
        DontDestory.RegisterCharaVessel(head);
        Assert.Single(DontDestory.AllCharaVesselDic[_MyTitleEnum.characters_Tou]);

        // Deep below the character, the part still finds it; a part on a bare model has none.
        var deep = new GameObject("deep", head.Transform).AddComponent<FakeBodyPart>();
        Assert.Same(chara, deep.Chara);
        var model = new GameObject("model", Place.Transform).AddComponent<FakeBodyPart>();
        Assert.Null(model.Chara);
    }

    [Fact]
    public void The_base_part_takes_nothing_and_its_switch_only_sets_the_hittable_flag()
    {
        var go = new GameObject("part", Place.Transform);
        var coll = go.AddComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>();
        var part = go.AddComponent<CharaVessel>();
        var toy = Item<Toys>("toy", 0, 0, titles: _MyTitleEnum.rock);
        Assert.False(part.CanInVessel(toy));
        Assert.Null(part.HitPointTf);

        part.SetVesselCanUse(false);
        Assert.False(part.canHitVessel);
        // Switching a part off leaves its collider alone; only the flag changes.
        Assert.True(coll.Enabled);
        part.PutInVessel(toy);
        Assert.Equal(0, part.itemCount);
    }

    [Fact]
    public void A_new_world_starts_with_an_empty_registry()
    {
        FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        // Without this check the last one could pass on a registry that was never filled.
        Assert.NotEmpty(DontDestory.AllCharaVesselDic);
        // Building the world is the whole act; the object itself is not needed.
        _ = new World();
        Assert.Empty(DontDestory.AllCharaVesselDic);
    }
}
