using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// Hands out copies of templates and takes them back by deactivation. Copies are grouped by a key (the template's
/// name by default); "in use" means active. Inactive copies are destroyed by a trim every 30 s.
/// </summary>
public sealed class GameObjectPool : MonoSingleton<GameObjectPool>
{
    /// <summary>Every copy made, per key, in creation order.</summary>
    public readonly Dictionary<string, List<GameObject>> cache = new();

    /// <summary>Counts how often each copy was handed out, so a delayed return cannot hide it from its next user.</summary>
    private readonly Dictionary<GameObject, int> _takes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Seconds between trims.</summary>
    public const float TrimInterval = 30f;

    protected override void OnStart()
    {
        World.MarkPersistent(GameObject);
        StartRoutine(CleanPoor(), nameof(CleanPoor));
    }

    public GameObject? CreateObject(GameObject? template, Vector3 position) =>
        CreateObject(template?.Name ?? "", template, position, Quaternion.Identity, null);

    public GameObject? CreateObject(GameObject? template, Vector3 position, Transform? parent) =>
        CreateObject(template?.Name ?? "", template, position, Quaternion.Identity, parent);

    public GameObject? CreateObject(GameObject? template, Vector3 position, Quaternion rotation) =>
        CreateObject(template?.Name ?? "", template, position, rotation, null);

    public GameObject? CreateObject(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent) =>
        CreateObject(template?.Name ?? "", template, position, rotation, parent);

    /// <summary>Takes an available copy of the key, or makes a new one, at the world pose under the parent.</summary>
    public GameObject? CreateObject(string key, GameObject? template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!EngineObject.Exists(template))
        {
            World.Log.Error($"The pool was asked for \"{key}\" without a template.");
            return null;
        }
        parent ??= ScenePlayItem.Instance?.Transform;
        var obj = FindUsable(key);
        if (obj is not null)
        {
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.Transform.SetParent(parent, keepWorldPose: true);
            obj.SetActive(true);
        }
        else
        {
            obj = World.Instantiate(template!, parent, position, rotation);
            Add(key, obj);
        }
        obj.SetActive(true);
        _takes[obj] = _takes.GetValueOrDefault(obj) + 1;
        return obj;
    }

    /// <summary>Returns an object at once (deactivates it).</summary>
    public void MyDestory(GameObject? obj)
    {
        if (EngineObject.Exists(obj)) obj!.SetActive(false);
    }

    /// <summary>Returns an object after <paramref name="delay"/> seconds, unless it was handed out again meanwhile.</summary>
    public void MyDestory(GameObject? obj, float delay)
    {
        if (!EngineObject.Exists(obj)) return;
        int take = _takes.GetValueOrDefault(obj!);
        StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(obj) && _takes.GetValueOrDefault(obj!) == take) obj!.SetActive(false);
        }, delay));
    }

    /// <summary>Returns every object listed under the key; unknown keys and destroyed entries are skipped.</summary>
    public void MyDestory_Key(string key)
    {
        if (!cache.TryGetValue(key, out var list)) return;
        foreach (var obj in list.ToArray())
            if (EngineObject.Exists(obj)) obj.SetActive(false);
    }

    public void Add(string key, GameObject obj)
    {
        if (!cache.TryGetValue(key, out var list)) cache[key] = list = [];
        list.Add(obj);
    }

    /// <summary>The first available copy of the key (its own active flag off); drops destroyed entries on the way.</summary>
    public GameObject? FindUsable(string key)
    {
        if (!cache.TryGetValue(key, out var list)) return null;
        for (int i = 0; i < list.Count;)
        {
            var obj = list[i];
            if (!EngineObject.Exists(obj))
            {
                list.RemoveAt(i);
                _takes.Remove(obj);
                continue;
            }
            if (!obj.ActiveSelf) return obj;
            i++;
        }
        return null;
    }

    /// <summary>The trim: every 30 s, destroys the inactive copies of every key.</summary>
    public IEnumerator CleanPoor()
    {
        while (true)
        {
            yield return Wait.Seconds(TrimInterval);
            foreach (var list in cache.Values)
            {
                var idle = list.Where(o => EngineObject.Exists(o) && !o.ActiveSelf).ToList();
                foreach (var obj in idle)
                {
                    list.Remove(obj);
                    _takes.Remove(obj);
                    Destroy(obj);
                }
            }
        }
    }
}
