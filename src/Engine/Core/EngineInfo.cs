namespace PretendPlay.Engine.Core;

/// <summary>Facts about the engine build itself.</summary>
public static class EngineInfo
{
    /// <summary>Pixels per world unit used by every generated sprite.</summary>
    public const float PixelsPerUnit = 100f;
}
