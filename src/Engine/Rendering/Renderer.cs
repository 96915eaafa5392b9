using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Base of everything that draws in world space. <see cref="Enabled"/> only hides; it raises no life-cycle step.
/// Sorting: layer, then order, then view depth, then creation order.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;
    private Material? _instance;

    /// <summary>Whether it draws.</summary>
    [TemplateField] public bool Enabled { get; set; } = true;

    /// <summary>Sorting layer by name ("Default" when empty).</summary>
    [TemplateField] public string SortingLayerName { get; set; } = "Default";

    /// <summary>Order inside the sorting layer (higher draws on top).</summary>
    [TemplateField] public int SortingOrder { get; set; }

    /// <summary>The material shared with other renderers (null = the default sprite material).</summary>
    [TemplateField]
    public Material? SharedMaterial
    {
        get => _instance ?? _sharedMaterial;
        set { _sharedMaterial = value; _instance = null; }
    }

    /// <summary>This renderer's own material: made from the shared one on first access.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null)
            {
                var baseMat = _sharedMaterial ?? new Material("Sprites/Default");
                _instance = new Material(baseMat);
            }
            return _instance;
        }
        set { _instance = value; }
    }

    /// <summary>True when the renderer uses its own instance rather than the shared material.</summary>
    public bool HasMaterialInstance => _instance is not null;

    /// <summary>Per-renderer property overrides that do not create a material instance.</summary>
    public MaterialPropertyBlock PropertyBlock { get; } = new();

    /// <summary>True when enabled and on an object active in hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && OwnerUnchecked is { ActiveInHierarchy: true };

    /// <summary>World-space bounds of what it draws.</summary>
    public abstract Bounds Bounds { get; }
}
