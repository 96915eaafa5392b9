using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// The seaweed hiding the harp: its first tap lights it up and frees the harp; from the next visit on a crab sits
/// in it.
/// </summary>
/// <remarks>The harp is locked when the seaweed starts, so it can be authored as a plain draggable toy.</remarks>
public sealed class ShuicaoAnim : Behaviour
{
    /// <summary>The seaweed's tap prop.</summary>
    public AnimaClickButton? btn;

    public GameObject? lightEffect;

    /// <summary>The harp, locked until the first tap.</summary>
    public GameObject? shuqin;

    /// <summary>The crab shown once the seaweed was opened.</summary>
    public GameObject? pangxie;

    [RuntimeOnly] public bool isClicked;

    protected override void OnStart()
    {
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Clicked);
        if (!isClicked) SetHarpFree(false);
    }

    protected override void OnEnable()
    {
        if (pangxie is null) PropParts.Missing(this, nameof(pangxie));
        else pangxie.SetActive(isClicked);
    }

    private void Clicked()
    {
        if (isClicked) return;
        PropParts.Show(lightEffect, true);
        SetHarpFree(true);
        isClicked = true;
    }

    private void SetHarpFree(bool free)
    {
        if (shuqin?.GetComponent<Toys>() is { } harp)
        {
            harp.canMove = free;
            harp.canTouch = free;
        }
        else PropParts.Missing(this, nameof(shuqin));
    }
}
