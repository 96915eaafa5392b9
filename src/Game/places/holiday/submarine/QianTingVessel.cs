using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using Quaternion = System.Numerics.Quaternion;

namespace PretendPlay.Game.Places.Holiday.Submarine;

/// <summary>
/// The seat of a submarine, one at the beach and one undersea. Its button travels to the other place; the
/// passenger goes to the drawer and a placeholder in the other seat brings them back in once that place has
/// loaded. The first passenger undersea brings a photo.
/// </summary>
/// <remarks>
/// The passenger's name lives in the place table, so it survives the switch: set when someone sits down, emptied
/// when they are taken out by hand, kept when the button or the back button sends them to the drawer. A
/// placeholder that has already seated its character and gone counts as absent.
/// </remarks>
public class QianTingVessel : Vessel
{
    public const string PointTemplate = "LumoWorldPrefabs/Normal/CharacterPoint_Default";
    public const string UnderseaPhoto = "2-0-0";
    public const string UnderseaTravelEvent = "海底世界切换场景的点击次数";
    public const string BeachTapEvent = "热带沙滩潜水艇的点击次数";
    public const string BeachTravelEvent = "热带沙滩潜水艇切换场景的次数";

    /// <summary>The travel button.</summary>
    public MyCollButton? btn;

    /// <summary>The placeholder bringing the passenger into this seat, or null.</summary>
    [RuntimeOnly] public GameObject? go;

    /// <summary>Template wiring that no behaviour reads.</summary>
    public GameObject? tmpPointGo;

    private bool _hooked;

    public override void StartStep()
    {
        base.StartStep();
        var global = MyGlobal.Instance;
        global.clearChaDefault += ClearDefault;
        _hooked = true;
        onChildAdded.AddListener(OnSatDown);
        onChildRemoved.AddListener(OnGotUp);
        if (btn is null) World.Log.Error($"QianTingVessel {Name}: no travel button.");
        else btn.OnMouseClick.AddListener(Travel);
    }

    protected override void OnEnable()
    {
        MessageCenter.AddMsgListener(MessageConst.humanInitDone, OnHumanInitDone);
        if (itemCount > 1) itemCount = 1;
        string name = MyGlobal.Instance.submarineManName;
        if (string.IsNullOrEmpty(name)) return;
        var template = World.Module<ResourceManager>().Load<GameObject>(PointTemplate);
        var root = GameObject.GetComponentInParent<ScenePlayItem>()?.Transform ?? MyGlobal.Instance.ActiveScene_Tf;
        go = GameObjectPool.Instance.CreateObject(PointTemplate, template, Transform.Position, Quaternion.Identity, root);
        if (go?.GetComponent<CharacterPoint_Default>() is not { } point)
        {
            if (go is not null) World.Log.Error($"QianTingVessel {Name}: \"{PointTemplate}\" has no CharacterPoint_Default.");
            return;
        }
        point.parentVessel = this;
        point.charaName = name;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MessageCenter.RemoveMsgListener(MessageConst.humanInitDone, OnHumanInitDone);
    }

    protected override void OnDestroyed()
    {
        if (_hooked && MyGlobal.HasInstance) MyGlobal.Instance.clearChaDefault -= ClearDefault;
        _hooked = false;
    }

    private void OnHumanInitDone(KeyValuesUpdate kv)
    {
    }

    private void OnSatDown(Goods g)
    {
        var place = MyGlobal.Instance.ActiveScene_Enum;
        if (place == SceneNameType.Sea) LuMoWorldUtil.GetPhotoOnce(UnderseaPhoto, Transform.Position);
        if (place == SceneNameType.Beach && g.GetComponent<SortingGroup>() is { } group) group.SortingOrder = -1;
        if (place != SceneNameType.SelectRoom) MyGlobal.Instance.submarineManName = g.Name;
    }

    private void OnGotUp(Goods g)
    {
        var global = MyGlobal.Instance;
        if (global.isManualOutQianTing)
        {
            global.isManualOutQianTing = false;
            return;
        }
        if (g.GetComponent<SortingGroup>() is { } group) group.SortingOrder = 0;
        global.submarineManName = "";
    }

    /// <summary>Pools a placeholder whose character already sits here, and sends the seated character to the drawer.</summary>
    public void ClearDefault()
    {
        if (!EngineObject.Exists(this)) return;
        var chara = GameObject.GetComponentInChildren<CharacterBase>();
        if (EngineObject.Exists(go) && go!.GetComponent<CharacterPoint_Default>() is { } point && chara is not null && chara.Name == point.charaName)
            GameObjectPool.Instance.MyDestory(go);
        chara?.PutBackBan();
    }

    private void Travel()
    {
        ClearDefault();
        AudioManager.Instance.PlaySound(SoundType.BeachClickQianting, false);
        switch (MyGlobal.Instance.ActiveScene_Enum)
        {
            case SceneNameType.Sea:
                MyFlurry.LogEvent(UnderseaTravelEvent);
                DontDestory.Instance.LoadSceneFakeAsync(SceneNameType.Beach);
                break;
            case SceneNameType.Beach:
                MyFlurry.LogEvent(BeachTapEvent);
                MyFlurry.LogEvent(BeachTravelEvent);
                DontDestory.Instance.LoadSceneFakeAsync(SceneNameType.Sea);
                break;
        }
    }
}
