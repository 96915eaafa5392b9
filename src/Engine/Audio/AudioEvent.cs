using System.Globalization;

namespace PretendPlay.Engine.Audio;

/// <summary>
/// One record of the headless mixer: at game time <paramref name="Time"/>, <paramref name="Kind"/> happened to the
/// voice of source <paramref name="SourceName"/> playing <paramref name="ClipName"/>, whose effective gain was
/// <paramref name="Volume"/> and loop flag <paramref name="Loop"/>.
/// </summary>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, string ClipName, string SourceName,
    float Volume, bool Loop = false)
{
    /// <summary>A compact line for test failure messages ("1.500 Play hit @Src gain 0.80").</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Time:0.000} {Kind} {ClipName} @{SourceName} gain {Volume:0.00}{(Loop ? " loop" : "")}");
}
