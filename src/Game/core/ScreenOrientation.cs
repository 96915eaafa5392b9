namespace PretendPlay.Game.Core;

/// <summary>Orientations a notch rectangle is chosen for.</summary>
public enum ScreenOrientation
{
    /// <summary>Landscape with the device's top to the left.</summary>
    LandscapeLeft,

    /// <summary>Landscape with the device's top to the right.</summary>
    LandscapeRight,
}
