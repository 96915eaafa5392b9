namespace PretendPlay.Game.Services.UserCentre;

/// <summary>The user-centre SDK's own analytics: named events, optionally with one typed property.</summary>
public interface IUserAnalyticsSdk
{
    /// <summary>Starts the analytics session.</summary>
    void Start();

    /// <summary>Logs an event by name.</summary>
    void LogEvent(string eventName);

    /// <summary>Logs an event with a double property.</summary>
    void LogEvent(string eventName, string propertyName, double value);

    /// <summary>Logs an event with a float property.</summary>
    void LogEvent(string eventName, string propertyName, float value);

    /// <summary>Logs an event with a text property.</summary>
    void LogEvent(string eventName, string propertyName, string value);

    /// <summary>Logs an event with a whole-number property.</summary>
    void LogEvent(string eventName, string propertyName, int value);

    /// <summary>Logs an event with a yes/no property.</summary>
    void LogEvent(string eventName, string propertyName, bool value);
}
