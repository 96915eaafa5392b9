using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Core;

/// <summary>
/// The room selection's sky: day and night backgrounds with a sun and a moon that swap when tapped, clouds that
/// drift across day and night and stars that fall at night. Clouds and stars come from the object pool and go
/// back to it when the place is left.
/// </summary>
public sealed class SelectRoomBgTool : Behaviour
{
    /// <summary>Timed-call name of the star launcher.</summary>
    public const string StarCall = nameof(ShowStarFun);

    /// <summary>Timed-call name of the cloud launcher.</summary>
    public const string CloudCall = nameof(ShowYunFun);

    /// <summary>Seconds from a start to the first star or cloud.</summary>
    public const float FirstLaunchDelay = 0.5f;

    /// <summary>Seconds of a swap's fades and turns.</summary>
    public const float SwapSeconds = 0.5f;

    /// <summary>The sun's pivot; turning it about z takes the sun in and out of view.</summary>
    public Transform? sunObj;
    /// <summary>The moon's pivot.</summary>
    public Transform? moonObj;
    /// <summary>The day background.</summary>
    public GroupAlpha? baitian;
    /// <summary>The night background.</summary>
    public GroupAlpha? heitian;
    /// <summary>Star template.</summary>
    public GameObject? xingObj;
    /// <summary>Cloud template.</summary>
    public GameObject? yunObj;
    /// <summary>Parent of the falling stars (local units are pixels).</summary>
    public Transform? xingGroup;
    /// <summary>Parent of the drifting clouds (local units are pixels).</summary>
    public Transform? yunGroup;

    /// <summary>Local rotation that takes a body out of view.</summary>
    public Vector3 rotate180 = new(0, 0, 180);
    /// <summary>Local rotation that brings a body into view.</summary>
    public Vector3 rotate360 = new(0, 0, 359);
    /// <summary>A body's resting rotation.</summary>
    public Quaternion quaternion0 = Quaternion.Identity;
    /// <summary>Flight time of a star, in seconds.</summary>
    public float xingTime = 1f;
    /// <summary>Flight time of a cloud, in seconds.</summary>
    public float yunTime = 30f;
    /// <summary>Seconds between stars.</summary>
    public float xingRepeatRate = 5f;
    /// <summary>Seconds between clouds.</summary>
    public float yunRepeatRate = 7f;

    /// <summary>A day/night swap may start.</summary>
    [RuntimeOnly] public bool isCanChange = true;

    /// <summary>The position of the sun's parent at the first frame.</summary>
    [RuntimeOnly] public Vector3 sunRootPos;

    protected override void OnEnable()
    {
        isCanChange = true;
        bool day = DontDestory.isDay;
        SetAlpha(baitian, day ? 1f : 0f);
        SetAlpha(heitian, day ? 0f : 1f);
        var up = day ? sunObj : moonObj;
        var down = day ? moonObj : sunObj;
        if (up is not null) up.LocalRotation = quaternion0;
        if (down is not null) down.LocalEulerAngles = rotate180;
        if (!day) StartStars();
        CallRepeating(CloudCall, ShowYunFun, FirstLaunchDelay, yunRepeatRate);
    }

    protected override void OnStart()
    {
        if (sunObj?.Parent is { } root) sunRootPos = root.Position;
    }

    protected override void OnDisable()
    {
        KillBodies();
        StopFlying(CloudCall, yunGroup, deactivate: true);
        StopFlying(StarCall, xingGroup, deactivate: true);
    }

    protected override void OnDestroyed()
    {
        KillBodies();
        StopFlying(CloudCall, yunGroup, deactivate: false);
        StopFlying(StarCall, xingGroup, deactivate: false);
    }

    /// <summary>The tap on the sun or the moon: swaps day and night unless a swap is still turning.</summary>
    public void ClickSunOrMoonFun()
    {
        if (!isCanChange) return;
        AudioManager.Instance.PlaySound(SoundType.ChangeWeather, false);
        isCanChange = false;
        DontDestory.isDay = !DontDestory.isDay;
        bool day = DontDestory.isDay;
        FadeTo(baitian, day ? 1f : 0f);
        FadeTo(heitian, day ? 0f : 1f);
        var outgoing = day ? moonObj : sunObj;
        var incoming = day ? sunObj : moonObj;
        outgoing?.TweenLocalEuler(rotate180, SwapSeconds);
        if (incoming is null)
        {
            SwapDone(null, day);
            return;
        }
        incoming.TweenLocalEuler(rotate360, SwapSeconds).SetEase(Ease.Linear).OnComplete(() => SwapDone(incoming, day));
    }

    /// <summary>Does nothing; the start-up load of "Main" calls it when its bar is full.</summary>
    public void ShowRoomListFun()
    {
    }

    /// <summary>Launches one falling star in one of five columns.</summary>
    public void ShowStarFun()
    {
        if (xingObj is null || xingGroup is null) return;
        int k = World.Platform.Random.Visual.Range(0, 5);
        var star = Launch(xingObj, xingGroup, new Vector3(400 * k, 900, 0));
        star?.Transform.TweenLocalPosition(new Vector3(400 * k - 1200, -680, 0), xingTime).OnComplete(() => Land(star));
    }

    /// <summary>Launches one cloud at one of five heights.</summary>
    public void ShowYunFun()
    {
        if (yunObj is null || yunGroup is null) return;
        int k = World.Platform.Random.Visual.Range(0, 5);
        var cloud = Launch(yunObj, yunGroup, new Vector3(1600, 100 * k, 0));
        cloud?.Transform.TweenLocalPositionX(-1600, yunTime).SetEase(Ease.Linear).OnComplete(() => Land(cloud));
    }

    private void SwapDone(Transform? incoming, bool day)
    {
        if (incoming is not null && EngineObject.Exists(incoming)) incoming.LocalRotation = quaternion0;
        isCanChange = true;
        if (day) StopFlying(StarCall, xingGroup, deactivate: true);
        else StartStars();
    }

    private void StartStars()
    {
        CancelCall(StarCall);
        CallRepeating(StarCall, ShowStarFun, FirstLaunchDelay, xingRepeatRate);
    }

    private GameObject? Launch(GameObject template, Transform group, Vector3 localPosition)
    {
        var go = GameObjectPool.Instance.CreateObject(template, Vector3.Zero, group);
        if (go is null) return null;
        go.Transform.SetParent(group, keepWorldPose: false);
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Land(GameObject go)
    {
        if (!EngineObject.Exists(go)) return;
        go.Transform.KillTweens();
        go.SetActive(false);
    }

    private void StopFlying(string call, Transform? group, bool deactivate)
    {
        CancelCall(call);
        if (group is null || !EngineObject.Exists(group)) return;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            child.Transform.KillTweens();
            if (deactivate) child.SetActive(false);
        }
    }

    private void KillBodies()
    {
        sunObj?.KillTweens();
        moonObj?.KillTweens();
        baitian?.KillTweens();
        heitian?.KillTweens();
    }

    private static void SetAlpha(GroupAlpha? group, float alpha)
    {
        if (group is not null) group.Alpha = alpha;
    }

    private void FadeTo(GroupAlpha? group, float alpha)
    {
        if (group is null) return;
        group.TweenFade(alpha, SwapSeconds);
    }
}
