using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A make-up tool (brush, lipstick, powder puff): held with its tip "huaZhuangPoint" at a character's face for
/// two checks in a row, 0.2 s apart, it makes the character up, leaves the finger and lands in the character's
/// nearer hand.
/// </summary>
/// <remarks>
/// The finger is let go through the touch dispatcher, so the dispatcher forgets the tool and counts the finger
/// out once; a later lift of that finger drops nothing. Without "huaZhuangPoint" the tool's own origin is the tip
/// (logged once).
/// </remarks>
public class HuaZhuang : Toys
{
    public const string TipName = "huaZhuangPoint";

    /// <summary>Seconds between two checks for a face.</summary>
    public const float CheckInterval = 0.2f;

    /// <summary>Reach of the tip from a head's hit point, in world units (the distance itself does not count).</summary>
    public const float TipReach = 1f;

    /// <summary>The sound looped while the tool is held (<c>none</c>: silent).</summary>
    public SoundType dragPlaySound = SoundType.none;

    private Transform? _tip;
    private GameObject? _effect;
    private SoundHandle _source;
    private Routine? _routine;
    private bool _inReach;
    private bool _dropOnRelease = true;

    /// <summary>The point that must touch a face.</summary>
    public Vector3 TipPosition => (_tip ?? Transform).Position;

    /// <summary>The particles shown while held, if any.</summary>
    public GameObject? EffectObject => _effect;

    /// <summary>The looping sound while held.</summary>
    public SoundHandle Source => _source;

    public override void StartStep()
    {
        base.StartStep();
        _tip = FindHelper.FindChild(Transform, TipName);
        if (_tip is null) World.Log.Warning($"{Name}: no \"{TipName}\"; the tool's own origin is its tip.");
        _effect = GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true)?.GameObject;
        _effect?.SetActive(false);
        MyOnTouchDown.AddListener(OnHeld);
        MyOnTouchUp.AddListener(OnLetGo);
    }

    private void OnHeld()
    {
        _effect?.SetActive(true);
        _dropOnRelease = true;
        _routine?.Stop();
        _routine = StartRoutine(MakeUp());
        if (dragPlaySound != SoundType.none) _source = AudioManager.Instance.PlaySound(dragPlaySound, true);
    }

    private void OnLetGo()
    {
        _effect?.SetActive(false);
        _routine?.Stop();
        _routine = null;
        if (_source.StillPlays && _source.Name == dragPlaySound.ToString()) _source = AudioManager.Instance.StopSound(_source);
        _source = default;
    }

    /// <summary>The front-most head of a character awake and not made up whose hit point is within reach of the tip.</summary>
    public CharaVessel? HitTouOnDrag()
    {
        if (!DontDestory.AllCharaVesselDic.TryGetValue(_MyTitleEnum.characters_Tou, out var heads)) return null;
        var tip = TipPosition;
        foreach (var head in heads.Where(h => EngineObject.Exists(h)).OrderBy(h => h.Transform.Position.Z))
        {
            if (head.Chara is not Character chara || head.HitPointTf is not { } hp) continue;
            if (Vector2.Distance(new Vector2(hp.Position.X, hp.Position.Y), new Vector2(tip.X, tip.Y)) >= TipReach) continue;
            var face = chara.GetNowFace();
            if (face is CharacterFace.zhuangrong or CharacterFace.shui) continue;
            return head;
        }
        return null;
    }

    private IEnumerator MakeUp()
    {
        while (true)
        {
            var head = HitTouOnDrag();
            _inReach = head is not null;
            yield return Wait.Seconds(CheckInterval);
            if (_inReach && head is not null && ReferenceEquals(HitTouOnDrag(), head))
            {
                Apply(head);
                yield break;
            }
        }
    }

    private void Apply(CharaVessel head)
    {
        var chara = (Character)head.Chara!;
        AudioManager.Instance.PlaySound(SoundType.HuaZhuang, false);
        if (MyGlobal.Instance.Smoke_HuaZhuang is { } smoke) GameObjectPool.Instance.CreateObject(smoke, head.HitPointTf!.Position);
        chara.ChangeFaceAMinites(CharacterFace.zhuangrong, () =>
        {
            chara.SetFaceCanChanged(true);
            chara.ChangeFace(CharacterFace.moren);
        });
        chara.SetFaceCanChanged(false);
        _dropOnRelease = false;
        _routine = null;
        TouchFrame.Instance.ReleaseTouchItem(this);
        var hands = chara.ChildCharaVesselDic.GetValueOrDefault(_MyTitleEnum.characters_hand);
        if (hands is { Count: > 0 }) hitSth._HitHand(hands[0].Transform, GameObject);
    }

    /// <summary>The ordinary drop, unless the tool has just been handed to a character.</summary>
    public override void ToHitAllVessel()
    {
        if (_dropOnRelease) base.ToHitAllVessel();
    }
}
