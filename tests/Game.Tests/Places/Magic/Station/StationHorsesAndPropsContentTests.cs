/*
 * Checks the real station template against the names, child objects and limits that the horse and
 * prop components depend on at run time. One finds the single instance of a component, and
 * HasAnimations compares an armature with the clip names its owner uses. The tests only read the
 * template and play nothing. A failure here usually means that content and code disagree about a
 * name, a parent or a field, so a rename has to be made on both sides.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The shipped magic station's horses and props carry every part, animation and bone their code looks up.</summary>
public class StationHorsesAndPropsContentTests : ShippedContent
{
    private readonly GameObject _station;

    public StationHorsesAndPropsContentTests() => _station = Template(SceneNameType.MagicStation);

    /// <summary>
    /// Fails on none as well as on two or more, so a duplicated prop is caught too. Inactive
    /// objects are searched because parts of the station start hidden.
    /// </summary>
    private T One<T>() where T : Component => Assert.Single(_station.GetComponentsInChildren<T>(includeInactive: true));

    private static void HasAnimations(ArmatureComponent? armature, params string[] names)
    {
        // Covers a missing armature and an armature without data in one check, which makes the
        // null-forgiving access below valid.
        Assert.NotNull(armature?.Data);
        Assert.All(names, n => Assert.True(armature!.Data!.HasAnimation(n), $"{armature.Name} lacks the animation {n}"));
    }

    [Fact]
    public void Both_horses_have_an_armature_with_their_animations_and_the_saddle_bone_and_a_saddle_for_characters()
    {
        var horse = One<DG_Horse>();
        var armature = horse.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        // The names are read from the horse's own fields, so a field changed in the template is
        // tested against the armature. The next check then pins the values themselves.
        HasAnimations(armature, horse.hd, horse.dun_hd, horse.dun, horse.qi, horse.zou);
        Assert.Equal(["hd", "dunxia_hd", "dunxia", "dunqi", "zoulu"], new[] { horse.hd, horse.dun_hd, horse.dun, horse.qi, horse.zou });
        Assert.NotNull(armature!.Data!.FindBone(horse.fitBoneName));
        Assert.Equal(horse.dun_hd, armature.Data.DefaultAnimation); // it lies crouched until the first tap stands it up

        var black = One<St_BlackHorse>();
        var blackArmature = black.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        // The black horse takes its clip names from constants on its class, so there are no
        // per-object values to compare here.
        HasAnimations(blackArmature, St_BlackHorse.Walk, St_BlackHorse.Idle, St_BlackHorse.StandUp, St_BlackHorse.Crouch, St_BlackHorse.CrouchedIdle);
        Assert.NotNull(blackArmature!.Data!.FindBone(black.fitBoneName));

        // Both saddles must take one occupant and accept the justCharacter title, unlike the
        // bare-place tests, where saddle and rider share the chair title.
        foreach (var saddle in new[] { horse.horseSitVessel, black.horseSitVessel })
        {
            Assert.NotNull(saddle);
            Assert.Equal(_MyTitleEnum.justCharacter, saddle!.Mytitle);
            Assert.Equal(1, saddle.maxCount);
            Assert.NotNull(saddle.GetComponent<BoxCollider2D>());
        }
    }

    [Fact]
    public void The_mouth_takes_food_at_its_point_and_the_carrot_may_go_there()
    {
        var mouth = One<HorseMouth>();
        Assert.Equal(_MyTitleEnum.food, mouth.Mytitle);
        // The food travels to a child of the mouth, so a mouth without children would have nowhere
        // to send it.
        Assert.True(mouth.Transform.ChildCount > 0);
        // The match has two sides: the title the mouth carries must also be listed among the
        // carrot's hitTitles.
        Assert.Contains(_MyTitleEnum.food, _station.Transform.Find("Carrot")!.GameObject.GetComponent<Goods>()!.hitTitles);
    }

    [Fact]
    public void Every_prop_has_the_parts_it_moves_and_the_sounds_it_plays()
    {
        Assert.NotNull(One<St_SwitchMulMove>().moveTf);
        var turn = One<St_SwitchRotate>();
        Assert.NotNull(turn.openCloseShelf);
        // The two looks of the shelf are found by child name, so renaming either object in the
        // template fails here.
        Assert.NotNull(turn.openCloseShelf!.Transform.Find("Opened"));
        Assert.NotNull(turn.openCloseShelf.Transform.Find("Closed"));
        Assert.NotNull(One<St_WhiteGhost>().ghostTf);
        Assert.Contains(_MyTitleEnum.characters_hand, One<St_Sword>().GameObject.GetComponent<Goods>()!.hitTitles);

        var tickets = One<St_TicketCreate>();
        Assert.NotNull(tickets.GetComponent<MyCollButton>());
        Assert.NotNull(tickets.toCreate_Obj!.GetComponent<Goods>());
        // The ticket is a pattern for copies and must stay hidden itself, or an extra ticket would
        // show beside the machine.
        Assert.False(tickets.toCreate_Obj.ActiveSelf);
        Assert.Equal(10, tickets.maxCount);

        var table = _resources.Load<TextAsset>(AudioManager.soundResPath + "/SoundsPath")!.Text;
        var taps = One<St_ClickPlaySound>();
        Assert.NotEmpty(taps.soundTypes);
        var loops = One<St_3DSound>();
        // The quotes around the name matter: a plain search for click1 would also be satisfied by
        // an entry called click10.
        foreach (var sound in taps.soundTypes.Append(loops.soundType).Append(One<St_WhiteGhost>().soundType))
            Assert.Contains($"\"{sound}\"", table);
    }

    [Fact]
    public void The_well_has_its_winch_animations_a_bucket_point_and_its_first_toy_in_the_bucket_the_others_hidden()
    {
        var well = One<St_Well>();
        HasAnimations(well.UAC, St_Well.DownAnim, St_Well.UpAnim);
        Assert.NotNull(well.collBtn);
        var point = well.createPoint_Tf!;
        var bucket = point.Parent!;
        // The first toy comes up only once, so three entries leave at least two to take turns
        // afterwards.
        Assert.True(well.creat_Objs.Count >= 3);
        Assert.All(well.creat_Objs, t => Assert.NotNull(t.GetComponent<TouchItem>()));
        // Everything under the point is cleared when a toy comes: the scene's own first toy lies beside it.
        Assert.Same(bucket, well.creat_Objs[0].Transform.Parent);
        // These serve as patterns for the copies the well brings up, so they have to be inactive
        // in the template.
        Assert.All(well.creat_Objs.Skip(1), t => Assert.False(t.ActiveSelf));
        Assert.True(well.bucketUpY > well.bucketDownY);
    }

    [Fact]
    public void The_spring_bubbles_with_a_set_up_effect_and_its_seat_names_a_drawer_character()
    {
        var spring = One<DD_SpringWaterVessel>();
        var ps = spring.dragBubble!.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        // Having the component is not enough: the largest start size must be under 0.5 and the
        // longest lifetime above zero.
        Assert.True(ps.Main.StartSize.Max < 0.5f && ps.Main.StartLifetime.Max > 0f);

        var seat = One<St_CharaPoint_Def>();
        Assert.Same(spring, seat.parentVessel);
        var drawer = _resources.Load<GameObject>(MyGlobal.BanShiPath)!;
        // The seat refers to its character by name alone, in a separately loaded drawer. An
        // unknown name and an object without IChara both give null and fail here.
        Assert.NotNull(FindHelper.FindChild(drawer.Transform, seat.charaName)?.GameObject.GetComponent<IChara>());
    }

    [Fact]
    public void The_horses_and_props_stand_at_the_stations_east_end_at_root_level_above_the_drawer_strip()
    {
        string[] names = ["StationBell", "BlackHorse", "HorseMouth", "Carrot", "Spring", "SpringSeat", "Horse", "HopSwitch", "SwitchShelf",
            "TurnSwitch", "Sword", "TicketMachine", "Well", "WhiteGhost"];
        foreach (var name in names)
        {
            var tf = _station.Transform.Find(name);
            // A missing object and one nested under another parent fail with the same message, and
            // the lines below can then rely on tf.
            Assert.True(tf is not null && ReferenceEquals(tf.Parent, _station.Transform), $"{name} is not at root level");
            Assert.InRange(tf!.Position.X, 33f, 48f);
            // The lower edge counts, not the centre: a box centred at y −3 passes with height 1
            // (edge at −3.5) and fails with height 2 (edge at −4). Colliders on hidden children
            // count as well.
            foreach (var box in tf.GameObject.GetComponentsInChildren<BoxCollider2D>(includeInactive: true))
                Assert.True(box.Bounds.Min.Y >= -3.7f, $"{box.GameObject.Name} reaches into the drawer strip");
        }
    }
}
