using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>A screen-wide UI panel on an overlay canvas, so every touch lands on UI.</summary>
public static class UiCover
{
    /// <summary>Makes the canvas with one full-screen image named <paramref name="name"/>; returns the canvas object.</summary>
    public static GameObject Make(string name = "Cover")
    {
        var canvasGo = new GameObject("CoverCanvas");
        canvasGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.Overlay;
        var panel = new GameObject(name, canvasGo.Transform);
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
        return canvasGo;
    }
}
