using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The bird: a tap plays one of its tap animations with a chirp and drops a feather that floats down twirling
/// and can be picked up once it has settled; taps during the animation are ignored.
/// </summary>
/// <remarks>
/// Every accepted tap drops one feather. With no tap animations, no armature or no feather the bird logs that at
/// start and its taps do nothing (or drop nothing); a tap animation the armature lacks is logged and the bird
/// stays tappable.
/// </remarks>
public class HW_Bird : MyCollButton
{
    /// <summary>Where a feather appears, in the bird's local space: x and y ranges.</summary>
    public static readonly Vector2 FeatherX = new(-1.3f, 1.7f), FeatherY = new(-0.4f, 0f);
    /// <summary>The picture's start: local y range above the feather, and the bird's local x range it starts over.</summary>
    public static readonly Vector2 PictureY = new(1.2f, 1.5f), PictureX = new(-0.7f, 1.2f);
    /// <summary>Seconds of the feather's fall, turn and growth; when it can be picked up.</summary>
    public const float FallTime = 1.5f, TurnTime = 1.3f, GrowTime = 0.5f, DraggableAt = 1.6f;
    public const string SoundBase = "bird";

    public GameObject? effect;
    public List<string> animNames = [];
    /// <summary>Template of a feather item whose first child is the picture.</summary>
    public GameObject? featherObj;
    [RuntimeOnly] public string startAnim = "";
    [RuntimeOnly] public bool isFin = true;
    [RuntimeOnly] public ArmatureComponent? armature;

    protected override void OnStart()
    {
        base.OnStart();
        armature = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null) PropParts.Missing(this, "armature");
        else
        {
            startAnim = armature.LastAnimationName ?? "";
            armature.Complete += OnComplete;
        }
        if (animNames.Count == 0) PropParts.Missing(this, nameof(animNames));
        if (featherObj is null) PropParts.Missing(this, nameof(featherObj));
        OnMouseClick.AddListener(OnTap);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (armature is not null && Exists(armature)) armature.Complete -= OnComplete;
    }

    private void OnComplete(ArmatureEvent e)
    {
        isFin = true;
        armature?.Play(startAnim);
    }

    private void OnTap()
    {
        if (!isFin || armature is null || animNames.Count == 0) return;
        var random = World.Platform.Random.Game;
        string name = animNames[random.Range(0, animNames.Count)];
        if (armature.Play(name, 1) is null)
        {
            PropParts.Missing(this, $"animation {name}");
            return;
        }
        isFin = false;
        if (effect is not null) GameObjectPool.Instance.CreateObject(effect, Transform.Position, Transform);
        if (featherObj is not null) CoroutineUtils.StartCoroutine_z(DropFeather());
        AudioManager.Instance.PlaySound(SoundBase + random.Range(1, 3), false);
    }

    private IEnumerator DropFeather()
    {
        var random = World.Platform.Random.Game;
        var at = Transform.TransformPoint(new Vector3(random.Range(FeatherX.X, FeatherX.Y), random.Range(FeatherY.X, FeatherY.Y), 0f));
        var go = GameObjectPool.Instance.CreateObject(featherObj, at, Transform.Parent);
        if (go is null) yield break;
        var feather = go.GetComponent<Goods>();
        feather?.SetCanDrag(false);
        if (go.Transform.ChildCount == 0)
        {
            PropParts.Missing(this, $"{featherObj!.Name}'s picture");
            yield break;
        }
        var picture = go.Transform.GetChild(0);
        var rest = picture.LocalPosition;
        var restEuler = picture.LocalEulerAngles;
        picture.LocalScale = Vector3.Zero;
        picture.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        picture.LocalPosition = picture.LocalPosition with { Y = random.Range(PictureY.X, PictureY.Y) };
        float startX = Transform.TransformPoint(new Vector3(random.Range(PictureX.X, PictureX.Y), 0f, 0f)).X;
        picture.Position = picture.Position with { X = startX };
        go.Transform.Position = go.Transform.Position with { Z = go.Transform.Position.Y };
        picture.TweenLocalPositionY(rest.Y, FallTime);
        picture.TweenLocalPositionX(rest.X, FallTime).SetEase(Ease.Linear);
        picture.TweenLocalEuler(restEuler, TurnTime);
        picture.TweenScale(1f, GrowTime);
        yield return Wait.Seconds(DraggableAt);
        if (feather is not null && Exists(feather)) feather.SetCanDrag(true);
    }
}
