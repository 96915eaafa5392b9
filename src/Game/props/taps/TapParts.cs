using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Props;

/// <summary>The small moves every tap shares: the running water fades, particles and a basin switch with it.</summary>
internal static class TapParts
{
    /// <summary>Seconds of every water fade.</summary>
    public const float FadeTime = 0.5f;

    /// <summary>Kills the renderer's tweens and fades it to 1 (open) or 0 (closed); null when there is none.</summary>
    public static Tween? Fade(SpriteRenderer? sr, bool open)
    {
        if (sr is null || !EngineObject.Exists(sr)) return null;
        sr.KillTweens();
        return sr.TweenFade(open ? 1f : 0f, FadeTime);
    }

    /// <summary>Plays or stops optional particles.</summary>
    public static void Run(ParticleSystem? par, bool play)
    {
        if (par is null || !EngineObject.Exists(par)) return;
        if (play) par.Play();
        else par.Stop();
    }

    /// <summary>Switches an optional basin on or off.</summary>
    public static void Pool(WaterPool_Vessel? pool, bool on)
    {
        if (pool is null || !EngineObject.Exists(pool)) return;
        if (on) pool.ActivateWaterPoolFun();
        else pool.ForbiddenWaterPoolFun();
    }
}
