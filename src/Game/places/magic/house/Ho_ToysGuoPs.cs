using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A toy that colours the cauldron's smoke (in <see cref="lightColor"/>) when it goes in. Its own sparkle (the first
/// particle system under it) is off while it is rebuilt after the trash or the cauldron and on again once back.
/// </summary>
public class Ho_ToysGuoPs : Toys
{
    /// <summary>A particle template it can make a copy of.</summary>
    public GameObject? psObj;

    /// <summary>The colour it gives the cauldron's steam.</summary>
    public Color lightColor = Color.White;

    private ParticleSystem? _childPS;
    private Sprite? _psSpr;

    /// <summary>The first particle system under it (inactive ones too).</summary>
    public ParticleSystem? ChildPS
    {
        get
        {
            if (!EngineObject.Exists(_childPS)) _childPS = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            return _childPS;
        }
    }

    /// <summary>The first sprite of that particle system's texture sheet.</summary>
    public Sprite? PsSpr => _psSpr ??= ChildPS?.TextureSheet.GetSprite(0);

    public override void StartStep()
    {
        base.StartStep();
        onRebuildFin.AddListener(() => ShowSparkle(true));
    }

    /// <summary>The toy's reset, its sparkle off until it is back.</summary>
    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        ShowSparkle(false);
        return ok;
    }

    /// <summary>A pooled copy of <see cref="psObj"/> where it stands, showing this toy's particle sprite.</summary>
    public ParticleSystem? CreatePS()
    {
        if (!EngineObject.Exists(psObj))
        {
            World.Log.Warning($"Ho_ToysGuoPs {Name}: no psObj to copy.");
            return null;
        }
        var tf = psObj!.Transform;
        var copy = GameObjectPool.Instance.CreateObject(psObj, tf.Position, tf.Rotation, tf.Parent);
        var ps = copy?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps is not null && PsSpr is { } sprite) ShowSprite(ps, sprite);
        return ps;
    }

    /// <summary>Makes the particle system show that sprite (the first of its texture sheet).</summary>
    public static void ShowSprite(ParticleSystem ps, Sprite sprite)
    {
        ps.TextureSheet.Enabled = true;
        if (ps.TextureSheet.SpriteCount == 0) ps.TextureSheet.AddSprite(sprite);
        else ps.TextureSheet.SetSprite(0, sprite);
    }

    private void ShowSparkle(bool on)
    {
        if (ChildPS is { } ps) ps.GameObject.SetActive(on);
    }
}
