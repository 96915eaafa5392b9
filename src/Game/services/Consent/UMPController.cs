using PretendPlay.Engine.Core;
using PretendPlay.Game.Services;
using PretendPlay.Game.Services.Consent;

namespace WenkFMK.AdModule;

/// <summary>
/// Runs the advertising consent step through the consent SDK: refreshes the consent information, lets the SDK
/// show its form when one is needed, records whether a privacy-options entry must be offered and reports
/// completion. Every SDK answer is handed to the main thread first, so the events are raised there, in a frame.
/// </summary>
/// <remarks>
/// A plain object with one instance per world (made on first use, dropped when a new world is made). An error in
/// the update or the form step is logged and ends the step without completion: advertising then stays off for
/// this launch unless an earlier launch's answer already allows it.
/// </remarks>
public sealed class UMPController
{
    private static UMPController? instance;

    private readonly World _world;
    private bool privacyOptionRequired;

    static UMPController() => World.RegisterResetHook(() => instance = null);

    private UMPController(World world) => _world = world;

    /// <summary>The controller of the current world, made on first use.</summary>
    public static UMPController Instance
    {
        get
        {
            var world = World.CurrentOrThrow;
            if (instance is null || !ReferenceEquals(instance._world, world)) instance = new UMPController(world);
            return instance;
        }
    }

    /// <summary>Raised (on the main thread) when <see cref="PrivacyOptionRequired"/> changes, with the new value.</summary>
    public event OnPrivacyOptionRequireStateChanged? OnPrivacyOptionRequiredStateChangeEvent;

    /// <summary>Raised (on the main thread) each time the consent step finishes without error.</summary>
    public event OnConsentComplete? OnConsentCompleteEvent;

    /// <summary>Whether the settings must offer a privacy-options entry; setting a new value raises the change event.</summary>
    public bool PrivacyOptionRequired
    {
        get => privacyOptionRequired;
        set
        {
            if (privacyOptionRequired == value) return;
            privacyOptionRequired = value;
            var chain = OnPrivacyOptionRequiredStateChangeEvent;
            if (chain is null) return;
            foreach (var d in chain.GetInvocationList())
            {
                try { ((OnPrivacyOptionRequireStateChanged)d)(value); }
                catch (Exception ex) { _world.Log.Error($"A privacy-options change handler failed: {ex.GetType().Name}: {ex.Message}"); }
            }
        }
    }

    private IConsentSdk Sdk => ServicesConfig.Of(_world).Resolve<IConsentSdk>(w => new StandInConsent(w));

    /// <summary>
    /// Starts the consent step. A non-empty <paramref name="deviceId"/> adds debug settings (region EEA, that test
    /// device) and logs "set debug ump".
    /// </summary>
    public void Start(string deviceId)
    {
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = ServicesConfig.Of(_world).Settings.ConsentUnderAgeTag,
        };
        if (!string.IsNullOrEmpty(deviceId))
        {
            parameters.ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = DebugGeography.EEA,
                TestDeviceHashedIds = [deviceId],
            };
            _world.Log.Info("set debug ump");
        }
        try
        {
            Sdk.Update(parameters, error => Post(() => OnConsentInfoUpdated(error)));
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Consent information update failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>The answer of the consent-information update: an error ends the step; otherwise the form step runs.</summary>
    public void OnConsentInfoUpdated(ConsentError? consentError)
    {
        if (consentError is not null)
        {
            _world.Log.Error("Consent information update failed: " + consentError.Message);
            return;
        }
        _world.Log.Info("ConsentInfoUpdated!");
        try
        {
            Sdk.LoadAndShowConsentFormIfRequired(error => Post(() => OnFormStepFinished(error)));
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Consent form failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Asks the SDK to show its privacy-options form; an error reported at dismissal is logged.</summary>
    public void ShowPrivacyOptionsForm()
    {
        try
        {
            Sdk.ShowPrivacyOptionsForm(error => Post(() =>
            {
                if (error is not null) _world.Log.Error("Privacy options form failed: " + error.Message);
            }));
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Privacy options form failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Asks the SDK to forget the stored consent information.</summary>
    public void Reset()
    {
        try { Sdk.Reset(); }
        catch (Exception ex) { _world.Log.Error($"Consent reset failed: {ex.GetType().Name}: {ex.Message}"); }
    }

    /// <summary>True when the consent SDK allows advertising requests now; a failing SDK answers false.</summary>
    public bool CanRequestAds()
    {
        try { return Sdk.CanRequestAds(); }
        catch (Exception ex)
        {
            _world.Log.Error($"Consent check failed: {ex.GetType().Name}: {ex.Message}");
            return false;
        }
    }

    private void OnFormStepFinished(ConsentError? formError)
    {
        if (formError is not null)
        {
            _world.Log.Error("Consent form failed: " + formError.Message);
            return;
        }
        PrivacyOptionsRequirementStatus status;
        try { status = Sdk.PrivacyOptionsRequirementStatus; }
        catch (Exception ex)
        {
            _world.Log.Error($"Consent status could not be read: {ex.GetType().Name}: {ex.Message}");
            status = PrivacyOptionsRequirementStatus.Unknown;
        }
        PrivacyOptionRequired = status == PrivacyOptionsRequirementStatus.Required;
        var chain = OnConsentCompleteEvent;
        if (chain is null) return;
        foreach (var d in chain.GetInvocationList())
        {
            try { ((OnConsentComplete)d)(); }
            catch (Exception ex) { _world.Log.Error($"A consent-complete handler failed: {ex.GetType().Name}: {ex.Message}"); }
        }
    }

    // SDK answers may arrive on any thread; nothing here acts before the next main-thread drain.
    private void Post(Action action) => _world.Platform.MainThread.Post(action);
}
