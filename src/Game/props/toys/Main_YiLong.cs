using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A creature that performs ("hd", once) when the player scrolls it into view, and again only after it has been
/// out of view with its armature idle. One that starts in view waits until it has left it.
/// </summary>
public class Main_YiLong : Behaviour
{
    public const string PerformName = "hd";
    public const float CheckSeconds = 1f;

    public ArmatureComponent? UAC;
    [RuntimeOnly] public bool canPlay;

    protected override void OnStart()
    {
        if (UAC is null) PropParts.Missing(this, nameof(UAC));
        StartRoutine(Watch());
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckSeconds);
            Check();
        }
    }

    private void Check()
    {
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (cam is null || UAC is null) return;
        float left = cam.ViewportToWorld(Vector3.Zero).X;
        float right = cam.ViewportToWorld(Vector3.One).X;
        float x = Transform.Position.X;
        if (canPlay && x > left && x < right)
        {
            canPlay = false;
            UAC.Visible = true;
            UAC.Play(PerformName, 1);
        }
        else if (!canPlay && !UAC.IsPlaying && (x < left || x > right))
        {
            canPlay = true;
            UAC.Visible = false;
        }
    }
}
