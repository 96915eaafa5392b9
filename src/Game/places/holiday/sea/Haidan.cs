/*
 * Keeps the bubble object's visibility in step with one flag, applied at start and again whenever
 * a button click flips it.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The sea urchin: a tap starts or stops its bubbles.</summary>
public class Haidan : Behaviour
{
    public MyCollButton? btn;

    [RuntimeOnly] public bool isBubbling;

    public GameObject? bubble;

    protected override void OnStart()
    {
        if (bubble is null) PropParts.Missing(this, nameof(bubble));
        // With the flag still false this hides the bubbles, so the first tap shows them.
        PropParts.Show(bubble, isBubbling);
        if (btn is null)
        {
            // Without a button no listener is added, and the flag is not toggled here.
            PropParts.Missing(this, nameof(btn));
            return;
        }
        btn.OnMouseClick.AddListener(() =>
        {
            isBubbling = !isBubbling;
            PropParts.Show(bubble, isBubbling);
        });
    }
}
