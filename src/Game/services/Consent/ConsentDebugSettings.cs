namespace PretendPlay.Game.Services.Consent;

/// <summary>Debug overrides of a consent update, for test devices.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>The region to pretend.</summary>
    public DebugGeography DebugGeography { get; set; }

    /// <summary>The test devices the overrides apply to.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = [];
}
