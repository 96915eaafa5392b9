namespace PretendPlay.Game.Services.Ads;

/// <summary>How the desktop advertising stand-in answers loads (setting "ads.standIn").</summary>
public enum AdStandInMode
{
    /// <summary>"fills": a load succeeds after the load time.</summary>
    Fills,

    /// <summary>"nofill": a load fails after the load time with "No fill.".</summary>
    NoFill,

    /// <summary>"off": every load fails at once with "advertising off".</summary>
    Off,
}
