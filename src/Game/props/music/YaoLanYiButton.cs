using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A rocking chair: a tap leans it back and sets it rocking ±<see cref="offsetNum"/>°; the next tap brings it
/// upright at 0.05 s per degree. Taps wait during the first half swing and during the return.
/// </summary>
public class YaoLanYiButton : MyCollButton
{
    public float animaTime = 1f;
    public float offsetNum = 10f;
    public bool isOpened;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        canClick = false;
        isOpened = !isOpened;
        if (isOpened) OpenFun();
        else Upright();
    }

    public void OpenFun()
    {
        Transform.KillTweens();
        Rotate(-offsetNum, animaTime * 0.5f).OnComplete(() =>
        {
            canClick = true;
            LoopAnimaFun();
        });
    }

    /// <summary>One full rocking period, repeated while rocking.</summary>
    public void LoopAnimaFun()
    {
        Rotate(offsetNum, animaTime).OnComplete(() =>
            Rotate(-offsetNum, animaTime).OnComplete(() =>
            {
                if (isOpened) LoopAnimaFun();
            }));
    }

    private void Upright()
    {
        Transform.KillTweens();
        float z = Transform.LocalEulerAngles.Z;
        float distance = z > offsetNum ? 360f - z : z;
        Transform.TweenLocalEuler(Vector3.Zero, animaTime * (distance / offsetNum) * 0.5f).OnComplete(() => canClick = true);
    }

    private Tween Rotate(float z, float seconds) => Transform.TweenLocalEuler(new Vector3(0, 0, z), seconds);
}
