/*
 * Loads the scene templates without playing them and checks how their puzzle components are set
 * up. Both facts take a room through Template, pick out each component with One, then read its
 * public fields, with HasClips comparing clip names held in those fields against the skeleton's
 * own data. The theory works the other way round: it starts from a puzzle title, finds the object
 * carrying it, then goes through the templates of the scene values to see which goods may be
 * dropped there.
 */
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>The shipped kids' room and living-room puzzles: every field set, clips present, groups that fit, titles kept to their pieces.</summary>
public class RoomPuzzleTemplateTests : ShippedContent
{
    /// <summary>
    /// Fails on a second copy as well as on none, since Assert.Single returns the element only when
    /// it is alone. Inactive objects count, because puzzle parts can start hidden.
    /// </summary>
    private static T One<T>(GameObject place) where T : Component =>
        Assert.Single(place.GetComponentsInChildren<T>(includeInactive: true));

    /// <summary>
    /// The clip names come from the component's own fields, so renaming a clip in either the field
    /// or the skeleton data fails here. The comparison is exact, including case.
    /// </summary>
    private static void HasClips(SkeletonAnimation? skeleton, params string[] clips)
    {
        Assert.NotNull(skeleton);
        var names = skeleton!.Data!.Animations.Select(a => a.Name).ToHashSet();
        foreach (var clip in clips) Assert.Contains(clip, names);
    }

    [Fact]
    public void The_kids_room_wall_lamp_projector_and_panda_are_wired()
    {
        var room = Template(SceneNameType.KidsRoom);
        var wall = One<KidsRoomCollect_Vessel>(room);
        Assert.Equal(_MyTitleEnum.KidsRoomCollectVessel, wall.Mytitle);
        // Each piece must start hidden, as it appears only once it is placed, and needs at least
        // one child.
        foreach (var piece in new[] { wall.moon, wall.star1, wall.star2 })
        {
            Assert.NotNull(piece);
            Assert.True(piece!.Transform.ChildCount > 0, $"{piece.Name} has no child for its stars");
            Assert.False(piece.ActiveSelf);
        }
        Assert.False(wall.lightShadow!.ActiveSelf);

        // The lamp is looked up on the wall's direct parent, so putting another object between the
        // two breaks this check.
        var lamp = wall.Transform.Parent!.GameObject.GetComponent<KidsRoomLeftLightTool>();
        Assert.NotNull(lamp);
        Assert.NotNull(lamp!.GetComponent<MyCollButton>());
        Assert.All(new object?[] { lamp.openGroup, lamp.buLianDown, lamp.BuLianUp, lamp.MiMaPai1 }, Assert.NotNull);
        Assert.Equal(LToolsEnum.Card1, lamp.MiMaPai1!.lToolsEnum);

        var projector = One<JianKongTool>(room);
        // The back group may be longer than the front group but not shorter: 2 and 3 pass, 3 and 2
        // fail.
        Assert.True(projector.frontGroup!.Transform.ChildCount >= 2);
        Assert.True(projector.backGroup!.Transform.ChildCount >= projector.frontGroup.Transform.ChildCount,
            "the projector's back group is shorter than its front group");

        var panda = One<JieMiXiongMaoTool>(room);
        // Each state name must be contained in exactly one child's name, case-sensitively. A new
        // state therefore needs its own child, and a state name that is part of another one would
        // match two children and fail.
        var looks = Enumerable.Range(0, panda.Transform.ChildCount).Select(i => panda.Transform.GetChild(i).Name).ToList();
        foreach (var state in Enum.GetNames<JieMiXiongMaoTool.XiongMaoState>())
            Assert.Single(looks, l => l.Contains(state, StringComparison.Ordinal));
    }

    [Fact]
    public void The_living_room_television_painting_and_headscarf_toy_are_wired()
    {
        var room = Template(SceneNameType.LivingRoom);
        var tv = One<DianShiButton>(room);
        Assert.True(tv.tvGroup!.Transform.ChildCount >= 3, "the television needs two channels and its frame");
        HasClips(tv.closedTv, tv.moren, tv.kaiji, tv.lumo1, tv.zhenzhunv1, tv.zhenzhunv2);
        Assert.Equal(LToolsEnum.BianSeLong, tv.bianselongWhite!.lToolsEnum);
        Assert.Equal(_MyTitleEnum.KeTingJieDianShi, tv.jiemiVessel!.Mytitle);

        var painting = One<KeTingHuaTool>(room);
        HasClips(painting.huaSkeleton, painting.huanAnima, painting.jiemiAnima, painting.jiemihuanAnima);
        Assert.All(new object?[] { painting.bianselong, painting.touJin, painting.mimagui }, Assert.NotNull);
        // It must be the very television component found in this room, not merely one of the same
        // type.
        Assert.Same(tv, painting.tvGroup);
        Assert.Equal(LToolsEnum.Card6, painting.card6!.lToolsEnum);
        Assert.Equal(_MyTitleEnum.KeTingJieMiHua, painting.jiemiVessel!.Mytitle);
        // The painting must stand at its start position in the template, so moving it in the scene
        // means changing startPos too. The unlocked place lies 2 units to either side: a start X
        // of 1 allows 3 or -1.
        Assert.Equal(painting.startPos, painting.Transform.LocalPosition);
        Assert.Equal(2f, Math.Abs(painting.unlockedPos.X - painting.startPos.X), 3);

        // Called only for its assertion that the room holds exactly one; the result is not needed.
        One<JieMiTouJin>(room);
    }

    /// <summary>
    /// The last value is the container's path below the room's root, so renaming or moving the
    /// object there means changing it here.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.KidsRoom, _MyTitleEnum.KidsRoomCollectVessel, "LampCorner/StarWall")]
    [InlineData(SceneNameType.LivingRoom, _MyTitleEnum.KeTingJieMiHua, "Painting/PaintingVessel")]
    [InlineData(SceneNameType.LivingRoom, _MyTitleEnum.KeTingJieDianShi, "TvStand")]
    public void Each_puzzle_title_is_carried_by_one_container_and_taken_only_by_its_pieces(SceneNameType place, _MyTitleEnum title, string container)
    {
        var room = Template(place);
        var holders = room.GetComponentsInChildren<MyTitle>(includeInactive: true).Where(t => t.Mytitle == title).ToList();
        Assert.Same(room.Transform.Find(container)!.GameObject, Assert.Single(holders).GameObject);

        foreach (var other in Enum.GetValues<SceneNameType>())
        {
            var tpl = _resources.Load<GameObject>(DontDestory.SceneObjsFolder + other);
            // A scene value without a template loads as null and has no goods to check.
            if (tpl is null) continue;
            var takers = tpl.GetComponentsInChildren<Goods>(includeInactive: true).Where(g => g.hitTitles.Contains(title)).Select(g => g.Name).ToList();
            // The remote is the one taker whose title is set in a template. Puzzle pieces are
            // collectables, which get their titles from the collectables table when they are
            // handed out, so for the other titles a match in any template is an error.
            if (title == _MyTitleEnum.KeTingJieDianShi && other == SceneNameType.LivingRoom) Assert.Equal(["remote"], takers);
            else Assert.Empty(takers);
        }
    }
}
