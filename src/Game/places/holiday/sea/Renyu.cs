using System.Collections;
using PretendPlay.Engine.Animation;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// A mermaid of the undersea place: fed, she turns into her other form 2 s later for 5 s; free in the water she
/// floats gently up and down; a tap switches her between two poses; the special one gains a photo when let go.
/// </summary>
/// <remarks>
/// Let go in the water she stays where she is instead of sinking to the sea floor; a container right under her
/// still takes her. The recovery runs on the mermaid, so leaving the place cuts it; the next visit finds her body back and the
/// other form hidden instead of a mermaid changed for the rest of the run.
/// </remarks>
public sealed class Renyu : Behaviour
{
    public const string TapEvent = "海底世界美人鱼的点击次数";
    public const string PhotoId = "3-0-0";
    public const string SpecialPrefix = "specialRenyu";
    public const string Idle = "moren", Tapped = "dian";

    /// <summary>Seconds from a meal to the change, and how long the change lasts.</summary>
    public const float ChangeDelay = 2f, ChangeSeconds = 5f;

    /// <summary>World units of the float, and seconds of each half of it.</summary>
    public const float FloatHeight = 1f, FloatSeconds = 1.5f;

    public GameObject? bianshenEff;

    /// <summary>The mermaid's animated body; its <see cref="Cat"/>'s bowl is her feeding container.</summary>
    public GameObject? renyuAnimGo;

    /// <summary>The other form, hidden at first.</summary>
    public GameObject? bianshenGo;

    /// <summary>The poses "moren" and "dian".</summary>
    public SkeletonComponent? animaSkeleton;

    [RuntimeOnly] public Toys? tmpToy;

    /// <summary>The running float tween.</summary>
    [RuntimeOnly] public Tween? SeaCharaterMove;

    [RuntimeOnly] public bool seaCharaTweenFinish = true;

    private bool _started;
    private readonly List<Collider2D> _hits = [];

    protected override void OnStart()
    {
        _started = true;
        tmpToy = GetComponent<Toys>();
        var bowl = renyuAnimGo?.GetComponent<Cat>()?.catVessel;
        if (bowl is null) PropParts.Missing(this, nameof(renyuAnimGo) + " feeding container");
        else bowl.onChildAdded.AddListener(Fed);
        if (tmpToy is not null)
        {
            tmpToy.isUpHitAllVessel = false; // her release is decided in LetGo
            tmpToy.MyOnTouchUp.AddListener(LetGo);
            tmpToy.MyOnTouchDown.AddListener(StopFloat);
        }
        GetComponent<MyCollButton>()?.OnMouseClick.AddListener(Click);
    }

    protected override void OnEnable()
    {
        if (_started) ShowBody(true);
    }

    private void Fed(Goods _)
    {
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(this)) Change();
        }, ChangeDelay));
    }

    private void Change()
    {
        PropParts.Show(bianshenEff, true);
        ShowBody(false);
        AudioManager.Instance.PlaySound(SoundType.SeaDrinkDrug, false);
        // Not while the place is away: the next visit shows the body again.
        if (GameObject.ActiveInHierarchy) StartRoutine(Recover());
    }

    private IEnumerator Recover()
    {
        yield return Wait.Seconds(ChangeSeconds);
        AudioManager.Instance.PlaySound(SoundType.SeaReturnShape, false);
        PropParts.Show(bianshenEff, true);
        ShowBody(true);
    }

    private void ShowBody(bool body)
    {
        if (renyuAnimGo is null) PropParts.Missing(this, nameof(renyuAnimGo));
        else renyuAnimGo.SetActive(body);
        if (bianshenGo is null) PropParts.Missing(this, nameof(bianshenGo));
        else bianshenGo.SetActive(!body);
    }

    private void LetGo()
    {
        bool inSea = MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Sea;
        if (inSea && Name.StartsWith(SpecialPrefix, StringComparison.Ordinal))
            LuMoWorldUtil.GetPhotoOnce(PhotoId, Transform.Position);
        var toy = tmpToy!;
        if (!inSea) toy.ToHitAllVessel();
        else if (ContainerUnder(toy) is not null) toy.HitVessel(new Vector2(Transform.Position.X, Transform.Position.Y));
    }

    /// <summary>
    /// In the water a mermaid let go stays where she is and floats on from there; only a container lying right
    /// under her (a seat, the statue's hand, the trash) takes her.
    /// </summary>
    private Vessel? ContainerUnder(Toys toy)
    {
        _hits.Clear();
        World.Module<Physics2DWorld>().OverlapPoint(new Vector2(Transform.Position.X, Transform.Position.Y), _hits);
        foreach (var coll in _hits)
        {
            if (coll.GameObject.GetComponent<Vessel>() is { IsActiveAndEnabled: true } v && toy.hitTitles.Contains(v.Mytitle)
                && !v.Transform.IsChildOf(Transform) && v.CanInVessel(toy))
                return v;
        }
        return null;
    }

    private void Click()
    {
        if (animaSkeleton is null) return;
        MyFlurry.LogEvent(TapEvent);
        switch (animaSkeleton.CurrentAnimationName)
        {
            case Idle:
                animaSkeleton.SetAnimation(0, Tapped, true);
                break;
            case Tapped:
                animaSkeleton.SetAnimation(0, Idle, true);
                break;
        }
    }

    private void StopFloat()
    {
        SeaCharaterMove?.Kill();
        SeaCharaterMove = null;
        seaCharaTweenFinish = true;
    }

    protected override void OnFrame()
    {
        if (tmpToy is null || tmpToy.touchOn) return;
        if (BanShi.Existing?.FitScroll is { } strip && Transform.Parent == strip.Transform) return;
        if (MyGlobal.Instance.ActiveScene_Enum != SceneNameType.Sea || tmpToy.parentVessel is not null || !seaCharaTweenFinish) return;
        seaCharaTweenFinish = false;
        float y = Transform.Position.Y;
        SeaCharaterMove = Transform.TweenPositionY(y + FloatHeight, FloatSeconds).OnComplete(() =>
        {
            if (!EngineObject.Exists(this)) return;
            SeaCharaterMove = Transform.TweenPositionY(Transform.Position.Y - FloatHeight, FloatSeconds).OnComplete(() =>
            {
                SeaCharaterMove = null;
                seaCharaTweenFinish = true;
            });
        });
    }
}
