using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The loading overlay's hint line: a hint picture drawn at random each time it is enabled, from the English
/// pictures since <see cref="DontDestory.Iszh"/> is always false. The picture goes to the sprite renderer on the
/// object, or to its UI image when the hint sits on a screen canvas.
/// </summary>
public sealed class LoadingZi : Behaviour
{
    /// <summary>The Chinese hint pictures.</summary>
    public List<Sprite> hint_zh = [];

    /// <summary>The English hint pictures.</summary>
    public List<Sprite> hint_en = [];

    /// <summary>The sprite renderer that shows the hint.</summary>
    public SpriteRenderer? SR;

    /// <summary>The UI image that shows the hint when there is no sprite renderer.</summary>
    public Image? img;

    /// <summary>The picture shown since the last enable, or null.</summary>
    public Sprite? Shown { get; private set; }

    protected override void OnEnable()
    {
        if (!EngineObject.Exists(SR)) SR = GetComponent<SpriteRenderer>();
        if (!EngineObject.Exists(img)) img = GetComponent<Image>();
        var list = DontDestory.Iszh ? hint_zh : hint_en;
        if (list.Count == 0) return;
        Shown = list[World.Platform.Random.Visual.Range(0, list.Count)];
        if (SR is not null) SR.Sprite = Shown;
        else if (img is not null) img.Sprite = Shown;
    }
}
