using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Props;

/// <summary>
/// The pool juicer, which keeps its juice until a cup comes: without an empty cup ready the juice stays in the
/// machine (<see cref="zhaZhiJiSpr"/> shows it) and fills the next cup that lands beside it.
/// </summary>
public class YongChiZhaZhiJi : ZhaZhiJiTool
{
    public SpriteRenderer? zhaZhiJiSpr;

    public override void StartStep()
    {
        base.StartStep();
        if (EngineObject.Exists(outVessel)) outVessel!.onChildAddedFin.AddListener(_ =>
        {
            if (HasJuice(currentColor)) ZhaZhiFun(currentColor);
        });
        else PropParts.Missing(this, nameof(outVessel));
    }

    public override void ZhaZhiFun(Color foodColor)
    {
        if (FirstCup() is { isEmpty: true } cup)
        {
            Stream(foodColor);
            Fill(cup, foodColor);
            ScheduleHide();
        }
        if (EngineObject.Exists(zhaZhiJiSpr)) zhaZhiJiSpr!.Color = foodColor;
    }

    public override void HideEffectFun()
    {
        base.HideEffectFun();
        if (EngineObject.Exists(zhaZhiJiSpr)) zhaZhiJiSpr!.Color = NoJuice;
    }

    private static bool HasJuice(Color c) => c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A >= 1e-10f;
}
