using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The magic station: several stations side by side of which one is shown at a time, a tunnel placed next to the
/// station of each trip, and the train between them. A trip runs in two legs: from the station into the tunnel,
/// where the doors open on the tunnel's play content, and from the tunnel on to the destination.
/// </summary>
/// <remarks>
/// <para>First leg: doors shut (1 s) while the train waits <see cref="FirstLegDelay"/>; it then runs at
/// <see cref="FirstLegSpeed"/> units per second into the tunnel; touch is off from the arrival until the camera has
/// reached the tunnel. Second leg: touch is off from the tap to the arrival; the destination is shown and its range
/// taken at once; after <see cref="SecondLegDelay"/> train and camera run at <see cref="SecondLegSpeed"/>.</para>
/// <para>Leaving the place at any moment ends the trip at its destination in the rest state of a station: the
/// coaches and signs hear <see cref="OnInStation"/>, the running effect and the tunnel content are hidden. The
/// running sound is left to the place switch, which stops every sound. With fewer than two stations, or without
/// the train or the tunnel, a run is logged and does nothing.</para>
/// </remarks>
public class MagicStation : MonoSingleton<MagicStation>
{
    public const string TrainName = "Train", TunnelName = "Tunnel";
    public const float FirstLegSpeed = 20f, SecondLegSpeed = 10f;
    public const float FirstLegDelay = 1.3f, SecondLegDelay = 1f;
    public const float DoorSeconds = 1f, CameraToTunnelSeconds = 1f;

    /// <summary>Gap between the tunnel's right edge and the destination's left edge at the start of the second leg.</summary>
    public const float TunnelGap = 10f;

    public const float DrawerCloseSeconds = 0.5f, DrawerCloseDelay = 0.1f;

    /// <summary>The stations in travel order.</summary>
    public List<St_StationItem> stationItems = [];

    [RuntimeOnly] public St_Train? train;
    [RuntimeOnly] public St_Tunnel? tunnel;
    [RuntimeOnly] public IStation? nowState, nextState;
    [RuntimeOnly] public int nowStationIndex;
    [RuntimeOnly] public bool isFin = true;
    [RuntimeOnly] public Tween? trainMoveXTween, camMoveTween;
    [RuntimeOnly] public SoundHandle trainRunSource;

    /// <summary>The train starts moving towards the tunnel.</summary>
    public event Action? onStartInTunnel;

    /// <summary>The train has arrived in the tunnel and its doors open.</summary>
    public event Action? onInTunnel;

    /// <summary>The train starts moving from the tunnel towards the destination.</summary>
    public event Action? onStartInStation;

    /// <summary>The train stands at a station again.</summary>
    public event Action? OnInStation;

    private bool _subscribed;

    protected override void OnCreate()
    {
        BecomeInstance();
        train = Transform.Find(TrainName)?.GameObject.GetComponent<St_Train>();
        tunnel = Transform.Find(TunnelName)?.GameObject.GetComponent<St_Tunnel>();
        if (train is null) World.Log.Warning($"MagicStation on \"{Name}\": no St_Train child \"{TrainName}\"; the train does not run.");
        if (tunnel is null) World.Log.Warning($"MagicStation on \"{Name}\": no St_Tunnel child \"{TunnelName}\"; the train does not run.");
        var events = MyEvent.Instance;
        events.LoadSceneDone += OnPlaceLoaded;
        events.startLoadingScene += OnLeaving;
        _subscribed = true;
        stationItems.RemoveAll(s => s is null);
        nowStationIndex = Math.Max(0, stationItems.FindIndex(s => s.GameObject.ActiveSelf));
        nowState = stationItems.Count > 0 ? stationItems[nowStationIndex] : null;
        if (nowState is not null && ScenePlayItem.Instance is { } play) play.GroundPar = nowState.thisTf;
    }

    protected override void OnSingletonDestroyed()
    {
        if (!_subscribed || !MyEvent.HasInstance) return;
        MyEvent.Instance.LoadSceneDone -= OnPlaceLoaded;
        MyEvent.Instance.startLoadingScene -= OnLeaving;
        _subscribed = false;
    }

    private void OnPlaceLoaded(SceneNameType place)
    {
        if (place != SceneNameType.MagicStation || !EngineObject.Exists(this)) return;
        if (nowState is not null) SetLRPoint(nowState);
        MoveCam.Instance.SetCanUse(true);
    }

    private void OnLeaving()
    {
        if (!EngineObject.Exists(this) || !DontDestory.HasInstance) return;
        if (DontDestory.Instance.lastSceneName == SceneNameType.MagicStation) ForceFinshStation();
    }

    private bool InTunnel => nowState is not null && tunnel is not null && ReferenceEquals(nowState.thisTf, tunnel.Transform);

