using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// Base of every screen panel: an identity, a one-time initialisation, a 0.3 s pop-in of the child "panel" when
/// shown and a plain deactivation when hidden. Panels come from the object pool, so hiding one hands it back.
/// </summary>
public class UIBase : Behaviour
{
    /// <summary>Name of the child that pops in.</summary>
    public const string PanelChildName = "panel";

    /// <summary>Scale the pop-in starts from.</summary>
    public const float PopStartScale = 0.5f;

    /// <summary>Length of the pop-in in seconds.</summary>
    public const float PopDuration = 0.3f;

    /// <summary>The child named "panel": the part that pops in (null when the template lacks it).</summary>
    public Transform? panelTf;

    /// <summary>The running pop-in, if any.</summary>
    public Tween? panelScaleTween;

    /// <summary>The identity under which the hub opened this panel.</summary>
    public virtual UIPanelEnum panelType { get; set; }

    /// <summary>True once the panel has been initialised.</summary>
    public virtual bool isInit { get; set; }

    /// <summary>One-time set-up: finds the child "panel" at any depth.</summary>
    public virtual void Init()
    {
        panelTf = FindHelper.FindChild(Transform, PanelChildName);
        if (panelTf is null)
            World.Log.Warning($"Panel '{Name}' has no child \"{PanelChildName}\"; it is shown without the pop-in.");
    }

    /// <summary>Shows the panel and restarts the pop-in from half size. The base ignores <paramref name="args"/>.</summary>
    public virtual void Show(object[]? args)
    {
        panelScaleTween?.Kill();
        GameObject.SetActive(true);
        if (!EngineObject.Exists(panelTf)) return;
        panelTf!.LocalScale = new Vector3(PopStartScale);
        panelScaleTween = panelTf.TweenScale(1f, PopDuration).SetEase(Ease.OutBack);
    }

    /// <summary>Hides the panel; since it came from the pool, this also returns it there.</summary>
    public virtual void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Closes the earliest open panel of <paramref name="panelType"/> through the hub, so a close button in a
    /// template can name its identity.
    /// </summary>
    public void HideUI(UIPanelEnum panelType) => GameUI.Instance.HideUI(panelType);
}
