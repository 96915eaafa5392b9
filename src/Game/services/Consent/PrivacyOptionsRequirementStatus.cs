namespace PretendPlay.Game.Services.Consent;

/// <summary>Whether the game must offer a way back into the privacy options.</summary>
public enum PrivacyOptionsRequirementStatus
{
    /// <summary>Not known yet (no update has finished).</summary>
    Unknown,

    /// <summary>No privacy-options entry is needed.</summary>
    NotRequired,

    /// <summary>The game must show a privacy-options entry.</summary>
    Required,
}