    private bool CanRun()
    {
        string? missing = stationItems.Count < 2 ? "two stations"
            : train is null ? TrainName
            : tunnel is null ? TunnelName
            : nowState is null ? "a current station"
            : null;
        if (missing is null) return true;
        World.Log.Warning($"MagicStation on \"{Name}\": it needs {missing} to run; the train stays.");
        return false;
    }

    /// <summary>
    /// Runs the next leg: from a station into the tunnel, heading for <paramref name="nextStation"/> (or the
    /// following station when null); from the tunnel on to the destination chosen before. Nothing while a leg runs.
    /// </summary>
    public void RunNextStation(St_StationItem? nextStation)
    {
        if (!isFin || !CanRun()) return;
        if (!InTunnel) FirstLeg(nextStation);
        else SecondLeg();
    }

    private void FirstLeg(St_StationItem? nextStation)
    {
        int index = nextStation is null ? (nowStationIndex + 1) % stationItems.Count : stationItems.IndexOf(nextStation);
        if (index < 0)
        {
            World.Log.Warning($"MagicStation on \"{Name}\": \"{nextStation!.Name}\" is not one of its stations; the train stays.");
            return;
        }
        if (!HasMarkers(nowState!, rightOnly: true) || !HasMarkers(tunnel!, rightOnly: false) || stationItems[index].trainPoint is null)
            return;
        isFin = false;
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        nowStationIndex = index;
        nextState = stationItems[index];

        var tunnelTf = tunnel!.Transform;
        SetX(tunnelTf, nowState!.rTf!.Position.X + MathF.Abs(tunnel.lTf!.LocalPosition.X));
        tunnel.GameObject.SetActive(true);
        train!.ChangeScreen(true);
        train.OpenCloseDoor(false, DoorSeconds);

        var trainTf = train.Transform;
        float goalX = tunnel.trainPoint!.Position.X;
        float legTime = MathF.Abs(goalX - trainTf.Position.X) / FirstLegSpeed;
        trainMoveXTween = trainTf.TweenPositionX(goalX, legTime).SetEase(Ease.InQuad).SetDelay(FirstLegDelay)
            .OnPlay(() =>
            {
                train.StartTrain_ToTunnel();
                train.WheelRotateAnim(true, legTime);
                Drawer(closed: true);
                onStartInTunnel?.Invoke();
                trainRunSource = AudioManager.Instance.PlaySound(SoundType.drink, true);
            })
            .OnComplete(ArrivedAtTunnel);
    }

    private void ArrivedAtTunnel()
    {
        trainMoveXTween = null;
        train!.DoneTrain_ToTunnel();
        StopTouch();
        var cam = SceneProperty.Instance.MainCam;
        if (cam is null)
        {
            CameraInTunnel();
            return;
        }
        camMoveTween = cam.Transform.TweenPositionX(tunnel!.trainPoint!.Position.X, CameraToTunnelSeconds).OnComplete(CameraInTunnel);
    }

    private void CameraInTunnel()
    {
        camMoveTween = null;
        Drawer(closed: false);
        train!.Transform.SetParent(tunnel!.Transform);
        nowState!.thisTf.GameObject.SetActive(false);
        nowState = tunnel;
        SetLRPoint(tunnel);
        train.OpenCloseDoor_Fade(true);
        TouchFrame.Instance.SetAllTouchCanUse(true);
        SetGroundParent(nextState);
        isFin = true;
        onInTunnel?.Invoke();
    }

    private void SecondLeg()
    {
        var destination = nextState;
        if (destination is null || !HasMarkers(destination, rightOnly: false) || !HasMarkers(tunnel!, rightOnly: false))
        {
            World.Log.Warning($"MagicStation on \"{Name}\": the tunnel stop has no destination with its markers; the train stays.");
            return;
        }
        isFin = false;
        trainRunSource = AudioManager.Instance.StopSound(trainRunSource);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        StopTouch();
        Drawer(closed: true);
        destination.thisTf.GameObject.SetActive(true);
        train!.OpenCloseDoor_Fade(false);

        var cam = SceneProperty.Instance.MainCam;
        var trainTf = train.Transform;
        float camX = cam?.Transform.Position.X ?? 0f, trainX = trainTf.Position.X;
        SetX(tunnel!.Transform, destination.lTf!.Position.X - tunnel.rTf!.LocalPosition.X - TunnelGap);
        if (cam is not null) SetX(cam.Transform, camX - trainX + trainTf.Position.X);

        float goalX = destination.trainPoint!.Position.X;
        float legTime = MathF.Abs(goalX - trainTf.Position.X) / SecondLegSpeed;
        if (cam is not null)
            camMoveTween = cam.Transform.TweenPositionX(goalX - trainTf.Position.X + cam.Transform.Position.X, legTime)
                .SetEase(Ease.OutSine).SetDelay(SecondLegDelay);
        SetLRPoint(destination);
        trainMoveXTween = trainTf.TweenPositionX(goalX, legTime).SetEase(Ease.OutSine).SetDelay(SecondLegDelay)
            .OnPlay(() =>
            {
                train.StartTrain_ToStation();
                train.WheelRotateAnim(false, legTime);
                onStartInStation?.Invoke();
            })
            .OnComplete(() => ArrivedAtStation(destination));
    }

