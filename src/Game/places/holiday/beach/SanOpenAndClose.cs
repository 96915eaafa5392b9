/*
 * Shows one of two umbrella objects at a time: enabling forces the open one, and each tap flips
 * the pair through Show.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>The beach umbrella: open each time the place is entered; a tap closes or opens it.</summary>
public class SanOpenAndClose : Behaviour
{
    public GameObject? sanOpen;
    public GameObject? sanClose;
    public MyCollButton? sanClickArea;

    protected override void OnEnable() => Show(open: true);

    protected override void OnStart()
    {
        if (sanClickArea is null) World.Log.Error($"SanOpenAndClose {Name}: no sanClickArea; it cannot be tapped.");
        else sanClickArea.OnMouseClick.AddListener(Toggle);
    }

    private void Toggle()
    {
        // The state is read from the scene, not stored: an active sanOpen gives false, so the tap
        // closes. Without sanOpen each tap counts as opening.
        bool open = sanOpen is null || !sanOpen.ActiveInHierarchy;
        Show(open);
        AudioManager.Instance.PlaySound(open ? SoundType.BeachOpenSan : SoundType.BeachCloseSan, false);
    }

    private void Show(bool open)
    {
        sanOpen?.SetActive(open);
        sanClose?.SetActive(!open);
    }
}
