using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// How a day or night member shows the flag: a sprite fades to alpha 1 or 0, anything else is shown or hidden.
/// Every sky, window and backdrop group follows this one rule.
/// </summary>
public static class DayNightLook
{
    /// <summary>Seconds of a group member's fade.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Shows every child of <paramref name="group"/> when <paramref name="visible"/>, hides it otherwise.</summary>
    public static void ShowChildren(Transform? group, bool visible)
    {
        if (group is null || !EngineObject.Exists(group)) return;
        for (int i = 0; i < group.ChildCount; i++) Show(group.GetChild(i), visible);
    }

    /// <summary>Shows every entry of <paramref name="list"/> (missing entries are skipped).</summary>
    public static void ShowAll(IEnumerable<Transform?> list, bool visible)
    {
        foreach (var t in list) Show(t, visible);
    }

    /// <summary>One member: its sprite fades in <see cref="FadeSeconds"/>, or the object is (de)activated at once.</summary>
    public static void Show(Transform? member, bool visible)
    {
        if (member is null || !EngineObject.Exists(member)) return;
        if (member.GameObject.GetComponent<SpriteRenderer>() is { } sr) Fade(sr, visible ? 1f : 0f, FadeSeconds);
        else member.GameObject.SetActive(visible);
    }

    /// <summary>Stops the renderer's tweens and fades its alpha to <paramref name="alpha"/>.</summary>
    public static Tween Fade(SpriteRenderer sr, float alpha, float seconds)
    {
        sr.KillTweens();
        return sr.World.Tweens.To(() => sr.Color.A, a => MyUtil.SetColorA(sr, a), alpha, seconds).SetTarget(sr);
    }
}
