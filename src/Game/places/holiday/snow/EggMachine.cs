using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The ski resort's capsule-toy machine: a coin in its slot plays the machine ("dian") and, at its end, drops one
/// of the six capsule eggs below it. The machine also counts the hats its eggs give out (<see cref="outIndex"/>).
/// </summary>
/// <remarks>
/// Taps while it works cost nothing. A machine without its "dian" animation finishes a paid turn at once (logged
/// once), so a coin always gives an egg.
/// </remarks>
public class EggMachine : Behaviour
{
    /// <summary>The eggs find the machine by this object name.</summary>
    public const string MachineName = "eggMachine";
    public const string EggFolder = "LumoWorldPrefabs/Normal/egg";
    public const string AnalyticsEvent = "滑雪场扭蛋机的点击次数";
    public const string WorkAnima = "dian";
    public const string IdleAnima = "moren";
    public const int EggKinds = 6;
    public static readonly Vector3 DropOffset = new(0.1f, -1f, 0);

    public MyCollButton? coinBtn;

    /// <summary>The machine's skeleton (track 0).</summary>
    public SkeletonComponent? skeleton;

    [RuntimeOnly] public bool isWorking;

    /// <summary>Hats given out so far; lives as long as the machine.</summary>
    [RuntimeOnly] public int outIndex;

    public SoundType musicType = SoundType.snowEggMach;
    public SoundType musicType2 = SoundType.snowClickEggAward;

    private bool _warnedNoWork;

    protected override void OnStart()
    {
        if (coinBtn is null) PropParts.Missing(this, nameof(coinBtn));
        else coinBtn.OnMouseClick.AddListener(InsertCoin);
    }

    /// <summary>A tap on the coin slot.</summary>
    public void InsertCoin()
    {
        if (isWorking) return;
        var slot = coinBtn is not null ? coinBtn.Transform.Position : Transform.Position;
        if (!HolidayCoin.PayOne(slot)) return;
        MyFlurry.LogEvent(AnalyticsEvent);
        isWorking = true;
        AudioManager.Instance.PlaySound(musicType, false);
        ToyAnims.PlayOnceOrFinish(this, skeleton, WorkAnima, ref _warnedNoWork, TurnDone);
    }

    private void TurnDone()
    {
        isWorking = false;
        ToyAnims.LoopIfPresent(skeleton, IdleAnima);
        int kind = World.Platform.Random.Game.Range(1, EggKinds + 1);
        string path = EggFolder + kind;
        var template = World.Module<ResourceManager>().Load<GameObject>(path);
        var egg = GameObjectPool.Instance.CreateObject(path, template, Transform.Position + DropOffset, Quaternion.Identity, null);
        if (egg is null) World.Log.Warning($"EggMachine on \"{Name}\": a paid turn gave no egg (\"{path}\").");
        AudioManager.Instance.PlaySound(musicType2, false);
    }

    /// <summary>Counts one more hat and returns its number, 1 to <see cref="EggToys.HatKinds"/> in a cycle.</summary>
    public int NextHat()
    {
        outIndex++;
        return (outIndex - 1) % EggToys.HatKinds + 1;
    }
}
