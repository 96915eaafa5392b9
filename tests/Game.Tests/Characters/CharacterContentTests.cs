/*
 * Checks the characters that ship in the drawer, first as content and then at work. The content
 * tests read the drawer template without making a copy, and look up parts, faces and voices by the
 * names the game code relies on. The other two use the live drawer: one strips parts from a copied
 * character before it has run a step, the other enters places to see when a default point brings
 * its character out.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters;

public class CharacterContentTests : CharacterScene
{
    /// <summary>
    /// The template itself, not the drawer in the world; nothing here has been started, so only
    /// authored values can be read from it.
    /// </summary>
    private GameObject DrawerTemplate => World.Module<ResourceManager>().Load<GameObject>(MyGlobal.BanShiPath)!;

    [Fact]
    public void The_drawer_strip_holds_ten_named_sprite_characters_and_two_skeletal_ones_all_active()
    {
        var strip = FindHelper.FindChild(DrawerTemplate.Transform, BanShi.StripName)!;
        Assert.NotNull(strip.GameObject.GetComponent<FitScroll>());
        var sprites = strip.GameObject.GetComponentsInChildren<Character>(includeInactive: true);
        var skeletal = strip.GameObject.GetComponentsInChildren<Character_DB>(includeInactive: true);
        Assert.Equal(10, sprites.Count);
        Assert.Equal(["Unicorn", "Star"], skeletal.Select(c => c.Name));
        // Ten and two make up all the children, so the strip holds nothing but characters.
        Assert.Equal(12, strip.ChildCount);
        for (int i = 0; i < strip.ChildCount; i++) Assert.True(strip.GetChild(i).GameObject.ActiveSelf);
        // Names must be unique across both kinds, because figures are looked up by name.
        Assert.Equal(12, sprites.Select(c => c.Name).Concat(skeletal.Select(c => c.Name)).Distinct().Count());
        // The magic house's two frozen characters have no voice saying their names.
        Assert.All(sprites.Where(c => c.Name is not ("new2" or "new3")), c => Assert.True(Enum.TryParse<SoundType>(c.Name, out _), c.Name));
        // Pins the exceptions by name and order, so a further character without a voice fails
        // here.
        Assert.Equal(["new2", "new3"], sprites.Where(c => !Enum.TryParse<SoundType>(c.Name, out _)).Select(c => c.Name));
        Assert.Equal(5, sprites.Count(c => c.isGirl));
        Assert.NotNull(FindHelper.FindChild(DrawerTemplate.Transform, BanShi.ScrollViewName)!.GameObject.GetComponent<PretendPlay.Engine.UI.ScrollRect>());
        Assert.NotNull(FindHelper.FindChild(DrawerTemplate.Transform, BanShi.BoardName)!.GameObject.GetComponent<PretendPlay.Engine.Physics2D.BoxCollider2D>());
    }

    [Fact]
    public void Every_sprite_character_has_its_parts_free_hands_and_every_face()
    {
        var strip = FindHelper.FindChild(DrawerTemplate.Transform, BanShi.StripName)!;
        foreach (var c in strip.GameObject.GetComponentsInChildren<Character>(includeInactive: true))
        {
            var tf = c.Transform;
            // Find takes the arms as direct children, while FindChild below searches deeper for
            // the points.
            foreach (var arm in new[] { "LArm", "RArm" })
            {
                var hand = tf.Find(arm)!.GameObject.GetComponent<CharaHandVessel>()!;
                Assert.False(hand.isHang);
                Assert.NotNull(FindHelper.FindChild(hand.Transform, "HitArmPoint"));
            }
            foreach (var name in new[] { "LLeg", "RLeg", "Sit_Banshi", "Body/HitBodyPoint", "Head/GlassesPos" })
                Assert.True(tf.Find(name) is not null, $"{c.Name} has no {name}");
            Assert.NotNull(tf.Find("Head")!.GameObject.GetComponent<CharaTouVessel>());
            Assert.NotNull(FindHelper.FindChild(tf, "HitTouPoint"));
            Assert.NotNull(tf.GameObject.GetComponentInChildren<CharaWingVessel>(includeInactive: true));
            Assert.NotNull(tf.Find("Body")!.GameObject.GetComponent<CharaBodyVessel>());
            // The names of the enum serve as the list of child names to look for, at any depth.
            foreach (var piece in Enum.GetNames<BodyPart>()) Assert.True(FindHelper.FindChild(tf, piece) is not null, $"{c.Name} has no {piece}");
            var face = tf.Find("Head")!.GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!;
            // These names are asked for as animations; a face missing from the skeleton would
            // otherwise show only when a character tried to make it.
            foreach (var f in new[] { "moren", "kaixin", "chi", "shui", "zhuangrong", "hesuan", "outu" })
                Assert.True(face.Data!.HasAnimation(f), $"{c.Name}: no face {f}");
            Assert.NotNull(face.Data!.FindSlot("Ren1_14"));
        }
    }

    /// <summary>
    /// The member names are the names of the children in the content, so renaming one changes what
    /// is searched for.
    /// </summary>
    private enum BodyPart { CLArm, CBody, CRArm, CLLeg, CRLeg, Cape }

    [Fact]
    public void A_character_missing_a_part_says_so_once_per_part_and_works_without_it()
    {
        var aaron = Figure<Character>("Aaron");
        // Works on a copy so that the drawer's own Aaron keeps his parts.
        var copy = World.Instantiate(aaron.GameObject, Drawer.FitScroll!.Transform);
        // Removed at once and before the first step, so the character looks for its parts only
        // after they are gone.
        EngineObject.DestroyImmediate(copy.Transform.Find("LArm")!.GameObject);
        EngineObject.DestroyImmediate(copy.Transform.Find("Sit_Banshi")!.GameObject);
        Run(3);
        var c = copy.GetComponent<Character>()!;
        Assert.Null(c.lArm_Hand);
        Assert.Null(c.banshiChair);
        // Three steps have run by now, and a single entry shows that the gap is reported once and
        // not at each step.
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text == $"{copy.Name}: no child \"LArm\"; that part is left out."));
        // Takes the maimed character through a full round of coming out, being dragged and going
        // back; a part used without a null check would throw on the way.
        c.PutInScene(new System.Numerics.Vector3(0, 1, 0), null);
        c.canMove = true;
        c.last_V3 = c.Transform.Position;
        c.OnTouchDrag();
        c.PutInBanShi();
        Assert.True(c.IsInStrip);
    }

    [Fact]
    public void A_default_point_acts_only_when_its_own_place_is_entered_and_only_once()
    {
        var other = new GameObject("Elsewhere");
        // Gives the other place an object of its own, so the point can be refused for belonging
        // elsewhere and not because the place is unknown.
        MyGlobal.Instance.allSceneObj[SceneNameType.KidsRoom] = other;
        var point = Child(Place.Transform, "DefaultPoint", 3, 0).AddComponent<CharacterPoint_Default>();
        point.charaName = "Dale";
        Run(2);

        // The point sits under the canteen, so entering the kids' room must leave Dale in the
        // strip.
        point.CharaInScene(SceneNameType.KidsRoom);
        Assert.True(Figure<Character>("Dale").IsInStrip);

        point.CharaInScene(SceneNameType.Canteen);
        Run(2);
        Assert.False(Figure<Character>("Dale").IsInStrip);
        // The trailing space comes from the recorder, which writes a second value even when it is
        // empty.
        Assert.Equal([$"{LumoWorldGlobal.MessageConst.humanInitDone} Dale "], Messages);
        // The point destroys itself after acting, which is what keeps a later visit from bringing
        // Dale out again.
        Assert.False(EngineObject.Exists(point));
    }
}
