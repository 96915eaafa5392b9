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

    /// <summary>Switches the lights in order, waiting <paramref name="spacing"/> after each (a frame when 0).</summary>
    public IEnumerator OpenCloseLight(bool isOpen, float spacing)
    {
        canClick = false;
        foreach (var light in lightObjs)
        {
            PropParts.Show(light, isOpen);
            yield return spacing > 0f ? Wait.Seconds(spacing) : null;
        }
        if (Exists(this)) canClick = true;
    }
}
