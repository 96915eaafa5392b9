using System.Globalization;

namespace PretendPlay.Engine.Platform;

/// <summary>
/// Number ↔ text conversions in the invariant culture. A German or French machine would otherwise write
/// "1,5" into a save file or a cache-busting query and read it back wrong.
/// </summary>
public static class InvariantText
{
    /// <summary>
    /// The default text form of a float ("0.5", "1E-05", shortest text that reads back to the same value),
    /// as used when a number is appended to a URL to bust caches.
    /// </summary>
    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The default text form of a double.</summary>
    public static string Format(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal text form of an int.</summary>
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal text form of a long.</summary>
    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a decimal integer (optional sign, surrounding white space allowed).</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Reads a float in the invariant form ("1.5", "-2", "1e3").</summary>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>Reads a double in the invariant form.</summary>
    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
