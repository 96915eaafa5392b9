namespace PretendPlay.Engine.Platform;

/// <summary>One analytics event as recorded by a sink.</summary>
/// <param name="Name">The event name.</param>
/// <param name="Parameters">The event parameters as invariant text, in the order given.</param>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    /// <summary>Name of the parameter that carries a duration or moment.</summary>
    public const string TimeParameter = "time";

    /// <summary>The value of the "time" parameter, or null when absent.</summary>
    public string? Time => this[TimeParameter];

    /// <summary>The value of a parameter, or null when absent.</summary>
    public string? this[string parameter]
    {
        get
        {
            foreach (KeyValuePair<string, string> pair in Parameters)
            {
                if (pair.Key == parameter)
                {
                    return pair.Value;
                }
            }

            return null;
        }
    }
}
