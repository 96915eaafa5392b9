using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The hot spring's firework tube. A tap on its fuse lights it: the fuse sparkles, the tube shoots up and bursts,
/// and a tube of a new random colour grows back where it started. The first show in the cabin gives a photo.
/// </summary>
/// <remarks>
/// Every rebuild, at the end of a show or out of the trash, leaves the tube where it grew back, untouchable: only its
/// fuse reacts from then on. A show cut short by leaving the place ends with that rebuild (without the photo) when
/// the tube is shown again, so it never stays hidden or locked.
/// </remarks>
public class CuantianhouNew : Toys
{
    // The show's timeline, in seconds from the tap.
    public const float LightDelay = 0.2f;
    public const float FuseSeconds = 3f;
    public const float RiseHeight = 1.7f;
    public const float RiseSeconds = 1.2f;
    public const float BurstSeconds = 1.3f;
    public const float SettleSeconds = 1f;

    public const string PhotoId = "5-0-1";

    /// <summary>The tube looks drawn after each rebuild: sprite and burst colour.</summary>
    public static readonly IReadOnlyList<(string Sprite, Color Burst)> Looks =
    [
        ("LumoWorldSprite/Pic/yanhuatong1", Color.FromBytes(255, 0, 255)),
        ("LumoWorldSprite/Pic/yanhuatong2", Color.FromBytes(0, 0, 255)),
        ("LumoWorldSprite/Pic/yanhuatong3", Color.FromBytes(255, 235, 4)),
        ("LumoWorldSprite/Pic/yanhuatong4", Color.FromBytes(255, 0, 0)),
    ];

    /// <summary>The burning fuse, shown while it burns.</summary>
    public GameObject? yinxin;

    /// <summary>The burst; its particles take the tube's colour.</summary>
    public GameObject? yanhua;

    /// <summary>The fuse's tap area.</summary>
    public MyCollButton? btn;

    public SoundType sound = SoundType.poolYanhua;

    /// <summary>A show may start.</summary>
    public bool canclick = true;

    private bool _inShow;

    public override void StartStep()
    {
        base.StartStep();
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_inShow) return;
        // The place was left during a show, which stopped its routine: end it as the show would have.
        var tf = Transform;
        tf.LocalEulerAngles = Vector3.Zero;
        FinishShow(givePhoto: false);
    }

    private void Click()
    {
        if (!canclick) return;
        canclick = false;
        _inShow = true;
        StartRoutine(Show(), nameof(Show));
    }

    private IEnumerator Show()
    {
        AudioManager.Instance.PlaySound(SoundType.OpenYanHua, false);
        yield return Wait.Seconds(LightDelay);
        PropParts.Show(yinxin, true);
        yield return Wait.Seconds(FuseSeconds);
        PropParts.Show(yinxin, false);
        AudioManager.Instance.PlaySound(sound, false);
        var tf = Transform;
        move_Tween?.Kill();
        move_Tween = tf.TweenLocalPositionY(tf.LocalPosition.Y + RiseHeight, RiseSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (!EngineObject.Exists(this)) return;
            ShowSprite(false);
            PropParts.Show(yanhua, true);
            Transform.LocalScale = Vector3.Zero;
        });
        yield return Wait.Seconds(BurstSeconds);
        tf.LocalEulerAngles = Vector3.Zero;
        yield return Wait.Seconds(SettleSeconds);
        FinishShow(givePhoto: true);
    }

    private void FinishShow(bool givePhoto)
    {
        _inShow = false;
        ShowSprite(true);
        canTouch = canMove = true;
        RebuildAndInVessel();
        PropParts.Show(yanhua, false);
        canclick = true;
        if (givePhoto && MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Pool) LuMoWorldUtil.GetPhotoOnce(PhotoId, Transform.Position);
    }

    /// <summary>The item's rebuild, then untouchable and unmovable with a new random look.</summary>
    public override void RebuildAndInVessel()
    {
        base.RebuildAndInVessel();
        canTouch = canMove = false;
        var (path, burst) = Looks[World.Platform.Random.Game.Range(0, Looks.Count)];
        var sprite = World.Module<ResourceManager>().Load<Sprite>(path);
        if (sprite is null) PropParts.Missing(this, path);
        else if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
        if (yanhua?.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } particles) particles.Main.StartColor = burst;
        else PropParts.Missing(this, "burst particles");
    }

    private void ShowSprite(bool show)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = show;
    }
}
