using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The tool box: a tap opens or shuts it, swapping its pictures; its inner container takes drops only while open.</summary>
public class OpenRepairBox : MyCollButton
{
    public bool isOpen;
    public List<GameObject> closedList = [];
    public List<GameObject> openList = [];

    /// <summary>The box's inner container.</summary>
    public Vessel? stuff;

    protected override void OnStart()
    {
        base.OnStart();
        SwitchBoxFun();
        OnMouseClick.AddListener(() =>
        {
            AudioManager.Instance.PlaySound(isOpen ? SoundType.CloseChouTi : SoundType.OpenChouTi, false);
            isOpen = !isOpen;
            SwitchBoxFun();
        });
    }

    public void SwitchBoxFun()
    {
        foreach (var go in closedList) if (EngineObject.Exists(go)) go.SetActive(!isOpen);
        foreach (var go in openList) if (EngineObject.Exists(go)) go.SetActive(isOpen);
        stuff?.SetVesselCanUse(isOpen);
    }
}
