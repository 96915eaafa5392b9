using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace VOXA;

/// <summary>A picture with an English version: outside Chinese systems it shows <see cref="enSp"/>.</summary>
public sealed class ExLocale : Behaviour
{
    /// <summary>The English picture.</summary>
    public Sprite? enSp;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (VOXAData.IsZh || enSp is null) return;
        if (GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = enSp;
            image.SetNativeSize();
        }
        else if (GameObject.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = enSp;
        }
    }
}

/// <summary>An object shown on Chinese systems only.</summary>
public sealed class ZhOnly : Behaviour
{
    /// <inheritdoc />
    protected override void OnStart()
    {
        if (!VOXAData.IsZh) GameObject.SetActive(false);
    }
}

/// <summary>A button that opens a fixed link through the engine's link opener (and its allow-list).</summary>
public sealed class LinkButton : Behaviour
{
    /// <summary>The address to open.</summary>
    public string link = "";

    /// <inheritdoc />
    protected override void OnStart() =>
        GameObject.GetComponent<Button>()?.OnClick.AddListener(() => World.Platform.Links.OpenUrl(link));
}
