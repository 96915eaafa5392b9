namespace PretendPlay.Game.Core;

/// <summary>
/// Identities of the screen panels the hub opens and closes. The numbers are stable because saved data and
/// templates refer to them; 2 to 5 are reserved.
/// </summary>
public enum UIPanelEnum
{
    /// <summary>The hint book.</summary>
    UI_HintBook = 0,

    /// <summary>The collectable hint.</summary>
    UI_LToHint = 1,

    /// <summary>The in-house rewarded advertisement; it has no panel template yet.</summary>
    UI_InsideRewardAd = 6,

    /// <summary>The network hint.</summary>
    UI_NetHintPanel = 7,

    /// <summary>The photo panel of the album.</summary>
    UI_PhotoPanel = 8,

    /// <summary>The egg-opening panel.</summary>
    UI_EggOpenPanel = 9,
}
