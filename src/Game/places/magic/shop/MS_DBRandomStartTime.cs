using PretendPlay.Engine.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Shop;

/// <summary>Starts the armature's current animation at a random point, so copies of one prop do not move in step.</summary>
public class MS_DBRandomStartTime : Behaviour
{
    protected override void OnStart()
    {
        var armature = OpenLightDB.ArmatureOf(this);
        if (armature?.LastAnimationName is not { } name)
        {
            if (armature is not null) PropParts.Missing(this, "a started animation");
            return;
        }
        armature.GotoAndPlayByProgress(name, World.Platform.Random.Game.Value);
    }
}
