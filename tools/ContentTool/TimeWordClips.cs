using System.Globalization;
using PretendPlay.Engine.Audio;
using PretendPlay.Game.Props;

namespace PretendPlay.ContentTool;

/// <summary>
/// The talking clock's word clips from the table "word,seconds": one tone per word, each a semitone above the
/// word before it, so every word sounds different. The table must list every word the clock can say.
/// </summary>
public static class TimeWordClips
{
    /// <summary>Shortest and longest allowed clip, in seconds.</summary>
    public const double MinSeconds = 0.3, MaxSeconds = 0.6;

    /// <summary>Lowest word pitch in Hz.</summary>
    public const double BasePitch = 220.0;

    /// <summary>The rows of the table, in order; throws <see cref="FormatException"/> naming the fault.</summary>
    public static List<(string Word, double Seconds)> Parse(string text)
    {
        var rows = new List<(string, double)>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line == "word,seconds") continue;
            var parts = line.Split(',');
            if (parts.Length != 2 || parts[0].Length == 0
                || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || seconds < MinSeconds || seconds > MaxSeconds)
                throw new FormatException(string.Create(CultureInfo.InvariantCulture,
                    $"time words line {lineNo}: expected 'word,seconds' with {MinSeconds} to {MaxSeconds} s, got '{line}'"));
            if (rows.Any(r => r.Item1 == parts[0])) throw new FormatException($"time words line {lineNo}: '{parts[0]}' is listed twice");
            rows.Add((parts[0], seconds));
        }
        var missing = TellingTime.Words.Except(rows.Select(r => r.Item1)).ToList();
        if (missing.Count > 0) throw new FormatException("time words: no row for " + string.Join(", ", missing));
        return rows;
    }

    /// <summary>The clip files (resource path without extension → WAV bytes).</summary>
    public static IEnumerable<(string ResourcePath, byte[] Wav)> Build(IReadOnlyList<(string Word, double Seconds)> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var samples = ClipSynth.Tone(BasePitch * Math.Pow(2, i / 12.0), rows[i].Seconds);
            yield return (TellingTime.ClipPrefix + rows[i].Word, WavFile.Encode(samples, ClipSynth.Frequency, bitsPerSample: 8));
        }
    }
}
