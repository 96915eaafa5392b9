/*
 * Pours water as a coroutine driven by the container on the same object: an arriving item starts
 * Fill, and the removal of any item cancels it. OnStart resolves the stream, flattens it and
 * connects both listeners. The routine, the growth tween and the stream's scale are shared between
 * the two paths, and Removed resets all three.
 */
using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A water dispenser: an empty cup set under it is filled after a short pour (stream from 0.5 s, the cup full at
/// 0.9 s, the stream gone at 1.1 s); a cup taken away before stays empty and the stream vanishes at once.
/// </summary>
public class WaterMechine : Behaviour
{
    public const string FillEvent = "滑雪场饮水机接水的次数";
    public const float StreamDelay = 0.5f, StreamGrow = 0.3f, FillDelay = 0.4f, StreamHold = 0.2f;
    /// <summary>
    /// Only Y is flattened, so growing Y back to 1 restores the whole stream.
    /// </summary>
    private static readonly Vector3 Hidden = new(1f, 0f, 1f);

    /// <summary>
    /// Used both to find the stream child when water_Tf is unset and as the state given to the cup,
    /// so changing it affects both.
    /// </summary>
    public string waterName = "water";
    public Transform? water_Tf;
    [RuntimeOnly] public Tween? tween_coffee;
    [RuntimeOnly] public Routine? addCoff;

    protected override void OnStart()
    {
        if (!EngineObject.Exists(water_Tf)) water_Tf = FindHelper.FindChild(Transform, waterName);
        if (water_Tf is null) PropParts.Missing(this, waterName);
        else water_Tf.LocalScale = Hidden;
        if (GetComponent<Vessel>() is not { } vessel)
        {
            PropParts.Missing(this, "container (Vessel)");
            return;
        }
        vessel.onChildAdded.AddListener(Added);
        vessel.onChildRemoved.AddListener(_ => Removed());
    }

    private void Added(Goods item)
    {
        MyFlurry.LogEvent(FillEvent);
        addCoff?.Stop();
        addCoff = StartRoutine(Fill(item));
    }

    private IEnumerator Fill(Goods item)
    {
        // A full cup or any other item ends here without a pour, though Added has already logged
        // it.
        if (item is not Cup { isEmpty: true } cup || water_Tf is null) yield break;
        tween_coffee?.Kill();
        yield return Wait.Seconds(StreamDelay);
        tween_coffee = water_Tf.TweenScale(Axis.Y, 1f, StreamGrow);
        AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
        yield return Wait.Seconds(FillDelay);
        // The stream finished growing at 0.8 s, 0.1 s earlier; the cup may have been destroyed
        // during the waits.
        if (EngineObject.Exists(cup)) cup.ChangeCupState(waterName);
        yield return Wait.Seconds(StreamHold);
        water_Tf.LocalScale = Hidden;
        addCoff = null;
    }

    private void Removed()
    {
        addCoff?.Stop();
        addCoff = null;
        // Killed before the scale is reset, since a running growth would stretch the stream again.
        tween_coffee?.Kill();
        tween_coffee = null;
        if (EngineObject.Exists(water_Tf)) water_Tf!.LocalScale = Hidden;
    }
}
