using System.Collections;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The wonderland's gramophone, beside its speaker: a record put into the slot becomes the music (at once while
/// the gramophone plays); while it plays the crank turns and the front pulses.
/// </summary>
/// <remarks>
/// The speaker's old track is stopped through its handle, which only stops the source while it still plays that
/// very track (a freed source may already be playing someone else's sound). Every message 11 carrying true starts a
/// pulse of its own; one carrying false stops them all, letting the scale tween under way finish.
/// </remarks>
public class MusicMachine : Behaviour
{
    /// <summary>Front scale at the top of a pulse, and seconds of each half.</summary>
    public const float PulseScale = 1.2f, PulseTime = 0.2f;

    public YinXiangTool? yinxiang;
    public GameObject? handle;
    public Vessel? discVessel;

    /// <summary>Crank turn per physics step, in degrees.</summary>
    public float speed = 2f;

    public GameObject? frontGo;

    private readonly List<Routine> _pulses = [];

    protected override void OnStart()
    {
        yinxiang ??= GetComponent<YinXiangTool>();
        if (yinxiang is null) PropParts.Missing(this, nameof(yinxiang));
        if (discVessel is null)
        {
            PropParts.Missing(this, nameof(discVessel));
            return;
        }
        discVessel.onChildAdded.AddListener(DiscIn);
        discVessel.onChildRemoved.AddListener(DiscOut);
    }

    protected override void OnEnable() => MessageCenter.AddMsgListener(MessageConst.MUISC_MACH_CHANGE, OnMachineChange);

    protected override void OnDisable()
    {
        MessageCenter.RemoveMsgListener(MessageConst.MUISC_MACH_CHANGE, OnMachineChange);
        StopPulses();
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(yinxiang) || !yinxiang!.isOpen || !EngineObject.Exists(handle)) return;
        var tf = handle!.Transform;
        var e = tf.LocalEulerAngles;
        tf.LocalEulerAngles = e with { Z = e.Z + speed };
    }

    /// <summary>A record (or anything else the slot takes) is locked in; a record becomes the music.</summary>
    private void DiscIn(Goods item)
    {
        item.canTouch = false;
        item.canMove = false;
        if (item is not MusicDiscToy disc || !EngineObject.Exists(yinxiang)) return;
        yinxiang!.ChangeMusic(disc.musicType);
    }

    /// <summary>A record pushed out can be played with again; the gramophone keeps its music.</summary>
    private static void DiscOut(Goods item)
    {
        item.canTouch = true;
        item.canMove = true;
    }

    private void OnMachineChange(KeyValuesUpdate p)
    {
        if (p.Values1 is not bool on) return;
        if (on) _pulses.Add(StartRoutine(Pulse()));
        else StopPulses();
    }

    private void StopPulses()
    {
        foreach (var r in _pulses) StopRoutine(r);
        _pulses.Clear();
    }

    private IEnumerator Pulse()
    {
        while (true)
        {
            if (EngineObject.Exists(frontGo)) frontGo!.Transform.TweenScale(PulseScale, PulseTime);
            yield return Wait.Seconds(PulseTime);
            if (EngineObject.Exists(frontGo)) frontGo!.Transform.TweenScale(1f, PulseTime);
            yield return Wait.Seconds(PulseTime);
        }
    }
}
