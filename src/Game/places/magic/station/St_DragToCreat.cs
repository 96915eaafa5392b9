using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>The sweet source: every sweet pulled out of it shows one of <see cref="sprs"/>, each equally likely.</summary>
public class St_DragToCreat : DragToCreateSth
{
    public List<Sprite> sprs = [];

    public override void StartStep()
    {
        base.StartStep();
        onJustCreateSth.AddListener(item =>
        {
            if (sprs.Count == 0) return;
            var sr = item.GetComponent<SpriteRenderer>() ?? item.GameObject.GetComponentInChildren<SpriteRenderer>();
            if (sr is not null) sr.Sprite = sprs[Random.Shared.Next(sprs.Count)];
        });
    }
}
