using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>One graphic under a screen point, as a UI ray cast reports it.</summary>
/// <param name="Graphic">The graphic hit.</param>
/// <param name="Canvas">The root canvas it belongs to.</param>
/// <param name="ScreenPosition">The screen point cast.</param>
/// <param name="WorldPosition">Where the point meets the graphic's plane, in world space (screen pixels on overlay canvases).</param>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, Vector3 WorldPosition)
{
    /// <summary>The object hit.</summary>
    public GameObject GameObject => Graphic.GameObject;

    /// <summary>The name of the object hit.</summary>
    public string Name => Graphic.Name;

    /// <summary>True when the object hit is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsInside(GameObject ancestor) => Graphic.Transform.IsChildOf(ancestor.Transform);

    /// <inheritdoc />
    public override string ToString() => Name;
}
