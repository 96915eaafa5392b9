using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;

namespace PretendPlay.Game.Core;

/// <summary>Authoring aid: writes a screenshot of the whole screen to "Screenshot.png" in the data folder when it starts.</summary>
public sealed class ScreenShotToPng : Behaviour
{
    /// <summary>File name of the screenshot inside the data folder.</summary>
    public const string FileName = "Screenshot.png";

    protected override void OnStart()
    {
        var shot = Capture.Screen(World);
        var path = World.Platform.DataFolder.Combine(FileName);
        if (World.Platform.Files.WriteAllBytes(path, shot.EncodeToPng()))
            World.Log.Info("Screenshot written to " + path);
    }
}
