using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A row of lights that come on or go off one after another, <see cref="spacing"/> seconds apart; taps wait until
/// the whole row has switched. The switching runs on the persistent host, so hiding the row does not break it.
/// </summary>
public class OpenLightOrder : MyCollButton
{
    public bool isLighting = true;
    public float spacing = 0.2f;
    public List<GameObject> lightObjs = [];

    protected override void OnStart()
    {
        // The button's own start gives the row its collider and its release check; without it taps never click.
        base.OnStart();
        CoroutineUtils.StartCoroutine_z(OpenCloseLight(isLighting, 0f));
        OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        AudioManager.Instance.PlaySound(SoundType.OpenLight, false);
        isLighting = !isLighting;
        CoroutineUtils.StartCoroutine_z(OpenCloseLight(isLighting, spacing));
        MyGlobalLight.Instance.ChangeLight(!isLighting, 1f);
    }

    /// <summary>
    /// Switches the lights in order, <paramref name="spacing"/> apart (a frame apart when 0), and unlocks after the
    /// wait that follows the last. The times are counted from the start, so frame rounding does not add up.
    /// </summary>
    public IEnumerator OpenCloseLight(bool isOpen, float spacing)
    {
        canClick = false;
        var clock = World.Time;
        double start = clock.Time;
        for (int i = 0; i < lightObjs.Count; i++)
        {
            PropParts.Show(lightObjs[i], isOpen);
            double due = start + spacing * (i + 1);
            if (spacing > 0f) yield return Wait.Until(() => clock.Time + TimeSlack >= due);
            else yield return null;
        }
        if (Exists(this)) canClick = true;
    }

    private const double TimeSlack = 1e-6;
}
