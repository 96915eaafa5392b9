namespace PretendPlay.Game.Services.Consent;

/// <summary>The parameters of a consent-information update.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the player is tagged as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }

    /// <summary>Debug overrides, or null for a normal update.</summary>
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
