using System.Diagnostics.CodeAnalysis;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// The registry of swappable platform services: the host registers a desktop stand-in or a test fake under
/// the interface game code asks for (advertising, consent, review, native alerts, analytics, store links, ...).
/// The game defines those interfaces; the engine only keeps the instances. Registering again replaces.
/// </summary>
public sealed class PlatformServices
{
    private readonly object _gate = new();
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Number of registered services.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _services.Count;
            }
        }
    }

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Register<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_gate)
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>The service registered under <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">Nothing is registered under <typeparamref name="T"/>.</exception>
    public T Get<T>()
        where T : class
    {
        if (TryGet(out T? service))
        {
            return service;
        }

        throw new InvalidOperationException("No platform service is registered for " + typeof(T).FullName + ".");
    }

    /// <summary>The service registered under <typeparamref name="T"/>, if any.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        lock (_gate)
        {
            if (_services.TryGetValue(typeof(T), out object? found))
            {
                service = (T)found;
                return true;
            }
        }

        service = null;
        return false;
    }

    /// <summary>True when something is registered under <typeparamref name="T"/>.</summary>
    public bool Contains<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.ContainsKey(typeof(T));
        }
    }

    /// <summary>Removes the registration under <typeparamref name="T"/>.</summary>
    public bool Remove<T>()
        where T : class
    {
        lock (_gate)
        {
            return _services.Remove(typeof(T));
        }
    }

    /// <summary>Removes every registration.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _services.Clear();
        }
    }
}
