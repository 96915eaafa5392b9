using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>A text tag on an item, matched by a <see cref="CustomTitleTarget"/> on a container.</summary>
public sealed class CustomTitle : Behaviour
{
    public string thisTitle = "";

    protected override void OnStart()
    {
        if (GetComponent<Goods>() is null)
            World.Log.Warning($"CustomTitle on {Name} has no Goods: no container will see its tag.");
    }
}

/// <summary>Tells <see cref="isTitleIn"/> when an item tagged with <see cref="thisTitle"/> enters (true) or leaves (false) its container.</summary>
public sealed class CustomTitleTarget : Behaviour
{
    public string thisTitle = "";

    /// <summary>Set by code; empty unless a listener was attached.</summary>
    public Action<bool>? isTitleIn;

    protected override void OnStart()
    {
        var title = GetComponent<MyTitle>();
        if (title is null)
        {
            World.Log.Warning($"CustomTitleTarget on {Name} has no container to listen to.");
            return;
        }
        title.onChildAdded.AddListener(g => Notify(g, true));
        title.onChildRemoved.AddListener(g => Notify(g, false));
    }

    private void Notify(Goods goods, bool isIn)
    {
        if (!EngineObject.Exists(goods)) return;
        var tag = goods.GetComponent<CustomTitle>();
        if (tag is not null && tag.thisTitle == thisTitle) isTitleIn?.Invoke(isIn);
    }
}
