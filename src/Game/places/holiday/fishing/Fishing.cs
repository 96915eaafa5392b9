using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A fishing rod: a tap casts, a fish bites after 5 to 10 whole seconds of real time, and a second tap reels the
/// catch in, which then becomes a toy. At the beach the catch hangs in the little water on the line and is set
/// down beside the rod; at the ski resort the very first catch is the stone the frozen building needs.
/// </summary>
/// <remarks>
/// Only catches (toys) leave the line, and they go under the rod's own place, also when the place is left while
/// a catch still hangs there; whatever else <see cref="itemPos"/> holds (its own surface points) stays. A tap
/// while casting, waiting or reeling does nothing. A missing catch template leaves the rod idle again.
/// </remarks>
public class Fishing : Behaviour
{
    public enum SceneName
    {
        Beach = 0,
        Snow = 1,
    }

    public enum FishingAnimationState
    {
        idle = 0,
        pao = 1,
        putInWater = 2,
        putInWaterCanGet = 3,
        shou = 4,
    }

    /// <summary>The ski resort's first catch while its frozen building is locked.</summary>
    public const string SnowStonePath = "LumoWorldPrefabs/Normal/snowStone";

    /// <summary>Shortest and longest wait for a bite, whole seconds of real time.</summary>
    public const int MinWait = 5, MaxWait = 10;

    /// <summary>How far right of the line a beach catch is set down.</summary>
    public const float BeachSetDownX = 2f;

    public const string PaoAnim = "pao", MorenAnim = "moren", ZhendongAnim = "zhendong", ShouAnim = "shou", Moren2Anim = "moren2", DianAnim = "dian";

    /// <summary>Which catches the rod draws from.</summary>
    public SceneName sceneName;

    /// <summary>The rod's tap area.</summary>
    public MyCollButton? m_btn;

    /// <summary>The rod's animation.</summary>
    public SkeletonComponent? sk;

    /// <summary>The point on the line where the catch hangs (with a water container at the beach).</summary>
    public GameObject? itemPos;

    [RuntimeOnly] public SkeletonComponent? sonSk;
    [RuntimeOnly] public GameObject? fishGo;
    /// <summary>Real seconds since start-up when the line reached the water.</summary>
    [RuntimeOnly] public double timeStart;
    [RuntimeOnly] public bool isStartTimer;
    /// <summary>This cast's wait, whole seconds.</summary>
    [RuntimeOnly] public int randomSec;
    /// <summary>Catches of this rod at the ski resort since it was made (not saved).</summary>
    [RuntimeOnly] public int snowFishingTimes;
    [RuntimeOnly] public FishingAnimationState curState;

    // Bumped whenever the rod is reset, so an animation end from before the reset changes nothing.
    private int _cast;
    private bool _started;

    protected override void OnStart()
    {
        _started = true;
        if (m_btn is null) World.Log.Warning($"Fishing on \"{Name}\" has no tap area (m_btn); the rod cannot be used.");
        else m_btn.OnMouseClick.AddListener(OnTap);
        if (sk is null) World.Log.Warning($"Fishing on \"{Name}\" has no skeleton (sk); the rod cannot cast.");
        if (itemPos is null) World.Log.Warning($"Fishing on \"{Name}\" has no line point (itemPos); no fish can bite.");
    }

    /// <summary>The tap rule: cast when idle, reel in when a fish is on, nothing otherwise.</summary>
    public void OnTap()
    {
        switch (curState)
        {
            case FishingAnimationState.idle:
                Cast();
                break;
            case FishingAnimationState.putInWaterCanGet:
                ReelIn();
                break;
        }
    }

    private void Cast()
    {
        string? evt = MyGlobal.Instance.ActiveScene_Enum switch
        {
            SceneNameType.Beach => "热带沙滩钓鱼的点击次数",
            SceneNameType.Snow => "滑雪场钓鱼的点击次数",
            _ => null,
        };
        if (evt is not null) MyFlurry.LogEvent(evt);
        curState = FishingAnimationState.pao;
        if (sk is null || !sk.HasAnimation(PaoAnim))
        {
            World.Log.Warning($"Fishing on \"{Name}\": the rod has no \"{PaoAnim}\"; it stays cast.");
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.snowFishingPut, false);
        int cast = _cast;
        ToyAnims.PlayOnce(sk, PaoAnim, () =>
        {
            if (cast != _cast) return;
            curState = FishingAnimationState.putInWater;
            randomSec = World.Platform.Random.Game.Range(MinWait, MaxWait + 1);
            timeStart = World.Time.RealtimeSinceStartup;
            isStartTimer = true;
            ToyAnims.LoopIfPresent(sk, MorenAnim);
        });
    }

    protected override void OnPhysicsStep()
    {
        if (isStartTimer && World.Time.RealtimeSinceStartup - timeStart > randomSec) Bite();
    }