    private void ArrivedAtStation(IStation destination)
    {
        trainMoveXTween = camMoveTween = null;
        train!.DoneTrain_ToStation();
        Drawer(closed: false);
        train.Transform.SetParent(Transform);
        tunnel!.GameObject.SetActive(false);
        nowState = destination;
        train.OpenCloseDoor(true, DoorSeconds);
        train.ChangeScreen(false);
        TouchFrame.Instance.SetAllTouchCanUse(true);
        nextState = null;
        isFin = true;
        OnInStation?.Invoke();
    }

    /// <summary>
    /// Ends a running or half-done trip at once at its destination, in the rest state of a station. Nothing while
    /// the train stands at a station.
    /// </summary>
    public void ForceFinshStation()
    {
        if (isFin && !InTunnel) return;
        if (nextState is not null) nowState = nextState;
        nextState = null;
        trainMoveXTween?.Kill();
        camMoveTween?.Kill();
        trainMoveXTween = camMoveTween = null;
        if (nowState is null || train is null)
        {
            isFin = true;
            return;
        }

        Drawer(closed: false);
        SetGroundParent(nowState);
        var trainTf = train.Transform;
        trainTf.SetParent(Transform);
        PropParts.Show(tunnel?.GameObject, false);
        foreach (var station in stationItems) station.GameObject.SetActive(false);
        nowState.thisTf.GameObject.SetActive(true);

        var cam = SceneProperty.Instance.MainCam;
        if (MoveCam.HasInstance) MoveCam.Instance.ForceTouchUp(false);
        float offset = 0f;
        if (cam is not null)
        {
            float low = train.coachTail?.Transform.LocalPosition.X ?? 0f, high = train.coachHead?.Transform.LocalPosition.X ?? 0f;
            offset = Math.Clamp(cam.Transform.Position.X - trainTf.Position.X, Math.Min(low, high), Math.Max(low, high));
        }
        train.ChangeScreen(false);
        train.ResetDoor();
        if (nowState.trainPoint is { } point) SetX(trainTf, point.Position.X);
        if (cam is not null) SetX(cam.Transform, trainTf.Position.X + offset);
        train.WheelRotateAnim(false, 0f);
        SetLRPoint(nowState);
        TouchFrame.Instance.SetAllTouchCanUse(true);
        isFin = true;

        // The rest state of a station, as after an ordinary arrival.
        train.StartTrain_ToStation();
        train.DoneTrain_ToStation();
        OnInStation?.Invoke();
    }

    /// <summary>Makes the stop's "Left" and "Right" the place's range markers.</summary>
    public void SetLRPoint(IStation station)
    {
        if (station.lTf is null || station.rTf is null)
        {
            World.Log.Warning($"MagicStation: stop \"{station.thisTf.GameObject.Name}\" lacks \"Left\" or \"Right\"; the range is kept.");
            return;
        }
        var global = MyGlobal.Instance;
        global.leftRange = station.lTf;
        global.rightDownRange = station.rTf;
    }

    private bool HasMarkers(IStation stop, bool rightOnly)
    {
        bool ok = stop.rTf is not null && (rightOnly || stop.lTf is not null && stop.trainPoint is not null);
        if (!ok) World.Log.Warning($"MagicStation: stop \"{stop.thisTf.GameObject.Name}\" lacks one of \"Left\", \"Right\", \"trainPoint\"; the train stays.");
        return ok;
    }

    private void StopTouch()
    {
        var touch = TouchFrame.Instance;
        touch.ForceUpAllFinger();
        touch.SetAllTouchCanUse(false);
        if (MoveCam.HasInstance) MoveCam.Instance.ForceTouchUp(false);
    }

    private static void Drawer(bool closed)
    {
        var drawer = BanShi.Existing;
        if (drawer is null) return;
        if (closed) drawer.CloseBanShi(DrawerCloseSeconds, DrawerCloseDelay);
        if (drawer.open_Btn is not null) drawer.open_Btn.Interactable = !closed;
    }

    private static void SetGroundParent(IStation? stop)
    {
        if (stop is not null && ScenePlayItem.Instance is { } play) play.GroundPar = stop.thisTf;
    }

    private static void SetX(Transform tf, float x)
    {
        var p = tf.Position;
        tf.Position = new Vector3(x, p.Y, p.Z);
    }
}
