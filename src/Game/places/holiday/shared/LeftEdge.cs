using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The active place's left edge marker "Left", as the beach's walkers test it before they are gone.</summary>
public static class LeftEdge
{
    /// <summary>
    /// True once <paramref name="x"/> lies more than <paramref name="beyond"/> units left of "Left". A place without
    /// the marker gives false and one log line per asker (<paramref name="warned"/> remembers it).
    /// </summary>
    public static bool IsPast(float x, float beyond, Behaviour asker, ref bool warned)
    {
        var left = MyGlobal.Instance.leftRange;
        if (EngineObject.Exists(left)) return x < left!.Position.X - beyond;
        if (!warned) asker.World.Log.Error($"{asker.GetType().Name} {asker.Name}: the place has no \"Left\"; it walks on.");
        warned = true;
        return false;
    }
}
