using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>
/// The rabbit: each tap makes it hop to the other side (up for <see cref="UpTime"/>, down for
/// <see cref="DownTime"/>), turning round 1.5 s after the tap; the first three taps also drop three candies.
/// </summary>
/// <remarks>
/// The hop and the turn are timed by real time since start-up from the last tap, so a hop cut by leaving the place
/// ends with its turn when the place is entered again. Until the turn the rabbit takes no further tap, however soon
/// its tap animation ends.
/// </remarks>
public class RabbitMove : Behaviour
{
    /// <summary>The candy templates: this path followed by 1, 2 and 3.</summary>
    public const string CandyPath = "LumoWorldPrefabs/Wonderland_candy/candy";

    /// <summary>Seconds from a tap to the turn.</summary>
    public const float TurnDelay = 1.5f;

    /// <summary>World height the candies drop from, and their spacing.</summary>
    public const float CandyY = 5f, CandyGap = 0.5f;

    /// <summary>Taps that drop candies.</summary>
    public const int CandyTaps = 3;

    public AnimaClickButton? btn;
    public Vector3 vUp = new(2f, 0.5f, 0f);
    public Vector3 vDown = new(2f, -0.5f, 0f);
    public float speed = 0.02f;
    public float UpTime = 0.75f;
    public float DownTime = 0.75f;

    /// <summary>Real time of the last tap (none yet: minus infinity).</summary>
    [RuntimeOnly] public double TimeStart = double.NegativeInfinity;

    [RuntimeOnly] public bool isRightSide;
    [RuntimeOnly] public int clickNum;

    // A tap's turn still to come.
    private bool _turnPending;

    private double Elapsed => Time.RealtimeSinceStartup - TimeStart;

    protected override void OnStart()
    {
        btn ??= GetComponent<AnimaClickButton>();
        if (btn is null)
        {
            PropParts.Missing(this, nameof(btn));
            return;
        }
        btn.OnMouseClick.AddListener(Click);
    }

    /// <summary>A tap: the hop starts and, the first three times, candies drop.</summary>
    public void Click()
    {
        if (_turnPending) return;
        TimeStart = Time.RealtimeSinceStartup;
        _turnPending = true;
        if (clickNum < CandyTaps) DropCandies();
        clickNum++;
    }

    protected override void OnFrame()
    {
        if (!_turnPending || btn is null) return;
        if (Elapsed < TurnDelay)
        {
            btn.canClick = false;
            return;
        }
        _turnPending = false;
        btn.canClick = true;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        isRightSide = !isRightSide;
    }

    protected override void OnPhysicsStep()
    {
        double e = Elapsed;
        if (e <= 0 || e > UpTime + DownTime) return;
        bool up = e <= UpTime;
        var step = isRightSide ? -(up ? vDown : vUp) : (up ? vUp : vDown);
        Transform.Position += step * speed;
    }

    private void DropCandies()
    {
        var p = Transform.Position;
        var resources = World.Module<ResourceManager>();
        for (int i = 0; i < CandyTaps; i++)
        {
            string path = CandyPath + (i + 1);
            var at = new Vector3(p.X + (i - 1) * CandyGap, CandyY, p.Z);
            var candy = GameObjectPool.Instance.CreateObject(path, resources.Load<GameObject>(path), at, Quaternion.Identity, null);
            if (candy is null) continue;
            if (candy.GetComponent<Goods>() is not { } goods)
            {
                PropParts.Missing(this, path + " (item)");
                continue;
            }
            goods.MouseUp();
            goods.scaleTween?.Kill();
            candy.Transform.LocalScale = Vector3.One;
        }
    }
}
