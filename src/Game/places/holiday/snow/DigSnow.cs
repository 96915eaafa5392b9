using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The snow heap over the sledge: each tap digs one state deeper in a puff of snow; the third dig frees the
/// sledge (its button can be clicked), takes the heap's own collider away and draws the heap behind it.
/// </summary>
public class DigSnow : Behaviour
{
    /// <summary>The dig that frees the sledge.</summary>
    public const int FreeingDig = 3;

    /// <summary>The heap's sorting order once dug free.</summary>
    public const int DugOrder = 1;

    public MyCollButton? btn;

    /// <summary>Its children are the heap's states in order, one shown at a time.</summary>
    public GameObject? stateGo;

    /// <summary>Digs so far.</summary>
    public int index;

    /// <summary>The buried sledge.</summary>
    public SnowCar? car;

    protected override void OnStart()
    {
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Dig);
        if (stateGo is null) PropParts.Missing(this, nameof(stateGo));
    }

    /// <summary>One dig (a tap of the heap).</summary>
    public void Dig()
    {
        index++;
        if (stateGo is not null && index < stateGo.Transform.ChildCount)
        {
            if (MyGlobal.Instance.Smoke_Food is { } smoke) GameObjectPool.Instance.CreateObject(smoke, Transform.Position);
            ShowOnlyState(index);
        }
        if (index != FreeingDig) return;
        if (car?.btn is { } carButton) carButton.canClick = true;
        else PropParts.Missing(this, nameof(car));
        if (GetComponent<BoxCollider2D>() is { } coll) coll.Enabled = false;
        if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = DugOrder;
    }

    private void ShowOnlyState(int shown)
    {
        var states = stateGo!.Transform;
        for (int i = 0; i < states.ChildCount; i++) states.GetChild(i).GameObject.SetActive(i == shown);
    }
}
