using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PretendPlay.Engine.Input;

namespace PretendPlay.App;

/// <summary>
/// The test aid of timed runs (<c>--touches FILE.json</c>): finger 0's phase and logical position per frame, read
/// instead of the mouse. The file is a list of
/// <c>{"frame": 700, "phase": "Began", "x": 960, "y": 540}</c> entries; frames count from the first frame of the
/// run, positions are logical screen pixels (1920 × 1080, origin bottom-left), phases are Began, Moved, Stationary,
/// Ended or Canceled.
/// </summary>
public static class TouchScript
{
    /// <summary>The largest script read.</summary>
    public const int MaxBytes = 1024 * 1024;

    private sealed record Entry(int Frame, string Phase, float X, float Y);

    /// <summary>A scripted source from the file, or null with the reason.</summary>
    public static ScriptedTouchSource? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = $"'{path}' does not exist"; return null; }
            if (info.Length > MaxBytes) { error = $"'{path}' is larger than {MaxBytes / 1024} KiB"; return null; }
            return Parse(File.ReadAllText(path), out error);
        }
        catch (IOException ex)
        {
            error = $"'{path}' cannot be read: {ex.Message}";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = $"'{path}' cannot be read: {ex.Message}";
            return null;
        }
    }

    /// <summary>A scripted source from the script's text, or null with the reason.</summary>
    public static ScriptedTouchSource? Parse(string json, out string? error)
    {
        error = null;
        List<Entry>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<Entry>>(json, new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
        }
        catch (JsonException ex)
        {
            error = "not a list of touch entries: " + ex.Message;
            return null;
        }
        if (entries is null) { error = "no touch entries"; return null; }
        var source = new ScriptedTouchSource();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e is null || e.Frame < 0 || !Enum.TryParse<TouchPhase>(e.Phase, ignoreCase: false, out var phase)
                || !float.IsFinite(e.X) || !float.IsFinite(e.Y))
            {
                error = $"entry {(i + 1).ToString(CultureInfo.InvariantCulture)} needs a frame of 0 or more, a phase and a finite x and y";
                return null;
            }
            source.Add(e.Frame, 0, phase, new Vector2(e.X, e.Y));
        }
        return source;
    }
}
