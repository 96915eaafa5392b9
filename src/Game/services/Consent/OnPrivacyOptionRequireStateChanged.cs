namespace WenkFMK.AdModule;

/// <summary>Handler of a change of whether a privacy-options entry is required.</summary>
/// <param name="required">The new value.</param>
public delegate void OnPrivacyOptionRequireStateChanged(bool required);
