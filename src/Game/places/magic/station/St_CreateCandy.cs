using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The candy dispenser: every tap puts a pooled copy of the next sweet into <see cref="tarVessel"/>, cycling through
/// <see cref="candys_Obj"/> (the first tap gives the second one).
/// </summary>
public class St_CreateCandy : MyCollButton
{
    public List<GameObject> candys_Obj = [];

    /// <summary>Where the copies appear; each template's own position when not set.</summary>
    public Transform? startPoint;
    public Vessel? tarVessel;
    [RuntimeOnly] public int nowCreateIndex;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(CreateCandy);
    }

    /// <summary>One sweet into the container; nothing without templates or container.</summary>
    public void CreateCandy()
    {
        if (candys_Obj.Count == 0)
        {
            PropParts.Missing(this, nameof(candys_Obj));
            return;
        }
        if (tarVessel is null || !EngineObject.Exists(tarVessel))
        {
            PropParts.Missing(this, nameof(tarVessel));
            return;
        }
        nowCreateIndex = (nowCreateIndex + 1) % candys_Obj.Count;
        var template = candys_Obj[nowCreateIndex];
        if (!EngineObject.Exists(template)) return;
        var at = startPoint is not null && EngineObject.Exists(startPoint) ? startPoint.Position : template.Transform.Position;
        var copy = GameObjectPool.Instance.CreateObject(template, at, MyGlobal.Instance.ActiveScene_Tf);
        var goods = copy?.GetComponent<Goods>();
        if (goods is null)
        {
            if (copy is not null) GameObjectPool.Instance.MyDestory(copy);
            return;
        }
        copy!.SetActive(true);
        tarVessel.InVessel(goods);
    }
}
