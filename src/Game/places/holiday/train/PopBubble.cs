using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The train's locked luggage case: a bubble over it shows what it needs, a press on the locked case only lifts it
/// a little (it drops back on release), and the key in its keyhole unlocks it for good.
/// </summary>
/// <remarks>
/// Sits on the case's root, the object that lifts. The unlocked state is the saved <c>unlockTrainCase</c>, read
/// when the case starts; the keyhole (<see cref="TrainKeyVessel"/>) takes the used key away.
/// </remarks>
public class PopBubble : Behaviour
{
    /// <summary>World height of the case while pressed, and at rest.</summary>
    public const float PressedY = -2.134f, RestY = -2.434f;

    /// <summary>Seconds of the lift and of the drop back.</summary>
    public const float LiftTime = 0.1f;

    /// <summary>The case's tap area.</summary>
    public MyCollButton? caseAllBtn;

    /// <summary>The bubble showing the key.</summary>
    public GameObject? qipaoGo;

    /// <summary>The keyhole.</summary>
    public Vessel? keyVessel;

    /// <summary>Shown when the key opens the lock.</summary>
    public GameObject? unlockStartEff;

    private static bool Unlocked => SaveReadInfo.Instance.DataInfo.unlockTrainCase;

    protected override void OnStart()
    {
        bool unlocked = Unlocked;
        if (caseAllBtn is null) PropParts.Missing(this, nameof(caseAllBtn));
        else
        {
            caseAllBtn.Enabled = unlocked;
            caseAllBtn.OnMouseDown_.AddListener(() => Lift(PressedY));
            caseAllBtn.OnMouseUp_.AddListener(() => Lift(RestY));
        }
        if (!unlocked) PropParts.Show(qipaoGo, true);
        if (keyVessel is null) PropParts.Missing(this, nameof(keyVessel));
        else keyVessel.onChildAdded.AddListener(_ => KeyIn());
    }

    private void Lift(float y)
    {
        if (Unlocked) return;
        Transform.KillTweens();
        Transform.TweenPositionY(y, LiftTime);
    }

    // The key went in: the lock opens (the effect only the first time) and the case is saved as unlocked.
    private void KeyIn()
    {
        var data = SaveReadInfo.Instance.DataInfo;
        if (!data.unlockTrainCase) PropParts.Show(unlockStartEff, true);
        data.unlockTrainCase = true;
        SaveReadInfo.Instance.CreateJson();
        PropParts.Show(qipaoGo, false);
        if (caseAllBtn is not null) caseAllBtn.Enabled = true;
    }
}
