/*
 * A tap disables the box collider and raises a flag; the physics step then lowers the sprite's
 * alpha until the flag drops, while the object itself stays active.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>A sand heap: tapped, it fades away for good.</summary>
public sealed class SandFadeOut : Behaviour
{
    public const float FadeStep = 0.01f;

    public MyCollButton? btn;
    [RuntimeOnly] public bool isFadeOutWorking;
    [RuntimeOnly] public SpriteRenderer? sp;

    protected override void OnStart()
    {
        sp = GetComponent<SpriteRenderer>();
        if (sp is null) PropParts.Missing(this, nameof(SpriteRenderer));
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(FadeOut);
    }

    private void FadeOut()
    {
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        isFadeOutWorking = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!isFadeOutWorking || sp is null) return;
        // Starting at alpha 1, the fade takes about 100 physics steps. Colour is written as pure
        // white, so a tint on the sprite is lost at the first step.
        float alpha = sp.Color.A - FadeStep;
        sp.Color = new Engine.Mathematics.Color(1f, 1f, 1f, alpha);
        if (alpha <= 0f) isFadeOutWorking = false;
    }
}
