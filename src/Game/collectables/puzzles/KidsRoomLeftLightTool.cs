using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The kids' room lamp corner: dark with its blind down until the wall is complete; then the lamp is lit, the
/// blind rolls up and code card 1 is released. From then on taps switch the lamp, and the card can be collected
/// only while the lamp is on.
/// </summary>
/// <remarks>
/// A later start shows the lamp as <see cref="isOpening"/> of the template says, and the released card stays
/// collectable whatever the lamp shows until the lamp is next switched.
/// </remarks>
public class KidsRoomLeftLightTool : Behaviour
{
    /// <summary>The lamp is on.</summary>
    public bool isOpening;

    /// <summary>The group switched with the lamp (also shown while the wall is incomplete).</summary>
    public GameObject? openGroup;
    public GameObject? buLianDown;
    public GameObject? BuLianUp;

    /// <summary>Code card 1.</summary>
    public Card_CollectInScene? MiMaPai1;

    protected override void OnStart()
    {
        var tap = GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>();
        tap.OnMouseClick.AddListener(OpenOrCloseLightFun);
        PuzzleSteps.Has(this, openGroup, nameof(openGroup));
        PuzzleSteps.Has(this, buLianDown, nameof(buLianDown));
        PuzzleSteps.Has(this, BuLianUp, nameof(BuLianUp));
        PuzzleSteps.Has(this, MiMaPai1, nameof(MiMaPai1));
        if (PuzzleSteps.WallComplete) ShowLamp();
        else
        {
            PropParts.Show(openGroup, true);
            PropParts.Show(buLianDown, true);
            PropParts.Show(BuLianUp, false);
        }
    }

    /// <summary>The tap: nothing until the wall is complete; then the lamp switches and the card follows it.</summary>
    public void OpenOrCloseLightFun()
    {
        if (!PuzzleSteps.WallComplete) return;
        isOpening = !isOpening;
        AudioManager.Instance.PlaySound(SoundType.OpenLight, false);
        ShowLamp();
        if (EngineObject.Exists(MiMaPai1)) MiMaPai1!.ChangeCanCollectFun(isOpening);
    }

    /// <summary>The wall has just been completed: lamp on, blind up, card 1 released.</summary>
    public void UnLockedLightFun()
    {
        isOpening = true;
        ShowLamp();
        if (EngineObject.Exists(MiMaPai1)) MiMaPai1!.ChangeToUseFun(true);
    }

    private void ShowLamp()
    {
        PropParts.Show(openGroup, isOpening);
        PropParts.Show(buLianDown, !isOpening);
        PropParts.Show(BuLianUp, isOpening);
    }
}
