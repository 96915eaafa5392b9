using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// Base of the scene-wide services. <see cref="Instance"/> finds the first active T in the loaded scenes or makes
/// an object "Singleton of T", and calls <see cref="Init"/> each time it fills the empty static.
/// </summary>
/// <remarks>
/// Destroying any T empties the static, whichever instance it was; the next read finds or makes one again and
/// runs <see cref="Init"/> on it, so overrides of <see cref="Init"/> must tolerate running twice on one object.
/// The static is cleared whenever a new world is made, so tests never see each other's services.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? instance;

    static MonoSingleton() => World.RegisterResetHook(() => instance = null);

    /// <summary>The shared instance, found or made on first use.</summary>
    public static T Instance
    {
        get
        {
            if (EngineObject.Exists(instance)) return instance!;
            var world = World.CurrentOrThrow;
            instance = world.FindFirstOfType<T>();
            if (instance is null)
            {
                if (world.IsQuitting)
                    world.Log.Warning($"{typeof(T).Name}.Instance read while the app quits: a new object is made.");
                var go = new GameObject("Singleton of " + typeof(T).Name);
                instance = go.AddComponent<T>();
                if (typeof(T).Name == "MyGlobal") world.Log.Info("1111111111111111111:" + typeof(T).Name);
            }
            instance.Init();
            return instance;
        }
    }

    /// <summary>Makes this object the shared instance (running <see cref="Init"/> when it was not already).</summary>
    protected void BecomeInstance()
    {
        if (ReferenceEquals(instance, this) && EngineObject.Exists(instance)) return;
        instance = (T)this;
        instance.Init();
    }

    /// <summary>True while the static holds a live instance (reading it never creates one).</summary>
    public static bool HasInstance => EngineObject.Exists(instance);

    /// <summary>One-time set-up that must also run when the object was made by code.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Empties the static when any T is destroyed; derived classes override <see cref="OnSingletonDestroyed"/>.</summary>
    protected sealed override void OnDestroyed()
    {
        instance = null;
        OnSingletonDestroyed();
    }

    /// <summary>The destroyed step of a derived service.</summary>
    protected virtual void OnSingletonDestroyed()
    {
    }
}
