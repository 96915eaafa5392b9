using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// A flip-book: the renderer shows the next picture of <see cref="sprs"/> every <see cref="delayTime"/> seconds, the
/// first switch one frame after the object is enabled; re-enabling goes on from the picture it stopped at.
/// </summary>
/// <remarks>With no pictures or no renderer it logs once and flips nothing.</remarks>
public class Ho_SwitchSRTime : Behaviour
{
    public SpriteRenderer? SR;
    public float delayTime = 0.5f;
    public List<Sprite> sprs = [];
    public int nowIndex;

    private bool _missingLogged;

    protected override void OnEnable()
    {
        if (SR is null || sprs.Count == 0)
        {
            if (!_missingLogged) PropParts.Missing(this, SR is null ? nameof(SR) : nameof(sprs));
            _missingLogged = true;
            return;
        }
        StartRoutine(Flip());
    }

    private IEnumerator Flip()
    {
        yield return null;
        while (true)
        {
            nowIndex++;
            if (nowIndex >= sprs.Count) nowIndex = 0;
            if (Exists(SR)) SR!.Sprite = sprs[nowIndex];
            yield return Wait.Seconds(delayTime);
        }
    }
}
