using System.Globalization;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.Tests.Input;

/// <summary>Compact text for touch snapshots, so expected sequences read like a table: "0B 1S" or "0E(3,4)".</summary>
internal static class TouchText
{
    public static char Letter(TouchPhase p) => p switch
    {
        TouchPhase.Began => 'B',
        TouchPhase.Moved => 'M',
        TouchPhase.Stationary => 'S',
        TouchPhase.Ended => 'E',
        TouchPhase.Canceled => 'C',
        _ => '?',
    };

    /// <summary>Finger id and phase letter per entry, "+" between entries, "-" for an empty snapshot.</summary>
    public static string Phases(IEnumerable<Touch> touches)
    {
        var s = string.Join("+", touches.Select(t => $"{t.FingerId}{Letter(t.Phase)}"));
        return s.Length == 0 ? "-" : s;
    }

    /// <summary>Like <see cref="Phases"/> with position and delta: "0M@(3,4)d(1,0)".</summary>
    public static string Full(IEnumerable<Touch> touches)
    {
        var s = string.Join("+", touches.Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{t.FingerId}{Letter(t.Phase)}@({t.Position.X:0.##},{t.Position.Y:0.##})d({t.DeltaPosition.X:0.##},{t.DeltaPosition.Y:0.##})")));
        return s.Length == 0 ? "-" : s;
    }
}
