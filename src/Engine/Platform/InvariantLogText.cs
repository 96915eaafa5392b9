using System.Globalization;
using System.Runtime.CompilerServices;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Builds a log line from an interpolated string with the invariant culture, so that
/// <c>log.Info($"speed {1.5f}")</c> reads "speed 1.5" on every machine. The compiler picks this over the
/// plain string overloads of <see cref="Log"/> whenever the argument is an interpolated string.
/// </summary>
[InterpolatedStringHandler]
public ref struct InvariantLogText
{
    private DefaultInterpolatedStringHandler _inner;

    /// <summary>Called by the compiler with the sizes of the literal and formatted parts.</summary>
    public InvariantLogText(int literalLength, int formattedCount)
    {
        _inner = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    /// <summary>Appends a literal part.</summary>
    public void AppendLiteral(string value) => _inner.AppendLiteral(value);

    /// <summary>Appends a value.</summary>
    public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

    /// <summary>Appends a value with a format string.</summary>
    public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

    /// <summary>Appends a value with an alignment.</summary>
    public void AppendFormatted<T>(T value, int alignment) => _inner.AppendFormatted(value, alignment);

    /// <summary>Appends a value with an alignment and a format string.</summary>
    public void AppendFormatted<T>(T value, int alignment, string? format) => _inner.AppendFormatted(value, alignment, format);

    /// <summary>Appends a span of characters.</summary>
    public void AppendFormatted(scoped ReadOnlySpan<char> value) => _inner.AppendFormatted(value);

    /// <summary>Appends a string.</summary>
    public void AppendFormatted(string? value) => _inner.AppendFormatted(value);

    /// <summary>Returns the finished text and releases the buffer.</summary>
    public string ToStringAndClear() => _inner.ToStringAndClear();
}
