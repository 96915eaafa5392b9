namespace WenkFMK.AdModule;

/// <summary>Handler of the consent step's completion.</summary>
public delegate void OnConsentComplete();
