namespace PretendPlay.Game.Services;

/// <summary>Stacking of the platform panels on their shared canvas: later values cover earlier ones.</summary>
public enum PanelLayer
{
    /// <summary>The placeholder advertisement.</summary>
    Advertisement = 0,

    /// <summary>The user-centre panel and its pages.</summary>
    UserCentre = 1,

    /// <summary>The consent dialog.</summary>
    Consent = 2,

    /// <summary>The store page a store link opens on this computer.</summary>
    StorePage = 3,

    /// <summary>Alert dialogs.</summary>
    Alert = 4,

    /// <summary>The loading spinner, toasts and the store's review card, above everything.</summary>
    Notice = 5,
}
