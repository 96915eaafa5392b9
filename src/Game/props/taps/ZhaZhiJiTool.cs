using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>
/// A juicer: a fruit dropped in turns into juice of its colour for the cup standing beside it (the first cup on
/// <see cref="outVessel"/>, when empty), and goes back where it came from. The juice stream stops 0.5 s later;
/// without a cup the juice is lost.
/// </summary>
public class ZhaZhiJiTool : Behaviour
{
    public const float StreamTime = 0.5f;
    public static readonly Color NoJuice = new(0f, 0f, 0f, 0f);

    public Vessel? inVessel;
    public Vessel? outVessel;
    public ParticleSystem? waterEffect;
    public SoundType sound = SoundType.HuaYuanZhaZhiJi;
    public Color currentColor = NoJuice;

    private Routine? _hide;

    protected override void OnStart() => StartStep();

    /// <summary>Listens to what lands in <see cref="inVessel"/>.</summary>
    public virtual void StartStep()
    {
        if (EngineObject.Exists(inVessel)) inVessel!.onChildAddedFin.AddListener(FruitLanded);
        else PropParts.Missing(this, nameof(inVessel));
    }

    private void FruitLanded(Goods fruit)
    {
        if (fruit.GetComponent<FoodTitle>() is { } title)
        {
            AudioManager.Instance.PlaySound(sound, false);
            currentColor = title.FoodColor;
            ZhaZhiFun(currentColor);
        }
        fruit.RebuildAndInVessel();
    }

    /// <summary>Makes juice of a colour: the stream, and the first empty cup on <see cref="outVessel"/> filled.</summary>
    public virtual void ZhaZhiFun(Color foodColor)
    {
        Stream(foodColor);
        if (FirstCup() is { isEmpty: true } cup) Fill(cup, foodColor);
        ScheduleHide();
    }

    /// <summary>Ends the stream; the juice is gone.</summary>
    public virtual void HideEffectFun()
    {
        currentColor = NoJuice;
        TapParts.Run(waterEffect, false);
    }

    /// <summary>The first cup on <see cref="outVessel"/>, or null.</summary>
    protected Cup? FirstCup() => EngineObject.Exists(outVessel) ? outVessel!.GameObject.GetComponentInChildren<Cup>() : null;

    protected void Stream(Color color)
    {
        if (!EngineObject.Exists(waterEffect)) return;
        waterEffect!.Main.StartColor = color;
        waterEffect.Play();
    }

    protected static void Fill(Cup cup, Color color)
    {
        AudioManager.Instance.PlaySound(SoundType.addCoffee, false);
        cup.ChangeCupState(YinLiaoJiTool.DrinkName, color);
    }

    /// <summary>Cancels a pending end of the stream and schedules a new one in 0.5 s.</summary>
    protected void ScheduleHide()
    {
        _hide?.Stop();
        _hide = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _hide = null;
            HideEffectFun();
        }, StreamTime));
    }
}
