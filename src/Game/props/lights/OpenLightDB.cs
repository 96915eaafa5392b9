using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A lamp drawn by an armature, with a switching animation each way (optionally played in reverse) and resting
/// animations while on and off. Taps wait until the switching animation completes.
/// </summary>
/// <remarks>
/// Only the completion of <see cref="toCloseName"/> leads on to a resting animation, so templates give lamps whose
/// switching-on is <see cref="toCloseName"/> played in reverse; that is how the lamps have always worked.
/// </remarks>
public class OpenLightDB : Behaviour
{
    public string startAnimName = "";
    public bool isOpenBackPlay;
    public string toOpenName = "";
    public string openedName = "";
    public bool isCloseBackPlay;
    public string toCloseName = "";
    public string closedName = "";
    public bool isOpen = true;
    public float multDark = 1f;
    [RuntimeOnly] public ArmatureComponent? armature;
    [RuntimeOnly] public MyCollButton? button;

    protected override void OnStart()
    {
        armature = ArmatureOf(this);
        if (armature is not null)
        {
            armature.Complete += OnAnimationEventHandler;
            if (string.IsNullOrEmpty(startAnimName)) startAnimName = armature.LastAnimationName ?? "";
            armature.FadeIn(startAnimName, PropAnims.FadeTime);
        }
        button = GetComponent<MyCollButton>();
        button?.OnMouseClick.AddListener(PlayDBAmin);
    }

    protected override void OnDestroyed()
    {
        if (armature is not null && Exists(armature)) armature.Complete -= OnAnimationEventHandler;
    }

    /// <summary>The first armature on the object or its children, or null with a log line.</summary>
    internal static ArmatureComponent? ArmatureOf(Behaviour owner)
    {
        var a = owner.GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (a is null) PropParts.Missing(owner, "armature");
        return a;
    }

    /// <summary>Switches the lamp; the tap binds here.</summary>
    public void PlayDBAmin()
    {
        if (button is not null) button.canClick = false;
        if (multDark > 0f) MyGlobalLight.Instance.ChangeLight(isOpen, multDark);
        if (isOpen) PlayOnce(toCloseName, isCloseBackPlay);
        else PlayOnce(toOpenName, isOpenBackPlay);
        isOpen = !isOpen;
    }

    private void PlayOnce(string name, bool reverse)
    {
        if (armature is null) return;
        var state = armature.Play(name, 1);
        if (state is null)
        {
            if (button is not null) button.canClick = true; // nothing will complete: stay tappable
            return;
        }
        if (reverse) state.TimeScale = -1f;
    }

    public void OnAnimationEventHandler(ArmatureEvent e)
    {
        if (button is not null) button.canClick = true;
        if (armature is null || e.AnimationName != toCloseName) return;
        if (isOpen)
        {
            if (openedName.Length > 0) armature.FadeIn(openedName, PropAnims.FadeTime);
            else Hold(toCloseName);
        }
        else if (closedName.Length > 0) armature.Play(closedName);
        else Hold(toOpenName);
    }

    private void Hold(string name)
    {
        if (armature?.Play(name) is { } state) state.TimeScale = 0f;
    }
}
