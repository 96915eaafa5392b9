using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The beach's coin-operated cloud machine: pay a coin into the slot, choose one of three coloured lamps, browse
/// the four shapes with the arrows and tap the slot again; the machine blows a small tinted cloud that drifts to
/// the right, grows and fades. One cloud is in the sky at a time.
/// </summary>
/// <remarks>
/// Choosing a lamp while the machine is blowing switches it back to choosing, and that blow makes no cloud; the
/// cloud comes from a later tap on the slot. A coin paid for a cloud whose template is missing is not refunded.
/// </remarks>
public class CloudMachine : Behaviour
{
    public enum CloudAnimationState
    {
        moren = 0,
        moren3 = 1,
        moren2 = 2,
        dian2 = 3,
    }

    /// <summary>Cloud templates by shape index ("LumoWorldPrefabs/Beach_Cloud").</summary>
    public static readonly string[] ShapeNames = ["jingyu", "bixin", "quanquan", "tuzi"];

    /// <summary>Cloud tints by lamp index.</summary>
    public static readonly Color[] Tints = [Color.FromBytes(226, 196, 247), Color.FromBytes(255, 229, 159), Color.FromBytes(255, 204, 226)];

    /// <summary>A new cloud's scale, and how much it grows, climbs, drifts and fades per physics step.</summary>
    public const float StartScale = 0.3f, GrowStep = 0.0015f, DriftX = 0.01f, DriftY = 0.001f, FadeStep = 0.002f;

    public MyCollButton? light1Btn, light2Btn, light3Btn;
    public MyCollButton? leftBtn, rightBtn;
    public MyCollButton? coinBtn;

    /// <summary>Holds the four shape pictures, in the order of <see cref="ShapeNames"/>.</summary>
    public GameObject? typeStackGo;

    /// <summary>Holds the two arrows.</summary>
    public GameObject? typeArrowGo;

    public int curTypeIndex;

    /// <summary>Where the cloud comes out; the cloud is its child.</summary>
    public Transform? cloudSpwanTrans;

    public int curColorIndex;

    [RuntimeOnly] public GameObject? cloudGo;
    [RuntimeOnly] public bool canCreateCloud;
    [RuntimeOnly] public CloudAnimationState curState;
    [RuntimeOnly] public SkeletonComponent? sk;

    private MyCollButton?[] Lamps => [light1Btn, light2Btn, light3Btn];

    protected override void OnStart()
    {
        sk = GetComponent<SkeletonComponent>();
        if (sk is null) World.Log.Warning($"CloudMachine on \"{Name}\" has no skeleton; it cannot blow clouds.");
        typeStackGo?.SetActive(false);
        typeArrowGo?.SetActive(false);
        var lamps = Lamps;
        MachineLamps.CheckLamps(this, lamps, "light{0}Btn");
        for (int i = 0; i < lamps.Length; i++)
        {
            int index = i;
            lamps[i]?.OnMouseClick.AddListener(() => ChooseLamp(index));
        }
        Bind(leftBtn, nameof(leftBtn), () => ChooseShape(-1));
        Bind(rightBtn, nameof(rightBtn), () => ChooseShape(+1));
        Bind(coinBtn, nameof(coinBtn), OnSlot);
        if (typeStackGo is null) World.Log.Warning($"CloudMachine on \"{Name}\" has no shapes (typeStackGo).");
        if (cloudSpwanTrans is null) World.Log.Warning($"CloudMachine on \"{Name}\" has no cloud spawn point (cloudSpwanTrans); it makes no clouds.");
    }

    private void Bind(MyCollButton? button, string field, Action click)
    {
        if (button is null) World.Log.Warning($"CloudMachine on \"{Name}\" has no {field}; that button does nothing.");
        else button.OnMouseClick.AddListener(click);
    }

