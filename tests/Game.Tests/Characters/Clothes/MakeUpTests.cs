/*
 * Checks make-up tools: a held tool looks for a head near its tip, makes up the face after staying
 * there, and passes from the finger to the character's hand. Some tests drive the whole path with
 * touches and frames; others set the tool's position and call HitTouOnDrag directly to test the
 * choice of head. The rest cover the looping sound of a held tool and a tool built without a tip.
 * Tool and FingerFor share TipHeight, so the built tip and the computed finger position agree.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

public class MakeUpTests : ClothesScene
{
    private const float TipHeight = 0.4f;

    /// <summary>
    /// The tip is a child the tool finds by name, so tip: false yields a tool that must do without
    /// it. With the default sound none, the tool is silent while held.
    /// </summary>
    private HuaZhuang Tool(string name, float x, float y, SoundType sound = SoundType.none, bool tip = true)
    {
        var tool = Item<HuaZhuang>(name, x, y, size: 0.8f, titles: [_MyTitleEnum.ground]);
        tool.dragPlaySound = sound;
        if (tip) Child(tool.Transform, HuaZhuang.TipName, x, y + TipHeight);
        Child(tool.Transform, "Sparkle", x, y + TipHeight).AddComponent<ParticleSystem>();
        return tool;
    }

    private static Vector3 HitPoint(Character c) => c.charaTouVessel!.HitPointTf!.Position;

    // The finger point that brings a held tool's tip (0.4 above it, at scale 1.2) onto a world point.
    private static Vector3 FingerFor(Vector3 tipAt) => tipAt - new Vector3(0, TipHeight * MyConst.dragScale, 0);

    /// <summary>
    /// The offset of 0.3 keeps the tip well within reach of the face and only decides the side:
    /// -0.3 leads to "LArm", 0.3 to "RArm".
    /// </summary>
    [Theory]
    [InlineData(-0.3f, "LArm")]
    [InlineData(0.3f, "RArm")]
    public void Two_steady_checks_at_a_face_make_it_up_and_the_tool_leaves_the_finger_for_the_nearer_hand(float side, string hand)
    {
        var aaron = Out("Aaron", -4);
        var brush = Tool("brush", 3, -3);
        Run(2);
        var frame = TouchFrame.Instance;
        var target = HitPoint(aaron) + new Vector3(side, 0, 0);
        Touches.Begin(Screen(3, -3));
        Touches.MoveTo(Screen(FingerFor(target).X, FingerFor(target).Y), 0, 4);
        Run(6);
        Assert.True(brush.EffectObject!.ActiveSelf);
        Assert.Equal(1, frame.fingerCount);
        // Taken while the tool is still on the finger, so the difference counts just the smoke of
        // the make-up.
        int smokes = ActiveEffects("Smoke_HuaZhuang");
        Run(40);

        Assert.Equal(CharacterFace.zhuangrong, aaron.GetNowFace());
        Assert.False(aaron.canChangeFace);
        Assert.Single(Plays("HuaZhuang"));
        Assert.Equal(smokes + 1, ActiveEffects("Smoke_HuaZhuang"));
        Assert.Equal(aaron.Transform.Find(hand)!.GameObject.GetComponent<CharaHandVessel>(), brush.parentVessel);
        // The finger has not lifted yet, but the hand-over already takes it off the count and
        // clears the tool's id. The later lift therefore must not subtract again, or the count
        // would reach -1.
        Assert.Equal(0, frame.fingerCount);
        Assert.Equal(-1, brush.FingerID);
        Assert.False(brush.touchOn);
        Assert.DoesNotContain(brush, frame.pressedTouchItems);
        Assert.False(brush.EffectObject.ActiveSelf);

        // The finger's lift drops nothing, and the count does not go below nothing.
        int searches = LogCount("brush");
        Touches.End();
        Run(30);
        Assert.Equal(searches, LogCount("brush"));
        Assert.Equal(0, frame.fingerCount);
        Assert.Equal(aaron.Transform.Find(hand)!.GameObject.GetComponent<CharaHandVessel>(), brush.parentVessel);

        // A finger taking the tool from the hand later drags it as any item.
        var at = brush.Transform.Position;
        Touches.Begin(Screen(at.X, at.Y));
        Touches.MoveTo(Screen(6, 0), 0, 4);
        Run(8);
        Assert.Equal(0, brush.FingerID);
        Assert.Equal(6, brush.Transform.Position.X, 2);
        Touches.End();
        Run(5);

        float face = aaron.face_UAC!.GetAnimationDuration("zhuangrong");
        // The made-up face lasts as long as its animation. Waiting starts well after the face
        // appeared, so one full length from now is sure to pass its end.
        RunUntil(Now + face);
        Run(3);
        Assert.Equal(CharacterFace.moren, aaron.GetNowFace());
        Assert.True(aaron.canChangeFace);
    }

    [Fact]
    public void A_tool_passed_quickly_over_a_face_does_nothing()
    {
        var aaron = Out("Aaron", -4);
        var brush = Tool("brush", 3, -3);
        Run(2);
        var over = FingerFor(HitPoint(aaron));
        Touches.Begin(Screen(3, -3));
        Touches.MoveTo(Screen(over.X, over.Y), 0, 8);
        // The finger arrives at frame 8 and leaves at 18, so the tip stays over the face for about
        // 10 frames, too short for two checks to find it there.
        Touches.MoveTo(Screen(3, 1), 0, 18);
        Run(60);
        Assert.NotEqual(CharacterFace.zhuangrong, aaron.GetNowFace());
        Assert.Empty(Plays("HuaZhuang"));
        Assert.Equal(0, brush.FingerID);
        Touches.End();
        Run(60);
        // The cast also gives null for another kind of container, so the tool may land anywhere
        // but in a hand.
        Assert.Null(brush.parentVessel as CharaHandVessel);
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    public void The_tip_must_lie_strictly_within_1_of_the_heads_hit_point(float dx, bool found)
    {
        var aaron = Out("Aaron", -4);
        var brush = Tool("brush", 3, -3);
        Run(2);
        var hit = HitPoint(aaron);
        // The tool is not held, so its tip is 0.4 above it without the drag scale. Lowering it by
        // that much puts the tip level with the hit point, and dx alone is the distance.
        brush.Transform.Position = new Vector3(hit.X + dx, hit.Y - TipHeight, brush.Transform.Position.Z);
        Assert.Equal(found ? aaron.charaTouVessel : null, brush.HitTouOnDrag());
    }

    /// <summary>
    /// Aaron at z -2 comes before Brook at z -1, and their heads are about 0.2 apart, so both are
    /// in reach. A plain face in front is taken; a sleeping or made-up one does not end the search
    /// but passes it on to Brook.
    /// </summary>
    [Theory]
    [InlineData(CharacterFace.moren, "Aaron")]
    [InlineData(CharacterFace.shui, "Brook")]
    [InlineData(CharacterFace.zhuangrong, "Brook")]
    public void Asleep_or_made_up_heads_are_skipped_for_the_next_in_z_order(CharacterFace front, string madeUp)
    {
        var aaron = Out("Aaron", -4);
        var brook = Out("Brook", -4.2f);
        aaron.Transform.Position = aaron.Transform.Position with { Z = -2 };
        brook.Transform.Position = brook.Transform.Position with { Z = -1 };
        aaron.ChangeFace(front);
        var brush = Tool("brush", 3, -3);
        Run(2);
        var hit = HitPoint(aaron);
        brush.Transform.Position = new Vector3(hit.X, hit.Y - TipHeight, brush.Transform.Position.Z);
        Assert.Equal(Figure<Character>(madeUp).charaTouVessel, brush.HitTouOnDrag());
    }

    [Fact]
    public void A_silent_tool_plays_nothing_and_a_looping_one_stops_its_loop_only_while_its_source_still_plays_it()
    {
        var lipstick = Tool("lipstick", 3, -3);
        var brush = Tool("brush", 6, -3, SoundType.HeiBanCa);
        Run(2);
        double t0 = Now;
        Touches.Begin(Screen(3, -3));
        Run(5);
        Assert.True(lipstick.Source.IsEmpty);
        Touches.End();
        Run(3);
        // The time limit leaves out loops that were already playing before the touch.
        Assert.DoesNotContain(Recorder.Events, e => e.Kind == Engine.Audio.AudioEventKind.Play && e.Time >= t0 && e.Loop);

        Touches.Begin(Screen(6, -3));
        Run(5);
        Assert.True(brush.Source.StillPlays);
        Touches.End();
        Run(3);
        Assert.True(brush.Source.IsEmpty);
        Assert.Single(Plays("HeiBanCa"));

        Touches.Begin(Screen(6, -3.2f));
        Run(5);
        var first = brush.Source;
        // The loop is ended behind the tool's back and another sound is started, which may get the
        // freed source. On release the tool has to notice that its loop is gone and leave the
        // other one playing.
        AudioManager.Instance.StopSound(first);
        var other = AudioManager.Instance.PlaySound(SoundType.HuaTi, true);
        Run(3);
        Touches.End();
        Run(3);
        Assert.True(other.StillPlays);
        AudioManager.Instance.StopSound(other);
    }

    [Fact]
    public void A_tool_without_its_tip_point_is_logged_and_uses_its_own_origin()
    {
        var aaron = Out("Aaron", -4);
        var puff = Tool("puff", 3, -3, tip: false);
        Run(2);
        Assert.Equal(1, LogCount($"puff: no \"{HuaZhuang.TipName}\"; the tool's own origin is its tip."));
        var hit = HitPoint(aaron);
        // The y is not lowered by TipHeight this time, because the origin itself serves as the
        // tip; 0.5 to the side is within the reach of 1.
        puff.Transform.Position = new Vector3(hit.X + 0.5f, hit.Y, puff.Transform.Position.Z);
        Assert.Equal(aaron.charaTouVessel, puff.HitTouOnDrag());
    }
}
