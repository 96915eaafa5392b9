/*
 * Exercises the panel hub, GameUI, by showing and hiding panels against small JSON templates
 * written to a temporary content folder. The constructor registers the counting panel type, writes
 * the templates, builds a hub under a canvas and steps one frame, after which the tests call
 * ShowUI and HideUI and look at uiIns_List. Hidden copies are kept for a while and handed out
 * again, so the tests move simulated time forward to tell reuse from a fresh copy. Time advances
 * only when a test steps the world, which makes the pop-in scales predictable.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

/// <summary>A panel that counts its steps.</summary>
public sealed class CountingPanel : UIBase
{
    public int Inits, Shows, Hides;
    public object[]? LastArgs;

    /// <summary>
    /// The count goes up before the base call, here and in the other two overrides, so a step is
    /// recorded even if the base throws.
    /// </summary>
    public override void Init()
    {
        Inits++;
        base.Init();
    }

    public override void Show(object[]? args)
    {
        Shows++;
        LastArgs = args;
        base.Show(args);
    }

    public override void Hide()
    {
        Hides++;
        base.Hide();
    }
}

public sealed class PanelHubTests : PanelsWorld
{
    /// <summary>
    /// The pop-in lasts 0.3 s, which is 4.8 of these frames: after four frames (0.25 s) it is still
    /// growing, and the fifth (0.3125 s) finishes it.
    /// </summary>
    private const double Dt = 1.0 / 16; // exact in binary, so pop-in times land on frames

    /// <summary>
    /// With withPanelChild false the child is called "body", so the lookup of the child that pops
    /// in finds nothing. The doubled dollar sign keeps single braces literal and makes double
    /// braces the placeholders.
    /// </summary>
    private static string Panel(string name, bool withPanelChild = true, string type = "CountingPanel") => $$"""
        {
          "name": "{{name}}",
          "rectTransform": {},
          "components": [{ "type": "{{type}}" }],
          "children": [{ "name": "{{(withPanelChild ? "panel" : "body")}}", "rectTransform": {}, "children": [{ "name": "deep" }] }],
        }
        """;

    private readonly GameUI _hub;

    public PanelHubTests()
    {
        World.Module<ComponentTypeRegistry>().Register(typeof(CountingPanel));
        UseOwnContent(
            ("UI/uiHintBook.template.json", Panel("uiHintBook")),
            ("UI/uiPhotoPanel.template.json", Panel("uiPhotoPanel", withPanelChild: false)),
            ("UI/uiEggOpenPanel.template.json", """{ "name": "uiEggOpenPanel", "components": [{ "type": "Image" }] }"""));
        var canvas = new GameObject("Main").AddComponent<Canvas>();
        var hubObject = new GameObject("GameUI", canvas.Transform);
        // An off-origin hub makes the position check meaningful: a panel left at the world origin
        // would not match (3, 4, 0).
        hubObject.Transform.Position = new Vector3(3, 4, 0);
        _hub = hubObject.AddComponent<GameUI>();
        World.Step(Dt);
    }

    /// <summary>
    /// Takes the last listed entry as the one just shown, so it suits shows that succeed; with an
    /// empty list the index throws.
    /// </summary>
    private CountingPanel Open(UIPanelEnum id = UIPanelEnum.UI_HintBook)
    {
        _hub.ShowUI(id, null);
        return (CountingPanel)_hub.uiIns_List[^1];
    }

    private static float PanelScale(UIBase p) => p.panelTf!.LocalScale.X;

    /// <summary>
    /// Expected scale t seconds into the pop-in, for t from 0 to 0.3: it starts at 0.5 and adds
    /// half the eased progress. The out-back curve overshoots, so the scale can pass 1 before
    /// settling.
    /// </summary>
    private static float PopAt(double t) => 0.5f + 0.5f * Eases.Evaluate(Ease.OutBack, (float)(t / 0.3));

    [Fact]
    public void Two_shows_open_two_copies_and_a_hide_closes_the_first()
    {
        _hub.ShowUI(UIPanelEnum.UI_HintBook, ["a"]);
        _hub.ShowUI(UIPanelEnum.UI_HintBook, ["b"]);
        var (first, second) = ((CountingPanel)_hub.uiIns_List[0], (CountingPanel)_hub.uiIns_List[1]);
        Assert.NotSame(first, second);
        Assert.All([first, second], p =>
        {
            Assert.True(p.GameObject.ActiveSelf);
            Assert.Same(_hub.Transform, p.Transform.Parent);
            Assert.Equal(_hub.Transform.Position, p.Transform.Position);
            Assert.Equal(UIPanelEnum.UI_HintBook, p.panelType);
            Assert.Equal(1, p.Inits);
        });
        Assert.Equal(["b"], second.LastArgs!);

        // Both copies share one identity, so the hub has to choose; the older one closes and the
        // newer stays listed.
        _hub.HideUI(UIPanelEnum.UI_HintBook);

        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Equal([second], _hub.uiIns_List);
    }

    [Fact]
    public void Reopening_within_the_trim_reuses_the_copy_without_a_second_init_and_pops_in_again()
    {
        var panel = Open();
        Assert.Equal(0.5f, PanelScale(panel));
        Assert.Equal("panel", panel.panelTf!.Name);
        // Two frames give 0.125 s, compared with the curve; three more reach 0.3125 s, past the
        // end, where the scale must be exactly 1 and the tween gone.
        Run(2 * Dt, Dt);
        Assert.Equal(PopAt(2 * Dt), PanelScale(panel), 4);
        Run(3 * Dt, Dt);
        Assert.Equal(1f, PanelScale(panel));
        Assert.False(World.Tweens.IsTweening(panel.panelTf));

        // Ten seconds hidden is short enough for the copy to survive. The counts then read one
        // Init, two Shows and one Hide.
        _hub.HideUI(UIPanelEnum.UI_HintBook);
        Run(10, Dt);
        var again = Open();

        Assert.Same(panel, again);
        Assert.Equal((1, 2, 1), (panel.Inits, panel.Shows, panel.Hides));
        Assert.Equal(0.5f, PanelScale(panel));
        Run(4 * Dt, Dt);
        Assert.Equal(PopAt(4 * Dt), PanelScale(panel), 4);
        Run(Dt, Dt);
        Assert.Equal(1f, PanelScale(panel));
    }

    [Fact]
    public void A_show_during_the_pop_in_restarts_it_from_half_size()
    {
        var panel = Open();
        Run(3 * Dt, Dt);
        Assert.True(PanelScale(panel) > 0.9f);
        // Calls the panel directly, bypassing the hub, while the scale is above 0.9. A single
        // remaining tween proves the first was replaced; two would both write the same scale.
        panel.Show(null);
        Assert.Equal(0.5f, PanelScale(panel));
        Run(2 * Dt, Dt);
        Assert.Equal(PopAt(2 * Dt), PanelScale(panel), 4);
        Assert.Single(World.Tweens.TweensOf(panel.panelTf!));
    }

    [Theory]
    [InlineData(UIPanelEnum.UI_InsideRewardAd, "UI_InsideRewardAd页面加载失败")] // no path at all
    [InlineData(UIPanelEnum.UI_LToHint, "UI_LToHint页面加载失败")] // a path without a template
    [InlineData(UIPanelEnum.UI_EggOpenPanel, "UI_EggOpenPanel页面加载失败")] // a template without a panel base
    public void A_panel_that_cannot_be_made_is_logged_and_nothing_is_listed(UIPanelEnum id, string expected)
    {
        // Counted beforehand so that a half-built object left under the hub would show up as an
        // extra child.
        int children = _hub.Transform.ChildCount;
        _hub.ShowUI(id, null);
        Assert.Equal(1, LogCount(LogLevel.Error, expected));
        Assert.Empty(_hub.uiIns_List);
        Assert.Equal(children, _hub.Transform.ChildCount);
        World.Step(Dt);
    }

    [Fact]
    public void Hiding_an_identity_that_is_not_open_does_nothing()
    {
        var panel = Open();
        // The photo panel has a template but was not shown, and the reward ad has no path, so both
        // kinds of miss must leave the open panel alone.
        _hub.HideUI(UIPanelEnum.UI_PhotoPanel);
        _hub.HideUI(UIPanelEnum.UI_InsideRewardAd);
        Assert.Equal([panel], _hub.uiIns_List);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.Hides);
    }

    [Fact]
    public void A_self_hidden_panel_destroyed_by_the_trim_is_dropped_and_the_next_show_makes_a_fresh_copy()
    {
        var panel = Open();
        panel.Hide(); // closes itself, still listed
        // Thirty-one seconds in 0.25 s frames is 124 steps, long enough for the hidden copy to be
        // destroyed. The C# reference stays non-null, which is why Exists is asked instead.
        Run(31, 0.25);
        Assert.False(EngineObject.Exists(panel));
        int logged = LogLines.Count;

        // The list still holds the destroyed panel here, so HideUI has to drop the entry without
        // calling into it.
        _hub.HideUI(UIPanelEnum.UI_HintBook);

        Assert.Empty(_hub.uiIns_List);
        Assert.Equal(logged, LogLines.Count); // nothing thrown, nothing reported
        var fresh = Open();
        Assert.NotSame(panel, fresh);
        Assert.Equal(1, fresh.Inits);
        Assert.Equal([fresh], _hub.uiIns_List);
        _hub.HideUI(UIPanelEnum.UI_HintBook);
        Assert.False(fresh.GameObject.ActiveSelf);
        Assert.Empty(_hub.uiIns_List);
    }

    [Fact]
    public void A_self_hidden_copy_handed_out_again_is_listed_once()
    {
        var panel = Open();
        panel.Hide();
        // The copy is still listed from its first show. Adding it a second time would leave a
        // stale entry behind after the single HideUI below.
        var again = Open();
        Assert.Same(panel, again);
        Assert.Equal([panel], _hub.uiIns_List);
        _hub.HideUI(UIPanelEnum.UI_HintBook);
        Assert.Empty(_hub.uiIns_List);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_without_its_pop_in_child_logs_once_and_shows_plainly()
    {
        var panel = Open(UIPanelEnum.UI_PhotoPanel);
        Assert.Null(panel.panelTf);
        Assert.True(panel.GameObject.ActiveSelf);
        _hub.HideUI(UIPanelEnum.UI_PhotoPanel);
        // The second show reuses the copy, so the one logged problem covers both shows.
        Assert.Same(panel, Open(UIPanelEnum.UI_PhotoPanel));
        Assert.Single(Problems());
        Assert.Contains("\"panel\"", Problems()[0]);
    }
}
