using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A face mask: worn, it cannot be dragged off and shows on the face ("MaskInFace"); 3 s later it fades in 1 s,
/// leaves the head and goes back to where it started.
/// </summary>
/// <remarks>Without "MaskInFace" the mask is logged once and still goes home after 4 s.</remarks>
public class TouShi_MianMo : TouShi
{
    public const string InFaceName = "MaskInFace";
    public const float ShownSeconds = 3f;
    public const float FadeSeconds = 1f;

    /// <summary>The held look of the mask.</summary>
    public GameObject? maskHold;

    private SpriteRenderer? _inFace;
    private Tween? _fade;
    private Engine.Timing.Routine? _wear;

    public SpriteRenderer? MaskInFace => _inFace;

    public override void StartStep()
    {
        base.StartStep();
        _inFace = FindHelper.FindChild(Transform, InFaceName)?.GameObject.GetComponent<SpriteRenderer>();
        if (_inFace is null) World.Log.Warning($"{Name}: no \"{InFaceName}\"; the mask shows no face look.");
    }

    /// <summary>Worn: locked on the face for a while, then home. Taken off: nothing.</summary>
    public override void EnableColl(bool isInTou)
    {
        if (!isInTou) return;
        SetCanDrag(false);
        _wear?.Stop();
        _wear = StartRoutine(DelayToInvoke.DelayToInvokeDoEndFrame(OnFace));
    }

    private void OnFace()
    {
        move_Tween?.Complete();
        maskHold?.SetActive(false);
        if (_inFace is not null) _inFace.Enabled = true;
        if (MyGlobal.Instance.Smoke_Food is { } smoke && Coll2D is { } coll)
            GameObjectPool.Instance.CreateObject(smoke, coll.Bounds.Center);
        _wear = StartRoutine(DelayToInvoke.DelayToInvokeDo(Fade, ShownSeconds));
    }

    private void Fade()
    {
        _wear = null;
        _fade?.Kill();
        if (_inFace is not null) _fade = _inFace.TweenFade(0f, FadeSeconds).OnComplete(GoHome);
        else _wear = StartRoutine(DelayToInvoke.DelayToInvokeDo(GoHome, FadeSeconds));
    }

    private void GoHome()
    {
        _fade = null;
        _wear = null;
        OutVessel(true);
        RebuildAndInVessel();
    }

    public override bool RebuildReset()
    {
        bool ok = base.RebuildReset();
        maskHold?.SetActive(true);
        if (_inFace is not null)
        {
            _fade?.Kill();
            _fade = null;
            _inFace.Enabled = false;
            var c = _inFace.Color;
            _inFace.Color = new Engine.Mathematics.Color(c.R, c.G, c.B, 1f);
        }
        SetCanDrag(true);
        return ok;
    }

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        canRebuild = true;
        canInTrash = true;
    }
}
