using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>A place name attached to an object in a template, for other behaviours to read; it does nothing itself.</summary>
public sealed class Main_NextSceneName : Behaviour
{
    /// <summary>The place this object stands for.</summary>
    public SceneNameType nextSceneName;
}
