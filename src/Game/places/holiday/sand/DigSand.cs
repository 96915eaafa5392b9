using System.Collections;
using System.Globalization;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Holiday.Sand;

/// <summary>
/// The group of sand mounds on the beach. One or two different mounds are drawn once; they rise 0.5 s after the
/// camera has rested within 12 units of the group for more than 3 s of real time, once per visit. Leaving the
/// place hides every mound's pictures and returns the finds nobody dug out.
/// </summary>
/// <remarks>
/// The two draws never name the same mound, so no mound gets two finds or digs twice per tap. A missing
/// "Main Camera" is logged once and the mounds do not rise.
/// </remarks>
public class DigSand : Behaviour
{
    /// <summary>Units within which the camera's x must be.</summary>
    public const float NearRange = 12f;

    /// <summary>Real seconds the camera must stay near.</summary>
    public const float RestTime = 3f;

    /// <summary>Seconds between the start of the rise and the mounds showing.</summary>
    public const float RiseDelay = 0.5f;

    public const string CameraName = "Main Camera";
    public const string UnDugText = "销毁沙坑里的：";

    /// <summary>How many mounds to draw from (the first children).</summary>
    public int sandNum = 6;

    /// <summary>The drawn mounds' indices, in draw order.</summary>
    [RuntimeOnly] public List<int> tmpList = [];

    [RuntimeOnly] public bool canSpawnSand;
    [RuntimeOnly] public double timeStart;
    [RuntimeOnly] public bool isSpawned;

    private GameObject? _camera;
    private bool _warnedCamera;

    protected override void OnStart()
    {
        timeStart = Time.RealtimeSinceStartup;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        var random = World.Platform.Random.Game;
        int count = Math.Min(random.Range(1, 3), Math.Max(0, sandNum));
        while (tmpList.Count < count)
        {
            int index = random.Range(0, sandNum);
            if (!tmpList.Contains(index)) tmpList.Add(index);
        }
    }

    protected override void OnEnable() => timeStart = Time.RealtimeSinceStartup;

    protected override void OnPhysicsStep()
    {
        if (isSpawned) return;
        if (!EngineObject.Exists(_camera)) _camera = World.Find(CameraName);
        if (_camera is null)
        {
            if (!_warnedCamera) World.Log.Error($"DigSand {Name}: no \"{CameraName}\"; the mounds do not rise.");
            _warnedCamera = true;
            return;
        }
        double now = Time.RealtimeSinceStartup;
        if (MathF.Abs(Transform.Position.X - _camera.Transform.Position.X) < NearRange) canSpawnSand = true;
        else
        {
            canSpawnSand = false;
            timeStart = now;
        }
        if (now - timeStart <= RestTime) return;
        isSpawned = true;
        StartRoutine(Rise(), nameof(Rise));
    }

    private IEnumerator Rise()
    {
        World.Log.Info("位置" + Transform.Position.X.ToString(CultureInfo.InvariantCulture) + "沙坑初始化");
        yield return Wait.Seconds(RiseDelay);
        foreach (int index in tmpList)
        {
            if (index >= Transform.ChildCount || Transform.GetChild(index).GameObject.GetComponent<DigSandPos>() is not { } mound)
            {
                World.Log.Error($"DigSand {Name}: no mound at child {index}; it is skipped.");
                continue;
            }
            mound.GameObject.SetActive(true);
            mound.InitSand();
        }
    }

    protected override void OnDisable()
    {
        isSpawned = false;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<DigSandPos>() is not { } mound) break;
            if (mound.Find() is { } find)
            {
                GameObjectPool.Instance.MyDestory(find.GameObject);
                World.Log.Info(UnDugText + find.Name);
            }
            mound.HidePictures();
        }
    }
}
