namespace PretendPlay.Game.Services.Rating;

/// <summary>How the desktop review stand-in answers (setting "review.standIn").</summary>
public enum ReviewStandInMode
{
    /// <summary>"shows": the request goes well and the review card shows.</summary>
    Shows = 0,

    /// <summary>"requestFails": the request reports an error.</summary>
    RequestFails = 1,

    /// <summary>"launchFails": the launch reports an error and no card shows.</summary>
    LaunchFails = 2,
}
