/*
 * Loads the real panel and effect templates and drives them as the game does, panels through
 * GameUI and effects through GameObjectPool. The constructor builds a full-screen hub with
 * scripted touches in place of real input, and runs a frame before a test opens anything. Theories
 * take their cases from the hub's path table and from a list of effect paths, so a template is
 * checked once it is listed there. Many tests end by checking that no problems were logged.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.UI;
using MavuEffect;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Panels;

/// <summary>The checked-in panel and effect templates, loaded and driven through the hub and the pool.</summary>
public sealed class PanelContentTests : PanelsWorld
{
    public static readonly string[] EffectPaths =
    [
        "Effect/Smoke_Food", "Effect/Smoke_DigSand", "Effect/bigSmoke", "Effect/ChangeClothes", "Effect/ShowSpecial",
        "Effect/StarColor_", "Effect/Smoke_HuaZhuang", "Effect/unlockStar", "Effect/BuLing",
    ];

    // The hint scroll rolls its reel out from nothing instead (its own tests).
    public static TheoryData<UIPanelEnum> PanelIds =>
        [.. GameUI.PanelPathDic.Keys.Select(k => (UIPanelEnum)k).Where(k => k != UIPanelEnum.UI_LToHint)];

    private readonly ScriptedTouchSource _touches = new();
    private readonly GameUI _hub;

    public PanelContentTests()
    {
        // Taps come from the script alone, so a test decides in which frame a touch lands.
        World.Module<TouchInput>().Source = _touches;
        var canvas = new GameObject("Main").AddComponent<Canvas>();
        // The hub fills the heads-up canvas, so stretched panels fill the screen.
        var hubObject = new GameObject("GameUI", canvas.Transform);
        var rect = hubObject.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        _hub = hubObject.AddComponent<GameUI>();
        World.Step();
    }

    /// <summary>
    /// Half of a 1920 × 1080 screen.
    /// </summary>
    private static Vector2 ScreenCentre => new(960, 540);

    [Fact]
    public void Every_panel_and_effect_file_is_valid_content()
    {
        var validator = new ContentValidator(ContentRootLocator.Find()!) { ExcludedFolders = { "EngineTests" } };
        // Templates name components of the game, so the validator needs this assembly to find
        // their types.
        validator.ComponentAssemblies.Add(typeof(GameUI).Assembly);
        // Validates the whole content folder but judges only the panel and effect files; problems
        // elsewhere do not fail this test.
        var errors = validator.Validate().Where(e => e.ToString().StartsWith("UI/") || e.ToString().StartsWith("Effect/")).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(PanelIds))]
    public void Every_panel_of_the_table_has_a_panel_base_and_a_pop_in_child(UIPanelEnum id)
    {
        var template = Resources.Load<GameObject>(GameUI.PanelPathDic[(int)id])!;
        Assert.NotNull(template.GetComponent<UIBase>());
        // The pop-in scales this child by name, so a template without it has nothing to animate.
        Assert.NotNull(FindHelper.FindChild(template.Transform, UIBase.PanelChildName));
        _hub.ShowUI(id, null);
        var panel = Assert.Single(_hub.uiIns_List);
        Assert.Equal(id, panel.panelType);
        // The pop-in starts at half size in the same call as ShowUI and has reached full size 0.4
        // s later.
        Assert.Equal(0.5f, panel.panelTf!.LocalScale.X);
        World.RunFor(0.4);
        Assert.Equal(1f, panel.panelTf.LocalScale.X);
        Assert.Empty(Problems());
    }

    [Theory]
    [InlineData(UIPanelEnum.UI_EggOpenPanel)]
    public void A_tap_on_a_placeholder_close_button_closes_the_earliest_copy_of_its_identity(UIPanelEnum id)
    {
        _hub.ShowUI(id, null);
        _hub.ShowUI(id, null);
        var (first, second) = (_hub.uiIns_List[0], _hub.uiIns_List[1]);
        // Lets the pop-in finish first; while the panel is still growing, the button's corners are
        // not at their final place.
        World.RunFor(0.5);
        var close = second.GameObject.GetComponentsInChildren<Button>().Single();
        var corners = ((RectTransform)close.Transform).GetWorldCorners();
        // Corners 0 and 2 lie opposite each other, so their mean is the middle of the button. On
        // this canvas it serves directly as the touch position.
        var centre = (corners[0] + corners[2]) / 2;

        // Tap returns how many frames the gesture takes; the extra frame lets the click take
        // effect.
        World.RunFrames(_touches.Tap(new Vector2(centre.X, centre.Y)) + 1);
        if (id == UIPanelEnum.UI_EggOpenPanel) World.RunFor(uiEggOpenPanel.OpenSeconds + 0.1); // it closes once the egg has burst

        Assert.False(first.GameObject.ActiveSelf); // the earliest copy, whichever button was tapped
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal([second], _hub.uiIns_List);
    }

    [Fact]
    public void The_network_hint_shows_the_english_hint_quits_on_a_tap_and_closes_through_the_hub()
    {
        _hub.ShowUI(UIPanelEnum.UI_NetHintPanel, null);
        var panel = Assert.Single(_hub.uiIns_List);
        var hint = panel.GetComponent<NetHintPanel>()!;
        // The hint text is filled in by the panel's start, so a frame has to pass before it is
        // read.
        World.Step();
        var text = FindHelper.FindChild(panel.Transform, NetHintPanel.HintTextName)!.GameObject.GetComponent<Text>()!;
        Assert.Equal(hint.hint_en, text.Value);
        Assert.False(World.Platform.App.IsQuitRequested);

        World.RunFrames(_touches.Tap(ScreenCentre + new Vector2(700, 400)) + 1); // the backdrop, off the panel

        Assert.True(World.Platform.App.IsQuitRequested);
        // Called directly because the tap only asks the app to quit; closing has to take the panel
        // off the hub's list too.
        hint.HidePanelFun();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(_hub.uiIns_List);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_template_carries_particles_and_an_effect_at_its_defaults(string path)
    {
        var template = Resources.Load<GameObject>(path)!;
        Assert.NotNull(template.GetComponent<ParticleSystem>());
        var effect = template.GetComponent<Effect>()!;
        Assert.Equal((Effect.DestroyType.gameobjectPoolCollect, 1f), (effect.destroyType, effect.delayTime));

        var copy = GameObjectPool.Instance.CreateObject(template, Vector3.Zero, null)!;
        // Checked on either side of the one-second delay: still there at 0.9 s, gone at 1.1 s.
        World.RunFor(0.9);
        Assert.True(copy.ActiveSelf);
        World.RunFor(0.2);
        Assert.False(copy.ActiveSelf);
        // Getting the same object back shows that it was returned to the pool and not destroyed or
        // merely hidden.
        Assert.Same(copy, GameObjectPool.Instance.CreateObject(template, Vector3.Zero, null));
        Assert.Empty(Problems());
    }

    public static TheoryData<string> EffectNames => [.. EffectPaths];

    [Fact]
    public void The_hot_steam_stays_on_its_food_until_its_hide_tool_is_told_and_then_goes_after_the_delay()
    {
        var template = Resources.Load<GameObject>("Effect/HotSmoke")!;
        Assert.NotNull(template.GetComponent<ParticleSystem>());
        Assert.Null(template.GetComponent<Effect>());

        var copy = GameObjectPool.Instance.CreateObject(template, Vector3.Zero, null)!;
        // Well past the one second after which an Effect would have removed it; without that
        // component nothing ends the steam by itself.
        World.RunFor(5);
        Assert.True(copy.ActiveSelf);
        var tool = copy.GetComponent<PretendPlay.Game.Places.House.EffectHideTool>()!;
        tool.DelayHide(2f);
        World.RunFor(1);
        tool.DelayHide(1f); // a later call replaces the pending one
        World.RunFor(0.9);
        Assert.True(copy.ActiveSelf);
        World.RunFor(0.2);
        Assert.False(copy.ActiveSelf);
        // The hide tool also hands the object back to the pool, so the next request reuses it.
        Assert.Same(copy, GameObjectPool.Instance.CreateObject(template, Vector3.Zero, null));
        Assert.Empty(Problems());
    }

    [Fact]
    public void The_reveal_effect_template_wires_its_thing_and_ray()
    {
        var copy = GameObjectPool.Instance.CreateObject(Resources.Load<GameObject>("Effect/ShowSpecial"), Vector3.Zero, null)!;
        var reveal = copy.GetComponent<ShowSpecial>()!;
        // The references must point to the copy's own children; pointing at the template's would
        // animate the wrong objects.
        Assert.Same(copy.Transform.Find("Thing")!.GameObject, reveal.showObj);
        Assert.Same(copy.Transform.Find(ShowSpecial.RayName), reveal.guang_Tf);
        // The thing starts at zero size, so it cannot be seen until the reveal grows it; both it
        // and the ray are at full size by 0.55 s.
        Assert.Equal(Vector3.Zero, reveal.showObj!.Transform.LocalScale);
        World.RunFor(0.55);
        Assert.Equal(Vector3.One, reveal.guang_Tf!.LocalScale);
        Assert.Equal(Vector3.One, reveal.showObj.Transform.LocalScale);
    }
}
