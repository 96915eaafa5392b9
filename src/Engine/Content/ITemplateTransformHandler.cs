using System.Text.Json;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Reads a transform block of another kind than "transform" (the UI module registers one for "rectTransform"):
/// an object carrying the block gets a transform of <see cref="TransformType"/>, then <see cref="Apply"/> fills it.
/// </summary>
public interface ITemplateTransformHandler
{
    /// <summary>The object key of the block ("rectTransform").</summary>
    string Key { get; }

    /// <summary>The transform type made for objects that carry the block.</summary>
    Type TransformType { get; }

    /// <summary>Fills the transform from the block; problems go to <see cref="TemplateReadContext.Error"/>.</summary>
    void Apply(Transform transform, JsonElement block, TemplateReadContext context);
}
