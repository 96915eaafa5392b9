namespace PretendPlay.ContentTool;

/// <summary>What a placeholder clip sounds like; also decides its folder (spoken names go to "clips_en").</summary>
public enum SoundKind
{
    /// <summary>One short tone, pitched by the sound's value.</summary>
    Effect,
    /// <summary>A spoken name: two vowel-like syllables falling in pitch.</summary>
    Voice,
    /// <summary>A few quick falling "ha" pulses.</summary>
    Laugh,
    /// <summary>A rising four-note figure (music props, records, songs).</summary>
    Tune,
    /// <summary>A place's background track: a short melody over a bass line that loops seamlessly.</summary>
    Music,
}
