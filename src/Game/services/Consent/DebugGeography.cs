namespace PretendPlay.Game.Services.Consent;

/// <summary>The region a debug consent update pretends the device is in.</summary>
public enum DebugGeography
{
    /// <summary>No override: the real region decides.</summary>
    Disabled,

    /// <summary>The European Economic Area, where consent is required.</summary>
    EEA,

    /// <summary>Outside the European Economic Area.</summary>
    NotEEA,
}
