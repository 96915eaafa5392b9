using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The two whales of the undersea background taking turns: each crossing draws one of them, which swims left from
/// its start for a fixed time of real time (whale 1 11 s, whale 2 18 s); then both go back and a new crossing begins.
/// </summary>
public class WhaleMove : Behaviour
{
    /// <summary>Seconds of a crossing of whale 1 and of whale 2.</summary>
    public const float Whale1Time = 11f, Whale2Time = 18f;

    public GameObject? whale1Go, whale2Go;

    [RuntimeOnly] public Vector3 whaleOriginPos1, whaleOriginPos2;

    /// <summary>Distance the shown whale swims left per physics step.</summary>
    public float speed = 0.1f;

    /// <summary>Seconds of the current crossing.</summary>
    [RuntimeOnly] public float whaleTotalTime;

    /// <summary>Real time since start-up when the crossing began.</summary>
    [RuntimeOnly] public float tmpTime;

    /// <summary>The whale of this crossing: 0 whale 1, 1 whale 2.</summary>
    [RuntimeOnly] public int raNum;

    protected override void OnStart()
    {
        if (whale1Go is null) PropParts.Missing(this, nameof(whale1Go));
        if (whale2Go is null) PropParts.Missing(this, nameof(whale2Go));
        whaleOriginPos1 = whale1Go?.Transform.Position ?? Vector3.Zero;
        whaleOriginPos2 = whale2Go?.Transform.Position ?? Vector3.Zero;
        BeginCrossing();
    }

    private void BeginCrossing()
    {
        if (whale1Go is not null) whale1Go.Transform.Position = whaleOriginPos1;
        if (whale2Go is not null) whale2Go.Transform.Position = whaleOriginPos2;
        tmpTime = (float)World.Time.RealtimeSinceStartup;
        raNum = World.Platform.Random.Game.Range(0, 2);
        whaleTotalTime = raNum == 1 ? Whale2Time : Whale1Time;
        PropParts.Show(whale1Go, raNum == 0);
        PropParts.Show(whale2Go, raNum == 1);
    }

    protected override void OnPhysicsStep()
    {
        if (World.Time.RealtimeSinceStartup - tmpTime < whaleTotalTime)
        {
            if ((raNum == 1 ? whale2Go : whale1Go) is { } whale) whale.Transform.Position -= new Vector3(speed, 0, 0);
        }
        else BeginCrossing();
    }
}
