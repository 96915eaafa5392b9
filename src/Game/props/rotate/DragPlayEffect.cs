using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// An item that trails particles and a looping sound exactly while it is held: its particles emit nothing until
/// it is pressed and stop emitting when it is let go.
/// </summary>
public class DragPlayEffect : Behaviour
{
    public ParticleSystem? part;

    /// <summary>Looped while held; <c>none</c> plays nothing.</summary>
    public SoundType playSound = SoundType.none;

    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public ParticleValue rateOverTime, rateOverDistance;
    [RuntimeOnly] public Goods? goods;

    protected override void OnStart()
    {
        goods = GetComponent<Goods>();
        if (EngineObject.Exists(part))
        {
            var emission = part!.Emission;
            rateOverTime = emission.RateOverTime;
            rateOverDistance = emission.RateOverDistance;
            SetRates(0f, 0f);
        }
        else PropParts.Missing(this, nameof(part));
        if (goods is null)
        {
            PropParts.Missing(this, "item (Goods)");
            return;
        }
        goods.MyOnTouchDown.AddListener(Press);
        goods.MyOnTouchUp.AddListener(Release);
    }

    private void Press()
    {
        if (playSound != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(playSound, true);
        if (!EngineObject.Exists(part)) return;
        part!.Emission.RateOverTime = rateOverTime;
        var p = part;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            // A release within that frame keeps the trail off.
            if (EngineObject.Exists(p) && goods is { touchOn: true }) p.Emission.RateOverDistance = rateOverDistance;
        }, 1));
    }

    private void Release()
    {
        SetRates(0f, 0f);
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
    }

    private void SetRates(ParticleValue overTime, ParticleValue overDistance)
    {
        if (!EngineObject.Exists(part)) return;
        part!.Emission.RateOverTime = overTime;
        part.Emission.RateOverDistance = overDistance;
    }
}
