namespace PretendPlay.Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fill with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Keep the colour already there (draw on top of earlier cameras); depth only is cleared.</summary>
    DepthOnly,

    /// <summary>Touch nothing.</summary>
    Nothing,
}
