using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws its whole subtree as one unit at the group's layer, order and depth; inside, renderers sort by the same
/// keys. Groups nest. <see cref="Enabled"/> switches the grouping off without a life-cycle step.
/// </summary>
public class SortingGroup : Component
{
    [TemplateField] public bool Enabled { get; set; } = true;
    [TemplateField] public string SortingLayerName { get; set; } = "Default";
    [TemplateField] public int SortingOrder { get; set; }
}
