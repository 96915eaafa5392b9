namespace PretendPlay.Engine.Core;

/// <summary>
/// A piece of a scene object: transform, renderer, collider, behaviour… Components are created by
/// <see cref="GameObject.AddComponent{T}"/> (or by instantiating a template), never with <c>new</c> by game code.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>Components are made through their owner; the world comes from the current world.</summary>
    protected Component() : base(World.CurrentOrThrow)
    {
    }

    /// <summary>The owning object.</summary>
    public GameObject GameObject
    {
        get
        {
            ThrowIfDestroyed();
            return _gameObject ?? throw new InvalidOperationException($"{GetType().Name} has no owner yet.");
        }
    }

    internal GameObject? OwnerUnchecked => _gameObject;

    /// <summary>The owner without the destroyed check; only for components that have one.</summary>
    internal GameObject Owner => _gameObject!;

    internal void AttachTo(GameObject owner) => _gameObject = owner;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The owner's name.</summary>
    public override string Name
    {
        get
        {
            ThrowIfDestroyed();
            return NameUnchecked;
        }
        set => GameObject.Name = value;
    }

    internal override string NameUnchecked => _gameObject?.NameUnchecked ?? GetType().Name;

    /// <summary>Shortcut for <see cref="GameObject.GetComponent{T}"/> on the owner.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Shortcut for <see cref="GameObject.GetComponentInChildren{T}"/> on the owner.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Shortcut for <see cref="GameObject.GetComponentInParent{T}"/> on the owner.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Copies the template-visible state of <paramref name="source"/> (a component of the same type) into this
    /// fresh copy, remapping references inside the copied tree through <paramref name="map"/>. The default copies
    /// public fields and <see cref="TemplateFieldAttribute"/> members by reflection; engine components with
    /// private state override it.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => FieldCopier.Copy(source, this, map);

    /// <summary>Called when the component joins the live world (after add, or once a copy is complete).</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the component leaves the live world at its destroy point.</summary>
    protected internal virtual void OnDetached()
    {
    }

    /// <summary>Called on the copy once every object and component of the copy exists (before any creation step).</summary>
    protected internal virtual void OnCopied()
    {
    }
}
