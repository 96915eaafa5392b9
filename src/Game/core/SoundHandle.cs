using System.Globalization;
using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>
/// What a play request gives back: the pooled item, the sound it started and the item's play number at that start.
/// The handle speaks only for that one play: pooled items are reused, so once the play has ended or been stopped
/// the item may already be playing something else for someone else, and the handle must not touch it. Stop with
/// <c>h = AudioManager.Instance.StopSound(h)</c>; the default value is the empty handle.
/// </summary>
public readonly struct SoundHandle : IEquatable<SoundHandle>
{
    private readonly string? _name;

    internal SoundHandle(AudioSourceItem item, string name, int playNumber)
    {
        Item = item;
        _name = name;
        PlayNumber = playNumber;
    }

    /// <summary>The empty handle (no play).</summary>
    public static SoundHandle Empty => default;

    /// <summary>
    /// The item that took the play, for re-parenting it or listening to its events; it may since have moved on to
    /// another play, so never stop it directly.
    /// </summary>
    public AudioSourceItem? Item { get; }

    /// <summary>The clip name the play started with ("" when empty).</summary>
    public string Name => _name ?? "";

    /// <summary>The item's play number when this play started.</summary>
    public int PlayNumber { get; }

    /// <summary>True for the empty handle.</summary>
    public bool IsEmpty => Item is null;

    /// <summary>
    /// True while the item still holds this very play: it exists, holds the same name and play number, and is
    /// waiting for its delay or playing (not finished, not stopped, not back in the pool).
    /// </summary>
    public bool StillPlays =>
        Item is { } item && EngineObject.Exists(item) && item.PlayNumber == PlayNumber && item.IsHeld
        && string.Equals(item.audioname, _name, StringComparison.Ordinal);

    /// <inheritdoc />
    public bool Equals(SoundHandle other) =>
        ReferenceEquals(Item, other.Item) && PlayNumber == other.PlayNumber && Name == other.Name;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is SoundHandle h && Equals(h);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Item, PlayNumber, Name);

    /// <summary>Same play of the same item.</summary>
    public static bool operator ==(SoundHandle a, SoundHandle b) => a.Equals(b);

    /// <summary>Different plays.</summary>
    public static bool operator !=(SoundHandle a, SoundHandle b) => !a.Equals(b);

    /// <inheritdoc />
    public override string ToString() => IsEmpty ? "SoundHandle (empty)" : string.Create(CultureInfo.InvariantCulture, $"SoundHandle {Name} #{PlayNumber}");
}
