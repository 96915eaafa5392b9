namespace PretendPlay.Engine.Platform;

/// <summary>The kind of device as reported to game code.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android device. The default report: the game's store, alert and bridge branches run against stand-ins.</summary>
    Android = 0,

    /// <summary>An iPhone or iPad.</summary>
    IPhonePlayer = 1,

    /// <summary>A desktop computer (Windows, macOS or Linux).</summary>
    Desktop = 2,

    /// <summary>A windowless test host.</summary>
    Headless = 3,
}
