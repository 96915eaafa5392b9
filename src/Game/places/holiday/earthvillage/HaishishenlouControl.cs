using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.EarthVillage;

/// <summary>
/// The mirage over the desert: a tap makes it wobble while it fades away; fifteen seconds after it is gone it
/// fades back in, tappable again at once.
/// </summary>
/// <remarks>
/// The hiding runs on the mirage's own object, so leaving the place cuts it; the next time the mirage is shown
/// again it comes back whole (shown, opaque, tappable) instead of staying hidden or locked for the rest of the run.
/// </remarks>
public sealed class HaishishenlouControl : Behaviour
{
    public const float FadeStep = 0.008f;
    public const float StartWait = 0.5f;
    public const float WobbleWait = 0.5f;
    public const float HiddenSeconds = 15f;
    public const string HideRoutine = "Hide";

    /// <summary>The local z angles of the wobble, one every half second.</summary>
    public static readonly float[] Wobbles = [5f, -5f, 5f, -5f, 5f];

    /// <summary>The mirage's tap area.</summary>
    public MyCollButton? btn;

    /// <summary>The mirage picture, a white sprite whose alpha changes.</summary>
    public GameObject? targetGo;

    /// <summary>0 still, 1 fading out, 2 fading in.</summary>
    [RuntimeOnly] public int State;

    private SpriteRenderer? _sprite;
    private bool _hiding;
    private bool _cut;

    protected override void OnStart()
    {
        _sprite = targetGo?.GetComponent<SpriteRenderer>();
        if (targetGo is null) PropParts.Missing(this, nameof(targetGo));
        else if (_sprite is null) PropParts.Missing(this, targetGo.Name + " sprite");
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        if (!_cut) return;
        _cut = false;
        State = 0;
        if (targetGo is not null)
        {
            targetGo.Transform.LocalEulerAngles = Vector3.Zero;
            targetGo.SetActive(true);
        }
        SetAlpha(1f);
        if (btn is not null) btn.canClick = true;
    }

    protected override void OnDisable()
    {
        if (!_hiding) return;
        _hiding = false;
        _cut = true;
    }

    private void Click()
    {
        if (targetGo is null || !targetGo.ActiveInHierarchy) return;
        if (btn is not null) btn.canClick = false;
        StopRoutine(HideRoutine);
        StartRoutine(Hide(targetGo), HideRoutine);
    }

    private IEnumerator Hide(GameObject mirage)
    {
        _hiding = true;
        State = 1;
        yield return Wait.Seconds(StartWait);
        foreach (float z in Wobbles)
        {
            mirage.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
            yield return Wait.Seconds(WobbleWait);
        }
        mirage.Transform.LocalEulerAngles = Vector3.Zero;
        mirage.SetActive(false);
        AudioManager.Instance.PlaySound(SoundType.EarthHaishishenlouOff, false);
        yield return Wait.Seconds(HiddenSeconds);
        State = 2;
        AudioManager.Instance.PlaySound(SoundType.EarthHaishishenlouOn, false);
        mirage.SetActive(true);
        if (btn is not null) btn.canClick = true;
        _hiding = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_sprite is null || State == 0) return;
        float alpha = _sprite.Color.A;
        if (State == 1)
        {
            SetAlpha(MathF.Max(0f, alpha - FadeStep));
            return;
        }
        float raised = alpha + FadeStep;
        if (raised > 1f) State = 0;
        SetAlpha(MathF.Min(1f, raised));
    }

    private void SetAlpha(float alpha)
    {
        if (_sprite is not null) _sprite.Color = _sprite.Color with { R = 1f, G = 1f, B = 1f, A = alpha };
    }
}
