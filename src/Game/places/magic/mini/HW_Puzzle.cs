using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The sun picture with its piece slots: each piece put in vanishes with a star; with every slot filled the
/// picture gives way to the sun, which is collected.
/// </summary>
/// <remarks>
/// The slots keep their pieces through their own saved states, so a start with every slot filled shows the solved
/// look: the picture and slots hidden and a sun not yet collected left lying to be tapped (it is not lost when the
/// place was left in the half second before its collection).
/// </remarks>
public class HW_Puzzle : Behaviour
{
    /// <summary>Where the finishing effect shows: in front of the view, at the camera's x.</summary>
    public const float EffectY = 0f, EffectZ = -6.5f;

    public List<LToVessel?> puzzleVesels = [];
    public GameObject? puzzleObj;
    public ToyCollectInScene? sun_TC;
    public GameObject? effect;
    public bool isUnlock;

    private IEnumerable<LToVessel> Slots => puzzleVesels.Where(v => v is not null && Exists(v)).Select(v => v!);

    protected override void OnStart()
    {
        if (!isUnlock && Slots.Any() && Slots.All(s => s.IsUnlock))
        {
            isUnlock = true;
            if (sun_TC is not null && Exists(sun_TC) && LtoolGlobal.StateOf(sun_TC.lToolsEnum) == LToolStatesEnum.Hide)
                sun_TC.ChangeToUseFun(true);
        }
        if (!Slots.Any()) World.Log.Error($"HW_Puzzle {Name}: it has no piece slots; it gives no sun.");
        foreach (var slot in Slots)
        {
            slot.GameObject.SetActive(!isUnlock);
            slot.onChildAddedFin.AddListener(DecideFin);
        }
        if (puzzleObj is not null) puzzleObj.SetActive(!isUnlock);
    }

    /// <summary>A piece has landed: it goes with a star; the last one brings the sun.</summary>
    public void DecideFin(Goods inGoods)
    {
        var sr = inGoods.GetComponent<SpriteRenderer>();
        var centre = sr is { Sprite: not null } ? sr.Bounds.Center : inGoods.Transform.Position;
        EngineObject.Destroy(inGoods.GameObject);
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre);
        if (isUnlock || Slots.Any(s => !s.IsUnlock)) return;
        isUnlock = true;
        var cam = SceneProperty.Instance.MainCam ?? Camera.Main(World);
        if (effect is not null) GameObjectPool.Instance.CreateObject(effect, new Vector3(cam?.Transform.Position.X ?? 0f, EffectY, EffectZ));
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        if (sun_TC is null || !MiniRewards.CanCollect(sun_TC))
        {
            if (sun_TC is null) World.Log.Warning($"HW_Puzzle {Name}: it has no sun; the picture stays.");
            return;
        }
        MiniRewards.ShowAndCollect(sun_TC, () =>
        {
            if (puzzleObj is not null && Exists(puzzleObj)) puzzleObj.SetActive(false);
        });
    }
}
