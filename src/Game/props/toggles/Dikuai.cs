using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>A floor tile that plays a random note and takes its next colour when a press on it is let go.</summary>
public class Dikuai : Behaviour, IPointerUpHandler
{
    /// <summary>The notes a tile picks from, lowest to highest.</summary>
    public const SoundType FirstNote = SoundType.do1, LastNote = SoundType.d7;

    public int index;
    public List<Color> allcolor = [];
    [RuntimeOnly] public SpriteRenderer? sr;

    protected override void OnStart()
    {
        sr = GetComponent<SpriteRenderer>();
        if (sr is null) PropParts.Missing(this, "sprite renderer");
        if (allcolor.Count == 0) PropParts.Missing(this, nameof(allcolor));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var note = (SoundType)World.Platform.Random.Game.Range((int)FirstNote, (int)LastNote + 1);
        AudioManager.Instance.PlaySound(note, false);
        if (allcolor.Count == 0) return;
        index = index + 1 >= allcolor.Count ? 0 : index + 1;
        if (sr is not null) sr.Color = allcolor[index];
    }
}
