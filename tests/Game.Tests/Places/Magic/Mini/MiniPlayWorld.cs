using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The shipped mini world entered in the real app, with collectables handed out as the tool bar does.</summary>
public abstract class MiniPlayWorld() : HolidayPlayWorld(SceneNameType.MiniWorld)
{
    /// <summary>A fresh collectable as the tool bar hands it out, lying beside <paramref name="at"/>.</summary>
    protected ToyCollect FromBar(LToolsEnum tool, Vector3 at)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath)!;
        var toy = World.Instantiate(template, Global.ActiveScene_Tf, at + new Vector3(1.5f, 0f, 0f), Quaternion.Identity).GetComponent<ToyCollect>()!;
        toy.hitTitles = [.. LtoolGlobal.Instance.Prop(tool)!.hitTitles!];
        toy.ChangeMyTools(tool);
        World.RunFrames(1);
        return toy;
    }
}
