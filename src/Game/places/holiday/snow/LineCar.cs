using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The ski resort's cable car: two cabins shuttle along the cable through three stations on their own, a fixed
/// fraction of a segment per physics step, and the four lamp buttons set the direction of travel.
/// </summary>
/// <remarks>
/// Going right, cabin 1 rests 3 units short of station 3 and cabin 2 turns the car at station 3; going left,
/// cabin 2 rests 3 units short of station 1 and cabin 1 (or cabin 2) turns it at station 1. A cabin standing
/// exactly on the middle station takes the segment ahead, so it never sticks there. A car without its three
/// stations stays still.
/// </remarks>
public class LineCar : Behaviour
{
    public const string AnalyticsEvent = "滑雪场缆车的点击次数";
    public const string LampOnChild = "on";

    /// <summary>How far short of the end station the cabin that does not turn the car rests.</summary>
    public const float RestShort = 3f;

    /// <summary>The cabins' local heights are pulled down to these at each turn at station 1.</summary>
    public const float Cabin1Height = 3.85f;
    public const float Cabin2Height = 4.08f;

    /// <summary>Degrees a wheel turns per unit of <see cref="speed"/>.</summary>
    public const float WheelDegreesPerSpeed = 500f;

    public Transform? station1Trans;
    public Transform? station2Trans;
    public Transform? station3Trans;

    public GameObject? lineCarGo;
    public GameObject? lineCarGo2;

    /// <summary>Its children are the wheels of the cable.</summary>
    public GameObject? circleGroup;

    public GameObject? light1Left;
    public GameObject? light2Left;
    public GameObject? light1Right;
    public GameObject? light2Right;

    public SoundType musicType = SoundType.snowLineCar;

    [RuntimeOnly] public Vector3 dir1;
    [RuntimeOnly] public Vector3 dir2;

    /// <summary>False runs toward station 3.</summary>
    public bool lineCarIsToLeft;

    /// <summary>Fraction of a segment moved per physics step.</summary>
    public float speed = 0.003f;

    private bool _hasStations;

    protected override void OnStart()
    {
        _hasStations = station1Trans is not null && station2Trans is not null && station3Trans is not null;
        if (_hasStations)
        {
            dir1 = station2Trans!.Position - station1Trans!.Position;
            dir2 = station3Trans!.Position - station2Trans.Position;
        }
        else
        {
            World.Log.Warning($"LineCar on \"{Name}\": a station is missing; the car stays still.");
        }
        if (lineCarGo is null) PropParts.Missing(this, nameof(lineCarGo));
        if (lineCarGo2 is null) PropParts.Missing(this, nameof(lineCarGo2));
        if (circleGroup is null) PropParts.Missing(this, nameof(circleGroup));

        BindLamp(light1Left, nameof(light1Left), toLeft: true);
        BindLamp(light2Left, nameof(light2Left), toLeft: true);
        BindLamp(light1Right, nameof(light1Right), toLeft: false);
        BindLamp(light2Right, nameof(light2Right), toLeft: false);

        if (lineCarGo is not null)
        {
            var p = lineCarGo.Transform.Position;
            AudioManager.Instance.PlaySound_3D(musicType, new Vector2(p.X, p.Y), true);
        }
    }

    private void BindLamp(GameObject? lamp, string field, bool toLeft)
    {
        if (lamp is null)
        {
            PropParts.Missing(this, field);
            return;
        }
        if (lamp.GetComponent<MyCollButton>() is { } button)
            button.OnMouseClick.AddListener(() =>
            {
                lineCarIsToLeft = toLeft;
                MyFlurry.LogEvent(AnalyticsEvent);
            });
        else World.Log.Warning($"LineCar on \"{Name}\": the lamp \"{lamp.Name}\" has no button; it cannot be tapped.");
        if (FindHelper.FindChild(lamp.Transform, LampOnChild) is null)
            World.Log.Warning($"LineCar on \"{Name}\": the lamp \"{lamp.Name}\" has no child \"{LampOnChild}\".");
    }

    protected override void OnPhysicsStep()
    {
        bool toLeft = lineCarIsToLeft;
        ShowLamps(toLeft);
        TurnWheels(toLeft ? speed * WheelDegreesPerSpeed : -speed * WheelDegreesPerSpeed);
        if (!_hasStations) return;
        if (toLeft)
        {
            StepCabinLeft(lineCarGo, restFrom: float.NegativeInfinity, pullsHeights: true);
            StepCabinLeft(lineCarGo2, restFrom: X(station1Trans!) + RestShort, pullsHeights: false);
        }
        else
        {
            StepCabinRight(lineCarGo, restFrom: X(station3Trans!) - RestShort);
            StepCabinRight(lineCarGo2, restFrom: float.PositiveInfinity);
        }
    }

    /// <summary>One step toward station 1; a cabin at or left of <paramref name="restFrom"/> (short of station 1) rests.</summary>
    private void StepCabinLeft(GameObject? cabin, float restFrom, bool pullsHeights)
    {
        if (cabin is null) return;
        float s1 = X(station1Trans!), s2 = X(station2Trans!);
        var tf = cabin.Transform;
        float x = tf.Position.X;
        if (x <= s1)
        {
            lineCarIsToLeft = false;
            if (pullsHeights)
            {
                PullDown(lineCarGo, Cabin1Height);
                PullDown(lineCarGo2, Cabin2Height);
            }
        }
        else if (x <= s2)
        {
            if (x > restFrom) tf.Position -= dir1 * speed;
        }
        else
        {
            tf.Position -= dir2 * speed;
        }
    }

    /// <summary>One step toward station 3; a cabin at or right of <paramref name="restFrom"/> (short of station 3) rests.</summary>
    private void StepCabinRight(GameObject? cabin, float restFrom)
    {
        if (cabin is null) return;
        float s2 = X(station2Trans!), s3 = X(station3Trans!);
        var tf = cabin.Transform;
        float x = tf.Position.X;
        if (x >= s3) lineCarIsToLeft = true;
        else if (x < s2) tf.Position += dir1 * speed;
        else if (x < restFrom) tf.Position += dir2 * speed;
    }

    private static void PullDown(GameObject? cabin, float height)
    {
        if (cabin is null) return;
        var p = cabin.Transform.LocalPosition;
        if (p.Y > height) cabin.Transform.LocalPosition = new Vector3(p.X, height, p.Z);
    }

    private void ShowLamps(bool toLeft)
    {
        ShowOn(light1Left, toLeft);
        ShowOn(light2Left, toLeft);
        ShowOn(light1Right, !toLeft);
        ShowOn(light2Right, !toLeft);
    }

    private static void ShowOn(GameObject? lamp, bool shown)
    {
        if (lamp is null) return;
        PropParts.Show(FindHelper.FindChild(lamp.Transform, LampOnChild)?.GameObject, shown);
    }

    private void TurnWheels(float degrees)
    {
        if (circleGroup is null) return;
        var group = circleGroup.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var wheel = group.GetChild(i);
            var e = wheel.LocalEulerAngles;
            wheel.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
        }
    }

    private static float X(Transform tf) => tf.Position.X;
}
