using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>Each tap leaves a pooled copy of <see cref="effect"/> at <see cref="createPoint"/>, or where the finger was.</summary>
public class ClickToCreateEffect : MyCollButton
{
    public GameObject? effect;
    public Transform? createPoint;

    protected override void OnStart()
    {
        base.OnStart();
        if (!EngineObject.Exists(effect)) PropParts.Missing(this, nameof(effect));
        OnMouseClick.AddListener(() => CreateAt(this, effect, createPoint));
    }

    /// <summary>A pooled copy of an effect, unturned, at the point's world position or the button's click point.</summary>
    internal static void CreateAt(MyCollButton button, GameObject? effect, Transform? createPoint)
    {
        if (!EngineObject.Exists(effect)) return;
        var at = EngineObject.Exists(createPoint) ? createPoint!.Position : button.clickPos_W;
        GameObjectPool.Instance.CreateObject(effect, at, Quaternion.Identity);
    }
}
