using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// The pictures of one sprite atlas resource, loaded on first use, shown on a renderer by name. A picture the atlas
/// lacks is logged once per name and the renderer keeps what it shows.
/// </summary>
public sealed class AtlasPictures(Component owner, string path, string kind)
{
    private SpriteAtlas? _atlas;
    private bool _loaded;
    private readonly HashSet<string> _missingLogged = [];

    /// <summary>The atlas resource's path.</summary>
    public string Path => path;

    /// <summary>The atlas, or null when the resource is missing (the loader logs that).</summary>
    public SpriteAtlas? Atlas
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                _atlas = owner.World.Module<ResourceManager>().Load<SpriteAtlas>(path);
            }
            return _atlas;
        }
    }

    /// <summary>Shows the picture <paramref name="name"/> on <paramref name="renderer"/>; false when there is none.</summary>
    public bool Show(SpriteRenderer renderer, string name)
    {
        var atlas = Atlas;
        if (atlas is not null && atlas.Contains(name))
        {
            renderer.Sprite = atlas.GetSprite(name);
            return true;
        }
        if (_missingLogged.Add(name))
            owner.World.Log.Warning($"{owner.GameObject.Name}: no {kind} picture \"{name}\" in \"{path}\"; the picture stays.");
        return false;
    }
}
