using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services;

/// <summary>
/// Looks up the named parts of an instantiated panel template and collects the names that are missing, so a
/// broken template is reported once, by name, instead of failing later.
/// </summary>
public sealed class PanelParts
{
    private readonly GameObject _root;
    private readonly List<string> _missing = [];

    /// <summary>Starts a lookup below <paramref name="root"/>.</summary>
    public PanelParts(GameObject root) => _root = root;

    /// <summary>The names asked for that were not found (or lacked the component).</summary>
    public IReadOnlyList<string> Missing => _missing;

    /// <summary>The component T on the part called <paramref name="name"/>, or null (noted as missing).</summary>
    public T? Get<T>(string name) where T : Component
    {
        var hit = FindHelper.FindChild(_root.Transform, name)?.GameObject.GetComponent<T>();
        if (hit is null) _missing.Add(name);
        return hit;
    }

    /// <summary>The part called <paramref name="name"/>, or null (noted as missing).</summary>
    public GameObject? Object(string name)
    {
        var hit = FindHelper.FindChild(_root.Transform, name)?.GameObject;
        if (hit is null) _missing.Add(name);
        return hit;
    }

    /// <summary>The button called <paramref name="name"/>, or null (noted as missing).</summary>
    public Button? Button(string name) => Get<Button>(name);

    /// <summary>
    /// True when every part was found. Otherwise logs one error naming the panel and its missing parts and destroys
    /// the panel, so the caller can take its failure path.
    /// </summary>
    public bool Complete(string templatePath)
    {
        if (_missing.Count == 0) return true;
        _root.World.Log.Error($"Platform panel \"{templatePath}\" lacks {string.Join(", ", _missing)}.");
        EngineObject.Destroy(_root);
        return false;
    }
}