    private void Bite()
    {
        isStartTimer = false;
        curState = FishingAnimationState.putInWaterCanGet;
        AudioManager.Instance.PlaySound(SoundType.FishShangGou, false);
        fishGo = itemPos is null ? null : MakeCatch(itemPos);
        if (fishGo is null)
        {
            BackToIdle();
            return;
        }
        if (fishGo.GetComponent<Toys>() is { } toy) toy.canTouch = false; // the rod's until it is reeled in
        if (sceneName == SceneName.Beach && fishGo.GetComponent<FishToys>() is { } fish)
        {
            if (itemPos!.GetComponent<WaterVessel>() is { } water) water.PutInSth(fish);
            else World.Log.Warning($"Fishing on \"{Name}\": the line point \"{itemPos.Name}\" has no WaterVessel; the fish hangs dry.");
        }
        ToyAnims.LoopIfPresent(sk, ZhendongAnim);
        sonSk = fishGo.Transform.ChildCount > 0 ? fishGo.Transform.GetChild(0).GameObject.GetComponent<SkeletonComponent>() : null;
    }

    private GameObject? MakeCatch(GameObject line)
    {
        var pool = GameObjectPool.Instance;
        var at = line.Transform.Position;
        if (sceneName == SceneName.Snow)
        {
            bool stone = snowFishingTimes == 0 && !SaveReadInfo.Instance.DataInfo.unlockSnowBuild;
            snowFishingTimes++;
            if (stone)
                return pool.CreateObject(SnowStonePath, World.Module<ResourceManager>().Load<GameObject>(SnowStonePath), at, Quaternion.Identity, line.Transform);
            return FromList(MyGlobal.Instance.LumoWorldSnowFishList, "LumoWorldPrefabs/Snow_Fishing", at, line.Transform);
        }
        return FromList(MyGlobal.Instance.LumoWorldBeachFishList, "LumoWorldPrefabs/Beach_Fishing", at, line.Transform);
    }

    private GameObject? FromList(List<GameObject> list, string folder, Vector3 at, Transform parent)
    {
        var template = list.Count == 0 ? null : list[World.Platform.Random.Game.Range(0, list.Count)];
        return GameObjectPool.Instance.CreateObject(template?.Name ?? folder, template, at, Quaternion.Identity, parent);
    }

    private void ReelIn()
    {
        curState = FishingAnimationState.shou;
        if (sk is null || !sk.HasAnimation(ShouAnim))
        {
            World.Log.Warning($"Fishing on \"{Name}\": the rod has no \"{ShouAnim}\"; the catch stays on the line.");
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.snowFishingGet, false);
        if (EngineObject.Exists(sonSk)) ToyAnims.LoopIfPresent(sonSk, DianAnim);
        int cast = _cast;
        ToyAnims.PlayOnce(sk, ShouAnim, () =>
        {
            if (cast != _cast) return;
            curState = FishingAnimationState.idle;
            ToyAnims.LoopIfPresent(sk, Moren2Anim);
            FreeCatch(setDown: MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Beach);
        });
    }

    /// <summary>The catch becomes a toy; catches still on the line go under the rod's place.</summary>
    private void FreeCatch(bool setDown)
    {
        if (EngineObject.Exists(fishGo) && fishGo!.GetComponent<Toys>() is { } toy)
        {
            toy.canTouch = true;
            toy.canMove = true;
            if (setDown)
            {
                toy.OutVessel(true);
                fishGo.Transform.Position += new Vector3(BeachSetDownX, 0f, 0f);
            }
        }
        DetachCatches();
        sonSk = null;
    }

    private void DetachCatches()
    {
        if (!EngineObject.Exists(itemPos)) return;
        var root = GameObject.GetComponentInParent<ScenePlayItem>(includeInactive: true)?.Transform ?? ScenePlayItem.Instance?.Transform;
        if (!EngineObject.Exists(root)) return;
        var line = itemPos!.Transform;
        for (int i = line.ChildCount - 1; i >= 0; i--)
        {
            var child = line.GetChild(i);
            if (child.GameObject.GetComponent<Toys>() is not { } toy) continue;
            if (ReferenceEquals(toy.parentVessel?.GameObject, itemPos)) toy.OutVessel(true);
            child.SetParent(root, keepWorldPose: true);
        }
    }

    private void BackToIdle()
    {
        _cast++;
        isStartTimer = false;
        curState = FishingAnimationState.idle;
        ToyAnims.LoopIfPresent(sk, Moren2Anim);
    }

    /// <summary>Leaving the place: the rod rests, and a catch on the line becomes a toy lying where it hangs.</summary>
    protected override void OnDisable()
    {
        if (!_started || World.IsQuitting) return;
        BackToIdle();
        if (EngineObject.Exists(fishGo) && fishGo!.GetComponent<Toys>() is { } toy)
        {
            toy.canTouch = true;
            toy.canMove = true;
        }
        DetachCatches();
        sonSk = null;
    }
}
