using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A decoration of the magic house that plays <see cref="animName"/> once, and again after every completion with a
/// random pause of <see cref="disTime"/> (shortest, longest) seconds.
/// </summary>
/// <remarks>An armature without that animation is logged once and stays still.</remarks>
public class Ho_DelayDBAnim : Behaviour
{
    public string animName = "";

    /// <summary>The shortest and longest pause, in seconds.</summary>
    public Vector2 disTime = new(3, 5);

    [RuntimeOnly] public ArmatureComponent? UAC;

    protected override void OnStart()
    {
        UAC = OpenLightDB.ArmatureOf(this);
        if (UAC is null) return;
        if (!UAC.HasAnimation(animName))
        {
            PropParts.Missing(this, "animation " + animName);
            return;
        }
        UAC.Complete += OnComplete;
        UAC.Play(animName, 1);
    }

    protected override void OnDestroyed()
    {
        if (Exists(UAC)) UAC!.Complete -= OnComplete;
    }

    private void OnComplete(ArmatureEvent e)
    {
        var self = this;
        float pause = World.Platform.Random.Game.Range(disTime.X, disTime.Y);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (Exists(self) && Exists(self.UAC)) self.UAC!.Play(self.animName, 1);
        }, pause));
    }
}
