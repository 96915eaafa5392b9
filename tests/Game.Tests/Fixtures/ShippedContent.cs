using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Fixtures;

/// <summary>
/// Base of the tests that read the shipped content folder: a fresh world with the game's component types, its
/// resources rooted at the repository's content/.
/// </summary>
public abstract class ShippedContent
{
    protected readonly World _world = new();
    protected readonly ResourceManager _resources;

    protected ShippedContent()
    {
        _resources = _world.Module<ResourceManager>();
        _resources.ContentRoot = RepoFiles.PathOf("content");
        GameBoot.RegisterGameTypes(_world);
    }

    /// <summary>The place template "SceneObjs/NAME", failing the test when it is missing.</summary>
    protected GameObject Template(SceneNameType place) =>
        _resources.Load<GameObject>(DontDestory.SceneObjsFolder + place) ?? throw new Xunit.Sdk.XunitException($"no template for {place}");
}
