using PretendPlay.Engine.Core;
using LumoWorldGlobal;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// Brings the character <see cref="charaName"/> out of the drawer into <see cref="parentVessel"/> (or onto what
/// lies below) the first time its place is entered while the character is in the drawer; then it is gone.
/// </summary>
/// <remarks>It acts only when its own place is entered, so a point in a hidden place never drops its character there.</remarks>
public sealed class CharacterPoint_Default : Behaviour
{
    public Vessel? parentVessel;

    public string charaName = "";

    private bool _subscribed;

    protected override void OnStart()
    {
        MyEvent.Instance.LoadSceneDone += CharaInScene;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed && MyEvent.HasInstance) MyEvent.Instance.LoadSceneDone -= CharaInScene;
        _subscribed = false;
    }

    /// <summary>The place-loaded handler.</summary>
    public void CharaInScene(SceneNameType place)
    {
        if (!EngineObject.Exists(this) || string.IsNullOrEmpty(charaName)) return;
        var global = MyGlobal.Instance;
        if (!global.allSceneObj.TryGetValue(place, out var placeObj) || !EngineObject.Exists(placeObj) || !Transform.IsChildOf(placeObj.Transform))
            return;
        var strip = BanShi.Existing?.FitScroll;
        if (strip is null || FindHelper.FindChild(strip.Transform, charaName)?.GameObject.GetComponent<IChara>() is not { } chara) return;
        chara.PutInScene(Transform.Position, EngineObject.Exists(parentVessel) ? parentVessel : null);
        Destroy(GameObject);
        MessageCenter.Send(MessageConst.humanInitDone, charaName, null);
    }
}
