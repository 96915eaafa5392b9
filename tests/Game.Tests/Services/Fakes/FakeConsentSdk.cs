using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>
/// A consent SDK the test scripts: what the update answers, whether the form step finishes at once, waits for the
/// test, or fails, and which status it reports. Answers can be given from a worker thread.
/// </summary>
public sealed class FakeConsentSdk : IConsentSdk
{
    public enum FormStep { None, Wait, Error }

    public string? UpdateError = null;
    public FormStep Form = FormStep.None;
    public PrivacyOptionsRequirementStatus Status = PrivacyOptionsRequirementStatus.NotRequired;
    public bool AllowAds;
    public bool AllowAdsAfterForm = true;
    public bool AnswerUpdateLater = false;

    public readonly List<ConsentRequestParameters> Updates = [];
    public int FormSteps;
    public int PrivacyForms;
    public int Resets;
    private Action<ConsentError?>? _pendingForm;
    private Action<ConsentError?>? _pendingUpdate;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => Status;

    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        Updates.Add(parameters);
        if (AnswerUpdateLater) _pendingUpdate = onUpdated;
        else onUpdated(UpdateError is null ? null : new ConsentError(UpdateError));
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onFinished)
    {
        FormSteps++;
        switch (Form)
        {
            case FormStep.None:
                if (AllowAdsAfterForm) AllowAds = true;
                onFinished(null);
                break;
            case FormStep.Wait:
                _pendingForm = onFinished;
                break;
            default:
                onFinished(new ConsentError("form exploded"));
                break;
        }
    }

    /// <summary>The player dismisses the waiting form.</summary>
    public void DismissForm()
    {
        var f = _pendingForm ?? throw new InvalidOperationException("no form is showing");
        _pendingForm = null;
        if (AllowAdsAfterForm) AllowAds = true;
        f(null);
    }

    /// <summary>Delivers the held update answer.</summary>
    public void AnswerUpdate()
    {
        var u = _pendingUpdate ?? throw new InvalidOperationException("no update is waiting");
        _pendingUpdate = null;
        u(UpdateError is null ? null : new ConsentError(UpdateError));
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        PrivacyForms++;
        onDismissed(null);
    }

    public void Reset() => Resets++;

    public bool CanRequestAds() => AllowAds;
}
