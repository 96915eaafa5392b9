using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A lamp whose light is its first child: a tap switches it, and switching it off darkens the place by
/// <see cref="lightNum"/> overlay steps (on lightens as much). The street lamp of the earth village gives its photo.
/// </summary>
/// <remarks>
/// The start step changes the overlay by one step only, not <see cref="lightNum"/> (the overlay clamps at its
/// limits), and two taps within the photo's 0.2 s both show it: both as the game has always had them.
/// </remarks>
public class OpenLight : MyCollButton
{
    public const string PhotoId = "4-0-0";

    [RuntimeOnly] public SoundType openSound = SoundType.OpenLight;
    [RuntimeOnly] public SoundType closeSound = SoundType.CloseLight;
    public bool isLighting = true;
    public float lightNum = 2f;
    [RuntimeOnly] public GameObject? lightObj;

    protected override void OnStart()
    {
        base.OnStart();
        lightObj = FirstChild();
        PropParts.Show(lightObj, isLighting);
        MyGlobalLight.Instance.ChangeLight(!(lightObj?.ActiveSelf ?? isLighting), 1f);
        OnMouseClick.AddListener(Tap);
        clickPlaySound = false;
    }

    private GameObject? FirstChild()
    {
        if (Transform.ChildCount > 0) return Transform.GetChild(0).GameObject;
        PropParts.Missing(this, "light (first child)");
        return null;
    }

    private void Tap()
    {
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.EarthVil && !LuMoWorldUtil.IsPhotoCollected(PhotoId))
            LuMoWorldUtil.GetPhoto(PhotoId, Transform.Position);
        isLighting = !isLighting;
        SwitchLight();
    }

    /// <summary>Shows <see cref="isLighting"/> with its sound and its change of darkness.</summary>
    public virtual void SwitchLight()
    {
        AudioManager.Instance.PlaySound(isLighting ? openSound : closeSound, false);
        PropParts.Show(lightObj, isLighting);
        MyGlobalLight.Instance.ChangeLight(!isLighting, lightNum);
    }

    /// <summary>Sets the lamp on or off from code, without sound.</summary>
    public void SwitchLightFun(bool isOpen)
    {
        isLighting = isOpen;
        lightObj = FirstChild();
        PropParts.Show(lightObj, isLighting);
        MyGlobalLight.Instance.ChangeLight(!isLighting, lightNum);
    }
}
