using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A stage instrument: while a character holds it, its part joins the place's music stack; it leaves when the
/// place is left and comes back once the loading of a place closes with the instrument in a hand there.
/// </summary>
/// <remarks>
/// Only an instrument under the root of the place just entered takes its part back: an instrument whose
/// character waits in the drawer no longer adds music to every place entered.
/// </remarks>
public class Stage_DragPlaySound : Behaviour
{
    public Goods? thisGoods;
    public SoundType soundType = SoundType.none;
    public GameObject? effect;
    private bool _bound;

    protected override void OnStart()
    {
        if (thisGoods is null)
        {
            PropParts.Missing(this, nameof(thisGoods));
            return;
        }
        thisGoods.onInVessel.AddListener(InVessel);
        thisGoods.onOutVessel.AddListener(OutVessel);
        MyEvent.Instance.startLoadingScene += StartLoading;
        MyEvent.Instance.CloseLoading += CloseLoading;
        _bound = true;
    }

    protected override void OnDestroyed()
    {
        if (!_bound) return;
        if (thisGoods is not null && Exists(thisGoods))
        {
            thisGoods.onInVessel.RemoveListener(InVessel);
            thisGoods.onOutVessel.RemoveListener(OutVessel);
        }
        if (MyEvent.HasInstance)
        {
            MyEvent.Instance.startLoadingScene -= StartLoading;
            MyEvent.Instance.CloseLoading -= CloseLoading;
        }
    }

    public void InVessel(Vessel vessel)
    {
        if (!MusicHands.IsCharacterHand(vessel)) return;
        Music?.AddMusicSound(soundType);
        PropParts.Show(effect, true);
    }

    public void OutVessel(Vessel vessel)
    {
        if (!MusicHands.IsCharacterHand(vessel)) return;
        Music?.RemoveMusicSound(soundType);
        PropParts.Show(effect, false);
    }

    public void StartLoading()
    {
        if (MyGlobal.Instance.leftRange is null) return;
        Music?.RemoveMusicSound(soundType);
        PropParts.Show(effect, false);
    }

    public void CloseLoading(SceneNameType place)
    {
        var global = MyGlobal.Instance;
        if (global.leftRange is null || thisGoods is null || !Exists(thisGoods)) return;
        if (!global.allSceneObj.TryGetValue(place, out var root) || !Exists(root) || !thisGoods.Transform.IsChildOf(root.Transform)) return;
        if (MusicHands.HandAbove(thisGoods.Transform) is not { Chara: not null }) return;
        Music?.AddMusicSound(soundType);
        PropParts.Show(effect, true);
    }

    private static SceneMusicGlobal? Music => SceneMusicGlobal.Instance;
}
