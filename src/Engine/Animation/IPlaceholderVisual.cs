using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// What the stand-in drawing of an animated object shows while no art exists: a box of a size and colour with a
/// label naming the current animation, lifted by a small bob that follows the animation's progress.
/// </summary>
public interface IPlaceholderVisual
{
    /// <summary>The label text, e.g. "cat: idle" or "door: open [key=1]".</summary>
    string PlaceholderLabel { get; }

    /// <summary>Box size in local units (before the object's scale).</summary>
    Vector2 PlaceholderSize { get; }

    /// <summary>Box colour.</summary>
    Color PlaceholderColor { get; }

    /// <summary>Vertical offset of the box in local units for the current frame.</summary>
    float PlaceholderBob { get; }

    /// <summary>True when the box is mirrored horizontally.</summary>
    bool PlaceholderFlipX { get; }
}
