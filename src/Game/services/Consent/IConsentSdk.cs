namespace PretendPlay.Game.Services.Consent;

/// <summary>
/// The consent-management SDK as the game uses it. Answers may come on any thread; the consent controller hands
/// them to the main thread before acting.
/// </summary>
public interface IConsentSdk
{
    /// <summary>Refreshes the consent information; the answer is null on success or the error.</summary>
    void Update(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);

    /// <summary>Shows the consent form when the stored consent needs one; reports when the step is over.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onFinished);

    /// <summary>Whether a privacy-options entry is required, as of the last update.</summary>
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the privacy-options form; the answer reports its dismissal (with an error when it failed).</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed);

    /// <summary>Forgets the stored consent information.</summary>
    void Reset();

    /// <summary>True when advertisements may be requested (consent given now or in an earlier launch, or not needed).</summary>
    bool CanRequestAds();
}
