namespace PretendPlay.Engine.Platform;

/// <summary>What kind of link a request asked for.</summary>
public enum LinkRequestKind
{
    /// <summary>Open a URL with the system handler.</summary>
    Url = 0,

    /// <summary>Open the store page of a package.</summary>
    StorePage = 1,
}
