using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The shell on the sea floor: besides its tap animation, a tap shows a small map; every tap on the small map opens
/// or closes the large one.
/// </summary>
public class ShellAnimClickButton : AnimaClickButton
{
    public const string MapEvent = "海底世界蚌壳图纸的点击次数";

    /// <summary>The small map, with its own tap button.</summary>
    public GameObject? mapGo;

    /// <summary>The large map.</summary>
    public GameObject? bigMapGo;

    [RuntimeOnly] public bool bigMapOpen;

    private bool _mapBound;

    public override void AnimaClickFun()
    {
        base.AnimaClickFun();
        if (mapGo is null)
        {
            PropParts.Missing(this, nameof(mapGo));
            return;
        }
        mapGo.SetActive(true);
        if (_mapBound) return;
        _mapBound = true;
        if (mapGo.GetComponent<MyCollButton>() is not { } mapBtn)
        {
            PropParts.Missing(this, mapGo.Name + "/" + nameof(MyCollButton));
            return;
        }
        mapBtn.OnMouseClick.AddListener(ToggleBigMap);
    }

    private void ToggleBigMap()
    {
        MyFlurry.LogEvent(MapEvent);
        if (bigMapGo is null) PropParts.Missing(this, nameof(bigMapGo));
        PropParts.Show(bigMapGo, !bigMapOpen);
        bigMapOpen = !bigMapOpen;
    }
}
