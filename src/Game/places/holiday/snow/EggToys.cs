using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A capsule egg from the egg machine: a tap flies it to the middle of the screen and opens the egg panel on it;
/// when the panel bursts it, it flies back to where it was tapped and turns, in a puff of smoke, into the next hat
/// of the machine's cycle of eleven.
/// </summary>
/// <remarks>
/// Only the egg whose tap opened the panel bursts; another egg of the same kind stays an egg. Without a machine
/// named "eggMachine" no hat is made, and the rest of the burst still happens.
/// </remarks>
public class EggToys : Toys
{
    public const string HatFolder = "LumoWorldPrefabs/Normal/eggHat";
    public const int HatKinds = 11;
    public const float FlightSeconds = 0.8f;
    public const float ReturnToPoolSeconds = 3f;

    /// <summary>Smoke under the egg, shown when it bursts.</summary>
    public GameObject? smoke;

    public SoundType musicType = SoundType.snowClickEggOpen;

    /// <summary>The egg's kind, 1 to 6, matching its panel picture.</summary>
    public int eggIndex = 1;

    /// <summary>Where the egg stood when it was last tapped.</summary>
    [RuntimeOnly] public Vector3 originPos;

    private readonly DelMessageDelivery _onOpen;
    private bool _burst;

    public EggToys() => _onOpen = OnEggOpen;

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchClick.AddListener(FlyToPanel);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_burst) Restore();
        MessageCenter.AddMsgListener(MessageConst.SNOW_EGG_OPEN, _onOpen);
    }

    protected override void OnDisable()
    {
        MessageCenter.RemoveMsgListener(MessageConst.SNOW_EGG_OPEN, _onOpen);
        base.OnDisable();
    }

    private void FlyToPanel()
    {
        var global = MyGlobal.Instance;
        global.eggToUIIndex = eggIndex;
        global.eggToUIEgg = this;
        originPos = Transform.Position;
        CompleteTweens();
        var screen = World.Module<ScreenInfo>();
        var cam = Camera.Main(World);
        var middle = cam is null ? Vector3.Zero : cam.ScreenToWorld(new Vector3(screen.Width / 2f, screen.Height / 2f, 0));
        move_Tween = Transform.TweenPosition(middle, FlightSeconds).OnComplete(() => GameUI.Instance.ShowUI(UIPanelEnum.UI_EggOpenPanel));
    }

    private void OnEggOpen(KeyValuesUpdate kv)
    {
        if (kv.Values1 is not int kind || kind != eggIndex) return;
        if (!ReferenceEquals(MyGlobal.Instance.eggToUIEgg, this)) return;
        MyGlobal.Instance.eggToUIEgg = null;
        CompleteTweens();
        move_Tween = Transform.TweenPosition(originPos, FlightSeconds).OnComplete(Burst);
    }

    private void Burst()
    {
        var machine = World.Find(EggMachine.MachineName)?.GetComponent<EggMachine>();
        if (machine is not null)
        {
            string path = HatFolder + machine.NextHat();
            var template = World.Module<ResourceManager>().Load<GameObject>(path);
            GameObjectPool.Instance.CreateObject(path, template, Transform.Position, Quaternion.Identity, null);
        }
        else World.Log.Warning($"EggToys on \"{Name}\": no \"{EggMachine.MachineName}\" to count the hats; no hat is made.");
        AudioManager.Instance.PlaySound(musicType, false);
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
        canMove = false;
        canTouch = false;
        if (smoke is not null) smoke.SetActive(true);
        else PropParts.Missing(this, nameof(smoke));
        _burst = true;
        GameObjectPool.Instance.MyDestory(GameObject, ReturnToPoolSeconds);
    }

    /// <summary>An egg handed out again by the pool is whole again.</summary>
    private void Restore()
    {
        _burst = false;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = true;
        canMove = true;
        canTouch = true;
        if (smoke is not null) smoke.SetActive(false);
    }

    private void CompleteTweens()
    {
        Transform.KillTweens(complete: true);
        GameObject.KillTweens(complete: true);
    }
}
