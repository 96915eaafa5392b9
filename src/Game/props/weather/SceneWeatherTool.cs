using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// A place's sky: the sun and the moon on one pivot, a day group and a night group, clouds that drift by day and
/// night and stars that fall at night. Clouds and stars are pooled copies of their templates.
/// </summary>
/// <remarks>
/// In the travel train a locked album photo comes with the second switch after the sky was made, or any later one.
/// </remarks>
public sealed class SceneWeatherTool : DayNightPivotSwitch
{
    /// <summary>Timed-call name of the star launcher.</summary>
    public const string StarCall = nameof(CreatStarFun);
    /// <summary>Timed-call name of the cloud launcher.</summary>
    public const string CloudCall = nameof(CreatCloudFun);
    /// <summary>Seconds to the first star, then between stars.</summary>
    public const float StarDelay = 1f, StarPeriod = 5f;
    /// <summary>Seconds to the first cloud.</summary>
    public const float CloudDelay = 3f;
    /// <summary>The album photo the train's sky gives.</summary>
    public const string TrainPhoto = "0-0-1";

    /// <summary>The day group: sprites fade, other objects show or hide.</summary>
    public Transform? whiteGroup;
    /// <summary>The night group; falling stars are put under it.</summary>
    public Transform? nightGroup;
    /// <summary>Cloud template (none: no clouds).</summary>
    public GameObject? cloud;
    /// <summary>Star template (none: no stars).</summary>
    public GameObject? star;

    /// <summary>Seconds of a star's fall.</summary>
    [RuntimeOnly] public float starMTime = 0.3f;
    /// <summary>Range of the star column, the upper end excluded.</summary>
    public int starMinX = 18, starMaxX = 36;
    /// <summary>Width of a star column.</summary>
    public float deltaX = 1f;
    /// <summary>Sideways travel of a star during its fall.</summary>
    public float offsetX = 6f;
    /// <summary>Local height where a star ends.</summary>
    public float starMoveY;
    /// <summary>Seconds a cloud takes to cross; a new cloud comes every third of it.</summary>
    public float cloudMTime = 60f;
    /// <summary>Range of a cloud's height, both ends included.</summary>
    public float cloudMinY = 4f, cloudMaxY = 5f;
    /// <summary>Local x where a cloud ends.</summary>
    public float cloudMoveX;

    /// <summary>Raised after every group update; backdrops follow it.</summary>
    public event Action? changeDayEvent;

    /// <summary>Set after the first switch in the travel train.</summary>
    [RuntimeOnly] public bool ChangeDayNightFlag;

    protected override void OnCreate() =>
        LogMissing(("pivot", sunAndMoon), ("sun", sun), ("moon", moon), ("day group", whiteGroup), ("night group", nightGroup));

    protected override void OnEnable()
    {
        ShowFlagAndWire();
        CallRepeating(CloudCall, CreatCloudFun, CloudDelay, cloudMTime / 3f);
    }

    protected override void OnDisable()
    {
        CancelCall(StarCall);
        CancelCall(CloudCall);
    }

    /// <inheritdoc />
    public override void ChangeDayFun()
    {
        var place = MyGlobal.Instance.ActiveScene_Enum;
        if (place == SceneNameType.Train && ChangeDayNightFlag && !LuMoWorldUtil.IsPhotoCollected(TrainPhoto))
            LuMoWorldUtil.GetPhoto(TrainPhoto, sunAndMoon?.Position ?? Transform.Position);
        if (place == SceneNameType.Train) ChangeDayNightFlag = true;
        base.ChangeDayFun();
    }

    /// <summary>The group update: day members follow the flag, night members its opposite; then the event.</summary>
    public override void ChangeWeatherFun()
    {
        bool day = DontDestory.isDay;
        DayNightLook.ShowChildren(whiteGroup, day);
        DayNightLook.ShowChildren(nightGroup, !day);
        changeDayEvent?.Invoke();
    }

    protected override void OnNightStarts()
    {
        CancelCall(StarCall);
        CallRepeating(StarCall, CreatStarFun, StarDelay, StarPeriod);
    }

    protected override void OnDayStarts() => CancelCall(StarCall);

    /// <summary>One falling star in a random column, under the night group.</summary>
    public void CreatStarFun()
    {
        if (!EngineObject.Exists(star) || nightGroup is null) return;
        int n = World.Platform.Random.Visual.Range(starMinX, starMaxX);
        var template = star!.Transform.Position;
        var go = GameObjectPool.Instance.CreateObject(star, new Vector3(deltaX * n, template.Y, template.Z), nightGroup);
        if (go is null) return;
        go.Transform.KillTweens();
        go.Transform.TweenLocalPosition(new Vector3(deltaX * n - offsetX, starMoveY, template.Z), starMTime)
            .OnComplete(() => Land(go));
    }

    /// <summary>One cloud at a random height, drifting to <see cref="cloudMoveX"/>.</summary>
    public void CreatCloudFun()
    {
        if (!EngineObject.Exists(cloud)) return;
        float y = World.Platform.Random.Visual.Range(cloudMinY, cloudMaxY);
        var template = cloud!.Transform.Position;
        var go = GameObjectPool.Instance.CreateObject(cloud, new Vector3(template.X, y, template.Z), Transform);
        if (go is null) return;
        go.Transform.KillTweens();
        go.Transform.TweenLocalPositionX(cloudMoveX, cloudMTime).OnComplete(() => Land(go));
    }

    private static void Land(GameObject go)
    {
        if (EngineObject.Exists(go)) go.SetActive(false);
    }
}
