using System.Globalization;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Services.UserCentre;

/// <summary>
/// The desktop user-centre analytics: events go to the platform's analytics sink (the local analytics file on
/// desktop), the property value as invariant text. Without a registered sink events are dropped with one line.
/// </summary>
public sealed class StandInUserAnalytics : IUserAnalyticsSdk
{
    private readonly World _world;
    private bool _noSinkLogged;

    /// <summary>Makes the analytics for <paramref name="world"/>.</summary>
    public StandInUserAnalytics(World world) => _world = world;

    /// <inheritdoc />
    public void Start()
    {
    }

    /// <inheritdoc />
    public void LogEvent(string eventName) => Sink()?.Record(eventName ?? "");

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, double value) =>
        Record(eventName, propertyName, value.ToString("R", CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, float value) =>
        Record(eventName, propertyName, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, string value) =>
        Record(eventName, propertyName, value ?? "");

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, int value) =>
        Record(eventName, propertyName, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc />
    public void LogEvent(string eventName, string propertyName, bool value) =>
        Record(eventName, propertyName, value ? "true" : "false");

    private void Record(string eventName, string propertyName, string value) =>
        Sink()?.Record(eventName ?? "", new KeyValuePair<string, string>(propertyName ?? "", value));

    private AnalyticsSink? Sink()
    {
        if (_world.Platform.Services.TryGet<AnalyticsSink>(out var sink)) return sink;
        if (!_noSinkLogged)
        {
            _noSinkLogged = true;
            _world.Log.Warning("No analytics sink is registered: user-centre events are dropped.");
        }
        return null;
    }
}
