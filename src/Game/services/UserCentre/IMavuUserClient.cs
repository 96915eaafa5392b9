namespace Wenk.UC;

/// <summary>The user-centre client behind <see cref="MavuUser"/>.</summary>
public interface IMavuUserClient
{
    /// <summary>Shows the user-centre page.</summary>
    void ShowUC();

    /// <summary>Shows the privacy policy.</summary>
    void ShowPrivacy();

    /// <summary>Shows the user agreement.</summary>
    void ShowProtocol();

    /// <summary>Runs a parents' check; <paramref name="callback"/> runs on the main thread once it passed.</summary>
    void ShowParentVerify(Action callback);

    /// <summary>The first-run privacy step; calls <paramref name="onPrivacyAgreed"/> at once.</summary>
    void ShowPrivacyAtFirst(Action onPrivacyAgreed);

    /// <summary>The user centre's login answer, unchanged.</summary>
    bool IsLogined();

    /// <summary>Shows the first-run parents' setting.</summary>
    void ShowFirstParentSetting();

    /// <summary>Logs an analytics event by name.</summary>
    void LogEvent(string eventName);

    /// <summary>Logs an analytics event with a double property.</summary>
    void LogEvent(string eventName, string propertyName, double value);

    /// <summary>Logs an analytics event with a float property.</summary>
    void LogEvent(string eventName, string propertyName, float value);

    /// <summary>Logs an analytics event with a text property.</summary>
    void LogEvent(string eventName, string propertyName, string value);

    /// <summary>Logs an analytics event with a whole-number property.</summary>
    void LogEvent(string eventName, string propertyName, int value);

    /// <summary>Logs an analytics event with a yes/no property.</summary>
    void LogEvent(string eventName, string propertyName, bool value);
}
