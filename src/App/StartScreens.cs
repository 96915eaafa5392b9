using PretendPlay.Engine.Mathematics;

namespace PretendPlay.App;

/// <summary>
/// The placeholder screens the app shows until the game has its own start-up: the start screen and a labelled
/// card for a place asked for by name. Their colours and card areas are fixed so a capture test can find them.
/// </summary>
public static class StartScreens
{
    /// <summary>Background of both screens.</summary>
    public static readonly Color Background = Color.FromBytes(135, 206, 235, 255);

    /// <summary>Colour of the start screen's card.</summary>
    public static readonly Color StartCard = Color.FromBytes(244, 162, 97, 255);

    /// <summary>Colour of a place's placeholder card.</summary>
    public static readonly Color PlaceCard = Color.FromBytes(42, 157, 143, 255);

    /// <summary>Colour of the ground strip along the bottom.</summary>
    public static readonly Color Ground = Color.FromBytes(106, 176, 76, 255);

    /// <summary>Colour of the dot under a held finger.</summary>
    public static readonly Color FingerDot = Color.FromBytes(255, 209, 102, 255);

    /// <summary>Colour of the overlay sound button.</summary>
    public static readonly Color SoundButton = Color.FromBytes(38, 70, 83, 255);

    /// <summary>The sound button's area in logical pixels, origin bottom-left (top-left corner of the screen).</summary>
    public static readonly Rect SoundButtonRect = new(40, 960, 240, 80);

    /// <summary>The card's area in logical pixels, origin bottom-left: centred, 800×450.</summary>
    public static readonly Rect CardRect = new(560, 315, 800, 450);

    /// <summary>The ground strip in logical pixels, origin bottom-left.</summary>
    public static readonly Rect GroundRect = new(0, 0, 1920, 160);

    /// <summary>Title shown on the start screen's card.</summary>
    public const string Title = "PretendPlay";
}
