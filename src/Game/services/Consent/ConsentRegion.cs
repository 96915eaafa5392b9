namespace PretendPlay.Game.Services.Consent;

/// <summary>Where the desktop consent stand-in pretends the player is (setting "consent.region").</summary>
public enum ConsentRegion
{
    /// <summary>"eea": consent is required; the dialog shows on the first launch.</summary>
    Eea,

    /// <summary>"other": no consent is required and no dialog shows.</summary>
    Other,
}
