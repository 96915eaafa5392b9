using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A model that is no character (no touch, no faces) but offers its body parts to dropped items.</summary>
public sealed class RenModel : Behaviour, ICharaVesselPar
{
    private Dictionary<_MyTitleEnum, List<CharaVessel>>? _childCharaVesselDic;

    public Transform This_Tran => Transform;

    /// <summary>Every active body-part container below the model, by title in find order (gathered once).</summary>
    public Dictionary<_MyTitleEnum, List<CharaVessel>> ChildCharaVesselDic
    {
        get
        {
            if (_childCharaVesselDic is not null) return _childCharaVesselDic;
            _childCharaVesselDic = [];
            foreach (var v in GameObject.GetComponentsInChildren<CharaVessel>())
            {
                if (!_childCharaVesselDic.TryGetValue(v.Mytitle, out var list)) _childCharaVesselDic[v.Mytitle] = list = [];
                list.Add(v);
            }
            return _childCharaVesselDic;
        }
        set { }
    }
}
