using System.Numerics;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>One point of the hose rope: where it is now and where it was one physics step earlier.</summary>
public struct RopeSegment(Vector2 pos)
{
    public Vector2 posNow = pos;
    public Vector2 posOld = pos;
}