    /// <summary>A tap on the slot: pay in the start state, blow in the choosing state, nothing while paid.</summary>
    public void OnSlot()
    {
        if (curState == CloudAnimationState.moren)
        {
            MyFlurry.LogEvent("热带沙滩云朵制造机的点击次数");
            if (!HolidayCoin.PayOne(coinBtn?.Transform.Position ?? Transform.Position)) return;
            AudioManager.Instance.PlaySound(SoundType.BeachUseCoin, false);
            ShowChoice(false);
            SetState(CloudAnimationState.moren3, "moren3");
        }
        else if (curState == CloudAnimationState.moren2)
        {
            ShowChoice(false);
            if (sk is null || !sk.HasAnimation("dian2")) return;
            AudioManager.Instance.PlaySound(SoundType.BeachCreateYun, false);
            ToyAnims.PlayOnce(sk, "dian2", () =>
            {
                CreateCloud();
                SetState(CloudAnimationState.moren, "moren");
            });
        }
    }

    /// <summary>Lamp <paramref name="index"/>: records its colour; after paying it also opens the shape choice.</summary>
    public void ChooseLamp(int index)
    {
        curColorIndex = index;
        if (curState is not (CloudAnimationState.moren3 or CloudAnimationState.moren2)) return;
        ShowChoice(true);
        SetState(CloudAnimationState.moren2, "moren2");
        AudioManager.Instance.PlaySound(SoundType.BeachSelectBulb, false);
        MachineLamps.LightOnly(Lamps, index);
        canCreateCloud = true;
    }

    /// <summary>An arrow: the previous (-1) or next (+1) shape, wrapping round.</summary>
    public void ChooseShape(int step)
    {
        AudioManager.Instance.PlaySound(SoundType.BeachSelectYun, false);
        int n = typeStackGo?.Transform.ChildCount ?? 0;
        if (n == 0) return;
        curTypeIndex = ((curTypeIndex + step) % n + n) % n;
        ShowShape();
    }

    private void ShowChoice(bool show)
    {
        typeStackGo?.SetActive(show);
        typeArrowGo?.SetActive(show);
        if (show) ShowShape();
    }

    private void ShowShape()
    {
        if (typeStackGo is null) return;
        var stack = typeStackGo.Transform;
        for (int i = 0; i < stack.ChildCount; i++) stack.GetChild(i).GameObject.SetActive(i == curTypeIndex);
    }

    private void SetState(CloudAnimationState state, string anim)
    {
        curState = state;
        ToyAnims.LoopIfPresent(sk, anim);
    }

    private void CreateCloud()
    {
        if (!canCreateCloud || cloudSpwanTrans is null) return;
        canCreateCloud = false;
        string name = curTypeIndex >= 0 && curTypeIndex < ShapeNames.Length ? ShapeNames[curTypeIndex] : "";
        MyGlobal.Instance.LumoWorldBeachCloudDic.TryGetValue(name, out var template);
        var pool = GameObjectPool.Instance;
        if (EngineObject.Exists(cloudGo)) pool.MyDestory(cloudGo);
        cloudGo = pool.CreateObject("LumoWorldPrefabs/Beach_Cloud/" + name, template, cloudSpwanTrans.Position, Quaternion.Identity, cloudSpwanTrans);
        if (cloudGo is null)
        {
            World.Log.Warning($"CloudMachine on \"{Name}\": no cloud \"{name}\"; the coin paid for it is not refunded.");
            return;
        }
        cloudGo.Transform.LocalScale = new Vector3(StartScale);
        if (cloudGo.GetComponent<SpriteRenderer>() is { } sr) sr.Color = Color.White;
        if (cloudGo.Transform.ChildCount > 0 && cloudGo.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } shape)
            shape.Color = Tints[Math.Clamp(curColorIndex, 0, Tints.Length - 1)];
    }

    protected override void OnPhysicsStep()
    {
        if (!EngineObject.Exists(cloudGo) || !cloudGo!.ActiveSelf) return;
        var tf = cloudGo.Transform;
        tf.Position += new Vector3(DriftX, DriftY, 0f);
        if (cloudGo.GetComponent<SpriteRenderer>() is { } sr) sr.Color = Color.White with { A = sr.Color.A - FadeStep };
        tf.LocalScale += new Vector3(GrowStep);
        if (tf.LocalScale.X <= 1f) return;
        GameObjectPool.Instance.MyDestory(cloudGo);
        cloudGo = null;
    }
}
