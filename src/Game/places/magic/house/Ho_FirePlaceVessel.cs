using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The magic fireplace: it crackles while it burns; a tap puts it out or lights it again in a new colour, and
/// whatever is dropped in shrinks away while the flames flare for 5 s in a new colour, then comes back the way of
/// the trash.
/// </summary>
/// <remarks>
/// The fire (on or out, its colour) lasts as long as the place; it is not saved. A drop during a flare starts the 5 s
/// again; the flame settings read at start are what a flare always returns to. Without <see cref="part"/> the taps
/// still switch the sound and drops still burn, the flame steps are skipped (logged once).
/// </remarks>
public class Ho_FirePlaceVessel : Vessel
{
    /// <summary>Seconds the flames stay flared after the last drop.</summary>
    public const float FlareTime = 5f;

    /// <summary>Seconds a dropped item takes to shrink away.</summary>
    public const float BurnTime = 1f;

    /// <summary>The flames.</summary>
    public ParticleSystem? part;

    /// <summary>Simulation speed, emission rate and shape radius of the flames while they flare.</summary>
    public float ps_simSpeed = 2f, ps_rateOverTime = 30f, ps_radius = 1f;

    /// <summary>The fire's looping sound; <c>none</c> plays nothing.</summary>
    public SoundType soundType = SoundType.none;

    [RuntimeOnly] public float ps_simSpeed_start;
    [RuntimeOnly] public ParticleValue ps_rateOverTime_start;
    [RuntimeOnly] public float ps_radius_start;

    /// <summary>The running flare, on the persistent host.</summary>
    [RuntimeOnly] public Routine? changeSimuCoro;

    /// <summary>The fire burns.</summary>
    [RuntimeOnly] public bool isFire = true;

    /// <summary>The playing fire sound, or empty.</summary>
    [RuntimeOnly] public SoundHandle sourceItem;

    private bool _started;
    private bool _noFlamesLogged;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isFire) StartSound();
    }

    // A hidden fireplace makes no sound; coming back while it burns starts it again.
    protected override void OnDisable()
    {
        base.OnDisable();
        StopSound();
    }

    public override void StartStep()
    {
        base.StartStep();
        if (_started) return;
        _started = true;
        if (Flames() is { } flames)
        {
            ps_simSpeed_start = flames.Main.SimulationSpeed;
            ps_rateOverTime_start = flames.Emission.RateOverTime;
            ps_radius_start = flames.Shape.Radius;
        }
        var button = GetComponent<MyCollButton>();
        if (button is null) PropParts.Missing(this, nameof(MyCollButton));
        else button.OnMouseClick.AddListener(ClickFire);
        onChildAddedFin.AddListener(Burn);
    }

    /// <summary>The tap: out, or lit again in a new colour.</summary>
    public void ClickFire()
    {
        isFire = !isFire;
        if (Flames() is { } flames) flames.GameObject.SetActive(isFire);
        if (!isFire)
        {
            StopSound();
            return;
        }
        StartSound();
        NewColour();
    }

    /// <summary>An item has landed in the fire: a flare, a new colour, and the item shrinks away into the trash's way.</summary>
    public void Burn(Goods item)
    {
        CoroutineUtils.StopCorounine_z(changeSimuCoro);
        changeSimuCoro = CoroutineUtils.StartCoroutine_z(Flare());
        NewColour();
        item.SetCanDrag(false);
        item.scaleTween?.Kill();
        item.scaleTween = item.Transform.TweenScale(Vector3.Zero, BurnTime).OnComplete(() =>
        {
            if (Exists(item)) item.onInTrash.Invoke();
        });
    }

    private IEnumerator Flare()
    {
        var flames = Flames();
        if (flames is null) yield break;
        flames.Shape.Radius = ps_radius;
        flames.Main.SimulationSpeed = ps_simSpeed;
        flames.Emission.RateOverTime = ps_rateOverTime;
        yield return Wait.Seconds(FlareTime);
        if (!Exists(flames)) yield break;
        flames.Main.SimulationSpeed = ps_simSpeed_start;
        flames.Emission.RateOverTime = ps_rateOverTime_start;
        flames.Shape.Radius = ps_radius_start;
    }

    /// <summary>The flames' start colour becomes a hue at least 0.2 away from the one they have.</summary>
    public void NewColour()
    {
        if (Flames() is not { } flames) return;
        float hue = MagicHues.HueAwayFrom(MagicHues.HueOf(flames.Main.StartColor.Color), World.Platform.Random.Game);
        flames.Main.StartColor = MagicHues.Of(hue);
    }

    private void StartSound()
    {
        if (soundType == SoundType.none || sourceItem.StillPlays) return;
        var p = Transform.Position;
        sourceItem = AudioManager.Instance.PlaySound_3D(soundType, new Vector2(p.X, p.Y), true);
    }

    private void StopSound()
    {
        if (sourceItem.StillPlays) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        sourceItem = SoundHandle.Empty;
    }

    private ParticleSystem? Flames()
    {
        if (Exists(part)) return part;
        if (!_noFlamesLogged) PropParts.Missing(this, nameof(part));
        _noFlamesLogged = true;
        return null;
    }
}
