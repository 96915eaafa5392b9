namespace PretendPlay.Engine.UI;

/// <summary>Where text (or a layout group's children) sits inside a box: vertical part first, then horizontal.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
