using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services;

/// <summary>
/// The one overlay canvas the platform stand-ins draw on (advertisement, consent dialog, user centre, alerts),
/// above every canvas of the game. Panels are templates instantiated under it and kept in <see cref="PanelLayer"/>
/// order, so an alert covers the consent dialog, which covers the advertisement.
/// </summary>
/// <remarks>The canvas object is made on the first panel and kept across scene loads.</remarks>
public sealed class PlatformOverlay : IWorldModule
{
    /// <summary>Name of the canvas object.</summary>
    public const string CanvasName = "PlatformOverlay";

    /// <summary>Sort order of the canvas inside the "Overlay" sorting layer: above anything the game makes.</summary>
    public const int CanvasSortingOrder = 30000;

    private World? _world;
    private Canvas? _canvas;

    /// <summary>The overlay of <paramref name="world"/>.</summary>
    public static PlatformOverlay Of(World world) => world.Module<PlatformOverlay>();

    /// <inheritdoc />
    public void Attach(World world) => _world = world;

    private World World => _world ?? throw new InvalidOperationException("The platform overlay is not attached to a world.");

    /// <summary>The shared canvas, made when missing.</summary>
    public Canvas Canvas
    {
        get
        {
            if (EngineObject.Exists(_canvas)) return _canvas!;
            var go = new GameObject(CanvasName);
            World.MarkPersistent(go);
            var canvas = go.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.Overlay;
            canvas.SortingLayerName = SortingLayers.Overlay;
            canvas.SortingOrder = CanvasSortingOrder;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
            scaler.MatchWidthOrHeight = 0.5f;
            _canvas = canvas;
            return canvas;
        }
    }

    /// <summary>The open panels, bottom first.</summary>
    public IReadOnlyList<PlatformPanel> OpenPanels
    {
        get
        {
            if (!EngineObject.Exists(_canvas)) return [];
            var list = new List<PlatformPanel>();
            foreach (var child in _canvas!.Transform.Children)
                if (child.GameObject.GetComponent<PlatformPanel>() is { } p && !p.GameObject.IsDestroyPending) list.Add(p);
            return list;
        }
    }

    /// <summary>
    /// Instantiates the panel template at <paramref name="templatePath"/> on the canvas, above every open panel of
    /// the same or a lower layer and below the higher ones. A missing template gives one error line and null.
    /// </summary>
    public GameObject? Open(string templatePath, PanelLayer layer)
    {
        var resources = World.Module<ResourceManager>();
        if (!resources.Exists(templatePath, typeof(GameObject)))
        {
            World.Log.Error($"Platform panel \"{templatePath}\" is missing.");
            return null;
        }
        var prototype = resources.Load<GameObject>(templatePath);
        if (prototype is null)
        {
            World.Log.Error($"Platform panel \"{templatePath}\" could not be loaded.");
            return null;
        }
        var canvas = Canvas;
        int index = 0;
        foreach (var child in canvas.Transform.Children)
        {
            if (child.GameObject.GetComponent<PlatformPanel>() is { } p && p.Layer > layer) break;
            index++;
        }
        var panel = World.Instantiate(prototype, canvas.Transform);
        panel.Name = prototype.Name;
        var mark = panel.AddComponent<PlatformPanel>();
        mark.Layer = layer;
        mark.TemplatePath = templatePath;
        panel.Transform.SetSiblingIndex(index);
        return panel;
    }

    /// <summary>The open panels made from <paramref name="templatePath"/>, bottom first.</summary>
    public IReadOnlyList<GameObject> PanelsOf(string templatePath) =>
        OpenPanels.Where(p => p.TemplatePath == templatePath).Select(p => p.GameObject).ToList();
}
