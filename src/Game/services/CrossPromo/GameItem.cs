namespace VOXA;

/// <summary>One app of the cross-promotion configuration: its icon address and its store link.</summary>
public sealed class GameItem
{
    /// <summary>The icon: a path under the reply's base address, the whole address once read.</summary>
    public string icon { get; set; } = "";

    /// <summary>The store link.</summary>
    public string link { get; set; } = "";
}
