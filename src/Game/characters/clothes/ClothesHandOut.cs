using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// How a hanger or a display hands a loose outfit to the finger that touched it: once the outfit has
/// initialised, a finger still down moves to it in that frame (the giver is let go); a finger already lifted
/// leaves it to drop where it is.
/// </summary>
/// <remarks>
/// The giver's own touch-up releases nothing: after the hand-over the finger's lift drops the outfit through the
/// dispatcher, and after a quick tap the outfit drops itself when it is ready, so it drops exactly once.
/// </remarks>
internal static class ClothesHandOut
{
    /// <summary>
    /// Waits for <paramref name="loose"/> to initialise, runs <paramref name="ready"/>, hands it on, then runs
    /// <paramref name="handedOn"/>.
    /// </summary>
    public static void WhenReady(TouchItem giver, UndressedClothes loose, Action? ready = null, Action? handedOn = null)
    {
        giver.StartRoutine(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (!EngineObject.Exists(loose)) return;
            ready?.Invoke();
            int finger = giver.FingerID;
            if (finger < 0)
            {
                loose.ToHitAllVessel();
            }
            else
            {
                var touch = TouchFrame.Instance;
                touch.AddTouchItem_Down(loose, finger);
                touch.RemoveTouchItem_Up(giver);
            }
            handedOn?.Invoke();
        }, () => !EngineObject.Exists(loose) || loose.isInit));
    }

    /// <summary>The point "Body/HitBodyPoint" under a slot's owner (logged when missing).</summary>
    public static Transform? HitPoint(Component owner)
    {
        var p = owner.Transform.Find("Body/HitBodyPoint");
        if (p is null) World.Current?.Log.Warning($"{owner.GameObject.Name}: no \"Body/HitBodyPoint\"; no outfit can be dropped on it.");
        return p;
    }

    /// <summary>A point far out of sight where a display's outfit waits until it is ready.</summary>
    public static readonly Vector3 OutOfSight = new(0f, -500f, 0f);
}
