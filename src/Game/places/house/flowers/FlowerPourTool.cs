using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// What the flower beds' pouring tools share: a held sound while in the hand, and a <see cref="Topple"/> on the same
/// object whose reports (a bed or plant under the pour at two checks in a row) each tool handles its own way.
/// </summary>
public abstract class FlowerPourTool : Toys
{
    public SoundType dragPlaySound = SoundType.none;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public Topple? topple;

    public override void StartStep()
    {
        base.StartStep();
        MyOnTouchDown.AddListener(() =>
        {
            if (dragPlaySound != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(dragPlaySound, true);
        });
        MyOnTouchUp.AddListener(() =>
        {
            if (sourceItem.Name == dragPlaySound.ToString()) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        });
        topple = GetComponent<Topple>();
        if (topple is null) PropParts.Missing(this, "Topple");
        else topple.onHitIn.AddListener(c =>
        {
            if (EngineObject.Exists(c)) Poured(c);
        });
    }

    /// <summary>One reported target of the pour.</summary>
    protected abstract void Poured(Collider2D target);
}
