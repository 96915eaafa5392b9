using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services;

/// <summary>Marks an open platform panel with its layer, so newer panels can be slotted in the right order.</summary>
public sealed class PlatformPanel : Component
{
    /// <summary>The panel's layer on the shared canvas.</summary>
    public PanelLayer Layer { get; internal set; }

    /// <summary>The template the panel was made from.</summary>
    public string TemplatePath { get; internal set; } = "";
}
