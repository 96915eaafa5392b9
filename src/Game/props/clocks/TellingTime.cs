using System.Collections;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A talking clock: a tap speaks the local time as word clips ("now", the hour on a 12-hour face, the minute,
/// "am" or "pm"), each starting when the one before has played out. Taps while it speaks are ignored.
/// </summary>
/// <remarks>
/// A missing word clip is logged and ends the speech, so the clock can be tapped again.
/// </remarks>
public sealed class TellingTime : MyCollButton
{
    /// <summary>Resource folder of the word clips.</summary>
    public const string ClipFolder = "time";

    /// <summary>Resource path of a word's clip, less the word.</summary>
    public const string ClipPrefix = ClipFolder + "/en_sd_";

    /// <summary>Every word the speech can say.</summary>
    public static readonly IReadOnlyList<string> Words =
        ["now", "am", "pm", .. Enumerable.Range(0, 21).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), "30", "40", "50"];

    /// <summary>The "time" clips by clip name, loaded by the first talking clock for all of them.</summary>
    public static Dictionary<string, AudioClip> audioClips = new(StringComparer.Ordinal);

    static TellingTime() => World.RegisterResetHook(() => audioClips = new(StringComparer.Ordinal));

    /// <summary>False while speaking.</summary>
    [RuntimeOnly] public bool isFinished = true;

    protected override void OnStart()
    {
        base.OnStart();
        if (audioClips.Count == 0)
            foreach (var clip in Resources.LoadAll<AudioClip>(ClipFolder)) audioClips[clip.Name] = clip;
        OnMouseClick.AddListener(TellTime);
    }

    // A routine dies with its object; a clock left mid-sentence must not stay mute.
    protected override void OnDisable()
    {
        StopAllRoutines();
        isFinished = true;
    }

    /// <summary>Starts speaking unless it is speaking already.</summary>
    public void TellTime()
    {
        if (!isFinished) return;
        StartRoutine(SpeakRoutine());
    }

    private IEnumerator SpeakRoutine()
    {
        isFinished = false;
        var now = World.Time.Now;
        foreach (var word in SpeakTime(now.Hour, now.Minute, DontDestory.Iszh))
        {
            var clip = Resources.Load<AudioClip>(ClipPrefix + word);
            if (clip is null)
            {
                World.Log.Warning($"TellingTime '{GameObject.Name}': no clip \"{ClipPrefix + word}\"; the speech ends here.");
                break;
            }
            AudioManager.Instance.PlaySound(clip, true, false);
            yield return Wait.Seconds(clip.Length);
        }
        isFinished = true;
    }

    /// <summary>The words of a time: "now", hour (12-hour face; 0 and 12 stay), minute, "am" or "pm".</summary>
    public static List<string> SpeakTime(int hour, int minute, bool iszh)
    {
        var words = new List<string> { "now" };
        words.AddRange(GetSayNumber(iszh, hour > 12 ? hour - 12 : hour));
        words.AddRange(GetSayNumber(iszh, minute));
        words.Add(hour < 12 ? "am" : "pm");
        return words;
    }

    /// <summary>Up to 20 one word; above, the tens word and, unless 0, the units digit.</summary>
    public static List<string> GetSayNumber(bool iszh, int number)
    {
        static string S(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (number <= 20) return [S(number)];
        var words = new List<string> { S(number / 10 * 10) };
        if (number % 10 != 0) words.Add(S(number % 10));
        return words;
    }
}
