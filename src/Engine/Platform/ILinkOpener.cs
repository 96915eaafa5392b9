namespace PretendPlay.Engine.Platform;

/// <summary>Opens links outside the game (browser, store app).</summary>
public interface ILinkOpener
{
    /// <summary>Asks the system to open <paramref name="url"/>. True when the request was handed on.</summary>
    bool OpenUrl(string url);

    /// <summary>Asks the system to open the store page of <paramref name="packageIdentifier"/>. True when handed on.</summary>
    bool OpenStorePage(string packageIdentifier);
}
