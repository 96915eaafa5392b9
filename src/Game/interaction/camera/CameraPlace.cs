using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// The camera x range of the active place: from its "Left" marker plus half the view's width to its "Right" marker
/// less that half width. A place whose markers lie less than a view's width apart is too narrow to pan.
/// </summary>
internal readonly record struct CameraRange(float LeftEdge, float RightEdge, bool TooNarrow)
{
    /// <summary>Limits <paramref name="x"/> to the range widened by <paramref name="margin"/> on both sides.</summary>
    public float Clamp(float x, float margin = 0f) => MathF.Max(LeftEdge - margin, MathF.Min(x, RightEdge + margin));
}

/// <summary>What the camera behaviours read of the place table: the table itself, the main camera and the range.</summary>
internal static class CameraPlace
{
    /// <summary>The place table, when "Main" has one (never made for the asking).</summary>
    public static MyGlobal? Global(World world) => MyGlobal.HasInstance ? MyGlobal.Instance : world.FindFirstOfType<MyGlobal>();

    /// <summary>The main camera, or null when there is none.</summary>
    public static Camera? MainCam => SceneProperty.Instance.MainCam;

    /// <summary>The active place's camera range, or null when it lacks "Left" or "Right".</summary>
    public static CameraRange? Range(World world)
    {
        var global = Global(world);
        if (global is null || !EngineObject.Exists(global.leftRange) || !EngineObject.Exists(global.rightDownRange)) return null;
        float half = SceneProperty.Instance.HalfScreenWidth_World;
        float left = global.leftRange!.Position.X, right = global.rightDownRange!.Position.X;
        return new CameraRange(left + half, right - half, right - left < 2f * half);
    }
}
