using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services.Consent;

/// <summary>
/// The desktop consent SDK: the answer lives in the key-value store under "consent", the form is the consent
/// dialog on the platform overlay, and the region comes from the setting "consent.region" (a debug update always
/// counts as the EEA). In the EEA the dialog shows while no readable answer is stored and a privacy-options entry
/// is required; elsewhere neither. Answers are given at once, on the calling thread.
/// </summary>
public sealed class StandInConsent : IConsentSdk
{
    private enum Status { Unknown, Required, NotRequired, Obtained }

    private readonly World _world;
    private readonly List<Action<ConsentError?>> _waitingForAnswer = [];
    private Status _status;
    private bool _updated;
    private bool _eea = true;
    private string? _reportedUnreadable;
    private ConsentDialogPanel? _dialog;

    /// <summary>Makes the stand-in for <paramref name="world"/>; a readable stored answer allows advertising at once.</summary>
    public StandInConsent(World world)
    {
        _world = world;
        _status = ReadRecord() is null ? Status.Unknown : Status.Obtained;
    }

    /// <summary>The parameters of the last update (for tests and the log).</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    /// <inheritdoc />
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_updated ? PrivacyOptionsRequirementStatus.Unknown
        : _eea ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    /// <inheritdoc />
    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        LastParameters = parameters;
        var region = ServicesConfig.Of(_world).Settings.ConsentRegion;
        _eea = region == ConsentRegion.Eea || parameters.ConsentDebugSettings?.DebugGeography == DebugGeography.EEA;
        _world.Log.Info($"Consent stand-in: region {(_eea ? "eea" : "other")}, under-age tag {(parameters.TagForUnderAgeOfConsent ? "true" : "false")}");
        _updated = true;
        _status = ReadRecord() is not null ? Status.Obtained : _eea ? Status.Required : Status.NotRequired;
        onUpdated(null);
    }

    /// <inheritdoc />
    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onFinished)
    {
        if (_status != Status.Required)
        {
            onFinished(null);
            return;
        }
        Ask(onFinished);
    }

    /// <inheritdoc />
    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed) => Ask(onDismissed);

    /// <inheritdoc />
    public void Reset()
    {
        _world.Platform.Store.DeleteKey(ConsentRecord.StoreKey);
        _status = Status.Unknown;
        _updated = false;
        _reportedUnreadable = null;
    }

    /// <inheritdoc />
    public bool CanRequestAds() => _status is Status.Obtained or Status.NotRequired;

    private void Ask(Action<ConsentError?> onAnswered)
    {
        _waitingForAnswer.Add(onAnswered);
        if (EngineObject.Exists(_dialog) && !_dialog!.Answered) return; // one dialog answers every waiting step
        _dialog = ConsentDialogPanel.Open(_world, Answer);
        if (_dialog is not null) return;
        var waiting = _waitingForAnswer.ToArray();
        _waitingForAnswer.Clear();
        foreach (var w in waiting) w(new ConsentError("consent dialog missing"));
    }

    private void Answer(bool yes)
    {
        var record = new ConsentRecord(yes, _world.Time.Now);
        _world.Platform.Store.SetString(ConsentRecord.StoreKey, record.ToJson());
        _reportedUnreadable = null;
        _status = Status.Obtained;
        _world.Log.Info($"Consent answer stored: {(yes ? "yes" : "no")}");
        var waiting = _waitingForAnswer.ToArray();
        _waitingForAnswer.Clear();
        foreach (var w in waiting) w(null);
    }

    private ConsentRecord? ReadRecord()
    {
        var store = _world.Platform.Store;
        if (!store.HasKey(ConsentRecord.StoreKey)) return null;
        var text = store.GetString(ConsentRecord.StoreKey);
        if (ConsentRecord.TryParse(text, out var record, out var reason)) return record;
        // The broken value stays until the next answer replaces it; say so once, not on every check.
        if (_reportedUnreadable != text)
        {
            _reportedUnreadable = text;
            _world.Log.Warning($"Stored \"{ConsentRecord.StoreKey}\" cannot be read ({reason}); it counts as no answer.");
        }
        return null;
    }
}
